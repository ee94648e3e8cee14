/*
 * Checks SqliteDocumentStore against a real database in a temporary folder: the kind each value
 * reads back as, how set and update differ, how collections are listed, and which input is
 * refused. Tests write through the store and read back through it, apart from one that looks at
 * the stored JSON over a second connection. xUnit builds a new instance for every test case, so
 * each case starts with an empty database of its own. Integers written as int are expected back as
 * long, which is why expected maps use the L suffix.
 */
using Quorvex.Platform;

namespace Quorvex.Cloud.Tests;

public sealed class DocumentStoreTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which needs it to open the store.
    /// </summary>
    private readonly CloudFolder _folder = new();
    private readonly SqliteDocumentStore _store;

    public DocumentStoreTests() => _store = _folder.OpenStore();

    /// <summary>
    /// The folder tracks the database behind the store, so this closes the file first and then
    /// deletes the directory.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a document body from pairs. No pairs give an empty map, and a repeated key throws
    /// because ToDictionary refuses duplicates.
    /// </summary>
    internal static Dictionary<string, object?> Map(params (string Key, object? Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// The instant behind the time rows: 10:00 at offset +2 hours is the same moment as 08:00 UTC.
    /// The row with one added tick shows that precision survives down to 100 ns.
    /// </summary>
    private static readonly DateTime Christmas = new(2026, 12, 23, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>What is written, and what must read back (exact kind included).</summary>
    public static TheoryData<string, object?, object?> Values => new()
    {
        { "text", "héllo…", "héllo…" },
        { "int", 42, 42L },
        { "byte", (byte)7, 7L },
        { "ulong", 9UL, 9L },
        { "long min", long.MinValue, long.MinValue },
        { "integral double", 12.0, 12.0 },
        { "negative zero", -0.0, -0.0 },
        { "large double", 1e20, 1e20 },
        { "float", 0.5f, 0.5 },
        { "decimal", 2.25m, 2.25 },
        { "bool", true, true },
        { "null", null, null },
        { "utc time", Christmas.AddTicks(1), Christmas.AddTicks(1) },
        { "unspecified time is utc", DateTime.SpecifyKind(Christmas, DateTimeKind.Unspecified), Christmas },
        { "offset time", new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(2)), Christmas },
        { "list", new[] { 1, 2 }, new List<object?> { 1L, 2L } },
        { "nested map", Map(("a", Map(("b", 1.5)))), Map(("a", Map(("b", 1.5)))) },
        { "map that looks like a tag", Map(("$timestamp", "x")), Map(("$timestamp", "x")) },
        { "list of times", new List<object?> { Christmas, null }, new List<object?> { Christmas, null } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task Values_read_back_as_their_kind(string name, object? written, object? expected)
    {
        await _store.SetAsync("things", "t1", Map((name, written)));

        var read = (await _store.GetAsync("things", "t1")).Fields![name];

        Assert.Equal(expected, read);
        // Equal compares lists and maps by content, so the type is checked as well; for the null
        // row both sides are null.
        Assert.Equal(expected?.GetType(), read?.GetType());
        // DateTime equality compares ticks and ignores Kind, so a time of the wrong kind would
        // pass without this check.
        if (read is DateTime time) Assert.Equal(DateTimeKind.Utc, time.Kind);
        // 0.0 equals -0.0, so only the sign shows whether negative zero survived.
        if (expected is double d) Assert.Equal(double.IsNegative(d), double.IsNegative((double)read!));
    }

    [Fact]
    public async Task Timestamps_and_doubles_are_stored_in_the_documented_json_form()
    {
        await _store.SetAsync("things", "t1", Map(("when", Christmas), ("price", 12.0)));

        // A separate connection sees the committed text itself, which a round trip through the
        // store would hide.
        using var command = _folder.OpenRawConnection().CreateCommand();
        command.CommandText = "SELECT body FROM documents WHERE collection = 'things' AND id = 't1'";

        // The tag tells a time from a plain string, and ".0" tells the double 12.0 from the
        // integer 12. A change to this text would affect how existing databases are read.
        Assert.Equal("""{"when":{"$timestamp":"2026-12-23T08:00:00.0000000Z"},"price":12.0}""", command.ExecuteScalar());
    }

    [Fact]
    public async Task Set_replaces_the_whole_document()
    {
        await _store.SetAsync("users", "u1", Map(("a", 1), ("b", 2)));
        await _store.SetAsync("users", "u1", Map(("c", 3)));

        Assert.Equal(Map(("c", 3L)), (await _store.GetAsync("users", "u1")).Fields);
    }

    /// <summary>
    /// Columns are a label, the changes and the whole document expected afterwards; the starting
    /// document is the one set in the test below. A dot in a key steps into a nested map, so
    /// "userDetails.imei" leaves model alone, while the plain key "userDetails" swaps the whole map
    /// and drops model. With "score.best" the 5 in the way gives place to a map holding best = 9.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, Dictionary<string, object?>> Updates => new()
    {
        {
            "dotted key changes one nested field",
            Map(("userDetails.imei", "2")),
            Map(("name", "ann"), ("userDetails", Map(("imei", "2"), ("model", "x"))), ("score", 5L))
        },
        {
            "missing maps are created on the way",
            Map(("a.b.c", 1)),
            Map(("name", "ann"), ("userDetails", Map(("imei", "1"), ("model", "x"))), ("score", 5L), ("a", Map(("b", Map(("c", 1L))))))
        },
        {
            "a value on the way is replaced by a map",
            Map(("score.best", 9)),
            Map(("name", "ann"), ("userDetails", Map(("imei", "1"), ("model", "x"))), ("score", Map(("best", 9L))))
        },
        {
            "map for a top-level key replaces that map",
            Map(("userDetails", Map(("imei", "9")))),
            Map(("name", "ann"), ("userDetails", Map(("imei", "9"))), ("score", 5L))
        },
        {
            "several keys, null included",
            Map(("score", 6), ("name", null), ("userDetails.model", "y")),
            Map(("name", null), ("userDetails", Map(("imei", "1"), ("model", "y"))), ("score", 6L))
        },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public async Task Update_changes_only_the_named_fields(string _, Dictionary<string, object?> changes, Dictionary<string, object?> expected)
    {
        await _store.SetAsync("users", "u1", Map(("name", "ann"), ("userDetails", Map(("imei", "1"), ("model", "x"))), ("score", 5)));

        await _store.UpdateAsync("users", "u1", changes);

        Assert.Equal(expected, (await _store.GetAsync("users", "u1")).Fields);
    }

    [Fact]
    public async Task Update_of_a_missing_document_fails_and_creates_nothing()
    {
        // The slashes around the collection must be gone from the reported path, which joins
        // collection and id.
        var error = await Assert.ThrowsAsync<DocumentNotFoundException>(() => _store.UpdateAsync("/users/", "nobody", Map(("a", 1))));

        Assert.Equal("users/nobody", error.Path);
        Assert.False((await _store.GetAsync("users", "nobody")).Exists);
    }

    [Fact]
    public async Task Concurrent_updates_of_one_document_lose_nothing()
    {
        await _store.SetAsync("users", "u1", Map());

        // All 40 updates are started before any is awaited, and each adds its own key to the
        // shared map "f". An update working from a stale read would wipe out a sibling's key.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(i => _store.UpdateAsync("users", "u1", Map(($"f.n{i}", i)))));

        var fields = (Dictionary<string, object?>)(await _store.GetAsync("users", "u1")).Fields!["f"]!;
        // Looks keys up by number because completion order is not fixed; a lost update fails here
        // with a missing key.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (object?)(long)i), Enumerable.Range(0, 40).Select(i => fields[$"n{i}"]));
    }

    [Fact]
    public void New_ids_are_twenty_unbiased_letters_and_digits()
    {
        // 1000 ids of 20 characters give each of the 62 characters about 322 expected appearances.
        var ids = Enumerable.Range(0, 1000).Select(_ => _store.NewId()).ToList();

        Assert.All(ids, id => Assert.Matches("^[A-Za-z0-9]{20}$", id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // 20,000 draws: every one of the 62 characters shows up unless the alphabet is cut short.
        Assert.Equal(62, ids.SelectMany(id => id).Distinct().Count());
    }

    [Fact]
    public async Task Get_of_a_missing_document_does_not_exist()
    {
        // A missing document is an ordinary result that still carries the requested id, not an
        // exception.
        var snapshot = await _store.GetAsync("users", "nobody");

        Assert.Equal("nobody", snapshot.Id);
        Assert.False(snapshot.Exists);
        Assert.Null(snapshot.Fields);
    }

    [Fact]
    public async Task A_collection_reads_its_own_documents_in_ordinal_id_order()
    {
        // "\uFFFD" sorts after "😀" by UTF-16 code units but before it by UTF-8 bytes, SQLite's own order.
        foreach (var id in new[] { "b", "\uFFFD", "a1", "😀", "C", "a" })
            await _store.SetAsync("users", id, Map(("id", id)));
        // This path lies below document "a" of "users", so a listing that matched by prefix would
        // wrongly include "o1".
        await _store.SetAsync("users/a/orders", "o1", Map(("item", "x")));
        await _store.SetAsync("others", "z", Map());

        var users = await _store.GetAllAsync("users");
        var orders = await _store.GetAllAsync("/users/a/orders/");

        // Order by UTF-16 code unit: "C" (0x43) comes before "a" (0x61), and the emoji, whose
        // first unit is 0xD83D, before U+FFFD.
        Assert.Equal(["C", "a", "a1", "b", "😀", "\uFFFD"], users.Select(d => d.Id));
        Assert.All(users, d => Assert.Equal(d.Id, d.Fields!["id"]));
        Assert.Equal(["o1"], orders.Select(d => d.Id));
        Assert.Empty(await _store.GetAllAsync("nothing"));
    }

    [Theory]
    [InlineData("users", "/users/")]
    [InlineData("/users", "users/")]
    [InlineData("users/u1/orders", "/users/u1/orders/")]
    public async Task Leading_and_trailing_slashes_are_ignored(string writtenAs, string readAs)
    {
        await _store.SetAsync(writtenAs, "d1", Map(("a", 1)));

        Assert.True((await _store.GetAsync(readAs, "d1")).Exists);
        Assert.Single(await _store.GetAllAsync(readAs));
    }

    /// <summary>
    /// A collection path needs an odd number of non-empty segments: "users/u1" has two and would
    /// name a document, "users//orders" has an empty one. An id must be non-empty and free of
    /// slashes.
    /// </summary>
    [Theory]
    [InlineData("", "d1")]
    [InlineData("/", "d1")]
    [InlineData("users/u1", "d1")]
    [InlineData("users//orders", "d1")]
    [InlineData("users", "")]
    [InlineData("users", "u1/orders")]
    public async Task Invalid_paths_and_ids_are_refused(string collection, string id)
    {
        await Assert.ThrowsAnyAsync<ArgumentException>(() => _store.SetAsync(collection, id, Map(("a", 1))));
        await Assert.ThrowsAnyAsync<ArgumentException>(() => _store.UpdateAsync(collection, id, Map(("a", 1))));
        await Assert.ThrowsAnyAsync<ArgumentException>(() => _store.GetAsync(collection, id));
        // None of the refused calls may have left a document behind.
        Assert.Empty(await _store.GetAllAsync("users"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("users/u1")]
    [InlineData("a//b")]
    public async Task Invalid_collections_are_refused_by_reads_of_all(string collection) =>
        await Assert.ThrowsAnyAsync<ArgumentException>(() => _store.GetAllAsync(collection));

    /// <summary>
    /// Pairs a bad value with the path the message must quote: a dot for a nested map, a zero-based
    /// index for a list. NaN has no JSON number form, and ulong.MaxValue does not fit in a long,
    /// unlike the 9UL accepted above.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>, string> BadValues => new()
    {
        { Map(("when", Guid.NewGuid())), "'when'" },
        { Map(("profile", Map(("id", new object())))), "'profile.id'" },
        { Map(("list", new List<object?> { 1, new Uri("http://x") })), "'list[1]'" },
        { Map(("ratio", double.NaN)), "'ratio'" },
        { Map(("big", ulong.MaxValue)), "'big'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public async Task Unsupported_values_fail_naming_the_field(Dictionary<string, object?> fields, string named)
    {
        // The document must exist so that the update fails on the value, and so that the last
        // assertion can show neither failed call changed it.
        await _store.SetAsync("users", "u1", Map(("a", 1)));

        var set = await Assert.ThrowsAsync<ArgumentException>(() => _store.SetAsync("users", "u1", fields));
        var update = await Assert.ThrowsAsync<ArgumentException>(() => _store.UpdateAsync("users", "u1", fields));

        Assert.Contains(named, set.Message);
        Assert.Contains(named, update.Message);
        Assert.Equal(Map(("a", 1L)), (await _store.GetAsync("users", "u1")).Fields);
    }

    [Theory]
    [InlineData("a..b")]
    [InlineData(".a")]
    [InlineData("a.")]
    public async Task Update_keys_with_empty_field_names_are_refused(string key)
    {
        // With the document in place, the refusal can only come from the key, whose split at the
        // dots yields an empty name.
        await _store.SetAsync("users", "u1", Map(("a", 1)));

        await Assert.ThrowsAsync<ArgumentException>(() => _store.UpdateAsync("users", "u1", Map((key, 1))));
    }
}
