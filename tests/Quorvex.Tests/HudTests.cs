/*
 * Checks that the menu's bars and warning follow the score values, and that starting the menu
 * hands out lives. HudTests changes values through the managers and reads the widgets straight
 * afterwards, with no frame between, so the updates must come from the change events.
 * HealthManagerTests loads the menu three times against one store.
 */
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public sealed class HudTests : IDisposable
{
    private readonly MenuFixture _menu = new();

    public void Dispose() => _menu.Dispose();

    private ScoreManager Score => ScoreManager.Instance!;

    /// <summary>
    /// Half a bar stands for 125 gems in the menu but for 75 points of round score during play.
    /// With fixedBlue the bar reads 1 while the figure still shows the balance.
    /// </summary>
    [Theory]
    [InlineData("menu", 0.5f, "125")]
    [InlineData("gameplay", 0.5f, "75")]
    [InlineData("fixedBlue", 1f, "125")]
    public void The_gem_bar_shows_the_balance_or_the_round_score(string variant, float bar, string figure)
    {
        var gemBar = _menu.Find<GemBar>("MainMenuPanel/GemBarBack/GemBar");
        // The flags go first because the gem event, raised by both setters below, is what
        // refreshes the bar.
        gemBar.gameplay = variant == "gameplay";
        gemBar.fixedBlue = variant == "fixedBlue";
        LocalScoreManager.Instance!.Score = 75f;
        Score.Gems = 125f;

        Assert.Equal(bar, gemBar.gemBar!.Value, 4);
        Assert.Equal(figure, gemBar.gemText!.Text);
        Assert.Equal(variant == "fixedBlue", _menu.Game.Host.LogLines.Contains("The Score Has just changed to ---125"));
    }

    [Fact]
    public void The_life_bar_shows_lives_out_of_ten()
    {
        Score.Life = 5;
        var lifeBar = _menu.Find<LifeBar>("MainMenuPanel/LifeBarBack/LifeBar");
        Assert.Equal((0.5f, "5"), (lifeBar.lifeBar!.Value, lifeBar.lifeText!.Text));
    }

    [Fact]
    public void The_no_lives_warning_shows_at_zero_lives_and_hides_again()
    {
        var warning = _menu.Panel("MainMenuPanel/HealthWarning");
        // Hidden at first because the fixture's first start has given ten lives.
        Assert.False(warning.ActiveSelf);
        Score.Life = 0;
        Assert.True(warning.ActiveSelf);
        Score.Life = 1;
        Assert.False(warning.ActiveSelf);
    }
}

public sealed class HealthManagerTests
{
    [Fact]
    public void The_first_two_starts_on_a_fresh_store_give_ten_lives_and_later_ones_do_not()
    {
        using var menu = new MenuFixture();
        var store = menu.World.Store;
        // The menu above was the first start.
        Assert.Equal((10, 0), (ScoreManager.Instance!.Life, store.GetInt(Data.Played)));

        // Lowered so that a new grant, which gives 10, can be told from lives left alone, which
        // stay at 3. The stored counter reads 0 after the first start and 1 after the second, then
        // stops.
        ScoreManager.Instance.Life = 3;
        menu.Game.Host.LoadScene("MainMenu");
        menu.Game.Host.Step();
        Assert.Equal((10, 1), (ScoreManager.Instance.Life, store.GetInt(Data.Played)));

        ScoreManager.Instance.Life = 3;
        menu.Game.Host.LoadScene("MainMenu");
        menu.Game.Host.Step();
        Assert.Equal((3, 1), (ScoreManager.Instance.Life, store.GetInt(Data.Played)));
    }
}
