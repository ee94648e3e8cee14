using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;
using Quorvex.Scenes;

namespace Quorvex.Tests;

/// <summary>The game started for real, the menu opened, then the real round scene; the spawner can be held back.</summary>
public sealed class RoundFixture : IDisposable
{
    public RoundFixture(bool spawner = false, int lives = 3, bool touch = false)
    {
        Menu = new MenuFixture();
        World.RegisterScene(Player.GameOverScene, w => w.CreateObject("GameOverStub"));
        ScoreManager.Instance!.Life = lives;
        World.Input.TouchDriven = touch;
        Host.LoadScene(GameScene.Name);
        if (!spawner) World.Destroy(World.FindComponent<SpawnFruit>()!.SceneObject);
        Host.Step();
    }

    public MenuFixture Menu { get; }
    public World World => Menu.World;
    public Engine.Hosting.HeadlessHost Host => Menu.Game.Host;
    public Player Player => Player.Instance!;
    public float Score => LocalScoreManager.Instance!.Score;

    /// <summary>Runs until the count-in is over and play has started.</summary>
    public void SkipCountIn() => Assert.True(Host.RunUntil(() => Player.Started, 400));

    /// <summary>A fruit of the real template held still at a world point (no gravity), as if caught mid-air.</summary>
    public SceneObject FruitAt(float x, float y, int kind = 0)
    {
        var fruit = World.Instantiate(GameScene.FruitTemplate(FruitKind.All[kind]), new Vector3(x, y, 0f), Quaternion.Identity);
        fruit.GetComponent<Rigidbody>()!.UseGravity = false;
        return fruit;
    }

    public SceneObject BombAt(float x, float y)
    {
        var bomb = World.Instantiate(GameScene.BombTemplate(), new Vector3(x, y, 0f), Quaternion.Identity);
        bomb.GetComponent<Rigidbody>()!.UseGravity = false;
        return bomb;
    }

    /// <summary>Screen pixels (y up) of a world point, through the round's camera.</summary>
    public Vector2 Screen(float x, float y)
    {
        var s = World.MainCamera!.WorldToScreen(new Vector3(x, y, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void MouseTo(float x, float y, int frames = 1)
    {
        var p = Screen(x, y);
        Host.MovePointer(p.X, p.Y);
        Host.Step(frames);
    }

    public void FingerTo(float x, float y, int frames = 1)
    {
        World.Input.SetFinger(0, Screen(x, y));
        Host.Step(frames);
    }

    public void LiftFinger(int frames = 1)
    {
        World.Input.LiftFinger(0);
        Host.Step(frames);
    }

    public void Dispose() => Menu.Dispose();
}
