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

        var economy = world.CreateObject("GameManagers");
        economy.AddComponent<ScoreManager>();
        economy.AddComponent<LocalScoreManager>();
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();

        // Start-up keeps its object for the whole run, and with it the parser and the localization,
        // which start-up may still need after the loading bar has opened the menu.
        var startup = world.CreateObject("ProjectInialize");
        startup.AddComponent<ProjectInialize>();
        startup.AddComponent<RemoteConfig>();
        startup.AddComponent<LocalizationManager>();

        world.CreateObject("GoogleAdsManager").AddComponent<GoogleAdsManager>();

        var canvas = SceneKit.Canvas(world);
        SceneKit.GameTitle(world, canvas, 0.4f);
        var panel = world.CreateObject("LoadingPanel", canvas);
        panel.AddComponent<UIRect>().Fill();
        var slider = SceneKit.Node(world, "LoadingSlider", panel, 0.5f, 0.66f, 560f, 22f).SceneObject.AddComponent<Slider>();
        SceneKit.Text(world, "LoadingText", panel, "loading", 26f, 0.5f, 0.74f, 600f, 40f, color: SceneKit.Muted);
        panel.SetActive(false);

        var loader = world.CreateObject("LoadingScreen").AddComponent<LoadingScreen>();
        loader.loadingScreen = panel;
        loader.loadingSlider = slider;
    }
}
