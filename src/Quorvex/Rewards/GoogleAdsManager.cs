using Quorvex.Engine.Core;
using Quorvex.Engine.UI;
using Quorvex.Platform;

namespace Quorvex;

/// <summary>
/// Keeps two rewarded adverts ready: the game-over advert (pays nothing) and the reward advert (one life).
/// Lives for the whole run and reloads whatever is not loaded after every scene load and every paid reward.
/// </summary>
public sealed class GoogleAdsManager : Manager<GoogleAdsManager>
{
    private IRewardedAd? _earnGemRewardedAd;
    private IRewardedAd? _gameoverRewardedAd;
    public string testadUnitId = PlatformServices.Settings.TestAdUnitId;
    public string mainadUnitId = PlatformServices.Settings.MainAdUnitId;
    public bool isTest = PlatformServices.Settings.AdsInTestMode;
    private string _adunitId = "";
    private bool _subscribed;

    protected override void OnStarted()
    {
        if (!IsRegisteredInstance) return;
        SceneObject.KeepAcrossScenes();
        _adunitId = isTest ? testadUnitId : mainadUnitId;
        World.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) World.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode) => LoadRewardedAd();

    /// <summary>Shows the game-over advert if it has loaded; otherwise nothing.</summary>
    public void GameOverRewardedVideo()
    {
        if (_gameoverRewardedAd is not null && _gameoverRewardedAd.IsLoaded()) _gameoverRewardedAd.Show();
    }

    /// <summary>Shows the reward advert if it has loaded and disables the button that asked; otherwise nothing.</summary>
    public void GemRewardedVideo(Button adBtn)
    {
        if (_earnGemRewardedAd is null || !_earnGemRewardedAd.IsLoaded()) return;
        _earnGemRewardedAd.Show();
        adBtn.Interactable = false;
    }

    public void LoadRewardedAd()
    {
        if (_earnGemRewardedAd is null || !_earnGemRewardedAd.IsLoaded())
            _earnGemRewardedAd = CreateAndLoadRewardedAd(_adunitId, true);
        if (_gameoverRewardedAd is null || !_gameoverRewardedAd.IsLoaded())
            _gameoverRewardedAd = CreateAndLoadRewardedAd(_adunitId, false);
    }

    public IRewardedAd CreateAndLoadRewardedAd(string adUnitId, bool isRewarded)
    {
        var ad = PlatformServices.Ads.Create(adUnitId);
        ad.OnAdLoaded += HandleEarnGemRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleEarnGemRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleEarnGemRewardedAdOpening;
        ad.OnAdFailedToShow += HandleEarnGemRewardedAdFailedToShow;
        if (isRewarded) ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleEarnGemRewardedAdClosed;
        ad.LoadAd(new AdRequest());
        return ad;
    }

    public void HandleEarnGemRewardedAdLoaded(object? sender, EventArgs args) =>
        World.Log.Info("HandleRewardedAdLoaded event received");

    public void HandleEarnGemRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        World.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleEarnGemRewardedAdOpening(object? sender, EventArgs args) =>
        World.Log.Info("HandleRewardedAdOpening event received");

    public void HandleEarnGemRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        World.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleEarnGemRewardedAdClosed(object? sender, EventArgs args) { }

    /// <summary>One life for a reward advert watched to its end, whatever amount the service reports.</summary>
    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        if (ScoreManager.Instance is { } score) score.Life += 1;
        Database.UpdateUserDoc();
        LoadRewardedAd();
    }
}
