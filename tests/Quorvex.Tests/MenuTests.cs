/*
 * Checks how the menu reacts when the current screen is written directly, by a click or by a key:
 * which panels are active, what their texts say and which music plays. xUnit builds a new test
 * object per case, so each one starts the whole game through its own MenuFixture and begins on the
 * main menu. The settings tests follow a change from the control through to the audio or screen
 * state and the stored value.
 */
using Quorvex.Engine.Audio;
using Quorvex.Engine.Input;
using Quorvex.Engine.UI;
using static Quorvex.ScreenTagManager;

namespace Quorvex.Tests;

public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// These must match object names under the menu's Canvas, because Panel throws on an unknown
    /// one. The length also serves as the expected number of subscriptions in the unload test.
    /// </summary>
    private static readonly string[] PanelNames = ["MainMenuPanel", "IntroScreen", "SettingScreen", "PowerUpsScreen"];
    private readonly MenuFixture _menu = new();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Names come out in PanelNames order, so two panels active at once would give a joined string
    /// and fail the comparison; no active panel gives an empty string, as for PrizeScreen.
    /// </summary>
    private string Shown() => string.Join(",", PanelNames.Where(n => _menu.Panel(n).ActiveSelf));

    [Theory]
    [InlineData(ScreenTag.MainMenu, "MainMenuPanel")]
    [InlineData(ScreenTag.IntroScreen, "IntroScreen")]
    [InlineData(ScreenTag.SettingScreen, "SettingScreen")]
    [InlineData(ScreenTag.PowerUpsScreen, "PowerUpsScreen")]
    [InlineData(ScreenTag.PrizeScreen, "")]
    public void The_current_screen_shows_exactly_its_panels(ScreenTag screen, string shown)
    {
        Assert.Equal("MainMenuPanel", Shown());
        _menu.Screens.CurrentScreen = screen;
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void Writing_the_same_screen_again_relocalizes_its_texts_and_restarts_the_music()
    {
        var music = SoundManager.Instance!.source!;
        Assert.Same(GameSounds.MenuMusic, music.Clip);
        // Two seconds of playback move the position well past zero, so the later check for zero
        // can pass only if the clip restarted.
        _menu.Game.Host.RunFor(2f);
        Assert.True(music.Time > 1.5f);
        var tagline = _menu.Find<Label>("MainMenuPanel/Tagline");
        Assert.Equal("Slice the fruit. Dodge the bombs.", tagline.Text);
        // Overwriting the text makes the relocalization visible: the sentence can come back only
        // if the panel writes it again.
        tagline.Text = "tagline";

        // The value is already MainMenu, so this relies on the setter notifying its handlers even
        // when nothing changes.
        _menu.Screens.CurrentScreen = ScreenTag.MainMenu;

        Assert.Equal("Slice the fruit. Dodge the bombs.", tagline.Text);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time, 2);

        _menu.Screens.CurrentScreen = ScreenTag.SettingScreen;
        Assert.Same(GameSounds.UiMusic, music.Clip);
    }

    [Fact]
    public void Navigation_buttons_the_keyboard_and_escape_change_the_screen()
    {
        _menu.Click("MainMenuPanel/HowToPlay");
        Assert.Equal(ScreenTag.IntroScreen, _menu.Screens.CurrentScreen);
        Assert.Equal("How to play", _menu.Find<Label>("IntroScreen/Card/Heading").Text);

        _menu.Key(Key.Escape);
        Assert.Equal(ScreenTag.MainMenu, _menu.Screens.CurrentScreen);

        // Tab reaches the buttons in order: how to play, power-ups, settings.
        _menu.Key(Key.Tab);
        _menu.Key(Key.Tab);
        _menu.Key(Key.Tab);
        _menu.Key(Key.Enter);
        Assert.Equal(ScreenTag.SettingScreen, _menu.Screens.CurrentScreen);
        _menu.Click("SettingScreen/Card/Back");
        Assert.Equal(ScreenTag.MainMenu, _menu.Screens.CurrentScreen);
    }

    [Fact]
    public void Panels_let_go_of_both_events_when_their_scene_is_unloaded()
    {
        // A lower bound, since other objects may subscribe too; the panels alone account for four.
        Assert.True(ScreenManager.HandlerCount >= PanelNames.Length);
        var sceneHandlers = _menu.World.SceneLoadedHandlerCount;
        _menu.Game.Host.LoadScene("Other");
        Assert.Equal(0, ScreenManager.HandlerCount);
        // The world outlives the scene, so its count is compared with the earlier one: exactly one
        // handler per panel must have gone.
        Assert.Equal(sceneHandlers - PanelNames.Length, _menu.World.SceneLoadedHandlerCount);
        // With no handlers left, the write must still complete without throwing.
        _menu.Screens.CurrentScreen = ScreenTag.IntroScreen;
    }

    [Fact]
    public void In_the_game_over_scene_panels_of_other_screens_are_left_alone_and_the_music_kept()
    {
        var world = _menu.World;
        world.RegisterScene("GameOver", w =>
        {
            var sound = w.CreateObject("Sound").AddComponent<SoundManager>();
            sound.source = sound.SceneObject.AddComponent<AudioSource>();
            sound.mainMenuSound = GameSounds.MenuMusic;
            sound.otheUISounds = GameSounds.UiMusic;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var tag in new[] { ScreenTag.WinScreen, ScreenTag.MainMenu })
            {
                var panel = w.CreateObject(tag.ToString(), canvas);
                panel.AddComponent<UIRect>().Fill();
                panel.AddComponent<Screens>().screenTag = tag;
            }
        });
        // Set before loading, so the new scene's panels come up with WinScreen already current.
        _menu.Screens.CurrentScreen = ScreenTag.WinScreen;
        _menu.Game.Host.LoadScene("GameOver");
        _menu.Game.Host.Step();
        var music = SoundManager.Instance!.source!;
        var canvas = world.ActiveScene.Roots.Single(o => o.Name == "Canvas");

        Assert.True(canvas.Find("WinScreen")!.ActiveSelf);
        // In this scene a panel whose tag differs from the current screen stays active, whereas in
        // the menu scene it would be hidden.
        Assert.True(canvas.Find("MainMenu")!.ActiveSelf);
        _menu.Screens.CurrentScreen = ScreenTag.WinScreen;
        Assert.True(canvas.Find("MainMenu")!.ActiveSelf);
        // The source was created without a clip, so null shows that neither the load nor the
        // repeated WinScreen write chose any music. The MainMenu write below does choose it.
        Assert.Null(music.Clip);

        _menu.Screens.CurrentScreen = ScreenTag.MainMenu;
        Assert.True(canvas.Find("MainMenu")!.ActiveSelf);
        Assert.Same(GameSounds.MenuMusic, music.Clip);
    }
}

