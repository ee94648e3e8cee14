using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.Tests;

/// <summary>Every character half the font size wide (bold a little wider), lines one font size high: widths are easy to work out by hand.</summary>
public sealed class FixedAdvanceMetrics : IFontMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle font) =>
        new(text.Length * fontSize * (font == FontStyle.Bold ? 0.6f : 0.5f), fontSize);
}
