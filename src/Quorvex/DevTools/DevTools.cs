using Quorvex.Engine.Core;
using static Quorvex.ScreenTagManager;

namespace Quorvex;

/// <summary>Developer helpers wired by the program in developer mode only.</summary>
public static class DevTools
{
    /// <summary>The first time the menu opens, makes <paramref name="screen"/> current (to look at a panel directly).</summary>
    public static void OpenMenuOn(World world, ScreenTag screen)
    {
        void OnLoaded(Scene scene, LoadMode mode)
        {
            if (scene.Name != Scenes.MainMenuScene.Name) return;
            world.SceneLoaded -= OnLoaded;
            world.Dispatcher.Post(() =>
            {
                if (ScreenManager.Instance is { } screens) screens.CurrentScreen = screen;
            });
        }
        world.SceneLoaded += OnLoaded;
    }

    /// <summary>The first time the menu opens, goes on to <paramref name="scene"/> (an unknown name is logged and ignored).</summary>
    public static void GoOnTo(World world, string scene)
    {
        void OnLoaded(Scene loaded, LoadMode mode)
        {
            if (loaded.Name != Scenes.MainMenuScene.Name) return;
            world.SceneLoaded -= OnLoaded;
            if (scene == Scenes.GameOverScene.Name && ScreenManager.Instance is { } screens)
                screens.CurrentScreen = ScreenTag.WinScreen;
            world.LoadScene(scene);
        }
        world.SceneLoaded += OnLoaded;
    }
}
