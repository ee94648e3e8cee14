using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvex;

/// <summary>
/// Maps configuration JSON onto the records: public fields, exact case-sensitive member names, absent
/// members left at their initial values, unknown members ignored. Arrays travel wrapped as {"Items":[...]}.
/// </summary>
public static class JsonHelper
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        // Texts carry mark-up such as <size=40>; keep them readable in exported JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions IndentedOptions = new(Options) { WriteIndented = true };

    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    /// <summary>The array in the wrapped text; fails when the text is not a wrapper holding an array.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Options)
                      ?? throw new JsonException("The text holds no {\"Items\":[...]} object.");
        return wrapper.Items ?? throw new JsonException("The wrapper has no \"Items\" array.");
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? IndentedOptions : Options);

    /// <summary>Maps one object; the empty text gives no record.</summary>
    internal static T? FromJsonObject<T>(string json) where T : class =>
        json.Length == 0 ? null : JsonSerializer.Deserialize<T>(json, Options);
}
