namespace Quorvex.Platform;

/// <summary>
/// Where the game finds its outside services. The composition root (or a test) sets each once;
/// a service read before it was set fails with a message naming it.
/// </summary>
public static class PlatformServices
{
    private static IRemoteConfigService? _remoteConfig;

    public static IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ?? throw new InvalidOperationException("No remote configuration service has been set.");
        set => _remoteConfig = value;
    }

    /// <summary>Forgets every service, so a test can start from nothing.</summary>
    public static void Reset() => _remoteConfig = null;
}
