/*
 * Checks EmbeddedRemoteConfig, which merges a shipped JSON file with an optional override file and
 * keeps the active values in a database. Fetching reads the files and only stages the result;
 * activating makes it visible, so tests call the two in that order. The tests steer it from
 * outside by rewriting or deleting the files and by moving the _now field. Failures are read from
 * the status properties and the captured log, as FetchAsync does not throw for them.
 */
using Quorvex.Platform;

namespace Quorvex.Cloud.Tests;

public sealed class EmbeddedRemoteConfigTests : IDisposable
{
    /// <summary>
    /// Holds one value of each JSON kind, plus a comment line that the reader has to accept.
    /// </summary>
    private const string Shipped = """
        {
          // operators may comment
          "greeting": "hello…",
          "gameDetails": { "maxLifes": 10, "emailSupport": "a@b.c" },
          "combos": [ { "score": 2 } ],
          "adsEvery": 3,
          "enabled": true,
          "nothing": null
        }
        """;

    private readonly CloudFolder _folder = new();
    private readonly string _shippedPath;
    private readonly string _overridePath;
    /// <summary>
    /// The config reads this through a lambda, so assigning it moves the clock of a config that is
    /// already open.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public EmbeddedRemoteConfigTests()
    {
        _shippedPath = _folder.File("shipped-remote-config.json", Shipped);
        // Only the path is set here; no override file exists until a test writes one, and fetching
        // must succeed without it.
        _overridePath = System.IO.Path.Combine(_folder.Path, EmbeddedRemoteConfig.OverrideFileName);
    }

    public void Dispose() => _folder.Dispose();

    private EmbeddedRemoteConfig Open(CloudDatabase? database = null) =>
        new(_shippedPath, _overridePath, database ?? _folder.OpenDatabase(), _folder.Log, () => _now);

    private static async Task<bool> FetchAndActivate(EmbeddedRemoteConfig config)
    {
        await config.FetchAsync(TimeSpan.Zero);
        // A failed fetch does not throw, so without this check it could pass for "nothing changed"
        // when activation returns false.
        Assert.Equal(FetchStatus.Success, config.LastFetchStatus);
        return await config.ActivateAsync();
    }

    [Fact]
    public async Task Fetched_values_are_invisible_until_activated()
    {
        var config = Open();

        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(FetchStatus.Success, config.LastFetchStatus);
        Assert.Equal(FetchFailureReason.None, config.LastFailureReason);
        Assert.Equal("", config.LastFailureMessage);
        Assert.Equal(_now, config.LastFetchTime);
        // Before activation a known key reads as an empty string, just like an absent one.
        Assert.Equal("", config.GetValue("greeting"));
        Assert.Empty(config.GetKeys());

        Assert.True(await config.ActivateAsync());

        Assert.Equal("hello…", config.GetValue("greeting"));
        // Objects and arrays come back as compact JSON text, while a string comes back without
        // quotes. A JSON null reads as the text "null", distinct from the empty string of an
        // absent key.
        Assert.Equal("""{"maxLifes":10,"emailSupport":"a@b.c"}""", config.GetValue("gameDetails"));
        Assert.Equal("""[{"score":2}]""", config.GetValue("combos"));
        Assert.Equal("3", config.GetValue("adsEvery"));
        Assert.Equal("true", config.GetValue("enabled"));
        Assert.Equal("null", config.GetValue("nothing"));
        Assert.Equal("", config.GetValue("absent"));
    }

    [Fact]
    public async Task Activation_reports_whether_anything_changed()
    {
        var config = Open();

        // False with nothing fetched, true for the first values, then false both for activating
        // again and for a new fetch with equal content.
        Assert.False(await config.ActivateAsync());
        Assert.True(await FetchAndActivate(config));
        Assert.False(await config.ActivateAsync());
        Assert.False(await FetchAndActivate(config));

        File.WriteAllText(_overridePath, """{ "adsEvery": 4 }""");
        Assert.True(await FetchAndActivate(config));
    }

    [Fact]
    public async Task The_override_file_replaces_shipped_values_key_by_key()
    {
        File.WriteAllText(_overridePath, """{ "greeting": "hi", "gameDetails": { "maxLifes": 3 }, "extra": "x" }""");
        var config = Open();

        await FetchAndActivate(config);

        Assert.Equal("hi", config.GetValue("greeting"));
        // Override works on top-level keys only: the shipped emailSupport is gone because the
        // whole object was replaced. "adsEvery" is not overridden and stays 3.
        Assert.Equal("""{"maxLifes":3}""", config.GetValue("gameDetails"));
        Assert.Equal("x", config.GetValue("extra"));
        Assert.Equal("3", config.GetValue("adsEvery"));
    }

