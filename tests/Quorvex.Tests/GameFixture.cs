using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Storage;
using Quorvex.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quorvex.Tests;

/// <summary>
/// A headless world with the economy singletons on a kept object, as the game has them. The game's
/// singletons and event lists are process-wide, so each test starts from a clean slate and the
/// assembly runs its tests one at a time.
/// </summary>
public class GameFixture : IDisposable
{
    public GameFixture(DeviceStore? store = null)
    {
        ScoreEventBehaviour.ClearHandlers();
        ScreenManager.ClearHandlers();
        PlatformServices.Reset();
        Host = new HeadlessHost(store);
        World.RegisterScene("Boot", w => AddEconomy(w));
        World.RegisterScene("Other", _ => { });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public DeviceStore Store => World.Store;
    public ScoreManager Score => ScoreManager.Instance!;

    public static SceneObject AddEconomy(World w)
    {
        var managers = w.CreateObject("Managers");
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<LocalScoreManager>();
        // The event component does not survive scene loads, so it lives on an object of its own.
        w.CreateObject("Events").AddComponent<ScoreEventBehaviour>();
        return managers;
    }

    /// <summary>Loads the boot scene and runs its first frame, so the managers have started.</summary>
    public void Boot()
    {
        Host.LoadScene("Boot");
        Host.Step();
    }

    protected bool Disposed { get; private set; }

    public virtual void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        Host.Dispose();
        ScoreEventBehaviour.ClearHandlers();
        PlatformServices.Reset();
    }
}

/// <summary>A remote configuration whose active values a test sets directly.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public Task FetchAsync(TimeSpan maxCacheAge) => Task.CompletedTask;
    public FetchStatus LastFetchStatus => FetchStatus.Success;
    public FetchFailureReason LastFailureReason => FetchFailureReason.None;
    public string LastFailureMessage => "";
    public DateTime LastFetchTime => DateTime.UnixEpoch;
    public DateTime ThrottledUntil => DateTime.UnixEpoch;
    public Task<bool> ActivateAsync() => Task.FromResult(false);
    public string GetValue(string key) => Values.GetValueOrDefault(key, "");
    public IReadOnlyCollection<string> GetKeys() => Values.Keys;
    public IReadOnlyCollection<string> GetKeysByPrefix(string prefix) =>
        Values.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
