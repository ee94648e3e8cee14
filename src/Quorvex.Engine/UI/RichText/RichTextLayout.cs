using System.Numerics;
using System.Runtime.InteropServices;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>
/// Lays out one marked-up text into lines and replays it as draw items. <see cref="Build"/> parses,
/// measures, wraps and aligns (it allocates, so call it only when <see cref="NeedsBuild"/> says the
/// inputs changed); <see cref="Submit"/> runs every frame and allocates nothing, because every run
/// string and every position relative to the block is made once in <see cref="Build"/>.
/// </summary>
/// <remarks>
/// Runs of different sizes on one line share a baseline; a line is as tall as its tallest run. An inline
/// icon is a square one font size wide with a little room either side, centred on the line box of the text around it.
/// Lines are aligned inside the block (as wide as the widest line) by <see cref="RichTextStyle.Align"/>,
/// and <see cref="Submit"/> places the block inside the label's box by the same horizontal alignment and
/// the vertical one it is given.
/// </remarks>
public sealed class RichTextLayout
{
    /// <summary>Share of a line box above the baseline in the game's face, as raylib places it: OpenSans's ascender is 2189 of 2789 units.</summary>
    internal const float AscentShare = 2189f / 2789f;

    /// <summary>Room on each side of an inline icon, as a share of its size, so icons in a row do not touch.</summary>
    public const float IconSideBearing = 0.06f;

    /// <summary>Absorbs float rounding when a line is filled exactly to its width.</summary>
    private const float FitSlack = 0.01f;

    private readonly List<RichTextRun> _runs = [];
    private readonly List<RunBox> _boxes = [];
    private readonly List<Atom> _atoms = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<Line> _lines = [];
    private readonly List<Item> _items = [];

    private string? _text;
    private RichTextStyle _style;
    private IFontMetrics? _metrics;

