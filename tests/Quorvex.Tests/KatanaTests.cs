/*
 * Checks the timed katana power-up: granting it from its card, its expiry, and how the grant time
 * is stored. Tests press the button or write the stored time, move the host's clock if needed,
 * then call Reenter to have the state worked out anew.
 */
using System.Globalization;
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public sealed class KatanaTests : IDisposable
{
    private readonly MenuFixture _menu = new();

    public void Dispose() => _menu.Dispose();

    private Button ActivateButton => _menu.Find<Button>("PowerUpsScreen/Card/Activate");
    private Label Limit => _menu.Find<Label>("PowerUpsScreen/Card/Limit");

    /// <summary>
    /// Loading the menu again makes the game judge the stored time afresh; the frames let the card
    /// update before it is read.
    /// </summary>
    private void Reenter()
    {
        _menu.Game.Host.LoadScene("MainMenu");
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.PowerUpsScreen;
        _menu.Game.Host.Step(2);
    }

    /// <summary>
    /// The lines match 30 days less the time passed, cut toward zero. After 30 days 23 hours about
    /// -0.96 is left, which shows as 0 and is still active; after 31 days and a second it shows -1
    /// and the katana has ended.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, "Come back in 29 days.")]
    [InlineData(29, 0, true, false, "Come back in 0 days.")]
    [InlineData(30, 23, true, false, "Come back in 0 days.")]
    [InlineData(31, 0, false, true, "Come back in -1 days.")]
    [InlineData(45, 0, false, true, "Come back in -15 days.")]
    public void The_katana_lasts_thirty_whole_days_after_it_is_granted(int days, int hours, bool active, bool usable, string line)
    {
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.PowerUpsScreen;
        _menu.Click("PowerUpsScreen/Card/Activate");
        Assert.False(ActivateButton.Interactable);
        Assert.True(_menu.World.Store.HasKey(Data.KatanaTime));

        // The extra second moves each row just past its whole day: 30 days less one second is cut
        // to 29.
        _menu.Game.Host.Clock.Advance(TimeSpan.FromDays(days) + TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(1));
        Reenter();

        Assert.Equal(active, ScoreManager.Instance!.KatanaActivaed);
        Assert.Equal(usable, ActivateButton.Interactable);
        Assert.Equal(line, Limit.Text);
    }

    [Fact]
    public void A_stored_time_that_cannot_be_read_back_counts_as_never_granted()
    {
        // Text that is no date must not throw: the button stays usable, the line stays empty and
        // the log notes it.
        _menu.World.Store.SetString(Data.KatanaTime, "quarantadue del mese");
        Reenter();
        Assert.True(ActivateButton.Interactable);
        Assert.False(ScoreManager.Instance!.KatanaActivaed);
        Assert.Equal("", Limit.Text);
        Assert.Contains(_menu.Game.Host.LogLines.Messages, m => m.Contains("cannot be read back"));
    }

    [Fact]
    public void The_grant_time_is_written_in_the_current_culture()
    {
        _menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.PowerUpsScreen;
        _menu.Click("PowerUpsScreen/Card/Activate");
        var stored = _menu.World.Store.GetString(Data.KatanaTime);
        // Parsed with the culture it was written in; another culture could read day and month the
        // other way round.
        Assert.True(DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal, out _));
    }
}
