using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A text label placed relative to the window: <see cref="Anchor"/> is a point in the window
/// (0..1 from the top-left), <see cref="Pivot"/> the point of the text placed there. Sizes are given
/// for a 720-pixel-high window and scale with its height.
/// </summary>
public sealed class Label : Renderer
{
    public const float ReferenceHeight = 720f;

    public string Text = "";
    public float FontSize = 32f;
    public FontStyle Font = FontStyle.Regular;
    public Color Color = Color.White;
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Color? Shadow;

    protected override void Submit(DrawList list, RenderContext context)
    {
        if (Text.Length == 0) return;
        var scale = context.Screen.Height / ReferenceHeight;
        var size = FontSize * scale;
        var extent = context.Metrics.Measure(Text, size, Font);
        var at = Anchor * context.Screen.Size + Offset * scale - Pivot * extent;
        if (Shadow is { } shadow) list.Text(Text, at + new Vector2(0f, size * 0.06f), size, shadow, Font);
        list.Text(Text, at, size, Color, Font);
    }
}