    // Filling state of the line being built.
    private int _lineFirst;
    private float _x, _ascent, _descent;
    private bool _wrapped;

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 Size { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The parsed runs of the last build.</summary>
    public IReadOnlyList<RichTextRun> Runs => _runs;

    /// <summary>Whether the last build was made from other inputs (or there was none). Allocates nothing.</summary>
    public bool NeedsBuild(string text, in RichTextStyle style, IFontMetrics metrics) =>
        _text is null || !ReferenceEquals(metrics, _metrics) || style != _style || !string.Equals(text, _text, StringComparison.Ordinal);

    /// <summary>Builds only when the inputs changed; returns whether it did.</summary>
    public bool BuildIfChanged(string text, in RichTextStyle style, IFontMetrics metrics)
    {
        if (!NeedsBuild(text, style, metrics)) return false;
        Build(text, style, metrics);
        return true;
    }

    public void Build(string text, in RichTextStyle style, IFontMetrics metrics)
    {
        _text = text;
        _style = style;
        _metrics = metrics;
        RichTextParser.Parse(text, style, _runs);
        MeasureRuns(metrics);
        SplitAtoms(metrics);
        BreakLines(style.MaxWidth, metrics);
        PlaceItems(style);
    }

    /// <summary>
    /// Adds the text's draw items, the block placed inside the box at <paramref name="topLeft"/> by the
    /// style's horizontal alignment and <paramref name="vertical"/>. A block larger than the box overflows
    /// it evenly for centred alignment and away from the aligned edge otherwise. Icons the
    /// <paramref name="icons"/> do not know (or no icons at all) leave their space empty.
    /// <paramref name="alpha"/> fades everything; <paramref name="overrideColor"/>, when given, replaces every
    /// run's colour and tints every icon, so a drop shadow is the same layout submitted once more, offset.
    /// </summary>
    public void Submit(DrawList list, Vector2 topLeft, Vector2 boxSize, VerticalAlign vertical, ISpriteIcons? icons,
        float alpha = 1f, Color? overrideColor = null)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (_items.Count == 0 || alpha <= 0f) return;
        var origin = topLeft + new Vector2(
            (boxSize.X - Size.X) * Share(_style.Align),
            (boxSize.Y - Size.Y) * Share(vertical));
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_items))
        {
            if (!item.IsSprite)
            {
                list.Text(item.Text!, origin + item.Offset, item.Size, Fade(overrideColor ?? item.Color, alpha), item.Font);
                continue;
            }
            var tint = overrideColor ?? (item.TintSprite ? item.Color : Color.White);
            icons?.Draw(list, item.Text, item.SpriteIndex, origin + item.Offset, item.Size, Fade(tint, alpha));
        }
    }

    private static float Share(HorizontalAlign align) => align switch
    {
        HorizontalAlign.Center => 0.5f,
        HorizontalAlign.Right => 1f,
        _ => 0f,
    };

    private static float Share(VerticalAlign align) => align switch
    {
        VerticalAlign.Middle => 0.5f,
        VerticalAlign.Bottom => 1f,
        _ => 0f,
    };

    private static Color Fade(Color c, float alpha) => alpha >= 1f ? c : c with { A = (byte)(c.A * alpha + 0.5f) };

    private void MeasureRuns(IFontMetrics metrics)
    {
        _boxes.Clear();
        foreach (var run in _runs)
        {
            var height = metrics.Measure(ReadOnlySpan<char>.Empty, run.FontSize, run.Font).Y;
            var ascent = height * AscentShare;
            _boxes.Add(new RunBox(ascent, height - ascent));
        }
    }

    /// <summary>Cuts text runs into words and spaces, the units that wrapping moves between lines.</summary>
    private void SplitAtoms(IFontMetrics metrics)
    {
        _atoms.Clear();
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            switch (run.Kind)
            {
                case RichTextRunKind.LineBreak:
                    _atoms.Add(new Atom(AtomKind.Break, r, 0, 0, 0f));
                    continue;
                case RichTextRunKind.Sprite:
                    _atoms.Add(new Atom(AtomKind.Icon, r, 0, 0, run.FontSize * (1f + 2f * IconSideBearing)));
                    continue;
            }
            var text = run.Text;
            var start = 0;
            while (start < text.Length)
            {
                var space = text[start] == ' ';
                var end = start + 1;
                while (end < text.Length && (text[end] == ' ') == space) end++;
                var width = metrics.Measure(text.AsSpan(start, end - start), run.FontSize, run.Font).X;
                _atoms.Add(new Atom(space ? AtomKind.Space : AtomKind.Word, r, start, end - start, width));
                start = end;
            }
        }
    }

    private void BreakLines(float maxWidth, IFontMetrics metrics)
    {
        _pieces.Clear();
        _lines.Clear();
        StartLine(wrapped: false);
        int pendingFirst = 0, pendingCount = 0;
        var pendingWidth = 0f;
        var lastRun = -1;
        var endsWithBreak = false;
        var i = 0;
        while (i < _atoms.Count)
        {
            var atom = _atoms[i];
            lastRun = atom.Run;
            endsWithBreak = atom.Kind == AtomKind.Break;
            if (atom.Kind == AtomKind.Break)
            {
                EndLine(atom.Run);
                StartLine(wrapped: false);
                pendingCount = 0;
                pendingWidth = 0f;
                i++;
                continue;
            }
            if (atom.Kind == AtomKind.Space)
            {
                if (pendingCount == 0) pendingFirst = i;
                pendingCount++;
                pendingWidth += atom.Width;
                i++;
                continue;
            }

            // A word: atoms up to the next space or break, so differently styled parts stay together.
            var wordEnd = i;
            var wordWidth = 0f;
            while (wordEnd < _atoms.Count && _atoms[wordEnd].Kind is AtomKind.Word or AtomKind.Icon)
                wordWidth += _atoms[wordEnd++].Width;

            while (true)
            {
                var hasContent = _pieces.Count > _lineFirst;
                // Spaces at a wrap disappear; spaces that open the text or follow a break are indentation.
                var keepSpaces = hasContent || !_wrapped;
                var spaceWidth = keepSpaces ? pendingWidth : 0f;
                if (maxWidth <= 0f || _x + spaceWidth + wordWidth <= maxWidth + FitSlack)
                {
                    if (keepSpaces) PlaceAtoms(pendingFirst, pendingCount);
                    PlaceAtoms(i, wordEnd - i);
                    break;
                }
                if (hasContent)
                {
                    EndLine(atom.Run);
                    StartLine(wrapped: true);
                    continue;
                }
                if (wordWidth <= maxWidth + FitSlack) PlaceAtoms(i, wordEnd - i);
                else SplitWord(i, wordEnd, maxWidth, metrics);
                break;
            }
            pendingCount = 0;
            pendingWidth = 0f;
            i = wordEnd;
        }
        if (_pieces.Count > _lineFirst || endsWithBreak) EndLine(lastRun);
    }

    /// <summary>Breaks inside a word that is wider than a whole line, as late as the width allows.</summary>
    private void SplitWord(int first, int end, float maxWidth, IFontMetrics metrics)
    {
        for (var a = first; a < end; a++)
        {
            var atom = _atoms[a];
            if (atom.Kind == AtomKind.Icon)
            {
                if (_pieces.Count > _lineFirst && _x + atom.Width > maxWidth + FitSlack) Wrap(atom.Run);
                PlaceAtoms(a, 1);
                continue;
            }
            var run = _runs[atom.Run];
            int start = atom.Start, length = atom.Length;
            while (length > 0)
            {
                var fit = LongestFit(run, start, length, maxWidth - _x, metrics);
                if (fit == 0)
                {
                    if (_pieces.Count > _lineFirst)
                    {
                        Wrap(atom.Run);
                        continue;
                    }
                    // Not even one character fits: it goes alone on the line.
                    fit = char.IsHighSurrogate(run.Text[start]) && length > 1 ? 2 : 1;
                }
                var width = fit == length && start == atom.Start
                    ? atom.Width
                    : metrics.Measure(run.Text.AsSpan(start, fit), run.FontSize, run.Font).X;
                Place(new Piece(atom.Run, start, fit, _x, width, false));
                start += fit;
                length -= fit;
                if (length > 0) Wrap(atom.Run);
            }
        }
    }

    /// <summary>The most characters from <paramref name="start"/> that fit in <paramref name="room"/>, never splitting a surrogate pair.</summary>
    private static int LongestFit(in RichTextRun run, int start, int length, float room, IFontMetrics metrics)
    {
        int lo = 0, hi = length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (metrics.Measure(run.Text.AsSpan(start, mid), run.FontSize, run.Font).X <= room + FitSlack) lo = mid;
            else hi = mid - 1;
        }
        if (lo > 0 && lo < length && char.IsHighSurrogate(run.Text[start + lo - 1])) lo--;
        return lo;
    }

    private void Wrap(int run)
    {
        EndLine(run);
        StartLine(wrapped: true);
    }

    private void PlaceAtoms(int first, int count)
    {
        for (var a = first; a < first + count; a++)
        {
            var atom = _atoms[a];
            Place(new Piece(atom.Run, atom.Start, atom.Length, _x, atom.Width, atom.Kind == AtomKind.Icon));
        }
    }

    private void Place(in Piece piece)
    {
        _pieces.Add(piece);
        _x += piece.Width;
        var box = _boxes[piece.Run];
        _ascent = MathF.Max(_ascent, box.Ascent);
        _descent = MathF.Max(_descent, box.Descent);
    }

    private void StartLine(bool wrapped)
    {
        _lineFirst = _pieces.Count;
        _x = _ascent = _descent = 0f;
        _wrapped = wrapped;
    }

    /// <summary>Closes the line; an empty one is as tall as the text of <paramref name="run"/>.</summary>
    private void EndLine(int run)
    {
        var count = _pieces.Count - _lineFirst;
        if (count == 0 && run >= 0)
        {
            _ascent = _boxes[run].Ascent;
            _descent = _boxes[run].Descent;
        }
        _lines.Add(new Line(_lineFirst, count, _x, _ascent, _descent));
    }

    private void PlaceItems(in RichTextStyle style)
    {
        _items.Clear();
        var blockWidth = 0f;
        foreach (var line in _lines) blockWidth = MathF.Max(blockWidth, line.Width);
        var spacing = style.EffectiveLineSpacing;
        var align = Share(style.Align);
        var top = 0f;
        var height = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var left = (blockWidth - line.Width) * align;
            var p = line.First;
            var end = line.First + line.Count;
            while (p < end)
            {
                var piece = _pieces[p];
                var run = _runs[piece.Run];
                var box = _boxes[piece.Run];
                // Top of the run's line box, so that its baseline meets the line's.
                var boxTop = top + (line.Ascent - box.Ascent);
                if (piece.IsIcon)
                {
                    var size = run.FontSize;
                    var iconTop = boxTop + (box.Ascent + box.Descent - size) / 2f;
                    _items.Add(new Item(run.SpriteName, new Vector2(left + piece.X + (piece.Width - size) / 2f, iconTop),
                        size, run.Color, run.Font, IsSprite: true, run.SpriteIndex, run.TintSprite));
                    p++;
                    continue;
                }
                // Neighbouring pieces of one run (words and the spaces between them) draw as one string.
                var length = piece.Length;
                var next = p + 1;
                while (next < end && _pieces[next] is { IsIcon: false } n && n.Run == piece.Run && n.Start == piece.Start + length)
                {
                    length += n.Length;
                    next++;
                }
                var text = piece.Start == 0 && length == run.Text.Length ? run.Text : run.Text.Substring(piece.Start, length);
                _items.Add(new Item(text, new Vector2(left + piece.X, boxTop), run.FontSize, run.Color, run.Font,
                    IsSprite: false, 0, false));
                p = next;
            }
            height = top + line.Ascent + line.Descent;
            top += (line.Ascent + line.Descent) * spacing;
        }
        Size = new Vector2(blockWidth, height);
    }

    private enum AtomKind : byte { Word, Space, Icon, Break }

    private readonly record struct Atom(AtomKind Kind, int Run, int Start, int Length, float Width);

    private readonly record struct RunBox(float Ascent, float Descent);

    private readonly record struct Piece(int Run, int Start, int Length, float X, float Width, bool IsIcon);

    private readonly record struct Line(int First, int Count, float Width, float Ascent, float Descent);

    /// <summary>One draw call; for a sprite, <see cref="Text"/> is its asset name.</summary>
    private readonly record struct Item(string? Text, Vector2 Offset, float Size, Color Color, FontStyle Font,
        bool IsSprite, int SpriteIndex, bool TintSprite);
}
