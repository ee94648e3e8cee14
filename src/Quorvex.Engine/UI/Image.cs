using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>A picture drawn by code into a rectangle, such as an icon or an illustration.</summary>
public interface IUISprite
{
    void Draw(DrawList list, Rect rect, Color tint, float time);
}

public enum FillDirection : byte { LeftToRight, BottomToTop }

/// <summary>
/// A rectangle of colour (optionally rounded, outlined or shaded top to bottom), or a sprite; with
/// <see cref="FillAmount"/> below 1 only that part is drawn, for bars.
/// </summary>
public sealed class Image : UIElement
{
    public Color Color = Color.White;
    /// <summary>Second colour for a top-to-bottom shade; null draws flat.</summary>
    public Color? GradientBottom;
    public float CornerRadius;
    public Color? Outline;
    public float OutlineWidth = 2f;
    public IUISprite? Sprite;
    public float FillAmount = 1f;
    public FillDirection Fill = FillDirection.LeftToRight;

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var scale = Rect.Scale;
        var tint = context.Alpha < 1f ? Color.WithAlpha(Color.A / 255f * context.Alpha) : Color;
        if (Sprite is not null)
        {
            Sprite.Draw(list, r, tint, context.Time);
            return;
        }
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount < 1f)
            r = Fill == FillDirection.LeftToRight
                ? r with { Width = r.Width * amount }
                : new Rect(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount);
        var radius = MathF.Min(CornerRadius * scale, MathF.Min(r.Width, r.Height) / 2f);
        if (GradientBottom is { } bottom && radius <= 0f) list.GradientRect(r.Min, r.Size, tint, bottom);
        else if (tint.A > 0) list.Rect(r.Min, r.Size, tint, radius);
        if (Outline is { } outline) list.RectOutline(r.Min, r.Size, outline, OutlineWidth * scale, radius);
    }
}

/// <summary>Draws a rounded panel with a soft shadow: the game's card look.</summary>
public sealed class Panel : UIElement
{
    public Color Color = new(30, 34, 60, 235);
    public Color Border = new(255, 255, 255, 28);
    public float CornerRadius = 22f;
    public float ShadowOffset = 8f;

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var s = Rect.Scale;
        var radius = CornerRadius * s;
        list.Rect(r.Min + new Vector2(0f, ShadowOffset * s), r.Size, new Color(0, 0, 0, 70), radius);
        list.Rect(r.Min, r.Size, Color, radius);
        list.RectOutline(r.Min, r.Size, Border, 1.5f * s, radius);
    }
}
