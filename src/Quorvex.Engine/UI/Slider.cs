using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.
/// Placed like a label: centred on <see cref="Anchor"/>, sized for a 720-pixel-high window.
/// </summary>
public sealed class Slider : Renderer
{
    public float MinValue;
    public float MaxValue = 1f;
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Size = new(600f, 28f);
    public Color Track = new(255, 255, 255, 40);
    public Color Fill = new(255, 196, 60);
    public Color FillEnd = new(255, 120, 60);

    private float _value;

    /// <summary>The value, kept within the range.</summary>
    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, MinValue, MaxValue);
    }

    /// <summary>Where the value stands in the range, 0 … 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    protected override void Submit(DrawList list, RenderContext context)
    {
        var scale = context.Screen.Height / Label.ReferenceHeight;
        var size = Size * scale;
        var topLeft = Anchor * context.Screen.Size - size / 2f;
        var radius = size.Y / 2f;
        list.Rect(topLeft, size, Track, radius);
        var t = NormalizedValue;
        if (t <= 0f) return;
        var fillWidth = MathF.Max(size.Y, size.X * t);
        list.Rect(topLeft, new Vector2(fillWidth, size.Y), Color.Lerp(Fill, FillEnd, t), radius);
    }
}
