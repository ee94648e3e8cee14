/*
 * Brings the game to the open main menu and drives it as a player would. The constructor's order
 * matters: services are replaced and the caller's hook runs first, then start-up begins, the held
 * configuration fetch is completed, pending store work settles, and the menu scene loads. The
 * input helpers then set mouse or key state on the headless host and step frames so that the game
 * reacts before they return. Lookups go through the active scene's single Canvas root and throw
 * with the requested path when nothing matches.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Engine.UI;
using Quorvex.Platform;
using Quorvex.Scenes;

namespace Quorvex.Tests;

/// <summary>The game started for real and the real menu scene loaded, with a URL opener that records.</summary>
public sealed class MenuFixture : IDisposable
{
    public MenuFixture(string language = "English", Action<StartupFixture>? beforeStart = null)
    {
        Game = new StartupFixture(language);
        PlatformServices.Urls = Urls;
        // The hook sees a built but unstarted game, the last chance to seed a user or swap a
        // service before start-up reads them.
        beforeStart?.Invoke(Game);
        Game.Start();
        Game.Config.CompleteFetch();
        Assert.True(Game.RunUntil(() => ProjectInialize.Instance!.ConfigurationComplete));
        Game.Settle();
        Game.Host.LoadScene(MainMenuScene.Name);
        Game.Host.Step();
    }

    public StartupFixture Game { get; }
    public RecordingUrls Urls { get; } = new();
    public World World => Game.World;
    public ScreenManager Screens => ScreenManager.Instance!;

    public SceneObject Panel(string name) =>
        World.ActiveScene.Roots.Single(o => o.Name == "Canvas").Find(name) ?? throw new InvalidOperationException(name);

    public T Find<T>(string path) where T : class =>
        World.ActiveScene.Roots.Single(o => o.Name == "Canvas").Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException(path);

    /// <summary>Moves the mouse to the centre of the element at <paramref name="path"/>, as a player would.</summary>
    public void PointAt(string path)
    {
        Game.Host.Step();
        var c = Find<UIRect>(path).ScreenRect.Center;
        // ScreenRect counts y downwards while the pointer counts it upwards, hence the flip: on a
        // 1000-pixel-high screen, a centre at 200 becomes 800.
        Game.Host.MovePointer(c.X, World.Screen.Height - c.Y);
        Game.Host.Step();
    }

    public void Click(string path)
    {
        PointAt(path);
        // Press and release fall in separate frames, so the UI sees the button go down and then
        // up.
        Game.Host.Input.SetButton(PointerButton.Left, true);
        Game.Host.Step();
        Game.Host.Input.SetButton(PointerButton.Left, false);
        Game.Host.Step();
    }

    public void Key(Key key)
    {
        Game.Host.Input.TapKey(key);
        Game.Host.Step();
    }

    public void MoveMouseAway()
    {
        Game.Host.MovePointer(5, 5);
        Game.Host.Step();
    }

    public void Dispose() => Game.Dispose();
}

public sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
