/*
 * Checks how marked-up text is broken into lines, measured, aligned and handed to a draw list.
 * Build lays the text out for a style and metrics; Submit then places the finished layout in a box
 * and emits text items, while icons go through an ISpriteIcons. The helpers Build, Texts and Lines
 * run that path and reduce the result to strings and positions. Icon tests pass in small recorders
 * that note each request, and the last test checks that repeated submits allocate nothing.
 */
using System.Numerics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests;

/// <summary>With <see cref="FixedAdvanceMetrics"/> a 20 px character is 10 px wide and lines are 20 px high.</summary>
public class RichTextLayoutTests
{
    private static readonly RichTextStyle Style = new(20f, Color.White);
    private static readonly FixedAdvanceMetrics Metrics = new();

    private static RichTextLayout Build(string text, RichTextStyle style)
    {
        var layout = new RichTextLayout();
        layout.Build(text, style, Metrics);
        return layout;
    }

    private static List<(string Text, Vector2 At)> Texts(RichTextLayout layout, Vector2 topLeft = default, Vector2 box = default,
        VerticalAlign vertical = VerticalAlign.Top, ISpriteIcons? icons = null)
    {
        var list = new DrawList();
        layout.Submit(list, topLeft, box, vertical, icons);
        // Only text items are kept, each with its top-left corner, so icons do not show up here.
        return [.. list.Items.ToArray().Where(i => i.Kind == DrawKind.Text).Select(i => (i.Text!, i.A))];
    }

    /// <summary>
    /// Runs with the same y are joined into one line. An empty line emits no text and so leaves no
    /// trace in the result.
    /// </summary>
    private static string Lines(RichTextLayout layout) =>
        string.Join("|", Texts(layout).GroupBy(t => t.At.Y).Select(g => string.Concat(g.Select(t => t.Text))));

    /// <summary>
    /// "aaa bbb" is 7 characters or 70 px, so it fits a width of 70 but not 69. Spaces at a wrap
    /// are dropped, while those after an explicit break stay: "   cd" keeps its indent. A line
    /// takes at least one character even when the width is only 5, and a width of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 100f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 70f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 69f, "aaa|bbb|ccc")]
    [InlineData("abcdefgh ij", 110f, "abcdefgh ij")]
    [InlineData("abcdefgh ij", 109f, "abcdefgh|ij")]
    [InlineData("abcdefghijklmnop", 50f, "abcde|fghij|klmno|p")]
    [InlineData("ab abcdefghijkl", 50f, "ab|abcde|fghij|kl")]
    [InlineData("a abcdefghij b", 50f, "a|abcde|fghij|b")]
    [InlineData("aaa     bbb", 50f, "aaa|bbb")]
    [InlineData("ab\n   cd ef", 50f, "ab|   cd|ef")]
    [InlineData("abc", 5f, "a|b|c")]
    [InlineData("a b c d e", 0f, "a b c d e")]
    public void Lines_wrap_at_spaces_and_split_only_words_wider_than_a_line(string text, float width, string lines) =>
        Assert.Equal(lines, Lines(Build(text, Style with { MaxWidth = width })));

