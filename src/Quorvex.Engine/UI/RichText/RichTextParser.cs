/*
 * Scans the text once, gathering plain characters in a ParseState and handing each '<' to TryTag,
 * which finds the closing '>' and lets Apply decide. An accepted tag changes the current size,
 * colour or bold depth, or adds a break or sprite run. A refused tag returns false, its '<' is
 * appended like any character and scanning resumes right after it, so a tag must be checked
 * completely before the state is touched. Gathered text becomes a run when the style changes,
 * before a break or sprite, and at the end of Parse.
 */
using System.Globalization;
using System.Text;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// Turns the game's marked-up texts into runs. Understood tags (names in any case):
/// <c>&lt;size=N&gt;</c> (pixels times <see cref="RichTextStyle.TagScale"/>), <c>&lt;size=N%&gt;</c> (of the
/// enclosing size), <c>&lt;size=+N&gt;</c> / <c>&lt;size=-N&gt;</c>, <c>&lt;color=name&gt;</c> or <c>#rrggbb[aa]</c>,
/// <c>&lt;b&gt;</c>, each closed by its <c>&lt;/tag&gt;</c>; <c>&lt;sprite=N&gt;</c>, <c>&lt;sprite=name&gt;</c>,
/// <c>&lt;sprite="name" index=N tint=1&gt;</c>; <c>&lt;br&gt;</c> and "\n".
/// Texts come from remote configuration and translators, so anything else — unknown or malformed tags,
/// a lone "&lt;", a closing tag with nothing open — is kept as literal text rather than rejected, and an
/// open tag left unclosed lasts to the end.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Both bounds apply to the label's own size and to each size tag, so a large negative step
    /// cannot bring the size to zero or below.
    /// </summary>
    public const float MinFontSize = 1f;
    public const float MaxFontSize = 4096f;

    public static List<RichTextRun> Parse(string text, in RichTextStyle style)
    {
        var runs = new List<RichTextRun>();
        Parse(text, style, runs);
        return runs;
    }

    /// <summary>Replaces the contents of <paramref name="runs"/> with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, in RichTextStyle style, List<RichTextRun> runs)
    {
        runs.Clear();
        // The state is a mutable struct and has to travel by ref: the bold depth, the stacks'
        // references and the gathered style would be lost in a copy.
        var state = new ParseState(style, runs);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r')
            {
                // In a "\r\n" pair the '\r' is skipped and the '\n' adds the break, so the pair
                // counts once; a lone '\r' is a break of its own.
                if (i + 1 < text.Length && text[i + 1] == '\n') continue;
                state.AddBreak();
            }
            else if (c == '\n') state.AddBreak();
            else if (c == '<' && TryTag(text, i, ref state, out var end)) i = end;
            else state.Append(c);
        }
        state.Flush();
    }

    /// <summary>Applies the tag starting at <paramref name="start"/> when it is one; <paramref name="end"/> is its '&gt;'.</summary>
    private static bool TryTag(string text, int start, ref ParseState state, out int end)
    {
        end = -1;
        for (var j = start + 1; j < text.Length; j++)
        {
            var c = text[j];
            if (c == '>') { end = j; break; }
            // A second '<' or a line end before any '>' makes the first '<' plain text. The second
            // one still gets its own try when the main loop reaches it.
            if (c is '<' or '\n' or '\r') return false;
        }
        // On success the caller sets its index to the '>' and the loop's increment steps past it.
        return end >= 0 && Apply(text.AsSpan(start + 1, end - start - 1), ref state);
    }

    private static bool Apply(ReadOnlySpan<char> body, ref ParseState state)
    {
        if (body.Length > 0 && body[0] == '/')
        {
            var closing = body[1..].Trim();
            if (Is(closing, "size")) return state.PopSize();
            if (Is(closing, "color") || Is(closing, "colour")) return state.PopColor();
            if (Is(closing, "b")) return state.PopBold();
            return false;
        }

        // Drops a self-closing slash, so "br/" and "br /" read like "br"; an unquoted value that
        // ends in '/' loses that slash too.
        body = body.TrimEnd();
        if (body.EndsWith('/')) body = body[..^1].TrimEnd();
        var rest = body;
        if (!TryReadName(ref rest, out var name)) return false;
        var value = ReadOnlySpan<char>.Empty;
        bool hasValue = false, quoted = false;
        if (rest.Length > 0 && rest[0] == '=')
        {
            rest = rest[1..];
            if (!TryReadValue(ref rest, out value, out quoted)) return false;
            hasValue = true;
        }

        // Sprites go first because they may have no value at all and take their name or index from
        // the attributes in rest.
        if (Is(name, "sprite")) return TrySprite(value, hasValue, quoted, rest, ref state);
        // Only sprites take attributes.
        if (!rest.IsEmpty) return false;
        if (Is(name, "b")) return !hasValue && state.PushBold();
        if (Is(name, "br"))
        {
            if (hasValue) return false;
            state.AddBreak();
            return true;
        }
        if (Is(name, "size"))
            return hasValue && TryParseSize(value, state.Size, state.TagScale, out var size) && state.PushSize(size);
        if (Is(name, "color") || Is(name, "colour"))
            return hasValue && RichTextColors.TryParse(value, out var color) && state.PushColor(color);
        return false;
    }

    private static bool TrySprite(ReadOnlySpan<char> value, bool hasValue, bool quoted, ReadOnlySpan<char> attributes,
        ref ParseState state)
    {
        string? name = null;
        var index = 0;
        var hasIndex = false;
        var tint = false;
        if (hasValue)
        {
            // Signs are let in here so that TryParseIndex refuses them; otherwise "-1" would
            // become an icon name. A quoted "12" stays a name.
            if (!quoted && value.Length > 0 && (char.IsAsciiDigit(value[0]) || value[0] is '-' or '+'))
            {
                if (!TryParseIndex(value, out index)) return false;
                hasIndex = true;
            }
            else if (value.IsEmpty) return false;
            else name = value.ToString();
        }

        var rest = attributes;
        while (!rest.IsEmpty)
        {
            // Each attribute needs white space before it, so one glued to the closing quote of the
            // previous value refuses the whole tag.
            if (!char.IsWhiteSpace(rest[0])) return false;
            rest = rest.TrimStart();
            if (rest.IsEmpty) break;
            if (!TryReadName(ref rest, out var key) || rest.IsEmpty || rest[0] != '=') return false;
            rest = rest[1..];
            if (!TryReadValue(ref rest, out var attribute, out _)) return false;
            // Later settings win, also over the tag's own value: sprite=3 index=5 ends with index
            // 5.
            if (Is(key, "index"))
            {
                if (!TryParseIndex(attribute, out index)) return false;
                hasIndex = true;
            }
            else if (Is(key, "name"))
            {
                if (attribute.IsEmpty) return false;
                name = attribute.ToString();
            }
            else if (Is(key, "tint"))
            {
                if (attribute is "1" || Is(attribute, "true")) tint = true;
                else if (attribute is "0" || Is(attribute, "false")) tint = false;
                else return false;
            }
            else return false;
        }
        // Either a name or an index is enough; with a name alone the index stays 0.
        if (name is null && !hasIndex) return false;
        state.AddSprite(name, index, tint);
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, inner spaces and numbers too large for an int
    /// fail.
    /// </summary>
    private static bool TryParseIndex(ReadOnlySpan<char> value, out int index) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index);

    /// <summary>Absolute sizes and +/- steps are scaled like the label; percentages are of the enclosing size.</summary>
    internal static bool TryParseSize(ReadOnlySpan<char> value, float current, float scale, out float size)
    {
        size = 0f;
        var v = value.Trim();
        // Only the unit is cut off: a quoted "20 px" leaves "20 ", which TryParseNumber refuses
        // because of the space.
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (v.IsEmpty) return false;
        if (v[^1] == '%')
        {
            if (!TryParseNumber(v[..^1], out var percent) || percent <= 0f) return false;
            size = current * percent / 100f;
        }
        else if (v[0] is '+' or '-')
        {
            if (!TryParseNumber(v[1..], out var step)) return false;
            // Only the step is scaled, while current is used as it is: 28 with "+4" at scale 2
            // gives 36.
            size = current + (v[0] == '+' ? step : -step) * scale;
        }
        else
        {
            if (!TryParseNumber(v, out var pixels) || pixels <= 0f) return false;
            size = pixels * scale;
        }
        // Clamping comes last so that it covers all three forms: 10 with "-20" at scale 1 would be
        // -10 and becomes 1.
        size = Math.Clamp(size, MinFontSize, MaxFontSize);
        return true;
    }

    // Digits and a decimal point only: no signs, exponents, "NaN" or "Infinity".
    private static bool TryParseNumber(ReadOnlySpan<char> text, out float number) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out number) &&
        float.IsFinite(number);

    /// <summary>
    /// Moves s past the letters read and stops at the first other character, so "size20" gives
    /// "size" and leaves "20", which Apply then refuses.
    /// </summary>
    private static bool TryReadName(scoped ref ReadOnlySpan<char> s, out ReadOnlySpan<char> name)
    {
        var n = 0;
        while (n < s.Length && char.IsAsciiLetter(s[n])) n++;
        name = s[..n];
        s = s[n..];
        return n > 0;
    }

    /// <summary>A value in double or single quotes, or up to the next white space.</summary>
    private static bool TryReadValue(scoped ref ReadOnlySpan<char> s, out ReadOnlySpan<char> value, out bool quoted)
    {
        value = default;
        quoted = false;
        if (s.IsEmpty) return false;
        if (s[0] is '"' or '\'')
        {
            // The index is relative to the text after the opening quote, hence the + 2 below: for
            // a quoted abc, close is 3, the value is Slice(1, 3) and the remainder starts at 5.
            var close = s[1..].IndexOf(s[0]);
            if (close < 0) return false;
            value = s.Slice(1, close);
            s = s[(close + 2)..];
            quoted = true;
            return true;
        }
        var n = 0;
        while (n < s.Length && !char.IsWhiteSpace(s[n])) n++;
        // An empty unquoted value fails here, while an empty quoted one is passed on for the
        // caller to judge.
        if (n == 0) return false;
        value = s[..n];
        s = s[n..];
        return true;
    }

    private static bool Is(ReadOnlySpan<char> s, string word) => s.Equals(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>The tag stacks and the text gathered since the style last changed.</summary>
    private ref struct ParseState(in RichTextStyle style, List<RichTextRun> runs)
    {
        private readonly float _baseSize = Math.Clamp(style.FontSize, MinFontSize, MaxFontSize);
        private readonly Color _baseColor = style.Color;
        private readonly FontStyle _baseFont = style.Font;
        private readonly List<RichTextRun> _runs = runs;
        private readonly StringBuilder _text = new();
        /// <summary>
        /// Both stacks are created on the first push; null and empty alike mean the label's base
        /// value applies.
        /// </summary>
        private List<float>? _sizes;
        private List<Color>? _colors;
        /// <summary>
        /// A depth is enough for bold, since nested bold tags look no different from one.
        /// </summary>
        private int _bold;
        /// <summary>
        /// The style of the characters now in _text; it has meaning only while _text is not empty.
        /// </summary>
        private (float Size, Color Color, FontStyle Font) _gathered;

        public readonly float TagScale { get; } = style.EffectiveTagScale;
        public readonly float Size => _sizes is { Count: > 0 } s ? s[^1] : _baseSize;
        private readonly Color Color => _colors is { Count: > 0 } c ? c[^1] : _baseColor;
        private readonly FontStyle Font => _bold > 0 ? FontStyle.Bold : _baseFont;

        public void Append(char c)
        {
            // Styles are compared when a character arrives, not when a tag does, so a tag opened
            // and closed with no text between them does not split the run.
            var now = (Size, Color, Font);
            if (_text.Length > 0 && now != _gathered) Flush();
            if (_text.Length == 0) _gathered = now;
            _text.Append(c);
        }

        public void Flush()
        {
            if (_text.Length == 0) return;
            // Uses the gathered style, because by now a tag may already have changed the current
            // one.
            _runs.Add(new RichTextRun(RichTextRunKind.Text, _text.ToString(), _gathered.Size, _gathered.Color, _gathered.Font));
            _text.Clear();
        }

        public void AddBreak()
        {
            Flush();
            // The break carries the current style because RichTextLayout takes the height of an
            // empty line from it.
            _runs.Add(new RichTextRun(RichTextRunKind.LineBreak, "", Size, Color, Font));
        }

        public void AddSprite(string? name, int index, bool tint)
        {
            Flush();
            _runs.Add(new RichTextRun(RichTextRunKind.Sprite, "", Size, Color, Font, name, index, tint));
        }

        public bool PushSize(float size)
        {
            (_sizes ??= []).Add(size);
            return true;
        }

        public bool PushColor(Color color)
        {
            (_colors ??= []).Add(color);
            return true;
        }

        public bool PushBold()
        {
            _bold++;
            return true;
        }

        public readonly bool PopSize() => Pop(_sizes);
        public readonly bool PopColor() => Pop(_colors);

        public bool PopBold()
        {
            // Going below zero would make the next opening bold tag bring the depth only to 0,
            // without effect.
            if (_bold == 0) return false;
            _bold--;
            return true;
        }

        /// <summary>
        /// Each kind of tag has its own stack, so a size may close before a colour opened inside
        /// it. With nothing open it returns false and the closing tag stays as text.
        /// </summary>
        private static bool Pop<T>(List<T>? stack)
        {
            if (stack is not { Count: > 0 }) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }
    }
}
