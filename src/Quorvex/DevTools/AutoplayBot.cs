using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// Plays the game through the same input a player uses: in the menu it sweeps the pointer across the
/// play element; in a round it chases the nearest fruit in view and steers around bombs. It never
/// touches game state directly.
/// </summary>
public sealed class AutoplayBot : IInputScript
{
    private const float Speed = 2600f;         // pixels per second the pointer may travel
    private const float BombMargin = 1.6f;     // world units kept between the blade and a bomb
    private readonly List<Fruit> _fruits = [];
    private readonly List<Bomb> _bombs = [];
    private readonly List<PlayGameUI> _play = [];
    private Vector2 _pointer = new(80f, 80f);
    private float _phase;
    private bool _buttonDown;

    /// <summary>How many frames the bot has driven.</summary>
    public long Frames { get; private set; }

    public void Feed(InputState input, World world)
    {
        Frames++;
        var dt = MathF.Max(world.Time.UnscaledDeltaTime, 1f / 240f);
        _phase += dt;
        var press = false;
        Vector2? target;
        if (world.FindComponent<HouseAdOverlay>() is { } ad)
        {
            // Watch an advert to its end, then close it like a player would.
            target = ad.HasFinished && ad.CloseButton is { } close ? ToPointer(world, close.Rect.ScreenRect.Center) : null;
            press = target is { } t && Vector2.Distance(t, _pointer) < 4f;
        }
        else
        {
            target = world.ActiveScene.Name == Scenes.GameScene.Name ? RoundTarget(world) : PlayElementTarget(world);
        }
        var goal = target ?? Idle(world);
        // The bot's own press state: hosts feed the real (idle) mouse button before the bot each frame.
        _buttonDown = press && !_buttonDown;
        input.SetButton(PointerButton.Left, _buttonDown);

        // The pointer moves at a hand's speed, never teleports, so the blade's sweep is what slices.
        var step = goal - _pointer;
        var max = Speed * dt;
        _pointer += step.Length() > max ? Vector2.Normalize(step) * max : step;
        _pointer = Vector2.Clamp(_pointer, Vector2.Zero, new Vector2(world.Screen.Width - 1, world.Screen.Height - 1));
        if (input.TouchDriven) input.SetFinger(0, _pointer);
        else input.SetPointer(_pointer);
    }

    private static Vector2 ToPointer(World world, Vector2 window) => new(window.X, world.Screen.Height - window.Y);

    private Vector2? PlayElementTarget(World world)
    {
        _play.Clear();
        world.FindComponents(_play);
        if (_play.Count == 0 || _play[0].GetComponent<Image>() is not { RaycastTarget: true } image) return null;
        var r = image.Rect.ScreenRect;
        if (r.Width <= 0f) return null;
        // Window pixels (y down) to pointer pixels (y up).
        var c = r.Center;
        var sweep = new Vector2(c.X + MathF.Sin(_phase * 3f) * r.Width, c.Y);
        return new Vector2(sweep.X, world.Screen.Height - sweep.Y);
    }

    private Vector2? RoundTarget(World world)
    {
        if (world.MainCamera is not { } camera) return null;
        _fruits.Clear();
        _bombs.Clear();
        world.FindComponents(_fruits);
        world.FindComponents(_bombs);
        var here = camera.ScreenToWorld(new Vector3(_pointer, 0f));
        var blade = new Vector2(here.X, here.Y);
        Vector2? best = null;
        var bestScore = float.MaxValue;
        foreach (var fruit in _fruits)
        {
            if (fruit.SceneObject.IsDestroyed) continue;
            var p = fruit.Transform.Position;
            if (p.Y < -4.2f) continue; // still rising from below the screen
            var at = new Vector2(p.X, p.Y);
            if (NearBomb(at)) continue;
            var d = Vector2.DistanceSquared(at, blade);
            if (d < bestScore)
            {
                bestScore = d;
                best = at;
            }
        }
        var goal = best ?? new Vector2(MathF.Sin(_phase) * 4f, -1.5f);
        goal = AvoidBombs(blade, goal);
        var s = camera.WorldToScreen(new Vector3(goal, 0f));
        return new Vector2(s.X, s.Y);
    }

    private bool NearBomb(Vector2 at)
    {
        foreach (var bomb in _bombs)
            if (!bomb.SceneObject.IsDestroyed &&
                Vector2.Distance(at, new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y)) < BombMargin)
                return true;
        return false;
    }

    /// <summary>Bends the path away from any bomb near the straight line to the goal.</summary>
    private Vector2 AvoidBombs(Vector2 from, Vector2 goal)
    {
        foreach (var bomb in _bombs)
        {
            if (bomb.SceneObject.IsDestroyed) continue;
            var b = new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y);
            var away = from - b;
            var d = away.Length();
            if (d < BombMargin * 1.5f && d > 0.001f) return from + away / d * BombMargin;
        }
        return goal;
    }

    private Vector2 Idle(World world) => new(world.Screen.Width * (0.5f + 0.3f * MathF.Sin(_phase)), world.Screen.Height * 0.3f);
}
