using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A rich-text label filling its rectangle: mark-up for size, colour, bold and inline icons, line breaks,
/// wrapping and alignment. Sizes are reference pixels and scale with the canvas. It lets the pointer
/// through unless told otherwise, so a label on a button never takes the button's clicks.
/// </summary>
public sealed class Label : UIElement
{
    public string Text = "";
    public float FontSize = 28f;
    public Color Color = Color.White;
    public FontStyle Font = FontStyle.Regular;
    public HorizontalAlign Align = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign = VerticalAlign.Middle;
    public bool Wrap = true;
    public float LineSpacing = 1f;
    /// <summary>Opacity on top of the colour's; changing it needs no new layout, so fades cost nothing.</summary>
    public float Alpha = 1f;
    /// <summary>A soft drop shadow under the text, for titles over busy backgrounds.</summary>
    public Color? Shadow;

    private readonly RichTextLayout _layout = new();
    private string? _builtText;
    private RichTextStyle _builtStyle;
    private IFontMetrics? _builtMetrics;

    public Label() => RaycastTarget = false;

    /// <summary>Size of the laid-out text in window pixels, as of the last draw.</summary>
    public System.Numerics.Vector2 TextSize => _layout.Size;

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        if (Text.Length == 0) return;
        var r = Rect.ScreenRect;
        var scale = Rect.Scale;
        var style = new RichTextStyle(FontSize * scale, Color, Font, Wrap ? r.Width : 0f, Align, LineSpacing, scale);
        // Laid out again only when the text, the style or the font changed, never per frame.
        if (!ReferenceEquals(_builtText, Text) || _builtStyle != style || _builtMetrics != context.Metrics)
        {
            _builtText = Text;
            _builtStyle = style;
            _builtMetrics = context.Metrics;
            _layout.Build(Text, style, context.Metrics);
        }
        if (Shadow is { } shadow)
            _layout.Submit(list, r.Min + new System.Numerics.Vector2(0f, FontSize * scale * 0.06f), r.Size, VerticalAlign,
                context.Icons, context.Alpha * Alpha, shadow);
        _layout.Submit(list, r.Min, r.Size, VerticalAlign, context.Icons, context.Alpha * Alpha);
    }
}
