using Quorvex.Platform;

namespace Quorvex;

/// <summary>
/// Reads each configuration key's active value and maps it onto its records. Nothing is fetched,
/// cached or logged here; a value of the wrong shape fails to map and the caller decides what follows.
/// </summary>
public sealed class RemoteConfig : Manager<RemoteConfig>
{
    private static string Value(string key) => PlatformServices.RemoteConfig.GetValue(key);

    /// <summary>"gameDetails"; null when the key has no value.</summary>
    public GameDetails? GameDetailList() => JsonHelper.FromJsonObject<GameDetails>(Value("gameDetails"));

    public Services[] ServiceList() => JsonHelper.FromJson<Services>(fixJson(Value("servicesList")));

    /// <summary>"rewardsList"; null when the key has no value.</summary>
    public Rewards? RewardList() => JsonHelper.FromJsonObject<Rewards>(Value("rewardsList"));

    public Swords[] SwordList() => JsonHelper.FromJson<Swords>(fixJson(Value(Data.storeswordKey)));

    public Slices[] GetSliceInfo() => JsonHelper.FromJson<Slices>(fixJson(Value("combos")));

    /// <summary>"languageList" is stored already wrapped, so it is mapped as it is.</summary>
    public Localization[] GetLanguageList() => JsonHelper.FromJson<Localization>(Value("languageList"));

    /// <summary>Wraps a bare array as {"Items":...} without touching it.</summary>
    internal static string fixJson(string value) => "{\"Items\":" + value + "}";
}
