using System.Numerics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The inline icons of the game's texts, drawn from shapes so they stay sharp at any size:
/// "gem", "heart", "clock", "right" (a check mark) and "katana". <c>&lt;sprite=N&gt;</c> without a
/// name picks from <see cref="DefaultOrder"/>. Each icon fills its square edge to edge with a dark
/// outline, so it reads on the bright panels and on the dark backdrop alike.
/// </summary>
public sealed class GameIcons : ISpriteIcons
{
    public const string Gem = "gem";
    public const string Heart = "heart";
    public const string Clock = "clock";
    public const string Right = "right";
    public const string Katana = "katana";

    /// <summary>What <c>&lt;sprite=0&gt;</c> … <c>&lt;sprite=4&gt;</c> show.</summary>
    public static IReadOnlyList<string> DefaultOrder { get; } = [Gem, Heart, Clock, Right, Katana];

    /// <summary>A named icon ignores the index: each asset holds one picture.</summary>
    public bool Draw(DrawList list, string? assetName, int index, Vector2 topLeft, float size, Color tint)
    {
        var name = assetName ?? ((uint)index < (uint)DefaultOrder.Count ? DefaultOrder[index] : null);
        if (name is null || size <= 0f) return false;
        var pen = new Pen(list, topLeft, size, tint);
        if (Is(name, Gem)) DrawGem(pen);
        else if (Is(name, Heart)) DrawHeart(pen);
        else if (Is(name, Clock)) DrawClock(pen);
        else if (Is(name, Right)) DrawCheck(pen);
        else if (Is(name, Katana)) DrawKatana(pen);
        else return false;
        return true;
    }

    private static bool Is(string name, string icon) => string.Equals(name, icon, StringComparison.OrdinalIgnoreCase);

    private static void DrawGem(in Pen pen)
    {
        // A brilliant seen from the side: a crown of three facets above the girdle, a pavilion of three below.
        Vector2 tl = new(0.31f, 0.15f), tr = new(0.69f, 0.15f), l = new(0.06f, 0.39f), r = new(0.94f, 0.39f);
        Vector2 b = new(0.5f, 0.93f), m1 = new(0.35f, 0.39f), m2 = new(0.65f, 0.39f);
        Vector2 centre = new(0.5f, 0.47f);
        var outline = new Color(16, 56, 118);
        const float grow = 1.09f;
        pen.Triangle(Grow(tl, centre, grow), Grow(tr, centre, grow), Grow(r, centre, grow), outline);
        pen.Triangle(Grow(tl, centre, grow), Grow(r, centre, grow), Grow(b, centre, grow), outline);
        pen.Triangle(Grow(tl, centre, grow), Grow(b, centre, grow), Grow(l, centre, grow), outline);

        pen.Triangle(tl, l, m1, new Color(118, 222, 255));
        pen.Triangle(tl, m1, tr, new Color(196, 246, 255));
        pen.Triangle(tr, m1, m2, new Color(160, 236, 255));
        pen.Triangle(tr, m2, r, new Color(72, 188, 246));
        pen.Triangle(l, m1, b, new Color(64, 176, 242));
        pen.Triangle(m1, m2, b, new Color(40, 140, 228));
        pen.Triangle(m2, r, b, new Color(26, 100, 204));

        // A glint on the table and a sparkle off its corner.
        pen.Triangle(new(0.35f, 0.19f), new(0.5f, 0.19f), new(0.38f, 0.32f), new Color(255, 255, 255, 230));
        Sparkle(pen, new Vector2(0.22f, 0.5f), 0.09f);
    }

    private static void Sparkle(in Pen pen, Vector2 at, float radius)
    {
        var white = new Color(255, 255, 255, 235);
        var thin = radius * 0.28f;
        pen.Triangle(at + new Vector2(0f, -radius), at + new Vector2(thin, 0f), at + new Vector2(-thin, 0f), white);
        pen.Triangle(at + new Vector2(0f, radius), at + new Vector2(-thin, 0f), at + new Vector2(thin, 0f), white);
        pen.Triangle(at + new Vector2(-radius, 0f), at + new Vector2(0f, -thin), at + new Vector2(0f, thin), white);
        pen.Triangle(at + new Vector2(radius, 0f), at + new Vector2(0f, thin), at + new Vector2(0f, -thin), white);
    }

