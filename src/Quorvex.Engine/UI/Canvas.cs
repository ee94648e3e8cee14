using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the window. Layout is authored at <see cref="ReferenceSize"/> and
/// scaled to the window: the scale blends the width and height ratios by <see cref="Match"/>
/// (0 = width, 1 = height). Draws its tree parents first, children over them, in sibling order.
/// </summary>
public sealed class Canvas : Renderer
{
    public Vector2 ReferenceSize = new(1280f, 720f);
    public float Match = 0.5f;

    /// <summary>
    /// A canvas placed in the world instead of over the window: its tree is laid out in a rectangle of
    /// <see cref="WorldSize"/> canvas units centred on the object, one unit being the object's scale in
    /// world units, as seen by <see cref="WorldCamera"/> (or the main camera). Used for pop-ups.
    /// </summary>
    public bool WorldSpace;
    public Camera? WorldCamera;
    public Vector2 WorldSize = new(300f, 120f);

    internal readonly List<UIElement> drawOrder = [];
    internal readonly List<Rect> drawClip = [];
    internal readonly List<Selectable> selectables = [];

    public Canvas() => Layer = 100;

    public float Scale { get; private set; } = 1f;

    protected override void OnEnabled() => World.UI.Register(this);
    protected override void OnDisabled() => World.UI.Unregister(this);

    /// <summary>Lays out the tree for the current window size and records the draw and hit order.</summary>
    internal void Layout()
    {
        var screen = World.Screen;
        var w = MathF.Max(1f, screen.Width);
        var h = MathF.Max(1f, screen.Height);
        drawOrder.Clear();
        drawClip.Clear();
        selectables.Clear();
        var full = new Rect(0f, 0f, w, h);
        var root = full;
        if (WorldSpace)
        {
            if ((WorldCamera is { IsLive: true } ? WorldCamera : World.MainCamera) is not { } camera) return;
            Scale = Transform.LossyScale.X * camera.PixelsPerUnit;
            if (Scale <= 0f) return;
            var center = camera.WorldToWindow(Transform.Position);
            root = new Rect(center.X - WorldSize.X * Scale / 2f, center.Y - WorldSize.Y * Scale / 2f, WorldSize.X * Scale, WorldSize.Y * Scale);
        }
        else
        {
            Scale = MathF.Exp(float.Lerp(MathF.Log(w / ReferenceSize.X), MathF.Log(h / ReferenceSize.Y), Match));
        }
        foreach (var child in Transform.Children) LayoutTree(child.Owner, root, full);
    }

    private void LayoutTree(Core.SceneObject obj, Rect parent, Rect clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = obj.GetComponent<UIRect>();
        var mine = parent;
        if (rect is not null)
        {
            rect.Layout(parent, Scale);
            mine = rect.ScreenRect;
        }
        var childClip = clip;
        foreach (var c in obj.Components)
        {
            if (c is not UIElement { IsLive: true } element) continue;
            drawOrder.Add(element);
            drawClip.Add(clip);
            if (element is Selectable { Interactable: true } s) selectables.Add(s);
            if (element is ScrollView view)
            {
                view.BeforeChildrenLayout();
                childClip = clip.Intersect(mine);
            }
        }
        foreach (var child in obj.Transform.Children) LayoutTree(child.Owner, mine, childClip);
        foreach (var c in obj.Components)
            if (c is ScrollView { IsLive: true } view) view.AfterChildrenLayout();
    }

    protected override void Submit(DrawList list, RenderContext context)
    {
        Layout();
        var ui = World.UI;
        ui.DrawContext.Metrics = context.Metrics;
        ui.DrawContext.Time = (float)World.Time.UnscaledTime;
        var currentClip = new Rect(0f, 0f, World.Screen.Width, World.Screen.Height);
        var full = currentClip;
        for (var i = 0; i < drawOrder.Count; i++)
        {
            var clip = drawClip[i];
            if (clip != currentClip)
            {
                if (currentClip != full) list.EndClip();
                if (clip != full) list.BeginClip(clip.Min, clip.Size);
                currentClip = clip;
            }
            drawOrder[i].Draw(list, ui.DrawContext);
        }
        if (currentClip != full) list.EndClip();
    }
}
