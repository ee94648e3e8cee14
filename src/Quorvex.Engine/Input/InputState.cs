using System.Numerics;

namespace Quorvex.Engine.Input;

public enum PointerButton { Left, Right, Middle }

public enum TouchPhase { Began, Moved, Stationary, Ended }

public enum Key
{
    None, Escape, Enter, Tab, Space, Backspace, Delete, Up, Down, Left, Right, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>One finger on the screen in this frame. Positions are pixels with y = 0 at the bottom edge.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the player did, as the game reads it during one frame. The host feeds it before the frame runs;
/// pointer and touch positions are screen pixels measured from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsPrev = new bool[3];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysWentDown = new bool[KeyCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly (int Id, Vector2 Position)[] _fingers = new (int, Vector2)[MaxTouches];
    private readonly (int Id, Vector2 Position)[] _fingersPrev = new (int, Vector2)[MaxTouches];
    private readonly char[] _typed = new char[64];
    private int _fingerCount, _fingerPrevCount, _touchCount, _typedCount;
    private Vector2 _pointerPrev;

    /// <summary>Whether the platform is driven by touch rather than a mouse; a host setting.</summary>
    public bool TouchDriven { get; set; }

    /// <summary>The text field being typed into, if any; keyboard shortcuts stay quiet while it is set.</summary>
    public object? TextFocus { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float WheelDelta { get; private set; }
    public int TouchCount => _touchCount;
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsButtonDown(PointerButton button) => _buttonsDown[(int)button];
    public bool ButtonWentDown(PointerButton button) => _buttonsDown[(int)button] && !_buttonsPrev[(int)button];
    public bool ButtonWentUp(PointerButton button) => !_buttonsDown[(int)button] && _buttonsPrev[(int)button];
    public bool IsKeyDown(Key key) => _keysDown[(int)key];
    public bool KeyWentDown(Key key) => _keysWentDown[(int)key];

    // ---- fed by the host ----

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void SetButton(PointerButton button, bool down) => _buttonsDown[(int)button] = down;

    public void AddWheel(float delta) => WheelDelta += delta;

    public void SetKey(Key key, bool down)
    {
        if (down && !_keysDown[(int)key]) _keysWentDown[(int)key] = true;
        _keysDown[(int)key] = down;
    }

    /// <summary>A key press that went down and up within one frame.</summary>
    public void TapKey(Key key) => _keysWentDown[(int)key] = true;

    public void TypeCharacter(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    /// <summary>Puts a finger down or moves it; fingers not placed again before the next frame have ended.</summary>
    public void SetFinger(int fingerId, Vector2 position)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == fingerId) { _fingers[i].Position = position; return; }
        if (_fingerCount < MaxTouches) _fingers[_fingerCount++] = (fingerId, position);
    }

    public void LiftFinger(int fingerId)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == fingerId) { _fingers[i] = _fingers[--_fingerCount]; return; }
    }

    public void LiftAllFingers() => _fingerCount = 0;

    /// <summary>Turns what the host fed into this frame's view: touch phases, movement since the last frame.</summary>
    public void BeginFrame()
    {
        PointerDelta = PointerPosition - _pointerPrev;
        _touchCount = 0;
        for (var i = 0; i < _fingerCount; i++)
        {
            var (id, pos) = _fingers[i];
            var prev = FindPrev(id);
            _touches[_touchCount++] = prev is { } p
                ? new Touch(id, pos, pos - p, pos == p ? TouchPhase.Stationary : TouchPhase.Moved)
                : new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
        }
        for (var i = 0; i < _fingerPrevCount && _touchCount < MaxTouches; i++)
        {
            var (id, pos) = _fingersPrev[i];
            if (!HasFinger(id)) _touches[_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Ended);
        }
    }

    /// <summary>Clears what lasts one frame only and remembers this frame's state for the next.</summary>
    public void EndFrame()
    {
        Array.Copy(_buttonsDown, _buttonsPrev, _buttonsDown.Length);
        Array.Clear(_keysWentDown);
        Array.Copy(_fingers, _fingersPrev, _fingerCount);
        _fingerPrevCount = _fingerCount;
        _pointerPrev = PointerPosition;
        WheelDelta = 0f;
        _typedCount = 0;
    }

    private Vector2? FindPrev(int id)
    {
        for (var i = 0; i < _fingerPrevCount; i++)
            if (_fingersPrev[i].Id == id) return _fingersPrev[i].Position;
        return null;
    }

    private bool HasFinger(int id)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == id) return true;
        return false;
    }
}
