using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// What a label gives the rich-text layout besides its text. <see cref="FontSize"/> is in window pixels;
/// <see cref="TagScale"/> converts the pixel values of <c>&lt;size=N&gt;</c> tags (written for the
/// label's reference scale) to window pixels, so a label drawn at twice the size keeps its proportions.
/// </summary>
/// <param name="MaxWidth">Lines wrap at spaces to fit this width; 0 or less means no wrapping.</param>
/// <param name="LineSpacing">Distance between line tops as a multiple of the line's height; 0 or less means 1.</param>
/// <param name="TagScale">Multiplier for absolute and +/- sizes in tags; 0 or less means 1.</param>
public readonly record struct RichTextStyle(
    float FontSize,
    Color Color,
    FontStyle Font = FontStyle.Regular,
    float MaxWidth = 0f,
    HorizontalAlign Align = HorizontalAlign.Left,
    float LineSpacing = 1f,
    float TagScale = 1f)
{
    internal float EffectiveLineSpacing => LineSpacing > 0f ? LineSpacing : 1f;
    internal float EffectiveTagScale => TagScale > 0f ? TagScale : 1f;
}