    private static void DrawHeart(in Pen pen)
    {
        HeartShape(pen, 0.245f, 0.075f, new Color(132, 16, 34));
        HeartShape(pen, 0.2f, 0f, new Color(234, 48, 64));
        pen.Circle(new(0.3f, 0.33f), 0.075f, new Color(255, 150, 160));
        pen.Circle(new(0.24f, 0.42f), 0.035f, new Color(255, 150, 160));
    }

    /// <summary>Two lobes and the triangle tangent to both down to the point, grown by <paramref name="drop"/> for the outline.</summary>
    private static void HeartShape(in Pen pen, float radius, float drop, Color color)
    {
        Vector2 left = new(0.31f, 0.37f), right = new(0.69f, 0.37f), tip = new(0.5f, 0.84f + drop);
        pen.Circle(left, radius, color);
        pen.Circle(right, radius, color);
        pen.Triangle(Tangent(left, radius, tip, -1f), left, tip, color);
        pen.Triangle(left, right, tip, color);
        pen.Triangle(right, Tangent(right, radius, tip, 1f), tip, color);
    }

    /// <summary>Where a line from <paramref name="from"/> touches the circle, on the side <paramref name="side"/> (-1 left, 1 right).</summary>
    private static Vector2 Tangent(Vector2 centre, float radius, Vector2 from, float side)
    {
        var toCentre = centre - from;
        var distance = toCentre.Length();
        var angle = MathF.Asin(MathF.Min(radius / distance, 1f));
        var along = MathF.Sqrt(MathF.Max(distance * distance - radius * radius, 0f));
        var one = from + Rotate(toCentre / distance, angle) * along;
        var other = from + Rotate(toCentre / distance, -angle) * along;
        return (one.X - other.X) * side > 0f ? one : other;
    }

    private static void DrawClock(in Pen pen)
    {
        Vector2 c = new(0.5f, 0.53f);
        var dark = new Color(36, 46, 74);
        pen.Rect(new(0.43f, 0.02f), new(0.14f, 0.09f), dark, 0.02f);
        pen.Line(new(0.16f, 0.2f), new(0.26f, 0.11f), 0.08f, dark);
        pen.Line(new(0.84f, 0.2f), new(0.74f, 0.11f), 0.08f, dark);
        pen.Circle(c, 0.43f, dark);
        pen.Circle(c, 0.375f, new Color(86, 140, 226));
        pen.Circle(c, 0.315f, new Color(252, 249, 240));
        for (var h = 0; h < 12; h += 3)
        {
            var dir = Rotate(new Vector2(0f, -1f), h * MathF.PI / 6f);
            pen.Line(c + dir * 0.23f, c + dir * 0.295f, 0.05f, new Color(120, 128, 150));
        }
        pen.Line(c, c + new Vector2(0f, -0.24f), 0.06f, dark);
        pen.Line(c, c + Rotate(new Vector2(0f, -1f), MathF.PI * 2f / 3f) * 0.17f, 0.07f, dark);
        pen.Circle(c, 0.05f, new Color(232, 76, 60));
    }

    private static void DrawCheck(in Pen pen)
    {
        Vector2 c = new(0.5f, 0.5f);
        pen.Circle(c, 0.47f, new Color(20, 112, 54));
        pen.Circle(c, 0.41f, new Color(52, 178, 86));
        // A lighter upper part leaves a darker crescent below: a soft, rounded look.
        pen.Circle(c + new Vector2(0f, -0.045f), 0.355f, new Color(84, 206, 112));
        Vector2 a = new(0.285f, 0.52f), b = new(0.44f, 0.67f), e = new(0.725f, 0.355f);
        const float width = 0.11f;
        var white = new Color(255, 255, 255);
        pen.Line(a, b, width, white);
        pen.Line(b, e, width, white);
        // Round caps and a round elbow; raylib's thick lines end square.
        pen.Circle(a, width / 2f, white);
        pen.Circle(b, width / 2f, white);
        pen.Circle(e, width / 2f, white);
    }

