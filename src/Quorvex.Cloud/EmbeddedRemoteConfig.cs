using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvex.Engine.Core;
using Quorvex.Platform;

namespace Quorvex.Cloud;

/// <summary>
/// The remote configuration of the embedded cloud. A fetch reads the shipped defaults file and, key by key
/// on top of it, the operator's override file when there is one; activation makes those values the active
/// ones and stores them in table <c>remote_config</c> (key, value) of the cloud database, so the next start
/// has them before any fetch. Reads are served from memory: they come from the main thread every frame.
/// The files are read anew by every fetch, so nothing older than the asked cache age is ever reused.
/// When the database cannot be used, fetching and activating still work for this run, in memory.
/// </summary>
public sealed class EmbeddedRemoteConfig : IRemoteConfigService
{
    /// <summary>Name of the operator's override file in the data folder.</summary>
    public const string OverrideFileName = "remote-config.json";

    private static readonly DateTime Never = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    private readonly string _shippedPath;
    private readonly string? _overridePath;
    private readonly CloudDatabase _database;
    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private readonly Lock _lock = new();

    private FetchStatus _status = FetchStatus.Pending;
    private FetchFailureReason _reason = FetchFailureReason.None;
    private string _failureMessage = "";
    private DateTime _lastFetchTime = Never;
    private DateTime _throttledUntil = Never;
    private bool _fetchedOnce;
    private IReadOnlyDictionary<string, string>? _fetched;
    private volatile ActiveValues _active = ActiveValues.Empty;

    /// <param name="shippedDefaultsPath">The defaults shipped with the game; a fetch fails while it is missing or malformed.</param>
    /// <param name="overridePath">The operator's override file; may be absent (or null for none).</param>
    /// <param name="utcNow">"Now" in UTC, for fetch times and throttling.</param>
    public EmbeddedRemoteConfig(string shippedDefaultsPath, string? overridePath, CloudDatabase database, Log log, Func<DateTime> utcNow)
    {
        _shippedPath = shippedDefaultsPath ?? throw new ArgumentNullException(nameof(shippedDefaultsPath));
        _overridePath = overridePath;
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        try
        {
            _active = new ActiveValues(database.Run(LoadActive));
        }
        catch (CloudDatabaseException e)
        {
            _log.Error($"Remote configuration starts without stored values: {e.Message}");
        }
    }

    /// <summary>A fetch sooner than this after the last successful one is throttled; zero never throttles.</summary>
    public TimeSpan MinimumFetchInterval { get; set; } = TimeSpan.Zero;

    public FetchStatus LastFetchStatus { get { lock (_lock) return _status; } }
    public FetchFailureReason LastFailureReason { get { lock (_lock) return _reason; } }
    public string LastFailureMessage { get { lock (_lock) return _failureMessage; } }
    public DateTime LastFetchTime { get { lock (_lock) return _lastFetchTime; } }
    public DateTime ThrottledUntil { get { lock (_lock) return _throttledUntil; } }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        var now = _utcNow();
        var interval = MinimumFetchInterval;
        string? throttled = null;
        lock (_lock)
        {
            if (interval > TimeSpan.Zero && _fetchedOnce && now - _lastFetchTime < interval)
            {
                _status = FetchStatus.Failure;
                _reason = FetchFailureReason.Throttled;
                _throttledUntil = _lastFetchTime + interval;
                _failureMessage = throttled = string.Create(CultureInfo.InvariantCulture,
                    $"Fetched again within the minimum fetch interval of {interval}; the next fetch is allowed at {_throttledUntil:O}.");
            }
            else
            {
                _status = FetchStatus.Pending;
                _reason = FetchFailureReason.None;
            }
        }
        if (throttled is null) return Task.Run(() => Fetch(now));
        _log.Info($"Remote configuration: {throttled}");
        return Task.CompletedTask;
    }

    private void Fetch(DateTime now)
    {
        try
        {
            var values = RemoteConfigFile.Read(_shippedPath);
            if (_overridePath is not null && File.Exists(_overridePath))
                foreach (var (key, value) in RemoteConfigFile.Read(_overridePath))
                    values[key] = value;
            lock (_lock)
            {
                _fetched = values;
                _fetchedOnce = true;
                _lastFetchTime = now;
                _status = FetchStatus.Success;
                _reason = FetchFailureReason.None;
                _failureMessage = "";
            }
        }
        catch (RemoteConfigFileException e)
        {
            _log.Error($"Remote configuration fetch failed: {e.Message}");
            lock (_lock)
            {
                _status = FetchStatus.Failure;
                _reason = FetchFailureReason.Error;
                _failureMessage = e.Message;
            }
        }
    }

    public async Task<bool> ActivateAsync()
    {
        IReadOnlyDictionary<string, string>? fetched;
        lock (_lock)
        {
            fetched = _fetched;
            _fetched = null;
        }
        if (fetched is null) return false;

        var changed = !_active.SameAs(fetched);
        try
        {
            await _database.RunAsync(connection => Store(connection, fetched)).ConfigureAwait(false);
        }
        catch (CloudDatabaseException e)
        {
            _log.Error($"Activated remote configuration is kept in memory for this run only: {e.Message}");
        }
        _active = new ActiveValues(fetched);
        return changed;
    }

    public string GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _active.Values.GetValueOrDefault(key, "");
    }

    public IReadOnlyCollection<string> GetKeys() => _active.Keys;

    public IReadOnlyCollection<string> GetKeysByPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        return _active.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    private static Dictionary<string, string> LoadActive(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM remote_config;";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetString(1);
        return values;
    }

    private static bool Store(SqliteConnection connection, IReadOnlyDictionary<string, string> values)
    {
        using var transaction = connection.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM remote_config;";
            clear.ExecuteNonQuery();
        }
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO remote_config (key, value) VALUES ($key, $value);";
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var value = insert.Parameters.Add("$value", SqliteType.Text);
            foreach (var (k, v) in values)
            {
                key.Value = k;
                value.Value = v;
                insert.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return true;
    }

    /// <summary>An immutable set of active values with its keys in ordinal order, swapped whole on activation.</summary>
    private sealed class ActiveValues
    {
        public static readonly ActiveValues Empty = new(new Dictionary<string, string>());

        public ActiveValues(IReadOnlyDictionary<string, string> values)
        {
            Values = values;
            var keys = values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            Keys = Array.AsReadOnly(keys);
        }

        public IReadOnlyDictionary<string, string> Values { get; }
        public System.Collections.ObjectModel.ReadOnlyCollection<string> Keys { get; }

        public bool SameAs(IReadOnlyDictionary<string, string> other) =>
            other.Count == Values.Count
            && other.All(pair => Values.TryGetValue(pair.Key, out var value) && string.Equals(value, pair.Value, StringComparison.Ordinal));
    }
}
