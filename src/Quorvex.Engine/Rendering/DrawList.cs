using System.Numerics;

namespace Quorvex.Engine.Rendering;

public enum DrawKind : byte { Rect, GradientRect, Circle, Line, Triangle, Text, RectOutline, ClipBegin, ClipEnd }

public enum FontStyle : byte { Regular, Bold }

/// <summary>
/// One thing to draw, in window pixels with the origin at the top-left corner. Rect items use
/// <see cref="A"/> as the top-left corner and <see cref="B"/> as the size.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Vector2 A, B, C;
    public Color Color, Color2;
    /// <summary>Corner radius of rectangles, radius of circles, width of lines and outlines.</summary>
    public float Size;
    public float FontSize;
    public FontStyle Font;
    public string? Text;
}

/// <summary>
/// The frame's draw items in submission order. Reused from frame to frame, so submitting draws
/// allocates nothing once the list has grown to the frame's size.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void Rect(Vector2 topLeft, Vector2 size, Color color, float cornerRadius = 0f) =>
        Add(new DrawItem { Kind = DrawKind.Rect, A = topLeft, B = size, Color = color, Size = cornerRadius });

    public void RectOutline(Vector2 topLeft, Vector2 size, Color color, float width, float cornerRadius = 0f) =>
        Add(new DrawItem { Kind = DrawKind.RectOutline, A = topLeft, B = size, Color = color, Size = cornerRadius, FontSize = width });

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientRect(Vector2 topLeft, Vector2 size, Color top, Color bottom) =>
        Add(new DrawItem { Kind = DrawKind.GradientRect, A = topLeft, B = size, Color = top, Color2 = bottom });

    public void Circle(Vector2 center, float radius, Color color) =>
        Add(new DrawItem { Kind = DrawKind.Circle, A = center, Color = color, Size = radius });

    public void Line(Vector2 from, Vector2 to, float width, Color color) =>
        Add(new DrawItem { Kind = DrawKind.Line, A = from, B = to, Color = color, Size = width });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new DrawItem { Kind = DrawKind.Triangle, A = a, B = b, C = c, Color = color });

    /// <summary>Items up to the matching <see cref="EndClip"/> are drawn only inside the rectangle.</summary>
    public void BeginClip(Vector2 topLeft, Vector2 size) => Add(new DrawItem { Kind = DrawKind.ClipBegin, A = topLeft, B = size });

    public void EndClip() => Add(new DrawItem { Kind = DrawKind.ClipEnd });

    /// <summary>Text whose top-left corner is at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color, FontStyle font = FontStyle.Regular) =>
        Add(new DrawItem { Kind = DrawKind.Text, A = topLeft, Text = text, FontSize = fontSize, Color = color, Font = font });
}

/// <summary>Measures text in the font the host draws with, so layout works the same headless and in a window.</summary>
public interface IFontMetrics
{
    /// <summary>Width and line height in pixels of one line of <paramref name="text"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle font);
}

/// <summary>Fixed proportional metrics for hosts that draw nothing.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle font)
    {
        var width = 0f;
        foreach (var c in text)
            width += c == ' ' ? 0.26f : char.IsUpper(c) ? 0.62f : 0.52f;
        return new Vector2(width * fontSize * (font == FontStyle.Bold ? 1.05f : 1f), fontSize * 1.36f);
    }
}
