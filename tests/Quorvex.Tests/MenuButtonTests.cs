/*
 * Checks the menu's special buttons: the play element that is sliced with the pointer, and the
 * follow button with its one-time reward. The constructor registers a stub round scene, and tests
 * then move the pointer or click through MenuFixture and look at the active scene, the current
 * screen, the store and the opened pages.
 */
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public sealed class MenuButtonTests : IDisposable
{
    private readonly MenuFixture _menu = new();

    /// <summary>
    /// One empty object is enough, as the tests look only at the name of the scene that was loaded.
    /// </summary>
    public MenuButtonTests() => _menu.World.RegisterScene("Game", w => w.CreateObject("Round"));

    public void Dispose() => _menu.Dispose();

    [Fact]
    public void Slicing_the_play_element_stains_it_green_and_loads_the_round_a_second_later()
    {
        var splat = _menu.World.ActiveScene.Roots.Single(o => o.Name == "PlaySplat");
        _menu.PointAt("MainMenuPanel/PlayGame");

        Assert.True(splat.ActiveSelf);
        Assert.False(_menu.Panel("MainMenuPanel/PlayGame/Fruit").ActiveSelf);
        Assert.Equal(new Color(0, 255, 0), splat.Find("mesh")!.GetComponent<MeshRenderer>()!.SharedMaterial.Color);

        // A second stroke within the second does nothing.
        _menu.MoveMouseAway();
        // The pointer has to leave first, so that coming back counts as a new stroke.
        _menu.PointAt("MainMenuPanel/PlayGame");
        // The menu is still active 0.9 seconds on; the next 0.2 carry the wait past the full
        // second.
        _menu.Game.Host.RunFor(0.9f);
        Assert.Equal("MainMenu", _menu.World.ActiveScene.Name);
        _menu.Game.Host.RunFor(0.2f);
        Assert.Equal("Game", _menu.World.ActiveScene.Name);
        Assert.Equal(ScreenTagManager.ScreenTag.MainMenu, _menu.Screens.CurrentScreen);
    }

    [Fact]
    public void The_play_element_outside_the_menu_makes_the_main_panel_current_first()
    {
        _menu.World.RegisterScene("GameOver", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var play = w.CreateObject("PlayGame", canvas);
            play.AddComponent<UIRect>().At(0.5f, 0.5f, 200f, 200f);
            play.AddComponent<Image>();
            play.AddComponent<PlayGameUI>().sceneToLoad = "Game";
        });
        // Starts from another screen, so that ending on MainMenu shows the element changed it.
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.WinScreen;
        _menu.Game.Host.LoadScene("GameOver");
        // The middle of a 1280 by 720 view, where the centred element lies. The 1.2 seconds after
        // it cover the one-second delay before the load.
        _menu.Game.Host.MovePointer(640, 360);
        _menu.Game.Host.RunFor(1.2f);

        Assert.Equal("Game", _menu.World.ActiveScene.Name);
        Assert.Equal(ScreenTagManager.ScreenTag.MainMenu, _menu.Screens.CurrentScreen);
    }

    [Fact]
    public void The_follow_button_pays_its_reward_once_and_always_opens_the_page()
    {
        var figure = _menu.Find<Label>("MainMenuPanel/Follow/SingleStoreItemUI/PowerText");
        Assert.Equal("15", figure.Text);
        var gems = ScoreManager.Instance!.Gems;

        _menu.Click("MainMenuPanel/Follow");
        _menu.Click("MainMenuPanel/Follow");

        Assert.Equal([Scenes.MainMenuScene.FollowUrl, Scenes.MainMenuScene.FollowUrl], _menu.Urls.Opened);
        // Two clicks open the page twice but add 15 gems once. The stored flag marks the reward as
        // taken, and the single cloud update belongs to the paid click.
        Assert.Equal(gems + 15f, ScoreManager.Instance.Gems);
        Assert.Equal(1, _menu.World.Store.GetInt(Data.Follow));
        Assert.Equal(1, _menu.Game.Cloud.Updates);
        Assert.Equal(ScreenTagManager.ScreenTag.MainMenu, _menu.Screens.CurrentScreen);
    }

    [Fact]
    public void The_reward_label_shows_the_amount_configured_when_the_button_is_shown()
    {
        ProjectInialize.Instance!.Rewards!.facebookFollow = 40;
        // The label already shows the old amount. Leaving the menu and coming back shows the
        // button again, which makes it read the configured reward anew.
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.IntroScreen;
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.MainMenu;
        Assert.Equal("40", _menu.Find<Label>("MainMenuPanel/Follow/SingleStoreItemUI/PowerText").Text);
    }
}
