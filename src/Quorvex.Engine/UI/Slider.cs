/*
 * Turns pointer positions and left or right key presses into a number and draws it as a filled
 * bar. UISystem calls the pointer handlers and Nudge, which write through Value; its setter clamps
 * and notifies listeners. Draw reads the result back through NormalizedValue.
 */
using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. As a
/// bar it only shows; with <see cref="Interactable"/> on, dragging or the arrow keys set the value.
/// </summary>
public sealed class Slider : Selectable
{
    public float MinValue;
    public float MaxValue = 1f;
    public Color Track = new(255, 255, 255, 36);
    public Color Fill = new(255, 196, 60);
    public Color FillEnd = new(255, 128, 64);
    public bool ShowHandle;
    /// <summary>
    /// A fraction of the range for each key press: 0.05 over 0 to 200 moves the value by 10.
    /// </summary>
    public float Step = 0.05f;
    public readonly UIEvent<float> OnValueChanged = new();

    private float _value;

    public Slider() => Interactable = false;

    /// <summary>The value, kept within the range.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            // An equal value raises no event, so a listener that sets the same value again does
            // not loop.
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Where the value stands in the range, 0 … 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    internal override bool Nudge(int direction)
    {
        if (!Interactable) return false;
        Value += direction * Step * (MaxValue - MinValue);
        // True even at the end of the range, so the key doesn't move the focus instead.
        return true;
    }

    internal override void OnPointerDown(Vector2 point) => SetFromPoint(point);
    internal override void OnPointerDrag(Vector2 point, Vector2 delta) => SetFromPoint(point);

    private void SetFromPoint(Vector2 point)
    {
        if (!Interactable) return;
        var r = Rect.ScreenRect;
        var t = r.Width > 0f ? Math.Clamp((point.X - r.X) / r.Width, 0f, 1f) : 0f;
        Value = MinValue + t * (MaxValue - MinValue);
    }

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var radius = r.Height / 2f;
        list.Rect(r.Min, r.Size, Track, radius);
        var t = NormalizedValue;
        // Above zero the fill is at least as wide as the bar is high, leaving room for its rounded
        // ends: at 200 by 20, t = 0.05 gives 20, not 10.
        if (t > 0f)
            list.Rect(r.Min, new Vector2(MathF.Max(r.Height, r.Width * t), r.Height), Color.Lerp(Fill, FillEnd, t), radius);
        if (ShowHandle || Interactable)
        {
            var at = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
            var knob = r.Height * 0.9f;
            list.Circle(at + new Vector2(0f, 2f), knob, new Color(0, 0, 0, 70));
            list.Circle(at, knob, IsHovered || IsPressed ? Color.White : new Color(235, 238, 255));
        }
        if (IsFocused) DrawFocusRing(list, r, radius, Rect.Scale);
    }
}
