namespace Quorvex.Platform;

/// <summary>The rewarded-video advert service: it makes adverts for an ad unit.</summary>
public interface IRewardedAdService
{
    IRewardedAd Create(string adUnitId);
}

/// <summary>A default ad request: no targeting, no extras.</summary>
public sealed record AdRequest;

public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the service says the player earned; the game decides what it pays.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>
/// One advert: it loads once, can be shown once, and reports its events on the main thread. The reward
/// event comes only for an advert watched to its end, before the closed event.
/// </summary>
public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<Reward>? OnUserEarnedReward;
    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
