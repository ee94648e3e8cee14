/*
 * Writes entries through one store and reads them through another opened on the same folder, so
 * the checks cover the file and not the first store's memory. The tests call no save step: each
 * change has to be in the file when the setter returns. Errors go to a memory sink, which lets a
 * test demand that one was reported or that none was. The last test moves the writing into a
 * separate process that is killed while it works.
 */
using System.Diagnostics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Storage;

namespace Quorvex.Engine.Tests;

public sealed class DeviceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvex-store-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public DeviceStoreTests()
    {
        _log = new Log(new SystemClock());
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DeviceStore Open() => DeviceStore.Open(_folder, _log);

    [Fact]
    public void Typed_entries_survive_reopening()
    {
        var store = Open();
        store.SetInt("Life", 7);
        store.SetFloat("Gems", 12.5f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        store.SetFloat("Odd", float.NaN);
        store.SetString("KatanaTime", "2026-12-23 08:00:00Z ünïcödé");

        var again = Open();
        Assert.Equal(7, again.GetInt("Life"));
        Assert.Equal(12.5f, again.GetFloat("Gems"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("2026-12-23 08:00:00Z ünïcödé", again.GetString("KatanaTime"));
        Assert.Empty(_lines.Errors);
    }

    [Fact]
    public void Reading_a_missing_key_or_another_type_gives_the_fallback()
    {
        var store = Open();
        store.SetFloat("Gems", 3f);
        // The entry exists as a float, but reading it as an int gives the fallback 0, not a
        // converted 3.
        Assert.Equal(0, store.GetInt("Gems"));
        Assert.Equal("x", store.GetString("Gems", "x"));
        Assert.Equal(9, store.GetInt("Nothing", 9));
        Assert.True(store.HasKey("Gems"));
        Assert.False(store.HasKey("Nothing"));
    }

    [Fact]
    public void Deleting_a_key_and_deleting_all_reach_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        Assert.Equal(0, Open().Count);
    }

    /// <summary>
    /// The cases run from text that is not JSON, through JSON with the wrong root, to a single
    /// entry with a bad value or type. One bad entry is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001 not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"entries\":{\"Life\":{\"type\":\"int\",\"value\":\"seven\"}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"Life\":{\"type\":\"colour\",\"value\":1}}}")]
    public void An_unreadable_file_is_moved_aside_and_reported_and_the_store_starts_empty(string content)
    {
        var path = Path.Combine(_folder, DeviceStore.FileName);
        File.WriteAllText(path, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_folder, DeviceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_lines.Errors, e => e.Contains(path) && e.Contains(aside));

        // The store stays usable after the move and writes a fresh file under the usual name.
        store.SetInt("Life", 3);
        Assert.Equal(3, Open().GetInt("Life"));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_file_holding_a_written_value()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Quorvex.StoreWriter.dll");
        // A fixed seed repeats the same delays, though where each kill lands still depends on the
        // machine.
        var random = new Random(20261223);
        int lastSeen = 0, lastLabel = 0;
        for (var round = 0; round < 25; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, _folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Waiting for "ready" keeps the runtime's start-up out of the delay, so the 1 to 59 ms
            // fall into the writing.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 60));
            child.Kill();
            // Kill does not wait for the end, and the store must not be opened while the child may
            // still be writing.
            child.WaitForExit();

            var store = Open();
            var counter = store.GetInt("counter");
            var label = store.GetString("label");
            // A label not yet written counts as 0; "value-17" counts as 17.
            var labelled = label.Length == 0 ? 0 : int.Parse(label["value-".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // Every entry holds a value that was written: nothing goes back, and the label, written after
            // the counter, never runs ahead of it.
            Assert.True(counter >= lastSeen, $"round {round}: counter {counter} after {lastSeen}");
            Assert.True(label.Length == 0 || label.StartsWith("value-", StringComparison.Ordinal), $"round {round}: label '{label}'");
            // A kill between the two writes may leave counter 42 beside "value-41", which passes;
            // "value-43" would not.
            Assert.InRange(labelled, lastLabel, counter);
            (lastSeen, lastLabel) = (counter, labelled);
        }
        // Without this, 25 kills before the first write would pass with all values at zero.
        Assert.True(lastSeen > 0);
        Assert.Empty(_lines.Errors);
        // An unreadable file would have been moved aside on opening, so none may be found after
        // all the rounds.
        Assert.Empty(Directory.GetFiles(_folder, "*.unreadable-*"));
    }
}
