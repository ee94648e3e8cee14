using System.Collections;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The loading bar: shown after a second, fills on its own, then opens the menu.</summary>
public sealed class LoadingScreen : Component
{
    public const string MenuScene = "MainMenu";

    public SceneObject? loadingScreen;
    public Slider? loadingSlider;
    public bool startLoading;

    /// <summary>Source of the bar's random steps; a scene or test may seed its own.</summary>
    public Random random = new();

    private bool _menuRequested;

    protected override void OnStarted()
    {
        // The game's sounds are synthesized while the bar fills, so the menu does not stall making them.
        _ = Task.Run(() => GameSounds.All);
        StartRoutine(ShowAfterASecond());
    }

    private IEnumerator ShowAfterASecond()
    {
        yield return new WaitSeconds(1f);
        loadingScreen?.SetActive(true);
        // The panel's texts were hidden during the start-up pass; localize them now they show.
        if (LocalizationManager.Instance is { IsInitialized: true } localization) localization.LocalizeTexts();
        startLoading = true;
    }

    protected override void OnUpdate()
    {
        if (loadingSlider is null) return;
        // Each frame adds the frame time over a random whole number 1 … 19, about 5.4 s to fill.
        if (startLoading) loadingSlider.Value += World.Time.DeltaTime / random.Next(1, 20);
        if (loadingSlider.Value >= 1f && !_menuRequested)
        {
            _menuRequested = true;
            World.LoadScene(MenuScene);
        }
    }
}
