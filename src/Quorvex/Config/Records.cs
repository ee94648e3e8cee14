namespace Quorvex;

// Plain records of the remote configuration. Member names are the JSON names, matched exactly;
// a member absent from the text keeps its initial value.

/// <summary>Rules of a round and the support address ("gameDetails").</summary>
public sealed class GameDetails
{
    public int maxLifes;
    public int maxTime;
    public int freeMatches;
    public int adsEvery;
    public string emailSupport = "";
    public float slicePower;
    public int bombDamage;
}

/// <summary>One redeemable service kind ("servicesList").</summary>
public sealed class Services
{
    public string title = "";
    public int id;
}

/// <summary>Gem rewards ("rewardsList").</summary>
public sealed class Rewards
{
    public int googleSignIn;
    public int facebookShare;
    public int googlePlayReview;
    public int facebookFollow;
    public int newsletter;
    public int video;
}

/// <summary>The katana power ("swords"); only the first record is used.</summary>
public sealed class Swords
{
    public string title = "";
    public float power;
    public float duration;
}

/// <summary>
/// One multi-slice bonus ("combos"). The names read the other way round: <see cref="score"/> is the
/// combo size (the table's key) and <see cref="slices"/> the bonus (its value).
/// </summary>
public sealed class Slices
{
    public int slices;
    public int score;
}

/// <summary>One text in the two UI languages.</summary>
public sealed class Language
{
    public string en = "";
    public string it = "";
}

/// <summary>One localizable UI text ("languageList" items).</summary>
public sealed class Localization
{
    public string textKey = "";
    public Language translations = new();
}
