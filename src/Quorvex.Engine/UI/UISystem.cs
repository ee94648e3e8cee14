using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;

namespace Quorvex.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the UI of every live canvas, once per frame before the
/// components update: hover (pointer enter and exit), press, drag, release (clicks), the wheel,
/// and keyboard focus (Tab and arrows move it, Enter or Space operate the focused element).
/// </summary>
public sealed class UISystem
{
    private const float DragThreshold = 8f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private UIElement? _hovered;
    private UIElement? _pressed;
    private Vector2 _pressPoint, _lastPoint;
    private bool _pointerDown;
    private bool _mouseMoved;

    internal UISystem(World world) => _world = world;

    internal UIDrawContext DrawContext { get; } = new();

    /// <summary>Draws the game's inline icons in labels.</summary>
    public ISpriteIcons? Icons
    {
        get => DrawContext.Icons;
        set => DrawContext.Icons = value;
    }

    public Selectable? Focused { get; private set; }
    public UIElement? Hovered => _hovered;

    public void Focus(Selectable? selectable) => Focused = selectable;

    /// <summary>Keeps the canvases topmost first: the highest layer, and among equals the one enabled last.</summary>
    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        var i = 0;
        while (i < _canvases.Count && _canvases[i].Layer > canvas.Layer) i++;
        _canvases.Insert(i, canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void OnSceneLoaded() => _mouseMoved = false;

    internal void ProcessInput()
    {
        if (_canvases.Count == 0)
        {
            SetHovered(null);
            return;
        }
        foreach (var canvas in _canvases) canvas.Layout();

        var input = _world.Input;
        var height = _world.Screen.Height;
        bool hasPointer, down;
        Vector2 point;
        if (input.TouchDriven)
        {
            hasPointer = input.TouchCount > 0 && input.GetTouch(0).Phase != TouchPhase.Ended;
            down = hasPointer;
            var p = hasPointer ? input.GetTouch(0).Position : Vector2.Zero;
            point = new Vector2(p.X, height - p.Y);
        }
        else
        {
            // A mouse resting where a new screen puts an element has not entered it: hover starts with motion.
            _mouseMoved |= input.PointerDelta != Vector2.Zero;
            hasPointer = _mouseMoved;
            down = input.IsButtonDown(PointerButton.Left);
            point = new Vector2(input.PointerPosition.X, height - input.PointerPosition.Y);
        }

        var hit = hasPointer ? HitTest(point) : null;
        SetHovered(hit);

        if (down && !_pointerDown)
        {
            _pressed = Pressable(hit);
            _pressPoint = _lastPoint = point;
            if (_pressed is Selectable s) s.IsPressed = true;
            _pressed?.OnPointerDown(point);
            // Using the pointer ends keyboard focus, so two elements never look selected at once.
            if (_pressed is not null && _pressed != Focused) Focused = null;
        }
        else if (down && _pressed is not null)
        {
            if (_pressed is not ScrollView && Vector2.Distance(point, _pressPoint) > DragThreshold &&
                Enclosing<ScrollView>(_pressed) is { } view)
            {
                // A drag that starts on a button inside a list scrolls the list instead of clicking.
                Release(_pressed, point, inside: false);
                _pressed = view;
                view.OnPointerDown(_lastPoint);
            }
            if (point != _lastPoint) _pressed.OnPointerDrag(point, point - _lastPoint);
        }
        else if (!down && _pointerDown && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (point != _lastPoint) pressed.OnPointerDrag(point, point - _lastPoint);
            Release(pressed, point, inside: pressed.HitTest(point));
        }
        _pointerDown = down;
        _lastPoint = point;

        if (input.WheelDelta != 0f && hit is not null)
            for (var e = (UIElement?)hit; e is not null; e = Enclosing<ScrollView>(e))
                if (e.OnWheel(input.WheelDelta)) break;

        if (input.TextFocus is null) Navigate(input);
    }

    private static void Release(UIElement element, Vector2 point, bool inside)
    {
        if (element is Selectable s) s.IsPressed = false;
        element.OnPointerUp(point, inside);
    }

    private void SetHovered(UIElement? hit)
    {
        if (hit == _hovered) return;
        var old = _hovered;
        _hovered = hit;
        if (old is not null)
        {
            old.IsHovered = false;
            old.PointerExit.Invoke();
        }
        if (hit is not null)
        {
            hit.IsHovered = true;
            hit.PointerEnter.Invoke();
        }
    }

    private UIElement? HitTest(Vector2 point)
    {
        foreach (var canvas in _canvases)
        {
            var order = canvas.drawOrder;
            for (var i = order.Count - 1; i >= 0; i--)
            {
                var e = order[i];
                if (e.RaycastTarget && e.IsLive && canvas.drawClip[i].Contains(point) && e.HitTest(point)) return e;
            }
        }
        return null;
    }

    /// <summary>The element that takes a press: the hit one if it handles presses, else its nearest ancestor that does.</summary>
    private static UIElement? Pressable(UIElement? hit)
    {
        for (var obj = hit?.SceneObject; obj is not null; obj = obj.Parent)
            foreach (var c in obj.Components)
                if (c is Selectable or ScrollView && c is UIElement { IsLive: true } e) return e;
        return null;
    }

    private static T? Enclosing<T>(UIElement element) where T : UIElement
    {
        for (var obj = element.SceneObject.Parent; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<T>() is { IsLive: true } found) return found;
        return null;
    }

    private void Navigate(InputState input)
    {
        var shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        int step = 0;
        if (input.KeyWentDown(Key.Tab)) step = shift ? -1 : 1;
        else if (input.KeyWentDown(Key.Down)) step = 1;
        else if (input.KeyWentDown(Key.Up)) step = -1;
        else if (input.KeyWentDown(Key.Right) && !(Focused?.Nudge(1) ?? false)) step = 1;
        else if (input.KeyWentDown(Key.Left) && !(Focused?.Nudge(-1) ?? false)) step = -1;

        var items = NavigationScope();
        if (Focused is not null && (!Focused.IsLive || !Focused.Interactable || items is null || !items.Contains(Focused)))
            Focused = null;
        if (step != 0 && items is { Count: > 0 })
        {
            var at = Focused is null ? (step > 0 ? -1 : 0) : items.IndexOf(Focused);
            Focused = items[((at + step) % items.Count + items.Count) % items.Count];
        }
        if (Focused is not null && (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space)))
            Focused.Activate();
    }

    /// <summary>The selectables of the topmost canvas that has any: a dialog on top keeps the focus to itself.</summary>
    private List<Selectable>? NavigationScope()
    {
        foreach (var canvas in _canvases)
            if (canvas.selectables.Count > 0) return canvas.selectables;
        return null;
    }
}
