namespace Quorvex;

/// <summary>Keys of the device store, and the constants the economy shares.</summary>
public static class Data
{
    public static readonly string Gems = "Gems";
    public static readonly string Lives = "Life";
    public static readonly string SlicePower = "SlicePower";
    public static readonly string Katana = "Katana";
    public static readonly string KatanaTime = "KatanaTime";
    public static readonly string Played = "Played";
    public static readonly string UserId = "UserId";
    public static readonly string createdAt = "CeatedAt";
    public static readonly string GoogleSign = "GoogleSign";
    public static readonly string Review = "Review";
    public static readonly string Follow = "Follow";
    public static readonly string Subscribe = "Subscribe";
    public static readonly string Time = "Time";
    public static readonly string ImagePath = "ProfilePic";
    public static readonly string UserName = "UserName";
    public static readonly string Language = "Language";

    /// <summary>Not a store key: the remote configuration key of the sword records.</summary>
    public static readonly string storeswordKey = "swords";

    /// <summary>Full scale of the gem bar.</summary>
    public const int maxGems = 250;

    /// <summary>Lives given on the first starts.</summary>
    public const int InitialLife = 10;
}
