/*
 * Serves UI layout and clipping as a value type: only the four numbers are stored, corners and
 * centre are computed on access, and operations return new rectangles.
 */
using System.Numerics;

namespace Quorvex.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels (origin top-left, y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Left and top edges count, right and bottom do not, so a box of zero width or height contains
    /// nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public Rect Inset(float by) => new(X + by, Y + by, MathF.Max(0f, Width - 2 * by), MathF.Max(0f, Height - 2 * by));

    public Rect Intersect(Rect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var r = MathF.Min(X + Width, other.X + other.Width);
        var b = MathF.Min(Y + Height, other.Y + other.Height);
        // Boxes that do not overlap give a negative difference, clamped to zero: spans 0 to 10 and
        // 20 to 30 yield x 20, width 0.
        return new Rect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }
}