    /// <summary>
    /// Positions in the message count from 1. In the second line of the "hi" case, two spaces, ten
    /// characters of quoted key, a colon and a space take 14 bytes, so the bad "h" is byte 15.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("  \n", "empty")]
    [InlineData("""{ "greeting": "hi" """, "not valid JSON at line 1")]
    [InlineData("{\n  \"greeting\": hi }", "not valid JSON at line 2, byte 15")]
    [InlineData("""[ "greeting" ]""", "JSON object")]
    public async Task A_malformed_override_fails_the_fetch_and_keeps_the_active_values(string overrideText, string problem)
    {
        var config = Open();
        await FetchAndActivate(config);
        File.WriteAllText(_overridePath, overrideText);
        // Moves the clock so that LastFetchTime can be seen to stay at the earlier, successful
        // fetch.
        _now = _now.AddMinutes(5);

        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(FetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, config.LastFailureReason);
        Assert.Contains(_overridePath, config.LastFailureMessage);
        Assert.Contains(problem, config.LastFailureMessage);
        Assert.Contains(_folder.Lines.Errors, line => line.Contains(_overridePath) && line.Contains(problem));
        Assert.Equal(_now.AddMinutes(-5), config.LastFetchTime);
        // The failed fetch must leave nothing staged, not even the shipped half of the values.
        Assert.False(await config.ActivateAsync());
        Assert.Equal("hello…", config.GetValue("greeting"));
    }

    [Fact]
    public async Task A_missing_shipped_file_fails_the_fetch_naming_it()
    {
        File.Delete(_shippedPath);
        var config = Open();

        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(FetchFailureReason.Error, config.LastFailureReason);
        Assert.Contains(_shippedPath, config.LastFailureMessage);
        Assert.Contains(_folder.Lines.Errors, line => line.Contains(_shippedPath) && line.Contains("missing"));
    }

    [Fact]
    public async Task Active_values_are_there_after_reopening_before_any_fetch()
    {
        // Opened directly rather than through the folder, because the test itself has to close it
        // before reopening.
        var database = new CloudDatabase(_folder.Path, _folder.Log);
        File.WriteAllText(_overridePath, """{ "greeting": "stored" }""");
        await FetchAndActivate(Open(database));
        database.Dispose();
        // With the override gone, "stored" can only come from the database.
        File.Delete(_overridePath);

        var reopened = Open();

        Assert.Equal("stored", reopened.GetValue("greeting"));
        Assert.Equal(["adsEvery", "combos", "enabled", "gameDetails", "greeting", "nothing"], reopened.GetKeys());
    }

    /// <summary>
    /// Matching is case-sensitive, so "shop" finds "shopper" but not "Shop.c". In the full list
    /// "Shop.c" comes first, as "S" sorts before "s" ordinally.
    /// </summary>
    [Theory]
    [InlineData("shop.", new[] { "shop.a", "shop.b" })]
    [InlineData("shop", new[] { "shop.a", "shop.b", "shopper" })]
    [InlineData("", new[] { "Shop.c", "shop.a", "shop.b", "shopper", "x" })]
    [InlineData("none", new string[0])]
    public async Task Keys_by_prefix_are_ordinal(string prefix, string[] expected)
    {
        File.WriteAllText(_shippedPath, """{ "x": "1", "shopper": "1", "shop.b": "1", "Shop.c": "1", "shop.a": "1" }""");
        var config = Open();
        await FetchAndActivate(config);

        Assert.Equal(expected, config.GetKeysByPrefix(prefix));
    }

    [Fact]
    public async Task Fetches_within_the_minimum_interval_are_throttled()
    {
        var config = Open();
        config.MinimumFetchInterval = TimeSpan.FromHours(1);
        var first = _now;
        await config.FetchAsync(TimeSpan.Zero);

        // The first fetch is at 12:00 with a one-hour minimum, so 12:30 is refused and 13:00 is
        // reported as the end of the wait. The refused call must not move LastFetchTime.
        _now = first.AddMinutes(30);
        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(FetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, config.LastFailureReason);
        Assert.Equal(first.AddHours(1), config.ThrottledUntil);
        Assert.Equal(first, config.LastFetchTime);

        // Exactly at the limit a fetch is allowed again.
        _now = first.AddHours(1);
        await config.FetchAsync(TimeSpan.Zero);

        Assert.Equal(FetchStatus.Success, config.LastFetchStatus);
        Assert.Equal(_now, config.LastFetchTime);
    }

    [Fact]
    public async Task Without_a_usable_database_values_are_kept_in_memory_for_the_run()
    {
        // Must be written before Open, so that the config meets a file that is not a database.
        var garbage = "this is not a database, but somebody's data"u8.ToArray();
        File.WriteAllBytes(_folder.DatabasePath, garbage);
        var config = Open();

        Assert.True(await FetchAndActivate(config));

        Assert.Equal("hello…", config.GetValue("greeting"));
        Assert.Contains(_folder.Lines.Errors, line => line.Contains("in memory") && line.Contains(_folder.DatabasePath));
        // The unreadable file belongs to someone else as far as the config knows, so it must stay
        // byte for byte the same.
        Assert.Equal(garbage, File.ReadAllBytes(_folder.DatabasePath));
    }
}
