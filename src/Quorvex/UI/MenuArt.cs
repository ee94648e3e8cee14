/*
 * Builds each menu picture from discs, lines, triangles and rectangles added back to front, so a
 * later shape covers an earlier one and the order of the calls matters. Every sprite works out its
 * geometry from the rectangle it is handed on each draw, and movement comes only from the time
 * argument. No sprite changes state between draws, which lets one shared instance appear in
 * several places. The slice picture reuses the orange and lays a stroke over it.
 */
using System.Numerics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;
using UIRectangle = Quorvex.Engine.UI.Rect;

namespace Quorvex;

/// <summary>The menu's pictures, drawn in code so they stay sharp at any window size.</summary>
public static class MenuArt
{
    public static readonly IUISprite Watermelon = new FruitSprite(new Color(52, 168, 83), new Color(236, 64, 80), seeds: true);
    public static readonly IUISprite Orange = new FruitSprite(new Color(245, 146, 28), new Color(255, 196, 80), seeds: false);
    public static readonly IUISprite Bomb = new BombSprite();
    public static readonly IUISprite Swipe = new SwipeSprite();
    public static readonly IUISprite GemPile = new GemPileSprite();
    public static readonly IUISprite Katana = new KatanaSprite();

    /// <summary>
    /// Y grows downwards here, so angles run clockwise on screen: 0 lies to the right of the centre
    /// and a quarter turn lies below it.
    /// </summary>
    private static Vector2 Polar(Vector2 c, float r, float a) => c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;

    private static void Disc(DrawList list, Vector2 c, float r, Color color) => list.Circle(c, r, color);

