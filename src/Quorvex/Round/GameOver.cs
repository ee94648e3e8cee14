using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The game-over scene's payout, once per visit: shows the game-over advert if one is ready, adds the
/// round score to the gems, says what the round won, saves the balance to the cloud and offers the
/// reward video for one more life.
/// </summary>
public sealed class GameOver : Component
{
    /// <summary>Text key of the result line; "{0}" stands for the round score.</summary>
    public const string ResultTextKey = "gameover_result";

    public Label? timerText;
    public Button? videoAdButton;

    protected override void OnStarted()
    {
        GoogleAdsManager.Instance?.GameOverRewardedVideo();
        var score = LocalScoreManager.Instance?.Score ?? 0f;
        if (ScoreManager.Instance is { } economy) economy.Gems += score;
        if (timerText is not null) timerText.Text = ResultLine(World, score);
        Database.UpdateUserDoc();
        videoAdButton?.OnClick.AddListener(ShowAds);
    }

    protected override void OnDestroyed() => videoAdButton?.OnClick.RemoveListener(ShowAds);

    /// <summary>"You Won 12.5 Gems" in English; the score in the float's invariant text form.</summary>
    public static string ResultLine(World world, float score)
    {
        var figure = score.ToString(CultureInfo.InvariantCulture);
        var format = LocalizationManager.Lookup(world, ResultTextKey);
        return format.Contains("{0}", StringComparison.Ordinal)
            ? format.Replace("{0}", figure, StringComparison.Ordinal)
            : "You Won " + figure + " Gems";
    }

    private void ShowAds()
    {
        if (videoAdButton is not null) GoogleAdsManager.Instance?.GemRewardedVideo(videoAdButton);
    }
}
