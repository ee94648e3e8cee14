using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A visible piece of UI on an object with a <see cref="UIRect"/>. The canvas above it lays it out,
/// draws it (parents before children) and routes the pointer to it.
/// </summary>
public abstract class UIElement : Component
{
    private UIRect? _rect;

    /// <summary>Whether the pointer can hit this element; when off, the pointer passes through it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Raised when the pointer (mouse or a finger) enters the element's rectangle.</summary>
    public readonly UIEvent PointerEnter = new();
    public readonly UIEvent PointerExit = new();

    public UIRect Rect => _rect ??= SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Whether the pointer is over this element (the topmost one hit).</summary>
    public bool IsHovered { get; internal set; }

    protected internal virtual void Draw(DrawList list, UIDrawContext context) { }

    /// <summary>Whether the point hits this element; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 point) => Rect.ScreenRect.Contains(point);

    internal virtual void OnPointerDown(Vector2 point) { }
    internal virtual void OnPointerDrag(Vector2 point, Vector2 delta) { }
    internal virtual void OnPointerUp(Vector2 point, bool inside) { }
    internal virtual bool OnWheel(float delta) => false;
}

/// <summary>What an element needs while it draws.</summary>
public sealed class UIDrawContext
{
    public IFontMetrics Metrics { get; internal set; } = new ApproximateFontMetrics();
    public ISpriteIcons? Icons { get; internal set; }
    public float Time { get; internal set; }
    /// <summary>Opacity applied to everything drawn (used to fade whole canvases).</summary>
    public float Alpha { get; internal set; } = 1f;
}
