using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// A viewport that clips its children and scrolls <see cref="Content"/> vertically with the mouse
/// wheel or a drag. The content's height is the larger of its own rectangle and the extent of its
/// children. An optional <see cref="Scrollbar"/> is shown only while the content overflows.
/// </summary>
public sealed class ScrollView : UIElement
{
    public UIRect? Content;
    public Scrollbar? Scrollbar;
    public float WheelStep = 60f;

    /// <summary>How far the content is scrolled, in reference pixels from the top.</summary>
    public float Offset { get; private set; }

    /// <summary>How far it can scroll, in reference pixels.</summary>
    public float MaxOffset { get; private set; }

    public void ScrollTo(float offset) => Offset = Math.Clamp(offset, 0f, MaxOffset);

    internal void BeforeChildrenLayout()
    {
        if (Content is null) return;
        Content.Position = Content.Position with { Y = -Offset };
    }

    internal void AfterChildrenLayout()
    {
        if (Content is null) return;
        var top = Content.ScreenRect.Y;
        var bottom = Content.ScreenRect.Max.Y;
        foreach (var child in Content.Transform.Children)
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<UIRect>() is { } r)
                bottom = MathF.Max(bottom, r.ScreenRect.Max.Y);
        var scale = Rect.Scale;
        var contentHeight = (bottom - top) / scale;
        var viewHeight = Rect.ScreenRect.Height / scale;
        MaxOffset = MathF.Max(0f, contentHeight - viewHeight);
        Offset = Math.Clamp(Offset, 0f, MaxOffset);
        if (Scrollbar is not null)
        {
            var overflow = MaxOffset > 0.5f;
            if (Scrollbar.SceneObject.ActiveSelf != overflow) Scrollbar.SceneObject.SetActive(overflow);
            Scrollbar.HandleSize = contentHeight > 0f ? Math.Clamp(viewHeight / contentHeight, 0.1f, 1f) : 1f;
            Scrollbar.SetValueWithoutNotify(MaxOffset > 0f ? Offset / MaxOffset : 0f);
            Scrollbar.view = this;
        }
    }

    internal override void OnPointerDrag(Vector2 point, Vector2 delta) => ScrollTo(Offset - delta.Y / Rect.Scale);

    internal override bool OnWheel(float delta)
    {
        if (MaxOffset <= 0f) return false;
        ScrollTo(Offset - delta * WheelStep);
        return true;
    }

    protected internal override void Draw(DrawList list, UIDrawContext context) { }
}

/// <summary>A vertical scroll bar; dragging its handle scrolls the view it belongs to.</summary>
public sealed class Scrollbar : Selectable
{
    public Color Track = new(255, 255, 255, 24);
    public Color Handle = new(255, 255, 255, 120);
    internal ScrollView? view;

    // Driven by the pointer only; keyboard focus skips it.
    public Scrollbar() => Interactable = false;

    public float HandleSize { get; internal set; } = 1f;
    public float Value { get; private set; }

    internal void SetValueWithoutNotify(float value) => Value = Math.Clamp(value, 0f, 1f);

    internal override void OnPointerDown(Vector2 point) => SetFromPoint(point);
    internal override void OnPointerDrag(Vector2 point, Vector2 delta) => SetFromPoint(point);

    internal override bool Nudge(int direction) => false;

    private void SetFromPoint(Vector2 point)
    {
        if (view is null) return;
        var r = Rect.ScreenRect;
        var handle = r.Height * HandleSize;
        var t = r.Height > handle ? Math.Clamp((point.Y - r.Y - handle / 2f) / (r.Height - handle), 0f, 1f) : 0f;
        view.ScrollTo(t * view.MaxOffset);
    }

    protected internal override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var radius = r.Width / 2f;
        list.Rect(r.Min, r.Size, Track, radius);
        var handle = r.Height * HandleSize;
        var y = r.Y + (r.Height - handle) * Value;
        list.Rect(new Vector2(r.X, y), new Vector2(r.Width, handle), IsHovered || IsPressed ? Color.White : Handle, radius);
    }
}