    private static void DrawKatana(in Pen pen)
    {
        // Along the diagonal from the pommel (bottom left) to the tip (top right).
        Vector2 start = new(0.12f, 0.88f), end = new(0.9f, 0.1f);
        var axis = Vector2.Normalize(end - start);
        var across = new Vector2(-axis.Y, axis.X);
        var length = Vector2.Distance(start, end);
        const float bladeFrom = 0.34f, taper = 0.86f, half = 0.062f, rim = 0.03f;
        // The blade curves gently towards its spine, so it reads as a katana rather than a straight sword.
        Vector2 At(float t, float side)
        {
            var u = MathF.Max(0f, (t - bladeFrom) / (1f - bladeFrom));
            return start + axis * (t * length) + across * (side - 0.07f * u * u);
        }

        var outline = new Color(30, 30, 44);
        var spine = new Color(160, 172, 194);
        var edge = new Color(240, 244, 252);
        const int segments = 4;
        for (var k = 0; k < segments; k++)
        {
            var t0 = bladeFrom + (taper - bladeFrom) * k / segments;
            var t1 = bladeFrom + (taper - bladeFrom) * (k + 1) / segments;
            Quad(pen, At(t0, -half - rim), At(t0, half + rim), At(t1, half + rim), At(t1, -half - rim), outline);
        }
        pen.Triangle(At(taper, -half - rim), At(taper, half + rim), At(1.04f, -0.015f), outline);
        for (var k = 0; k < segments; k++)
        {
            var t0 = bladeFrom + (taper - bladeFrom) * k / segments;
            var t1 = bladeFrom + (taper - bladeFrom) * (k + 1) / segments;
            Quad(pen, At(t0, -half), At(t0, 0f), At(t1, 0f), At(t1, -half), spine);
            Quad(pen, At(t0, 0f), At(t0, half), At(t1, half), At(t1, 0f), edge);
        }
        pen.Triangle(At(taper, -half), At(taper, 0f), At(1f, -0.01f), spine);
        pen.Triangle(At(taper, 0f), At(taper, half), At(1f, -0.01f), edge);

        // Handle wrapped in cord, collar and guard.
        pen.Line(At(0f, 0f), At(0.31f, 0f), 0.17f, outline);
        pen.Line(At(0.02f, 0f), At(0.3f, 0f), 0.115f, new Color(96, 54, 118));
        for (var t = 0.06f; t < 0.28f; t += 0.075f)
            pen.Line(At(t, -0.05f), At(t + 0.04f, 0.05f), 0.03f, new Color(222, 192, 112));
        pen.Circle(At(0f, 0f), 0.075f, outline);
        pen.Line(At(0.345f, -0.07f), At(0.345f, 0.07f), 0.05f, new Color(204, 134, 66));
        pen.Line(At(0.31f, -0.16f), At(0.31f, 0.16f), 0.1f, outline);
        pen.Line(At(0.31f, -0.13f), At(0.31f, 0.13f), 0.055f, new Color(244, 194, 66));
    }

    private static void Quad(in Pen pen, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        pen.Triangle(a, b, c, color);
        pen.Triangle(a, c, d, color);
    }

    private static Vector2 Grow(Vector2 p, Vector2 centre, float by) => centre + (p - centre) * by;

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Draws in the icon's unit square, scaled to its size and multiplied by the tint.</summary>
    private readonly ref struct Pen(DrawList list, Vector2 topLeft, float size, Color tint)
    {
        private readonly DrawList _list = list;
        private readonly Vector2 _topLeft = topLeft;
        private readonly float _size = size;
        private readonly Color _tint = tint;

        private Vector2 P(Vector2 unit) => _topLeft + unit * _size;

        private Color Tint(Color c) => new(
            (byte)(c.R * _tint.R / 255), (byte)(c.G * _tint.G / 255), (byte)(c.B * _tint.B / 255), (byte)(c.A * _tint.A / 255));

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _list.Triangle(P(a), P(b), P(c), Tint(color));

        public void Circle(Vector2 centre, float radius, Color color) => _list.Circle(P(centre), radius * _size, Tint(color));

        public void Line(Vector2 from, Vector2 to, float width, Color color) => _list.Line(P(from), P(to), width * _size, Tint(color));

        public void Rect(Vector2 topLeft, Vector2 size, Color color, float radius) =>
            _list.Rect(P(topLeft), size * _size, Tint(color), radius * _size);
    }
}
