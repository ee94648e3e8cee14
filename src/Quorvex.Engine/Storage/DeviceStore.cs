/*
 * Keeps typed values in a dictionary that serves all reads, with a JSON file as its copy on disk.
 * Open prepares the folder and loads the file once; after that the file is only written, never
 * read again. Each change that alters the dictionary goes through Save, which serialises all
 * entries, not just the changed one. A store without a path runs the same code, but Save returns
 * at once. ReadEntry must accept what Save writes, so the two change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Storage;

/// <summary>
/// The device key-value store: typed int, float and text entries in one JSON file in the data folder.
/// Every write replaces the file atomically (temporary file, flushed to disk, renamed over the old one),
/// so a crash leaves either the old or the new content. A file that cannot be read is moved aside and
/// reported, and the store starts empty.
/// </summary>
public sealed class DeviceStore
{
    public const string FileName = "device-store.json";
    /// <summary>
    /// Written as "format" at the head of each save; Load goes by the "entries" object alone.
    /// </summary>
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Null marks a memory-only store: Save checks for it, and Load runs only from Open, where a
    /// path is set.
    /// </summary>
    private readonly string? _path;
    private readonly Log? _log;
    /// <summary>
    /// Reused by each save, so its memory grows to the largest document written and is not
    /// allocated anew.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);

    private DeviceStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>A store kept only in memory (for tools and tests that need no file).</summary>
    public static DeviceStore InMemory() => new(null, null);

    /// <summary>Opens the store file in <paramref name="dataFolder"/>, creating nothing until the first write.</summary>
    public static DeviceStore Open(string dataFolder, Log log)
    {
        // The folder is made here, even though the file waits for the first write, because Load
        // lists the folder's contents and that throws when it is missing.
        Directory.CreateDirectory(dataFolder);
        var store = new DeviceStore(Path.Combine(dataFolder, FileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => _path;
    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>
    /// Getters match key and type without converting: after SetInt("a", 3), GetFloat("a", 1f)
    /// returns 1, not 3.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var e) && e.Type == EntryType.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Type == EntryType.Float ? e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(key, out var e) && e.Type == EntryType.Text ? e.Text! : fallback;

    public void SetInt(string key, int value) => Set(key, new Entry(EntryType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryType.Float, 0, value, null));

    /// <summary>
    /// A null is refused before Set runs, so a Text entry always holds a string and GetString can
    /// rely on it.
    /// </summary>
    public void SetString(string key, string value) =>
        Set(key, new Entry(EntryType.Text, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        // Deleting an absent key changes nothing, so the file is not rewritten.
        if (_entries.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Save();
    }

    /// <summary>
    /// A key has one entry whatever its type, so setting "a" as text replaces an int stored under
    /// "a".
    /// </summary>
    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality compares type and value, so storing 5 over 5 costs no disk write, while
        // int 5 over float 5 does. NaN equals NaN here, so repeating it is skipped too.
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        Save();
    }

    private void Save()
    {
        if (_path is null) return;
        // Without this reset the new document would be appended to the previous one and the file
        // would not parse.
        _buffer.Clear();
        // The writer must be disposed before WrittenSpan is read below, since disposal flushes its
        // last bytes into the buffer.
        using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, e) in _entries)
            {
                writer.WriteStartObject(key);
                switch (e.Type)
                {
                    case EntryType.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", e.Int);
                        break;
                    case EntryType.Float:
                        writer.WriteString("type", "float");
                        // JSON has no NaN or infinity; those are kept as their invariant text.
                        if (float.IsFinite(e.Float)) writer.WriteNumber("value", e.Float);
                        else writer.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    // Text lands here, and so would a new entry type that was given no case of its
                    // own.
                    default:
                        writer.WriteString("type", "text");
                        writer.WriteString("value", e.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // A temporary name of this process's own, so two programs on one folder never share one.
        var temp = $"{_path}.{Environment.ProcessId}.tmp";
        try
        {
            // The inner block closes the file before the move; the handle allows no sharing, and
            // an open one could block the rename.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(_buffer.WrittenSpan);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the file keeps its last good content.
            _log?.Error($"Device store could not be written to '{_path}': {e.Message}");
        }
    }

    private void Load()
    {
        var path = _path!;
        RemoveStaleTemporaryFiles(path);
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) ||
                entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("it has no \"entries\" object");
            // Entries go straight into the dictionary, and a name that occurs twice keeps its last
            // value.
            foreach (var item in entries.EnumerateObject())
                _entries[item.Name] = ReadEntry(item);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
                                      or UnauthorizedAccessException)
        {
            // One bad entry rejects the whole file, so entries read before it are dropped as well.
            _entries.Clear();
            var aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                // Overwriting is not allowed here, so a name already taken throws and is reported
                // below, and an earlier set-aside file survives.
                File.Move(path, aside);
                _log?.Error($"Device store '{path}' could not be read ({e.Message}); it was kept as '{aside}' and the store starts empty.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Error($"Device store '{path}' could not be read ({e.Message}) nor moved aside ({moveError.Message}); the store starts empty.");
            }
        }
    }

    private static Entry ReadEntry(JsonProperty item)
    {
        var v = item.Value;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
            throw new FormatException($"entry \"{item.Name}\" has no type and value");
        // A "type" that is not a string throws InvalidOperationException, and an "int" that is
        // fractional or out of range throws FormatException; Load catches both. A float may arrive
        // as a string because Save writes NaN and infinities that way.
        return type.GetString() switch
        {
            "int" => new Entry(EntryType.Int, value.GetInt32(), 0f, null),
            "float" => new Entry(EntryType.Float, 0,
                value.ValueKind == JsonValueKind.String
                    ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : value.GetSingle(), null),
            "text" => new Entry(EntryType.Text, 0, 0f, value.GetString() ?? throw new FormatException($"entry \"{item.Name}\" has no text")),
            var other => throw new FormatException($"entry \"{item.Name}\" has unknown type \"{other}\""),
        };
    }

    /// <summary>Temporary files left by a crash; ones younger than a minute may belong to a program still writing.</summary>
    private static void RemoveStaleTemporaryFiles(string path)
    {
        // The pattern fits the names Save builds, such as device-store.json.1234.tmp, but not the
        // set-aside files, which do not end in .tmp.
        var folder = Path.GetDirectoryName(path)!;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > TimeSpan.FromMinutes(1)) TryDelete(temp);
    }

    private static void TryDelete(string path)
    {
        // A leftover that cannot be deleted is harmless to loading, so opening goes on and a later
        // Open tries again.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The file holds the words "int", "float" and "text", not these numbers, so reordering the
    /// members leaves existing files readable. A new member needs a case in both Save and
    /// ReadEntry.
    /// </summary>
    private enum EntryType : byte { Int, Float, Text }

    /// <summary>
    /// Only the field that Type names carries the value; the others stay at 0 or null, so that
    /// equality in Set depends on type and value alone.
    /// </summary>
    private readonly record struct Entry(EntryType Type, int Int, float Float, string? Text);
}
