namespace Quorvex.Platform;

/// <summary>
/// Where the game finds its outside services. The composition root (or a test) sets each once;
/// a service read before it was set fails with a message naming it.
/// </summary>
public static class PlatformServices
{
    private static IRemoteConfigService? _remoteConfig;
    private static IDocumentStore? _documents;
    private static IDeviceInfo? _device;
    private static IUrlOpener? _urls;
    private static IRewardedAdService? _ads;

    /// <summary>Settings of this build and run (developer mode, account identifiers of outside services).</summary>
    public static GameSettings Settings { get; set; } = new();

    public static IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ?? throw new InvalidOperationException("No remote configuration service has been set.");
        set => _remoteConfig = value;
    }

    public static IDocumentStore Documents
    {
        get => _documents ?? throw new InvalidOperationException("No cloud document store has been set.");
        set => _documents = value;
    }

    public static IDeviceInfo Device
    {
        get => _device ?? throw new InvalidOperationException("No device information service has been set.");
        set => _device = value;
    }

    public static IUrlOpener Urls
    {
        get => _urls ?? throw new InvalidOperationException("No URL opener has been set.");
        set => _urls = value;
    }

    public static IRewardedAdService Ads
    {
        get => _ads ?? throw new InvalidOperationException("No rewarded advert service has been set.");
        set => _ads = value;
    }

    /// <summary>Forgets every service, so a test can start from nothing.</summary>
    public static void Reset()
    {
        _remoteConfig = null;
        _documents = null;
        _device = null;
        _urls = null;
        _ads = null;
        Settings = new GameSettings();
    }
}

/// <summary>Settings of the build and of this run.</summary>
public sealed record GameSettings
{
    /// <summary>Developer mode: enables developer keys and tools.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>Rewarded-video ad unit used while testing.</summary>
    public string TestAdUnitId { get; init; } = "ca-app-pub-0000000000000000/0000000001";

    /// <summary>Rewarded-video ad unit of the released game.</summary>
    public string MainAdUnitId { get; init; } = "ca-app-pub-7311925406218861/4820015793";

    /// <summary>Whether the test ad unit is used.</summary>
    public bool AdsInTestMode { get; init; }
}
