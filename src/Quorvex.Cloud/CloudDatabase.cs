using Microsoft.Data.Sqlite;
using Quorvex.Engine.Core;

namespace Quorvex.Cloud;

/// <summary>
/// The embedded cloud's SQLite file (<see cref="FileName"/> in the data folder), shared by the document
/// store and the remote configuration. One connection, used by one call at a time, in WAL mode with full
/// sync so a committed write survives a power cut.
/// Opening is tried at construction and again by each call while it fails; a file that cannot be used
/// (not a database, unreadable, locked, from a newer game) is reported in the log and every call fails
/// with a <see cref="CloudDatabaseException"/>. The file is never truncated, rewritten or deleted then.
/// </summary>
public sealed class CloudDatabase : IDisposable
{
    public const string FileName = "cloud.db";

    /// <summary>Kept in PRAGMA user_version; a file with a higher number came from a newer game.</summary>
    private const int SchemaVersion = 1;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly Log _log;
    private readonly string _folder;
    private readonly string _connectionString;
    private SqliteConnection? _connection;
    private string? _problem;
    private bool _disposed;

    /// <param name="dataFolder">Folder of the file; created when missing.</param>
    /// <param name="busyTimeout">How long a call waits for another process's lock (whole seconds, at least one).</param>
    public CloudDatabase(string dataFolder, Log log, TimeSpan? busyTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _folder = System.IO.Path.GetFullPath(dataFolder);
        Path = System.IO.Path.Combine(_folder, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing really closes the file (tests delete their folders; a second game may open it).
            Pooling = false,
            // Zero would mean "wait forever" for a lock.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling((busyTimeout ?? DefaultBusyTimeout).TotalSeconds)),
        }.ToString();

        _gate.Wait();
        try { TryOpen(); }
        finally { _gate.Release(); }
    }

    public string Path { get; }

    /// <summary>False while the file cannot be used; <see cref="Problem"/> then says why.</summary>
    public bool IsUsable => Volatile.Read(ref _connection) is not null;

    public string? Problem => Volatile.Read(ref _problem);

    /// <summary>Runs <paramref name="work"/> on a pool thread, alone on the connection.</summary>
    internal Task<T> RunAsync<T>(Func<SqliteConnection, T> work) => Task.Run(async () =>
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try { return Execute(work); }
        finally { _gate.Release(); }
    });

    /// <summary>Runs <paramref name="work"/> on the calling thread; for loading state at construction.</summary>
    internal T Run<T>(Func<SqliteConnection, T> work)
    {
        _gate.Wait();
        try { return Execute(work); }
        finally { _gate.Release(); }
    }

    public void Dispose()
    {
        _gate.Wait();
        try
        {
            if (_disposed) return;
            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
        finally { _gate.Release(); }
    }

    private T Execute<T>(Func<SqliteConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var connection = _connection ?? TryOpen() ?? throw new CloudDatabaseException(Path, _problem ?? "it could not be opened.");
        try
        {
            return work(connection);
        }
        catch (SqliteException e)
        {
            _log.Error($"Cloud database '{Path}': {e.Message}");
            throw new CloudDatabaseException(Path, e.Message, e);
        }
    }

    private SqliteConnection? TryOpen()
    {
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(_folder);
            connection = new SqliteConnection(_connectionString);
            connection.Open();
            Initialize(connection);
            if (_problem is not null) _log.Info($"The cloud database '{Path}' can be used again.");
            Volatile.Write(ref _problem, null);
            Volatile.Write(ref _connection, connection);
            return connection;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or NewerSchemaException)
        {
            connection?.Dispose();
            var problem = e.Message;
            // A call retries the opening; the same problem is logged once, not on every call.
            if (problem != _problem)
                _log.Error($"The cloud database '{Path}' cannot be used: {problem} The file is left as it is; cloud calls fail until it can be opened.");
            Volatile.Write(ref _problem, problem);
            return null;
        }
    }

    private void Initialize(SqliteConnection connection)
    {
        // Reading the journal mode first makes a file that is not a database fail before anything is written.
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL;") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            _log.Info($"Cloud database '{Path}' runs in journal mode '{mode}': WAL is not available here.");
        Execute(connection, "PRAGMA synchronous = FULL;");

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new NewerSchemaException($"it was written by a newer version of the game (schema {version}, this one knows {SchemaVersion}).");
        if (version == SchemaVersion) return;

        using var transaction = connection.BeginTransaction();
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS documents (
                collection TEXT NOT NULL,
                id TEXT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (collection, id)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS remote_config (
                key TEXT NOT NULL PRIMARY KEY,
                value TEXT NOT NULL
            ) WITHOUT ROWID;
            """, transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion};", transaction);
        transaction.Commit();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class NewerSchemaException(string message) : Exception(message);
}