    /// <summary>A round fruit cut in half, showing its flesh; it bobs gently so it invites a slice.</summary>
    private sealed class FruitSprite(Color rind, Color flesh, bool seeds) : IUISprite
    {
        public void Draw(DrawList list, UIRectangle rect, Color tint, float time)
        {
            // The shorter side decides the size, so the fruit stays round in an oblong rectangle:
            // 100 by 80 gives 80 / 2 * 0.9 = 36.
            var r = MathF.Min(rect.Width, rect.Height) / 2f * 0.9f;
            // The sine moves the centre by at most 4% of the radius up or down, and is zero at
            // time 0.
            var c = rect.Center + new Vector2(0f, MathF.Sin(time * 2.2f) * r * 0.04f);
            Disc(list, c + new Vector2(0f, r * 0.1f), r * 1.02f, new Color(0, 0, 0, 60));
            Disc(list, c, r, rind);
            // Each disc leaves a rim of the one before: the rind shows from 0.9 to 1 of the
            // radius, this pale ring from 0.84 to 0.9.
            Disc(list, c, r * 0.9f, Color.Lerp(rind, Color.White, 0.55f));
            Disc(list, c, r * 0.84f, flesh);
            Disc(list, c - new Vector2(r * 0.25f, r * 0.3f), r * 0.3f, Color.Lerp(flesh, Color.White, 0.25f).WithAlpha(0.5f));
            if (seeds)
                for (var i = 0; i < 9; i++)
                {
                    var a = i * MathF.Tau / 9f + 0.3f;
                    // Even seeds sit on the outer ring and odd ones on the inner. With nine seeds,
                    // numbers 8 and 0 are neighbours and both outer.
                    var at = Polar(c, r * (i % 2 == 0 ? 0.5f : 0.3f), a);
                    Disc(list, at, r * 0.05f, new Color(40, 24, 20));
                }
            else
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.Tau / 8f;
                    // The segment lines stop at 0.8 of the radius, inside the flesh that ends at
                    // 0.84.
                    list.Line(c, Polar(c, r * 0.8f, a), r * 0.04f, Color.Lerp(flesh, Color.White, 0.5f));
                }
        }
    }

    private sealed class BombSprite : IUISprite
    {
        public void Draw(DrawList list, UIRectangle rect, Color tint, float time)
        {
            // The factor leaves room for the fuse. At full flicker the spark reaches 1.25 r above
            // the rectangle's centre and the shadow 1.25 r below it, and 1.25 * 0.72 is 0.9 of the
            // half side.
            var r = MathF.Min(rect.Width, rect.Height) / 2f * 0.72f;
            var c = rect.Center + new Vector2(0f, r * 0.15f);
            Disc(list, c + new Vector2(0f, r * 0.1f), r, new Color(0, 0, 0, 70));
            Disc(list, c, r, new Color(38, 40, 52));
            Disc(list, c - new Vector2(r * 0.35f, r * 0.35f), r * 0.28f, new Color(255, 255, 255, 50));
            // Subtracting a negative X moves right, so the neck sits at the upper right of the
            // body.
            var neck = c - new Vector2(-r * 0.45f, r * 0.85f);
            list.Rect(neck - new Vector2(r * 0.18f, r * 0.12f), new Vector2(r * 0.36f, r * 0.28f), new Color(90, 92, 104), r * 0.05f);
            var tip = neck + new Vector2(r * 0.35f, -r * 0.35f);
            list.Line(neck, tip, r * 0.08f, new Color(200, 170, 110));
            // Swings between 0.5 and 1, so the spark shrinks to half its size but never vanishes.
            var flicker = 0.75f + 0.25f * MathF.Sin(time * 18f);
            Disc(list, tip, r * 0.2f * flicker, new Color(255, 150, 40, 200));
            Disc(list, tip, r * 0.1f * flicker, new Color(255, 240, 160));
        }
    }

    /// <summary>A blade stroke across a fruit: the slice.</summary>
    private sealed class SwipeSprite : IUISprite
    {
        public void Draw(DrawList list, UIRectangle rect, Color tint, float time)
        {
            // Time 0 holds the fruit still, because the stroke above it is fixed to the rectangle
            // and does not bob.
            Orange.Draw(list, rect, tint, 0f);
            var a = rect.Min + rect.Size * new Vector2(0.1f, 0.85f);
            var b = rect.Min + rect.Size * new Vector2(0.9f, 0.15f);
            var dir = Vector2.Normalize(b - a);
            // The stroke's direction turned by a quarter, still of length 1, so multiples of it
            // widen the stroke evenly to both sides.
            var n = new Vector2(-dir.Y, dir.X);
            var w = MathF.Min(rect.Width, rect.Height) * 0.05f;
            // The stroke starts as a point at the lower left and is 2 w wide at the upper right, a
            // tenth of the shorter side.
            list.Triangle(a, b + n * w, b - n * w, new Color(255, 255, 255, 230));
            list.Triangle(a, b - n * w * 0.3f, b + n * w * 0.3f, new Color(180, 220, 255));
        }
    }

    private sealed class GemPileSprite : IUISprite
    {
        public void Draw(DrawList list, UIRectangle rect, Color tint, float time)
        {
            var s = MathF.Min(rect.Width, rect.Height);
            Gem(list, rect.Center + new Vector2(-s * 0.2f, s * 0.12f), s * 0.28f, new Color(80, 200, 255));
            Gem(list, rect.Center + new Vector2(s * 0.2f, s * 0.12f), s * 0.28f, new Color(160, 120, 255));
            // Drawn last so that it overlaps the two lower gems.
            Gem(list, rect.Center + new Vector2(0f, -s * 0.12f), s * 0.34f, new Color(90, 230, 200));
        }

        private static void Gem(DrawList list, Vector2 c, float size, Color color)
        {
            // The gem is as tall as it is wide: 0.45 of the size above the centre plus 0.55 below.
            var top = c + new Vector2(0f, -size * 0.45f);
            var left = c + new Vector2(-size * 0.5f, -size * 0.1f);
            var right = c + new Vector2(size * 0.5f, -size * 0.1f);
            var bottom = c + new Vector2(0f, size * 0.55f);
            list.Triangle(left, right, bottom, Color.Lerp(color, Color.Black, 0.2f));
            list.Triangle(top, left, right, Color.Lerp(color, Color.White, 0.35f));
            // Covers only the left half of the dark lower part, which leaves the right half in
            // shade.
            list.Triangle(c + new Vector2(0f, -size * 0.1f), left, bottom, color);
        }
    }

    private sealed class KatanaSprite : IUISprite
    {
        public void Draw(DrawList list, UIRectangle rect, Color tint, float time)
        {
            var a = rect.Min + rect.Size * new Vector2(0.15f, 0.85f);
            var b = rect.Min + rect.Size * new Vector2(0.88f, 0.12f);
            var dir = Vector2.Normalize(b - a);
            var n = new Vector2(-dir.Y, dir.X);
            var w = MathF.Min(rect.Width, rect.Height) * 0.045f;
            var guard = Vector2.Lerp(a, b, 0.28f);
            list.Line(a, guard, w * 2.2f, new Color(60, 40, 90));
            list.Line(guard - n * w * 3f, guard + n * w * 3f, w * 1.4f, new Color(230, 190, 90));
            list.Triangle(guard + n * w, b, guard - n * w, new Color(220, 232, 245));
            // Covers the blade from one edge to just past its middle, leaving a bright strip along
            // the other edge.
            list.Triangle(guard + n * w * 0.2f, b, guard - n * w, new Color(170, 190, 215));
            // A glint runs up the blade.
            var shine = 0.5f + 0.5f * MathF.Sin(time * 3f);
            // The glint swings back and forth between 15% and 75% of the way from guard to tip.
            var glint = Vector2.Lerp(guard, b, 0.15f + 0.6f * shine);
            list.Line(glint - dir * w * 2f, glint + dir * w * 2f, w * 0.5f, new Color(255, 255, 255, 170));
        }
    }
}
