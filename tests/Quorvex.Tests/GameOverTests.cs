/*
 * Runs the game-over scene on a headless host and checks the round's payout, the advert that opens
 * with the scene, the reward video and the reloading of adverts. The constructor calls Start,
 * which builds a menu fixture with CountingAds around the house adverts. EnterGameOver then passes
 * through a neutral scene into the game-over scene, and WatchAdvert plays the overlay out or
 * closes it early. Scores and managers are reached through static instances, so values must be
 * read again after Start replaces the fixture.
 */
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;
using Quorvex.Platform;
using Quorvex.Scenes;

namespace Quorvex.Tests;

/// <summary>Counts the adverts made, around the real house-advert service.</summary>
public sealed class CountingAds(IRewardedAdService inner) : IRewardedAdService
{
    public int Created { get; private set; }

    public IRewardedAd Create(string adUnitId)
    {
        // Counted before the call, so a request that the inner service refuses by throwing still
        // counts.
        Created++;
        return inner.Create(adUnitId);
    }
}

public sealed class GameOverTests : IDisposable
{
    private MenuFixture _menu = null!;
    /// <summary>
    /// Set inside the beforeStart callback, so it belongs to the fixture that Start built last.
    /// </summary>
    private CountingAds _ads = null!;

    public GameOverTests() => Start(TimeSpan.Zero);

    /// <summary>Starts the game with house adverts that take <paramref name="loadTime"/> to load, counted.</summary>
    private void Start(TimeSpan loadTime)
    {
        // Null on the constructor's call. A test that calls Start again must have the old game
        // disposed before the new one sets up the same static services.
        _menu?.Dispose();
        _menu = new MenuFixture(beforeStart: game =>
        {
            // Equal minimum and maximum leave no spread, so the load time is exactly the one asked
            // for.
            _ads = new CountingAds(new HouseAdService(game.World) { MinLoadTime = loadTime, MaxLoadTime = loadTime });
            PlatformServices.Ads = _ads;
        });
    }

    public void Dispose() => _menu.Dispose();

    private World World => _menu.World;
    private Engine.Hosting.HeadlessHost Host => _menu.Game.Host;

    /// <summary>Leaves the menu for a round-like scene (so adverts load), then enters the game-over scene with a round score.</summary>
    private void EnterGameOver(float score, bool adsReady = true)
    {
        World.RegisterScene("Between", w => w.CreateObject("Between"));
        Host.LoadScene("Between");
        // One message for each of the two adverts that the menu's load created. With adsReady
        // false the wait is left out, since a slow advert would not arrive in time.
        if (adsReady) Assert.True(_menu.Game.RunUntil(() => Log.Count(l => l == "HandleRewardedAdLoaded event received") >= 2));
        // Score and screen are set before the load, so that they are in place when the scene
        // starts and pays out.
        LocalScoreManager.Instance!.Score = score;
        ScreenManager.Instance!.CurrentScreen = ScreenTagManager.ScreenTag.WinScreen;
        Host.LoadScene(GameOverScene.Name);
        Host.Step();
    }

    /// <summary>
    /// Copies the messages on each read, so a RunUntil condition sees lines logged since the
    /// previous step.
    /// </summary>
    private List<string> Log => [.. Host.LogLines.Messages];
    private Button VideoButton => Panel.Find("Card/VideoButton")!.GetComponent<Button>()!;
    private Engine.Core.SceneObject Panel => World.ActiveScene.Roots.Single(o => o.Name == "Canvas").Find("WinScreen")!;
    /// <summary>
    /// Null while no overlay exists, which is how the tests tell that no advert is showing.
    /// </summary>
    private HouseAdOverlay? Advert => World.FindComponent<HouseAdOverlay>();

    private void WatchAdvert(bool toTheEnd)
    {
        Assert.NotNull(Advert);
        // The advert counts as finished somewhere between 2 and 6.1 seconds; the HasFinished check
        // below confirms that each run ended on the intended side.
        if (toTheEnd) Host.RunFor(6.1f);
        else Host.RunFor(2f);
        Assert.Equal(toTheEnd, Advert!.HasFinished);
        Advert.Close();
        Host.Step();
        Assert.Null(Advert);
    }

