using Quorvex.Engine.Storage;
using Quorvex.Platform;
using Quorvex.Scenes;

namespace Quorvex.Tests;

/// <summary>
/// The real loading scene on the headless host, with the real SQLite cloud in a temporary folder,
/// a remote configuration whose fetch the test completes, and a device whose language it picks.
/// </summary>
public sealed class StartupFixture : GameFixture
{
    public StartupFixture(string language = "English", string? folder = null)
        : this(language, folder ?? Directory.CreateTempSubdirectory("quorvex-startup-").FullName, opened: true)
    {
    }

    private StartupFixture(string language, string folder, bool opened)
        : base(DeviceStore.Open(folder, new Engine.Core.Log(new Engine.Core.SystemClock())))
    {
        Folder = folder;
        Config = new GatedRemoteConfig(ShippedConfig());
        Database = new Quorvex.Cloud.CloudDatabase(Folder, World.Log);
        Cloud = new GatedDocumentStore(new Quorvex.Cloud.SqliteDocumentStore(Database));
        Device = new FakeDevice { SystemLanguage = language };
        PlatformServices.RemoteConfig = Config;
        PlatformServices.Documents = Cloud;
        PlatformServices.Device = Device;
        PlatformServices.Ads = new HouseAdService(World) { MinLoadTime = TimeSpan.Zero, MaxLoadTime = TimeSpan.Zero };
        GameScenes.RegisterAll(World);
    }

    /// <summary>Whether disposing deletes the folder; off to hand it to the next start.</summary>
    public bool DeleteFolder { get; set; } = true;

    public string Folder { get; }
    public Quorvex.Cloud.CloudDatabase Database { get; }
    public GatedRemoteConfig Config { get; }
    public GatedDocumentStore Cloud { get; }
    public FakeDevice Device { get; }

    public static Dictionary<string, string> ShippedConfig()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "remote-config.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name,
            p => p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
    }

    /// <summary>Loads the first scene and runs until start-up has started its requests.</summary>
    public void Start()
    {
        Host.LoadScene(GameScenes.First);
        Host.Step();
    }

    /// <summary>Runs frames (giving outside work real time) until the condition holds; false after 10 s.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Waits for the store calls in flight and runs frames until their completions have been handled.</summary>
    public void Settle()
    {
        Cloud.WaitForPending();
        for (var quiet = 0; quiet < 20;)
        {
            Thread.Sleep(2);
            quiet = World.Dispatcher.Pending == 0 ? quiet + 1 : 0;
            Host.Step();
        }
    }

    /// <summary>Puts a user document in the cloud and its id on the device, as a previous run would have.</summary>
    public string SeedUser(IReadOnlyDictionary<string, object?>? gameDetails, object? rawGameDetails = null)
    {
        var id = Cloud.Inner.NewId();
        var fields = new Dictionary<string, object?>
        {
            ["userDetails"] = new Dictionary<string, object?> { ["imei"] = "old", ["status"] = "Attivo", ["Token"] = "" },
        };
        if (gameDetails is not null) fields["gameDetails"] = gameDetails;
        else if (rawGameDetails is not null) fields["gameDetails"] = rawGameDetails;
        Cloud.Inner.SetAsync("users", id, fields).GetAwaiter().GetResult();
        Store.SetString(Data.UserId, id);
        return id;
    }

    /// <summary>Writes straight into the cloud, as an operator would, and waits for it.</summary>
    public void OperatorUpdate(string id, Dictionary<string, object?> fields) =>
        Cloud.Inner.UpdateAsync("users", id, fields).GetAwaiter().GetResult();

    public IReadOnlyDictionary<string, object?>? UserDocument(string id) =>
        Cloud.Inner.GetAsync("users", id).GetAwaiter().GetResult().Fields;

    public override void Dispose()
    {
        if (Disposed) return;
        base.Dispose();
        Database.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (DeleteFolder) Directory.Delete(Folder, recursive: true);
    }
}

