using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvex.Cloud;

/// <summary>
/// A remote configuration file: one JSON object whose members are the keys. A string member gives that
/// string; any other member gives its compact JSON text, so records can be written as plain JSON.
/// </summary>
internal static class RemoteConfigFile
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        // Operators edit these files by hand.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Keeps "…" and other text as written instead of \u escapes; the values are read back as JSON, never as HTML.
    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file's keys and values; fails with <see cref="RemoteConfigFileException"/> naming the file and the problem.</summary>
    public static Dictionary<string, string> Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RemoteConfigFileException(path, "the file is missing.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFileException(path, $"the file cannot be read: {e.Message}", e);
        }

        if (string.IsNullOrWhiteSpace(text))
            throw new RemoteConfigFileException(path, "the file is empty; it must hold a JSON object of configuration keys ({} for none).");
        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigFileException(path, $"it must hold a JSON object of configuration keys, not a {root.ValueKind.ToString().ToLowerInvariant()}.");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : Compact(member.Value);
            return values;
        }
        catch (JsonException e)
        {
            // JsonException counts from zero; people editing the file count from one.
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new RemoteConfigFileException(path, $"it is not valid JSON{where}: {e.Message}", e);
        }
    }

    private static string Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, CompactOptions))
            element.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}

internal sealed class RemoteConfigFileException(string path, string problem, Exception? inner = null)
    : Exception($"The remote configuration file '{path}' cannot be used: {problem}", inner);
