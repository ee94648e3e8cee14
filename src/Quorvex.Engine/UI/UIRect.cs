using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Anchors are fractions of the parent (0,0 top-left,
/// 1,1 bottom-right); offsets and sizes are in the canvas's reference pixels and scale with the window.
/// With both anchors equal the object has a fixed <see cref="Size"/>; with anchors apart it stretches and
/// <see cref="Size"/> is added to the stretched size.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 Position;
    /// <summary>Size in reference pixels (added to the stretched size when the anchors are apart).</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>The rectangle in window pixels, as laid out in this frame.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Pixels per reference pixel, as laid out in this frame.</summary>
    public float Scale { get; internal set; } = 1f;

    internal void Layout(Rect parent, float scale)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + Size * scale;
        var pivotAt = aMin + (aMax - aMin) * Pivot + Position * scale;
        var min = pivotAt - size * Pivot;
        ScreenRect = new Rect(min.X, min.Y, size.X, size.Y);
        Scale = scale;
    }

    /// <summary>Fixed size, centred on a point of the parent given as fractions.</summary>
    public UIRect At(float anchorX, float anchorY, float width, float height, float offsetX = 0f, float offsetY = 0f)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(width, height);
        Position = new Vector2(offsetX, offsetY);
        return this;
    }

    /// <summary>Stretched over the parent, inset by the given margins in reference pixels.</summary>
    public UIRect Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Vector2.Zero;
        Position = new Vector2(left, top);
        Size = new Vector2(-left - right, -top - bottom);
        return this;
    }
}
