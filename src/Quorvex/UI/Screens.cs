using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using static Quorvex.ScreenTagManager;

namespace Quorvex;

/// <summary>
/// On each panel: shows the panel while its identifier is the current screen and hides it otherwise,
/// re-localizes it when shown, and restarts the menu music for the current screen. Outside the
/// game-over scene only; there the panels that are not current are left alone.
/// </summary>
public sealed class Screens : Component
{
    public const string GameOverScene = "GameOver";
    public const string MenuScene = "MainMenu";

    public ScreenTag screenTag;

    protected override void OnCreated()
    {
        World.SceneLoaded += SceneManagerOnsceneLoaded;
        ScreenManager.OnCurrentScreenChanged += CurrentScreenChanged;
    }

    protected override void OnStarted() => LoadScreen();

    protected override void OnDestroyed()
    {
        ScreenManager.OnCurrentScreenChanged -= CurrentScreenChanged;
        World.SceneLoaded -= SceneManagerOnsceneLoaded;
    }

    private void CurrentScreenChanged() => LoadScreen();

    private void SceneManagerOnsceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name == MenuScene) LoadScreen();
    }

    private void LoadScreen()
    {
        if (SceneObject.IsDestroyed) return;
        var current = ScreenManager.Instance?.CurrentScreen ?? ScreenTag.MainMenu;
        var inGameOver = World.ActiveScene.Name == GameOverScene;
        if (screenTag == current)
        {
            SceneObject.SetActive(true);
            if (LocalizationManager.Instance is { IsInitialized: true } localization) localization.LocalizeTexts();
        }
        else
        {
            if (inGameOver) return;
            SceneObject.SetActive(false);
        }

        var sound = SoundManager.Instance;
        AudioClip? clip;
        if (current == ScreenTag.MainMenu) clip = sound?.mainMenuSound;
        else if (inGameOver) return;
        else clip = sound?.otheUISounds;
        if (sound?.source is not { } source) return;
        source.Clip = clip;
        source.Play();
    }
}
