using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex.Scenes;

/// <summary>The first scene: the game's managers, the start-up component and the loading bar.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(World world)
    {
        SceneKit.CameraAndBackdrop(world);
        SceneKit.GameTitle(world, new Vector2(0.5f, 0.4f));

        var economy = world.CreateObject("GameManagers");
        economy.AddComponent<ScoreManager>();
        economy.AddComponent<LocalScoreManager>();
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();

        // Start-up keeps its object for the whole run, and with it the parser and the localization,
        // which start-up may still need after the menu has opened.
        var startup = world.CreateObject("ProjectInialize");
        startup.AddComponent<ProjectInialize>();
        startup.AddComponent<RemoteConfig>();
        startup.AddComponent<LocalizationManager>();

        var panel = world.CreateObject("LoadingPanel");
        var slider = world.CreateObject("LoadingSlider", panel).AddComponent<Slider>();
        slider.Anchor = new Vector2(0.5f, 0.66f);
        slider.Size = new Vector2(560f, 22f);
        SceneKit.Text(world, "LoadingText", "loading", 26f, new Vector2(0.5f, 0.74f), panel);
        panel.SetActive(false);

        var loader = world.CreateObject("LoadingScreen").AddComponent<LoadingScreen>();
        loader.loadingScreen = panel;
        loader.loadingSlider = slider;
    }
}