    [Fact]
    public void A_word_in_several_styles_wraps_as_one()
    {
        // No space parts "bb" from "cc", so they form one word of 40 px. "aaaa bb" alone would
        // just fit into 70 px, so a break at the change of colour would leave "bb" on the first
        // line.
        var layout = Build("aaaa <color=red>bb</color>cc", Style with { MaxWidth = 70f });
        Assert.Equal([("aaaa", new Vector2(0f, 0f)), ("bb", new Vector2(0f, 20f)), ("cc", new Vector2(20f, 20f))], Texts(layout));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Center, 20f)]
    [InlineData(HorizontalAlign.Right, 40f)]
    public void Shorter_lines_are_aligned_inside_the_block(HorizontalAlign align, float shortLineX)
    {
        var layout = Build("aaa bbb ccc", Style with { MaxWidth = 100f, Align = align });
        // The block is as wide as its longest line, 70 px, not as the allowed 100. "ccc" is 30 px
        // wide and leaves 40 to share out: 20 when centred, 40 when right-aligned.
        Assert.Equal(new Vector2(70f, 40f), layout.Size);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal([("aaa bbb", new Vector2(0f, 0f)), ("ccc", new Vector2(shortLineX, 20f))], Texts(layout, box: layout.Size));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 10f, 5f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 10f + 65f, 5f + 30f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 10f + 130f, 5f + 60f)]
    public void The_block_is_placed_inside_the_box(HorizontalAlign align, VerticalAlign vertical, float x, float y)
    {
        // The block is 70 by 40 in a box of 200 by 100, which leaves 130 and 60 to spare, or 65
        // and 30 when centred. The first text is the longest line, so its offset inside the block
        // is 0.
        var layout = Build("aaa bbb ccc", Style with { MaxWidth = 100f, Align = align });
        var texts = Texts(layout, new Vector2(10f, 5f), new Vector2(200f, 100f), vertical);
        Assert.Equal(new Vector2(x, y), texts[0].At);
    }

    [Fact]
    public void Explicit_breaks_keep_empty_lines_as_tall_as_their_size()
    {
        // Three breaks make four lines of 20, 40, 20 and 20 px. The first break ends the line of
        // "a" without making it taller, the empty second line takes size 40, and the text after
        // the last break is an empty line too. "b" therefore starts at 20 + 40 = 60.
        var layout = Build("a<size=40>\n\n</size>b\n", Style);
        Assert.Equal(4, layout.LineCount);
        Assert.Equal(new Vector2(10f, 20f + 40f + 20f + 20f), layout.Size);
        Assert.Equal([("a", new Vector2(0f, 0f)), ("b", new Vector2(0f, 60f))], Texts(layout));
    }

    [Fact]
    public void Line_spacing_multiplies_the_distance_between_line_tops()
    {
        // The tops are 20 * 1.5 = 30 px apart, but the last line adds only its own 20 px, which
        // gives 50 rather than 60.
        var layout = Build("a\nb", Style with { LineSpacing = 1.5f });
        Assert.Equal(50f, layout.Size.Y);
        Assert.Equal(30f, Texts(layout)[1].At.Y);
    }

    [Fact]
    public void Sizes_on_one_line_share_a_baseline()
    {
        var layout = Build("<size=40>Big</size> small", Style);
        Assert.Equal(new Vector2(3 * 20f + 6 * 10f, 40f), layout.Size);
        var list = new DrawList();
        layout.Submit(list, default, default, VerticalAlign.Top, null);
        // A baseline lies below the top of its text by the font size times AscentShare, so the
        // smaller text has to start lower to meet the larger one.
        var baselines = list.Items.ToArray().Select(i => i.A.Y + i.FontSize * RichTextLayout.AscentShare).ToArray();
        Assert.Equal(2, baselines.Length);
        Assert.Equal(baselines[0], baselines[1], 3);
        Assert.Equal(40f * RichTextLayout.AscentShare, baselines[0], 3);
    }

    /// <summary>
    /// Bold characters are 0.6 of the size wide, 12 px at size 20, against 10 px for the regular
    /// "c": 34 px in all.
    /// </summary>
    [Fact]
    public void Bold_runs_are_measured_in_the_bold_face() =>
        Assert.Equal(2 * 12f + 10f, Build("<b>ab</b>c", Style).Size.X, 3);

    [Fact]
    public void Icons_are_em_squares_centred_on_their_line_and_keep_their_space_when_unknown()
    {
        // Only "right" counts as known. The first icon has no name, so its Draw returns false, and
        // the positions after it show that its space is kept.
        var icons = new RecordingIcons(known: "right");
        var layout = Build("Price <sprite=0> 120 <size=40><sprite=\"right\" index=3></size>", Style);
        var texts = Texts(layout, new Vector2(100f, 50f), default, VerticalAlign.Top, icons);

        // "Price " is 60 wide, then the 20 px icon with its side room, " 120 " (50), the 40 px icon; the line is 40 high.
        var room = RichTextLayout.IconSideBearing;
        // An icon takes its size plus one side bearing on the left and one on the right.
        var small = 20f * (1f + 2f * room);
        var big = 40f * (1f + 2f * room);
        Assert.Equal(60f + small + 50f + big, layout.Size.X, 3);
        Assert.Equal(40f, layout.Size.Y, 3);
        // The line is 40 px high because of the large icon; 20 px content moves down by the
        // difference between the two ascents.
        var smallTop = 50f + (40f - 20f) * RichTextLayout.AscentShare;
        Assert.Equal(["Price ", " 120 "], texts.Select(t => t.Text));
        AssertNear(new Vector2(100f, smallTop), texts[0].At);
        AssertNear(new Vector2(160f + small, smallTop), texts[1].At);

        Assert.Equal([(null, 0, 20f), ("right", 3, 40f)], icons.Calls.Select(c => (c.Name, c.Index, c.Size)));
        // 160 is the left edge 100 plus "Price " at 60 px; the square itself begins after its left
        // bearing. The second icon adds 50 px for " 120 " and the full width of the first.
        AssertNear(new Vector2(160f + 20f * room, smallTop), icons.Calls[0].TopLeft);
        AssertNear(new Vector2(210f + small + 40f * room, 50f), icons.Calls[1].TopLeft);
        Assert.All(icons.Calls, c => Assert.Equal(Color.White, c.Tint));
    }

    /// <summary>
    /// Positions are sums of rounded floats, so they are compared by distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Alpha_fades_text_and_icon_tint()
    {
        var icons = new RecordingIcons(known: null);
        // The text's own alpha of 128 (hex 80) is multiplied by 0.5 and gives 64; the icons start
        // from 255 and give 128, as 127.5 is rounded up.
        var layout = Build("<color=#ff000080>a</color><sprite=1 tint=1><sprite=2>", Style);
        var list = new DrawList();
        layout.Submit(list, default, default, VerticalAlign.Top, icons, alpha: 0.5f);
        Assert.Equal(new Color(255, 0, 0, 64), list.Items[0].Color);
        Assert.Equal([new Color(255, 255, 255, 128), new Color(255, 255, 255, 128)], icons.Calls.Select(c => c.Tint));

        list.Clear();
        // At zero alpha no item is added at all, rather than invisible ones.
        layout.Submit(list, default, default, VerticalAlign.Top, icons, alpha: 0f);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Tinted_icons_take_the_colour_in_force()
    {
        var icons = new RecordingIcons(known: null);
        // Only the icon marked tint=1 takes the green of the surrounding tag; the other stays
        // white.
        var layout = Build("<color=#00ff00><sprite=1 tint=1><sprite=2></color>", Style);
        layout.Submit(new DrawList(), default, default, VerticalAlign.Top, icons);
        Assert.Equal([new Color(0, 255, 0), Color.White], icons.Calls.Select(c => c.Tint));
    }

    [Fact]
    public void A_shadow_pass_draws_text_and_icons_in_one_colour()
    {
        var icons = new RecordingIcons(known: null);
        var shadow = new Color(0, 0, 0, 100);
        var layout = Build("<color=red>a</color> b <sprite=1 tint=1><sprite=2>", Style);
        var list = new DrawList();
        layout.Submit(list, default, default, VerticalAlign.Top, icons, overrideColor: shadow);
        // The override replaces the red tag, the default white and the untinted icon's colour
        // alike, and keeps its own alpha of 100. The two items are "a" and " b ".
        Assert.Equal([shadow, shadow], list.Items.ToArray().Select(i => i.Color));
        Assert.Equal([shadow, shadow], icons.Calls.Select(c => c.Tint));
    }

    [Fact]
    public void A_rebuild_is_needed_only_when_an_input_changes()
    {
        var layout = new RichTextLayout();
        var text = "Price <sprite=0> 120";
        Assert.True(layout.NeedsBuild(text, Style, Metrics));
        layout.Build(text, Style, Metrics);
        // A different string object with the same characters needs no rebuild, so the text is
        // compared by content.
        Assert.False(layout.NeedsBuild(new string(text.AsSpan()), Style, Metrics));
        Assert.True(layout.NeedsBuild(text + " ", Style, Metrics));
        Assert.True(layout.NeedsBuild(text, Style with { MaxWidth = 10f }, Metrics));
        Assert.True(layout.NeedsBuild(text, Style with { Color = Color.Red }, Metrics));
        // These metrics define no equality of their own, so a second instance counts as a change
        // even though it measures alike.
        Assert.True(layout.NeedsBuild(text, Style, new FixedAdvanceMetrics()));
        // BuildIfChanged returns whether it built: false for the same input, true for the new
        // text, which then replaces the old.
        Assert.False(layout.BuildIfChanged(text, Style, Metrics));
        Assert.True(layout.BuildIfChanged("other", Style, Metrics));
        Assert.Equal("other", Texts(layout).Single().Text);
    }

    [Fact]
    public void Submitting_again_allocates_nothing()
    {
        var layout = Build("<size=40>Come back in</size> 29 days.\nPrice <sprite=0> <b>120</b> <sprite=\"x\" tint=1>",
            Style with { MaxWidth = 150f, Align = HorizontalAlign.Center });
        // This one only counts and draws a rectangle; a recorder that adds to a list would
        // allocate as the list grows and spoil the measurement.
        var icons = new CountingIcons();
        var list = new DrawList();
        // Submitted once before measuring, so the draw list has already grown to the size it
        // needs.
        layout.Submit(list, new Vector2(3f, 4f), new Vector2(300f, 200f), VerticalAlign.Middle, icons, 0.7f);
        var items = list.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 1000; n++)
        {
            list.Clear();
            layout.Submit(list, new Vector2(3f, 4f), new Vector2(300f, 200f), VerticalAlign.Middle, icons, 0.7f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(items >= 4, $"{items} items");
        // Two icons in each of 1001 submits: the first one and the 1000 in the loop.
        Assert.Equal(2 * 1001, icons.Calls);
    }

    /// <summary>
    /// Notes every request, then answers true only when the name equals the known one. With null as
    /// the known name, icons without a name count as known. It adds nothing to the draw list, so
    /// items found there come from the layout itself.
    /// </summary>
    private sealed class RecordingIcons(string? known) : ISpriteIcons
    {
        public readonly List<(string? Name, int Index, Vector2 TopLeft, float Size, Color Tint)> Calls = [];

        public bool Draw(DrawList list, string? assetName, int index, Vector2 topLeft, float size, Color tint)
        {
            Calls.Add((assetName, index, topLeft, size, tint));
            return assetName == known;
        }
    }

    private sealed class CountingIcons : ISpriteIcons
    {
        public int Calls;

        public bool Draw(DrawList list, string? assetName, int index, Vector2 topLeft, float size, Color tint)
        {
            Calls++;
            list.Rect(topLeft, new Vector2(size, size), tint);
            return true;
        }
    }
}
