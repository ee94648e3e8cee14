/*
 * Draws the round's objects as flat circles, lines and triangles, with no textures. The base class
 * turns an object's transform into a window centre, a pixel scale and a screen angle, then hands
 * these to the subclass's drawing method, which sizes everything from them. Later shapes cover
 * earlier ones, so the order of calls within a drawing is part of the picture. Fruit and halves
 * depend only on their kind and transform, while the bomb and the explosion also read the world's
 * clock.
 */
using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>Common drawing of round objects: a point and a size in the world, seen through the main camera.</summary>
public abstract class WorldShape : Renderer
{
    /// <summary>
    /// With y pointing down, positive radians turn clockwise on screen: (1, 0) turned by a quarter
    /// becomes (0, 1), which is below the centre.
    /// </summary>
    protected static Vector2 Rotate(Vector2 v, float radians) =>
        new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    /// <summary>
    /// Sealed so that subclasses get the conversion done once and draw in window pixels only.
    /// Without a camera nothing is drawn.
    /// </summary>
    protected sealed override void Submit(DrawList list, RenderContext context)
    {
        if (context.Camera is not { } camera) return;
        var center = camera.WorldToWindow(Transform.Position);
        // Only the X scale counts, so an unevenly scaled object still draws round.
        var scale = camera.PixelsPerUnit * Transform.LossyScale.X;
        // Window y grows downwards, so a world angle turns the other way on screen.
        Draw(list, center, scale, -Transform.AngleZ * MathF.PI / 180f);
    }

    protected abstract void Draw(DrawList list, Vector2 center, float pixelsPerUnit, float angle);
}

/// <summary>A whole fruit: a shaded ball with its detail.</summary>
public sealed class FruitRenderer : WorldShape
{
    public FruitKind Kind = FruitKind.Apple;

    protected override void Draw(DrawList list, Vector2 c, float ppu, float angle)
    {
        // A radius of 0.55 at 100 pixels per unit gives 55 pixels; the offsets below are fractions
        // of this, so the picture keeps its proportions at any zoom.
        var r = Kind.Radius * ppu;
        // Shadow, dark rim, rind and two highlights, back to front. Their offsets skip Rotate, so
        // the light stays at the upper left while the fruit spins; only the detail below turns.
        list.Circle(c + new Vector2(r * 0.08f, r * 0.12f), r, new Color(0, 0, 0, 60));
        list.Circle(c, r, Color.Lerp(Kind.Rind, Color.Black, 0.25f));
        list.Circle(c - new Vector2(r * 0.08f, r * 0.08f), r * 0.9f, Kind.Rind);
        list.Circle(c - new Vector2(r * 0.3f, r * 0.32f), r * 0.34f, Color.Lerp(Kind.Rind, Color.White, 0.35f));
        list.Circle(c - new Vector2(r * 0.38f, r * 0.4f), r * 0.12f, new Color(255, 255, 255, 170));
        switch (Kind.Detail)
        {
            case FruitDetail.Stem:
                // Negative y is up in the window. The stem starts inside the ball at 0.85 r and
                // ends outside it at 1.25 r.
                var top = c + Rotate(new Vector2(0f, -r * 0.85f), angle);
                var tip = c + Rotate(new Vector2(r * 0.12f, -r * 1.25f), angle);
                list.Line(top, tip, r * 0.12f, new Color(90, 60, 30));
                var leaf = c + Rotate(new Vector2(r * 0.38f, -r * 1.05f), angle);
                list.Triangle(tip, leaf, c + Rotate(new Vector2(r * 0.2f, -r * 0.9f), angle), new Color(70, 170, 60));
                break;
            case FruitDetail.Segments:
                // Six dots, 60 degrees apart, at 0.55 r from the centre.
                for (var i = 0; i < 6; i++)
                    list.Circle(c + Rotate(new Vector2(r * 0.55f, 0f), angle + i * MathF.Tau / 6f), r * 0.05f,
                        Color.Lerp(Kind.Rind, Color.Black, 0.15f));
                break;
            case FruitDetail.Seeds:
                for (var i = 0; i < 5; i++)
                {
                    // Five stripes, 72 degrees apart, each running outwards from 0.2 r to 0.85 r.
                    var a = angle + i * MathF.Tau / 5f;
                    list.Line(c + Rotate(new Vector2(r * 0.2f, 0f), a), c + Rotate(new Vector2(r * 0.85f, 0f), a), r * 0.07f,
                        Color.Lerp(Kind.Rind, Color.Black, 0.2f));
                }
                break;
        }
    }
}

/// <summary>One half of a cut fruit, showing its flesh on the cut side.</summary>
public sealed class FruitHalfRenderer : WorldShape
{
    private const int Steps = 14;
    public FruitKind Kind = FruitKind.Apple;
    /// <summary>-1 for the left half, +1 for the right one.</summary>
    public float Side = 1f;

