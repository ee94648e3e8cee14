/*
 * Resolves the value of a colour tag: text starting with '#' is read as hex, with three or four
 * digits expanded here and other lengths passed to Color.TryParseHex, and the rest is looked up in
 * a fixed name table. Failure is only a false return, which lets the tag parser keep the tag as
 * literal text.
 */
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>The colour names <c>&lt;color=name&gt;</c> accepts, tuned to read well on the game's dark and bright panels.</summary>
public static class RichTextColors
{
    /// <summary>
    /// The comparer must also support span keys, or GetAlternateLookup in TryParse would throw.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(18, 18, 22),
        ["white"] = new(255, 255, 255),
        ["red"] = new(236, 64, 58),
        ["green"] = new(70, 200, 96),
        ["blue"] = new(56, 128, 246),
        ["yellow"] = new(255, 221, 51),
        ["orange"] = new(255, 150, 28),
        ["purple"] = new(156, 92, 220),
        ["cyan"] = new(48, 214, 232),
        ["magenta"] = new(232, 66, 200),
        ["grey"] = new(152, 156, 166),
        ["gray"] = new(152, 156, 166),
        ["brown"] = new(156, 102, 62),
        ["lime"] = new(166, 232, 52),
        ["pink"] = new(255, 128, 178),
        ["gold"] = new(255, 196, 44),
    };

    /// <summary>A colour name, "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            // The length includes the '#', so 4 and 5 mean three and four digits.
            if (value.Length is 4 or 5) return TryParseShortHex(value[1..], out color);
            return Color.TryParseHex(value, out color);
        }
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static bool TryParseShortHex(ReadOnlySpan<char> digits, out Color color)
    {
        color = default;
        // Alpha starts at 255 and stays there when only three digits follow.
        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i < digits.Length; i++)
        {
            var d = HexDigit(digits[i]);
            if (d < 0) return false;
            // Multiplying by 17 repeats the digit: 'f' gives 15 * 17 = 255, '8' gives 136, which
            // is 0x88.
            channels[i] = (byte)(d * 17);
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
