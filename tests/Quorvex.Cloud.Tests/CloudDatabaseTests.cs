/*
 * Checks how the SQLite document store behaves around its file: reopening, a file that is no
 * database, and locks held by another connection. Each test works in a folder of its own, using
 * the store under test and, where needed, a raw connection that inspects or locks the same file.
 * Failures must surface as CloudDatabaseException with a message that names the cause.
 */
using static Quorvex.Cloud.Tests.DocumentStoreTests;

namespace Quorvex.Cloud.Tests;

public sealed class CloudDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly CloudFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Documents_survive_closing_and_reopening_in_wal_mode()
    {
        var database = new CloudDatabase(_folder.Path, _folder.Log);
        var store = new SqliteDocumentStore(database);
        await store.SetAsync("users", "u1", Map(("name", "ann")));
        await store.UpdateAsync("users", "u1", Map(("stats.gems", 3)));
        // Closed first, so the read below must come from the file and not from the open database.
        database.Dispose();

        var reopened = _folder.OpenStore();

        // The dotted path became a nested map, and the int 3 comes back as a long.
        Assert.Equal(Map(("name", "ann"), ("stats", Map(("gems", 3L)))), (await reopened.GetAsync("users", "u1")).Fields);
        // WAL mode is recorded in the file itself, so an independent connection can confirm it.
        using var command = _folder.OpenRawConnection().CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public async Task A_file_that_is_not_a_database_is_reported_and_left_untouched()
    {
        var garbage = new byte[4096];
        // The fixed seed yields the same bytes on every run.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(_folder.DatabasePath, garbage);

        var database = _folder.OpenDatabase();
        var store = new SqliteDocumentStore(database);

        Assert.False(database.IsUsable);
        var logged = Assert.Single(_folder.Lines.Errors);
        Assert.Contains(_folder.DatabasePath, logged);
        Assert.Contains("not a database", logged);
        foreach (var call in StoreCalls(store))
        {
            var error = await Assert.ThrowsAsync<CloudDatabaseException>(call);
            Assert.Contains(_folder.DatabasePath, error.Message);
            Assert.Contains("not a database", error.Message);
        }
        // Retried by every call, but logged once.
        Assert.Single(_folder.Lines.Errors);
        // Closed before the comparison, so anything written on closing would show up too.
        database.Dispose();
        Assert.Equal(garbage, File.ReadAllBytes(_folder.DatabasePath));
    }

    [Fact]
    public async Task A_database_locked_by_another_connection_fails_clearly_until_it_is_released()
    {
        // The lock is taken before the store opens, so the opening itself runs into it.
        var other = _folder.OpenRawConnection();
        using (var lockIt = other.CreateCommand())
        {
            lockIt.CommandText = "BEGIN EXCLUSIVE; CREATE TABLE theirs (x);";
            lockIt.ExecuteNonQuery();
        }

        var store = _folder.OpenStore();

        Assert.Contains(_folder.Lines.Errors, line => line.Contains(_folder.DatabasePath) && line.Contains("locked"));
        var error = await Assert.ThrowsAsync<CloudDatabaseException>(() => store.SetAsync("users", "u1", Map(("a", 1))));
        Assert.Contains("locked", error.Message);

        using (var release = other.CreateCommand())
        {
            // Also undoes the table created under the lock.
            release.CommandText = "ROLLBACK;";
            release.ExecuteNonQuery();
        }
        // The same store object must now succeed, so a failed opening may not be remembered as
        // final.
        await store.SetAsync("users", "u1", Map(("a", 1)));
        Assert.True((await store.GetAsync("users", "u1")).Exists);
    }

    [Fact]
    public async Task A_write_while_another_connection_holds_the_write_lock_fails_and_reads_go_on()
    {
        // Opened and written before the lock is taken, so the file is already in WAL mode, where
        // an exclusive transaction blocks writers but not readers.
        var store = _folder.OpenStore();
        await store.SetAsync("users", "u1", Map(("a", 1)));
        using var lockIt = _folder.OpenRawConnection().CreateCommand();
        lockIt.CommandText = "BEGIN EXCLUSIVE;";
        lockIt.ExecuteNonQuery();

        var error = await Assert.ThrowsAsync<CloudDatabaseException>(() => store.UpdateAsync("users", "u1", Map(("a", 2))));

        Assert.Contains(_folder.DatabasePath, error.Message);
        Assert.Contains("locked", error.Message);
        // Still 1: the read succeeds under the lock, and the refused update left nothing behind.
        Assert.Equal(Map(("a", 1L)), (await store.GetAsync("users", "u1")).Fields);
    }

    /// <summary>
    /// Wrapped in delegates so that each call starts only inside the assertion that expects it to
    /// throw.
    /// </summary>
    private static IEnumerable<Func<Task>> StoreCalls(SqliteDocumentStore store) =>
    [
        () => store.SetAsync("users", "u1", Map(("a", 1))),
        () => store.UpdateAsync("users", "u1", Map(("a", 1))),
        () => store.GetAsync("users", "u1"),
        () => store.GetAllAsync("users"),
    ];
}