    protected override void Draw(DrawList list, Vector2 c, float ppu, float angle)
    {
        var r = Kind.Radius * ppu;
        // The half is a semicircle whose flat cut faces the other half.
        var start = Side > 0 ? -MathF.PI / 2f : MathF.PI / 2f;
        // The arc sweeps half a turn from its start: the right half goes from -90 through 0 to 90
        // degrees and so bulges towards +x, the left half towards -x.
        Fan(list, c, r, start, angle, Kind.Rind);
        // The smaller flesh is drawn over the rind and shifted 0.04 r towards the cut, leaving a
        // rind edge 0.18 r thick at the middle of the curve.
        Fan(list, c + Rotate(new Vector2(-Side * r * 0.04f, 0f), angle), r * 0.86f, start, angle, Kind.Flesh);
        // Seeds sit at -0.45, -0.15, 0.15 and 0.45 r along the cut; other details get one pale
        // spot instead.
        if (Kind.Detail == FruitDetail.Seeds)
            for (var i = 1; i < 5; i++)
                list.Circle(c + Rotate(new Vector2(Side * r * 0.45f, (i - 2.5f) * r * 0.3f), angle), r * 0.06f, new Color(30, 24, 20));
        else
            list.Circle(c + Rotate(new Vector2(Side * r * 0.3f, 0f), angle), r * 0.18f, Color.Lerp(Kind.Flesh, Color.White, 0.4f));
    }

    /// <summary>
    /// Fills the semicircle with triangles that share the centre, each reusing the previous edge
    /// point. The last step lands on start plus half a turn, which closes the shape along the cut.
    /// </summary>
    private static void Fan(DrawList list, Vector2 c, float r, float start, float angle, Color color)
    {
        var prev = c + Rotate(new Vector2(MathF.Cos(start), MathF.Sin(start)) * r, angle);
        for (var i = 1; i <= Steps; i++)
        {
            var a = start + MathF.PI * i / Steps;
            var p = c + Rotate(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, angle);
            list.Triangle(c, prev, p, color);
            prev = p;
        }
    }
}

/// <summary>The bomb: a dark ball with a cap, a fuse and a flickering spark.</summary>
public sealed class BombRenderer : WorldShape
{
    public float Radius = 0.55f;

    protected override void Draw(DrawList list, Vector2 c, float ppu, float angle)
    {
        var r = Radius * ppu;
        var t = (float)World.Time.UnscaledTime;
        // The glow's alpha swings between 10 and 70, which stays inside a byte.
        list.Circle(c, r * 1.25f, new Color(255, 60, 40, (byte)(40 + 30 * MathF.Sin(t * 9f))));
        list.Circle(c, r, new Color(28, 28, 36));
        list.Circle(c - new Vector2(r * 0.1f, r * 0.1f), r * 0.88f, new Color(46, 48, 60));
        list.Circle(c - new Vector2(r * 0.38f, r * 0.38f), r * 0.2f, new Color(255, 255, 255, 70));
        var cap = c + Rotate(new Vector2(0f, -r * 0.95f), angle);
        list.Circle(cap, r * 0.22f, new Color(110, 112, 124));
        var fuseEnd = c + Rotate(new Vector2(r * 0.35f, -r * 1.45f), angle);
        list.Line(cap, fuseEnd, r * 0.09f, new Color(214, 180, 120));
        // Ranges from 0.4 to 1, so the spark shrinks but never vanishes.
        var flicker = 0.7f + 0.3f * MathF.Sin(t * 31f);
        list.Circle(fuseEnd, r * 0.26f * flicker, new Color(255, 140, 30, 200));
        list.Circle(fuseEnd, r * 0.13f * flicker, new Color(255, 245, 170));
        for (var i = 0; i < 4; i++)
        {
            // The rays turn with time alone, not with the bomb's angle; only their origin follows
            // the fuse.
            var a = t * 7f + i * MathF.Tau / 4f;
            list.Line(fuseEnd, fuseEnd + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.4f * flicker, r * 0.04f, new Color(255, 220, 120));
        }
    }
}

/// <summary>The flash, ring and sparks where a bomb went off; over in about 0.7 s.</summary>
public sealed class ExplosionRenderer : WorldShape
{
    public const float Duration = 0.7f;
    /// <summary>
    /// NaN marks a start time not yet set, since zero could be a real one.
    /// </summary>
    private double _born = double.NaN;

    protected override void OnStarted() => _born = World.Time.Time;

    protected override void Draw(DrawList list, Vector2 c, float ppu, float angle)
    {
        // Covers a draw that comes before OnStarted, where NaN would spread into every size below.
        if (double.IsNaN(_born)) _born = World.Time.Time;
        var t = (float)(World.Time.Time - _born) / Duration;
        // Past the end, fade would be negative and the alpha casts meaningless. The object itself
        // is not removed here.
        if (t >= 1f) return;
        var fade = 1f - t;
        // Sizes are in world units and ignore the object's scale only as far as ppu already
        // includes it. Halfway through, this disc has a radius of 1.8 units and an alpha of 60.
        list.Circle(c, ppu * (0.6f + 2.4f * t), new Color(255, 120, 40, (byte)(120 * fade)));
        list.Circle(c, ppu * (0.4f + 1.4f * t), new Color(255, 220, 140, (byte)(200 * fade)));
        list.Circle(c, ppu * 0.5f * fade, new Color(255, 255, 255, (byte)(255 * fade)));
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.Tau / 14f + 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each spark's inner end travels from 0.5 to 3.5 units out while its length shrinks
            // from 0.6 to nothing.
            var from = c + dir * ppu * (0.5f + 3f * t);
            list.Line(from, from + dir * ppu * 0.6f * fade, ppu * 0.08f * fade + 1f, new Color(255, 200, 90, (byte)(230 * fade)));
        }
    }
}