public sealed class SettingsTests : IDisposable
{
    private readonly MenuFixture _menu = new();

    public void Dispose() => _menu.Dispose();

    [Fact]
    public void Volumes_and_full_screen_are_applied_and_kept_under_their_own_keys()
    {
        _menu.Screens.CurrentScreen = ScreenTag.SettingScreen;
        var music = _menu.Find<Slider>("SettingScreen/Card/MusicVolume");
        Assert.Equal(SettingsPanel.DefaultVolume, music.Value);

        // Tab moves the focus to the music slider and Left lowers it by one step, which must reach
        // both the audio state and the store.
        _menu.Key(Key.Tab);
        _menu.Key(Key.Left);
        Assert.Equal(0.75f, _menu.World.Audio.MusicVolume, 3);
        Assert.Equal(0.75f, _menu.World.Store.GetFloat(SettingsPanel.MusicVolumeKey), 3);

        _menu.Click("SettingScreen/Card/FullScreen");
        Assert.Equal(1, _menu.World.Store.GetInt(SettingsPanel.FullScreenKey));
        Assert.True(_menu.World.Screen.FullScreenRequest);
        Assert.Equal("On", _menu.Find<Label>("SettingScreen/Card/FullScreen/Text").Text);

        // The next time the menu opens it starts from the stored values.
        _menu.Game.Host.LoadScene("MainMenu");
        // Opening the menu again must keep the stored 0.75 and not put DefaultVolume back.
        Assert.Equal(0.75f, _menu.World.Audio.MusicVolume, 3);
    }
}
