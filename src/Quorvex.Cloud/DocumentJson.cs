using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvex.Cloud;

/// <summary>
/// The JSON text of a stored document. Plain JSON, with these rules so every value reads back as its kind:
/// <list type="bullet">
/// <item>an integer is a number without fraction or exponent; a double always has one ("12.0", "1E+20");</item>
/// <item>a timestamp is the object {"$timestamp":"2026-12-23T08:00:00.0000000Z"} (UTC, round-trip format);</item>
/// <item>a map whose only key starts with '$' is wrapped as {"$map":{...}}, so it cannot be taken for a tag.</item>
/// </list>
/// </summary>
internal static class DocumentJson
{
    private const string TimestampTag = "$timestamp";
    private const string MapTag = "$map";
    private const string TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes normalized fields (see <see cref="FieldValues"/>).</summary>
    public static string Write(Dictionary<string, object?> fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteMap(writer, fields);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a stored body; <paramref name="where"/> names the document in the error of a damaged row.</summary>
    public static Dictionary<string, object?> Read(string body, string where)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return ReadValue(document.RootElement) as Dictionary<string, object?>
                ?? throw new InvalidDataException($"The stored document '{where}' is not a JSON object.");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new InvalidDataException($"The stored document '{where}' is damaged: {e.Message}", e);
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case long n: writer.WriteNumberValue(n); break;
            case double d: writer.WriteRawValue(DoubleText(d)); break;
            case DateTime t:
                writer.WriteStartObject();
                writer.WriteString(TimestampTag, t.ToString(TimestampFormat, CultureInfo.InvariantCulture));
                writer.WriteEndObject();
                break;
            case Dictionary<string, object?> map: WriteMap(writer, map); break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default: throw new InvalidOperationException($"{value.GetType().Name} was not normalized.");
        }
    }

    private static void WriteMap(Utf8JsonWriter writer, Dictionary<string, object?> map)
    {
        var wrapped = map.Count == 1 && map.Keys.First().StartsWith('$');
        if (wrapped)
        {
            writer.WriteStartObject();
            writer.WritePropertyName(MapTag);
        }
        writer.WriteStartObject();
        foreach (var (key, value) in map)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
        if (wrapped) writer.WriteEndObject();
    }

    /// <summary>Round-trip text that always reads as a double, never as an integer.</summary>
    private static string DoubleText(double d)
    {
        var text = d.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? text + ".0" : text;
    }

    private static object? ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return element.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                // Boxed apart: one conditional of long and double would make every integer a double.
                if (element.GetRawText().AsSpan().IndexOfAny('.', 'E', 'e') < 0 && element.TryGetInt64(out var n)) return n;
                return element.GetDouble();
            case JsonValueKind.Array:
                var list = new List<object?>(element.GetArrayLength());
                foreach (var item in element.EnumerateArray()) list.Add(ReadValue(item));
                return list;
            case JsonValueKind.Object:
                if (SoleProperty(element) is { } tagged)
                {
                    if (tagged.Name == TimestampTag && tagged.Value.ValueKind == JsonValueKind.String)
                        return DateTime.ParseExact(tagged.Value.GetString()!, TimestampFormat, CultureInfo.InvariantCulture,
                            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                    if (tagged.Name == MapTag && tagged.Value.ValueKind == JsonValueKind.Object)
                        return ReadMap(tagged.Value);
                }
                return ReadMap(element);
            default:
                throw new JsonException($"Unexpected JSON value kind {element.ValueKind}.");
        }
    }

    private static Dictionary<string, object?> ReadMap(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject()) map[property.Name] = ReadValue(property.Value);
        return map;
    }

    private static JsonProperty? SoleProperty(JsonElement element)
    {
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) return null;
        var first = properties.Current;
        return properties.MoveNext() ? null : first;
    }
}