    [Theory]
    [InlineData(0f, "You Won 0 Gems")]
    [InlineData(12.5f, "You Won 12.5 Gems")]
    public void The_round_is_paid_out_once_with_its_result_line_and_saved_to_the_cloud(float score, string line)
    {
        ScoreManager.Instance!.Gems = 20f;
        var updates = _menu.Game.Cloud.Updates;
        EnterGameOver(score);
        // Thirty more frames give a payout repeated per frame the chance to show. With a score of
        // 12.5 the balance must stay at 20 + 12.5 = 32.5, with one cloud update.
        Host.Step(30);

        Assert.Equal(line, Panel.Find("Card/Result")!.GetComponent<Label>()!.Text);
        Assert.Equal(20f + score, ScoreManager.Instance.Gems);
        Assert.Equal(updates + 1, _menu.Game.Cloud.Updates);
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void The_game_over_advert_shows_when_it_had_loaded_and_pays_nothing()
    {
        var lives = ScoreManager.Instance!.Life;
        EnterGameOver(3f);
        Assert.Contains("HandleRewardedAdOpening event received", Log);
        WatchAdvert(toTheEnd: true);
        Assert.Equal(lives, ScoreManager.Instance.Life);
    }

    [Fact]
    public void Without_a_loaded_advert_the_scene_opens_plain_and_the_video_button_does_nothing()
    {
        // Thirty seconds is far longer than the few frames this test runs, so no advert can be
        // ready. Lives are read afterwards because this call replaces the game.
        Start(TimeSpan.FromSeconds(30));
        var lives = ScoreManager.Instance!.Life;
        EnterGameOver(3f, adsReady: false);
        Host.Step(10);
        Assert.Null(Advert);

        _menu.Click("WinScreen/Card/VideoButton");
        Assert.Null(Advert);
        Assert.True(VideoButton.Interactable);
        Assert.Equal(lives, ScoreManager.Instance.Life);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_reward_video_pays_exactly_one_life_only_when_watched_to_the_end(bool toTheEnd, int extra)
    {
        EnterGameOver(3f);
        WatchAdvert(toTheEnd: false); // the game-over advert comes first
        var lives = ScoreManager.Instance!.Life;
        // Taken once the game-over advert is closed, so the difference below covers the reward
        // video alone.
        var made = _ads.Created;

        _menu.Click("WinScreen/Card/VideoButton");
        Assert.False(VideoButton.Interactable);
        WatchAdvert(toTheEnd);

        Assert.Equal(lives + extra, ScoreManager.Instance.Life);
        // A paid reward reloads the reward advert at once; an early close waits for the next scene load.
        Assert.Equal(made + (toTheEnd ? 2 : 0), _ads.Created);
        // Another click straight after either ending opens nothing, so one video cannot be paid
        // twice.
        _menu.Click("WinScreen/Card/VideoButton");
        Assert.Null(Advert);
    }

    [Fact]
    public void Adverts_are_reloaded_after_every_scene_load_unless_still_loaded()
    {
        // The menu's load made the first two.
        Assert.Equal(2, _ads.Created);
        Assert.True(_menu.Game.RunUntil(() => Log.Count(l => l == "HandleRewardedAdLoaded event received") >= 2));
        World.RegisterScene("Between", w => w.CreateObject("Between"));
        Host.LoadScene("Between");
        Assert.Equal(2, _ads.Created);

        // Uses up one of the two loaded adverts. The next scene load replaces only that one,
        // taking the count from 2 to 3.
        GoogleAdsManager.Instance!.GameOverRewardedVideo();
        WatchAdvert(toTheEnd: false);
        Host.LoadScene("Between");
        Assert.Equal(3, _ads.Created);
    }

    [Fact]
    public void An_advert_that_cannot_load_reports_the_message()
    {
        // Loading fails asynchronously and is reported through the log, so the test runs frames
        // until the message appears.
        GoogleAdsManager.Instance!.CreateAndLoadRewardedAd("not-a-unit", true);
        Assert.True(_menu.Game.RunUntil(() => Log.Any(l => l.StartsWith("HandleRewardedAdFailedToLoad event received with message: ", StringComparison.Ordinal))));
        Assert.Contains(Log, l => l.Contains("not-a-unit"));
    }
}
