/*
 * Polls mouse, keyboard, typed text and touches and pushes them into the InputState given at
 * construction. Feed is the entry point: held buttons and keys are sent as current state, while
 * the press and character queues are drained until raylib returns 0. Two static tables translate
 * keys in each direction, and finger ids kept from the previous call reveal which touches ended,
 * so one instance must serve successive frames.
 */
using System.Numerics;
using System.Text;
using Quorvex.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvex.Engine.Raylib;

/// <summary>
/// Copies raylib's input into the engine's <see cref="InputState"/> before each frame, turning window
/// coordinates (y down) into the engine's pixels with y = 0 at the bottom edge.
/// </summary>
public sealed class RaylibInput
{
    private const int MaxFingers = 10;
    private static readonly (Key Engine, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Built from KeyMap, so it must stay declared after it: static initialisers run in textual
    /// order.
    /// </summary>
    private static readonly Key[] KeyByRaylibCode = BuildReverseKeyMap();

    private readonly InputState _input;
    /// <summary>
    /// Ids down at the previous feed; entries from _fingerCount on are stale.
    /// </summary>
    private readonly int[] _fingers = new int[MaxFingers];
    private readonly int[] _fingersNow = new int[MaxFingers];
    private int _fingerCount;

    public RaylibInput(InputState input) => _input = input;

    public void Feed(int screenHeight)
    {
        _input.SetPointer(ToEngine(Rl.GetMousePosition(), screenHeight));
        _input.SetButton(PointerButton.Left, Rl.IsMouseButtonDown(MouseButton.Left));
        _input.SetButton(PointerButton.Right, Rl.IsMouseButtonDown(MouseButton.Right));
        _input.SetButton(PointerButton.Middle, Rl.IsMouseButtonDown(MouseButton.Middle));
        _input.AddWheel(Rl.GetMouseWheelMove());

        foreach (var (key, raylibKey) in KeyMap) _input.SetKey(key, Rl.IsKeyDown(raylibKey));
        // raylib queues every press, so a key pressed and released within one frame still counts.
        for (var pressed = (int)Rl.GetKeyPressed(); pressed != 0; pressed = (int)Rl.GetKeyPressed())
            if ((uint)pressed < (uint)KeyByRaylibCode.Length && KeyByRaylibCode[pressed] != Key.None)
                _input.TapKey(KeyByRaylibCode[pressed]);

        // A rune above U+FFFF becomes a surrogate pair and is typed as two characters.
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune)) continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++) _input.TypeCharacter(utf16[i]);
        }

        FeedTouches(screenHeight);
    }

    private void FeedTouches(int screenHeight)
    {
        var count = Math.Min(Rl.GetTouchPointCount(), MaxFingers);
        for (var i = 0; i < count; i++)
        {
            var id = Rl.GetTouchPointId(i);
            _fingersNow[i] = id;
            _input.SetFinger(id, ToEngine(Rl.GetTouchPosition(i), screenHeight));
        }
        // Fingers match by id, not position: with 3 and 5 before and only 5 now, 3 is lifted.
        // Limiting the search to count skips stale ids.
        for (var i = 0; i < _fingerCount; i++)
            if (Array.IndexOf(_fingersNow, _fingers[i], 0, count) < 0)
                _input.LiftFinger(_fingers[i]);
        Array.Copy(_fingersNow, _fingers, count);
        _fingerCount = count;
    }

    /// <summary>
    /// At height 720, window y 700 becomes 20.
    /// </summary>
    internal static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>The engine's keys share raylib's names, so each maps to the raylib key of the same name.</summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Engine keys without a raylib namesake are left out and never fed.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Enum.TryParse<KeyboardKey>(key.ToString(), out var raylibKey))
                map.Add((key, raylibKey));
        return [.. map];
    }

    private static Key[] BuildReverseKeyMap()
    {
        // Indexed by raylib code, hence the largest mapped code plus one; Feed bounds-checks codes
        // beyond it.
        var byCode = new Key[KeyMap.Max(static k => (int)k.Raylib) + 1];
        foreach (var (key, raylibKey) in KeyMap) byCode[(int)raylibKey] = key;
        return byCode;
    }
}
