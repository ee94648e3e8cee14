/*
 * Keeps the volumes and the full screen choice in the device store and carries them to the audio
 * and the screen. Apply reads the store into the world and can run without a panel; the panel runs
 * it again on creation, then fills its sliders from the result. Each later change goes to the
 * world and the store together. A separate component handles the way back to the main panel by
 * key.
 */
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The settings: music and sound volume and full screen, kept in the device store under keys of their own.</summary>
public sealed class SettingsPanel : Component
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const string FullScreenKey = "FullScreen";
    public const float DefaultVolume = 0.8f;

    public Slider? music;
    public Slider? sound;
    public Button? fullScreen;
    public Label? fullScreenText;

    /// <summary>Applies the stored settings to the world; called when the menu opens, before the panel is shown.</summary>
    public static void Apply(World world)
    {
        world.Audio.MusicVolume = world.Store.GetFloat(MusicVolumeKey, DefaultVolume);
        world.Audio.SoundVolume = world.Store.GetFloat(SoundVolumeKey, DefaultVolume);
        var wanted = world.Store.GetInt(FullScreenKey) == 1;
        // Asks for a switch only when the stored choice differs from the present state.
        if (wanted != world.Screen.FullScreen) world.Screen.FullScreenRequest = wanted;
    }

    protected override void OnCreated()
    {
        Apply(World);
        if (music is not null)
        {
            // Set before the listener is added, so filling the slider cannot write the value back
            // to the store.
            music.Value = World.Audio.MusicVolume;
            music.OnValueChanged.AddListener(SetMusic);
        }
        if (sound is not null)
        {
            sound.Value = World.Audio.SoundVolume;
            sound.OnValueChanged.AddListener(SetSound);
        }
        fullScreen?.OnClick.AddListener(ToggleFullScreen);
    }

    /// <summary>
    /// Refreshed at every showing, from the stored choice.
    /// </summary>
    protected override void OnEnabled() => ShowFullScreen(World.Store.GetInt(FullScreenKey) == 1);

    private void SetMusic(float v)
    {
        World.Audio.MusicVolume = v;
        World.Store.SetFloat(MusicVolumeKey, v);
    }

    private void SetSound(float v)
    {
        World.Audio.SoundVolume = v;
        World.Store.SetFloat(SoundVolumeKey, v);
    }

    private void ToggleFullScreen()
    {
        // Flips the stored choice, not the screen's present state; any value but 1 counts as off.
        var on = World.Store.GetInt(FullScreenKey) != 1;
        World.Store.SetInt(FullScreenKey, on ? 1 : 0);
        World.Screen.FullScreenRequest = on;
        ShowFullScreen(on);
    }

    private void ShowFullScreen(bool on)
    {
        if (fullScreenText is not null) fullScreenText.Text = LocalizationManager.Lookup(World, on ? "settings_on" : "settings_off");
    }
}

/// <summary>Esc goes back to the main panel from any other screen.</summary>
public sealed class EscapeToMenu : Component
{
    protected override void OnUpdate()
    {
        // Skipped while a text field has the focus, and on the main panel, where writing the same
        // screen again would still raise the change event and restart the music.
        if (World.Input.TextFocus is null && World.Input.KeyWentDown(Engine.Input.Key.Escape) &&
            ScreenManager.Instance is { } screens && screens.CurrentScreen != ScreenTagManager.ScreenTag.MainMenu)
            screens.CurrentScreen = ScreenTagManager.ScreenTag.MainMenu;
    }
}
