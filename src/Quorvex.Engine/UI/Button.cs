using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A rounded button with normal, hover, pressed and disabled looks. A click (press and release inside,
/// or Enter while focused) runs the <see cref="OnClick"/> listeners when it is interactable.
/// Its text, if any, is a <see cref="Label"/> on a child object.
/// </summary>
public sealed class Button : Selectable
{
    public readonly UIEvent OnClick = new();

    public Color Normal = new(74, 92, 220);
    public Color Highlighted = new(98, 118, 245);
    public Color PressedColor = new(56, 70, 178);
    public Color DisabledColor = new(70, 74, 96);
    public Color? Border = new(255, 255, 255, 40);
    public float CornerRadius = 16f;

    /// <summary>Raises the click as a player's click would.</summary>
    public void Click()
    {
        if (Interactable && IsLive) OnClick.Invoke();
    }

    internal override void Activate() => Click();

    internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside) Click();
    }

    /// <summary>The colour for the current state.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor : IsPressed && IsHovered ? PressedColor : IsHovered || IsFocused ? Highlighted : Normal;

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var s = Rect.Scale;
        var radius = MathF.Min(CornerRadius * s, MathF.Min(r.Width, r.Height) / 2f);
        var lift = Interactable && (IsHovered || IsFocused) && !IsPressed ? 2f * s : 0f;
        var body = new Rect(r.X, r.Y - lift, r.Width, r.Height);
        list.Rect(r.Min + new Vector2(0f, 4f * s), r.Size, new Color(0, 0, 0, 80), radius);
        list.Rect(body.Min, body.Size, CurrentColor, radius);
        // A lighter top half gives the button its raised look.
        list.Rect(body.Min + new Vector2(2f * s, 2f * s), new Vector2(body.Width - 4f * s, body.Height * 0.45f),
            new Color(255, 255, 255, Interactable ? (byte)26 : (byte)10), MathF.Max(0f, radius - 2f * s));
        if (Border is { } border) list.RectOutline(body.Min, body.Size, border, 1.5f * s, radius);
        if (IsFocused) DrawFocusRing(list, body, radius, s);
    }
}
