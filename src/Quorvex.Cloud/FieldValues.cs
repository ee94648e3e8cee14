/*
 * Checks and converts field values before a document is stored as JSON. NormalizeFields walks the
 * top level and passes each value to Normalize, which chooses by runtime type and hands containers
 * to NormalizeMap or NormalizeList; these call Normalize again for their elements, so nesting is
 * handled by recursion. The field text grows on the way down into a path such as loadout.items[2]
 * and serves only the error messages. No state is kept between calls.
 */
using System.Collections;
using System.Numerics;

namespace Quorvex.Cloud;

/// <summary>
/// Turns the values a caller writes into the store's own kinds: string, long, double, bool, DateTime (UTC),
/// Dictionary&lt;string, object?&gt;, List&lt;object?&gt; and null. The result is a deep copy, so a caller may
/// change its dictionaries once the call has started.
/// </summary>
internal static class FieldValues
{
    public static Dictionary<string, object?> NormalizeFields(IReadOnlyDictionary<string, object?> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        // Keys are compared ordinally, so "Gold" and "gold" stay two fields.
        var result = new Dictionary<string, object?>(fields.Count, StringComparer.Ordinal);
        foreach (var (key, value) in fields)
            result[key] = Normalize(value, key);
        return result;
    }

    /// <summary>
    /// The order of the cases matters: string and the map types are also IEnumerable, so they must
    /// be matched before the list case. Unsigned and wide integers must fit a long:
    /// 9223372036854775807 passes, one more throws. Enums and chars match no case and are refused.
    /// </summary>
    public static object? Normalize(object? value, string field) => value switch
    {
        null => null,
        string s => s,
        bool b => b,
        sbyte or byte or short or ushort or int or uint or long => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
        nint n => (long)n,
        ulong n => n <= long.MaxValue ? (long)n : throw OutOfRange(field, value),
        nuint n => n <= long.MaxValue ? (long)n : throw OutOfRange(field, value),
        Int128 n => n >= long.MinValue && n <= long.MaxValue ? (long)n : throw OutOfRange(field, value),
        UInt128 n => n <= long.MaxValue ? (long)n : throw OutOfRange(field, value),
        BigInteger n => n >= long.MinValue && n <= long.MaxValue ? (long)n : throw OutOfRange(field, value),
        double d => Finite(d, field),
        float f => Finite(f, field),
        Half h => Finite((double)h, field),
        decimal m => (double)m,
        // Unspecified times are taken as UTC: the game's clock gives UTC.
        DateTime t => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc),
        DateTimeOffset t => t.UtcDateTime,
        IReadOnlyDictionary<string, object?> map => NormalizeMap(map, field),
        IDictionary<string, object?> map => NormalizeMap(map, field),
        IDictionary map => NormalizeMap(map, field),
        IEnumerable list => NormalizeList(list, field),
        _ => throw new ArgumentException(
            $"Field '{field}' holds a {value.GetType().Name}, which a document cannot store.", "fields"),
    };

    private static Dictionary<string, object?> NormalizeMap(IEnumerable<KeyValuePair<string, object?>> map, string field)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in map)
            result[key] = Normalize(value, $"{field}.{key}");
        return result;
    }

    /// <summary>
    /// Takes maps whose values are not typed as object, such as Dictionary&lt;string, int&gt;.
    /// Their key type is known only at run time, hence the check on each key.
    /// </summary>
    private static Dictionary<string, object?> NormalizeMap(IDictionary map, string field)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not string key)
                throw new ArgumentException($"Field '{field}' is a map with a key that is not text.", "fields");
            result[key] = Normalize(entry.Value, $"{field}.{key}");
        }
        return result;
    }

    private static List<object?> NormalizeList(IEnumerable list, string field)
    {
        var result = new List<object?>();
        // The count is read before Add, so it is the index of the current item: a bad third item
        // of scores is reported as scores[2].
        foreach (var item in list)
            result.Add(Normalize(item, $"{field}[{result.Count}]"));
        return result;
    }

    /// <summary>
    /// Refuses NaN and both infinities.
    /// </summary>
    private static double Finite(double d, string field) => double.IsFinite(d)
        ? d
        : throw new ArgumentException($"Field '{field}' holds {d}, which JSON cannot store.", "fields");

    /// <summary>
    /// Returns the exception instead of throwing it, so the switch arms can use it in a throw
    /// expression.
    /// </summary>
    private static ArgumentException OutOfRange(string field, object value) =>
        new($"Field '{field}' holds {value}, which is outside the range of a 64-bit integer.", "fields");
}