public sealed class FakeDevice : IDeviceInfo
{
    public string UniqueIdentifier { get; set; } = "device-7f3a";
    public string SystemLanguage { get; set; } = "English";
}

/// <summary>Remote configuration whose fetch completes when the test says, with the outcome it sets.</summary>
public sealed class GatedRemoteConfig(Dictionary<string, string> fetched) : IRemoteConfigService
{
    private TaskCompletionSource _fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public Dictionary<string, string> Fetched { get; } = fetched;
    public FetchStatus OutcomeStatus { get; set; } = FetchStatus.Success;
    public FetchFailureReason OutcomeReason { get; set; } = FetchFailureReason.None;
    public int Fetches { get; private set; }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        Fetches++;
        return _fetch.Task;
    }

    /// <summary>Ends the fetch in flight with the outcome set.</summary>
    public void CompleteFetch()
    {
        LastFetchStatus = OutcomeStatus;
        LastFailureReason = OutcomeReason;
        if (OutcomeStatus == FetchStatus.Success) LastFetchTime = new DateTime(2026, 12, 23, 8, 30, 0, DateTimeKind.Utc);
        _fetch.SetResult();
    }

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;
    public FetchFailureReason LastFailureReason { get; private set; }
    public string LastFailureMessage => "";
    public DateTime LastFetchTime { get; private set; }
    public DateTime ThrottledUntil => new(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);

    public Task<bool> ActivateAsync()
    {
        _active = new Dictionary<string, string>(Fetched, StringComparer.Ordinal);
        return Task.FromResult(true);
    }

    public void SetActive(Dictionary<string, string> values) => _active = values;

    public string GetValue(string key) => _active.GetValueOrDefault(key, "");
    public IReadOnlyCollection<string> GetKeys() => _active.Keys;
    public IReadOnlyCollection<string> GetKeysByPrefix(string prefix) =>
        _active.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}

/// <summary>The real store, with reads held back until the test releases them, and calls counted.</summary>
public sealed class GatedDocumentStore(IDocumentStore inner) : IDocumentStore
{
    private readonly List<Task> _inFlight = [];
    private TaskCompletionSource? _readGate;

    public IDocumentStore Inner { get; } = inner;
    public int Sets { get; private set; }

    /// <summary>When set, writes fail as a full disk or a lost connection would.</summary>
    public bool FailWrites { get; set; }
    public int Updates { get; private set; }

    /// <summary>From now on reads wait until <see cref="ReleaseReads"/>.</summary>
    public void HoldReads() => _readGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ReleaseReads() => _readGate?.TrySetResult();

    public void WaitForPending()
    {
        Task[] pending;
        lock (_inFlight) pending = _inFlight.Where(t => !t.IsCompleted).ToArray();
        foreach (var t in pending) ((IAsyncResult)t).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
    }

    private T Track<T>(T task) where T : Task
    {
        lock (_inFlight) _inFlight.Add(task);
        return task;
    }

    public string NewId() => Inner.NewId();

    public Task SetAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields)
    {
        Sets++;
        return FailWrites ? Task.FromException(new IOException("write refused")) : Track(Inner.SetAsync(collectionPath, id, fields));
    }

    public Task UpdateAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields)
    {
        Updates++;
        return FailWrites ? Task.FromException(new IOException("write refused")) : Track(Inner.UpdateAsync(collectionPath, id, fields));
    }

    public Task<DocumentSnapshot> GetAsync(string collectionPath, string id)
    {
        var gate = _readGate;
        return gate is null ? Track(Inner.GetAsync(collectionPath, id)) : Gated();

        // A held read is tracked only once released, so settling does not wait for it.
        async Task<DocumentSnapshot> Gated()
        {
            await gate.Task.ConfigureAwait(false);
            return await Track(Inner.GetAsync(collectionPath, id)).ConfigureAwait(false);
        }
    }

    public Task<IReadOnlyList<DocumentSnapshot>> GetAllAsync(string collectionPath) => Track(Inner.GetAllAsync(collectionPath));
}
