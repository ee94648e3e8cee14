/*
 * Checks how RichTextParser turns tagged text into runs of text, line breaks and icons, and how
 * RichTextLayout copes with random input. The example tables compare a flattened form of the runs,
 * built by Visible, with the expected reading. The style tests look at size, colour and font on
 * the runs themselves. The expectations start from one shared base style of size 20, so a change
 * to it shifts the relative sizes expected further down.
 */
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests;

public class RichTextParserTests
{
    private static readonly Color Base = new(10, 20, 30);
    private static readonly RichTextStyle Style = new(20f, Base);

    /// <summary>Text runs as they read, breaks as "\n", icons as {name:index}.</summary>
    internal static string Visible(IEnumerable<RichTextRun> runs) => string.Concat(runs.Select(r => r.Kind switch
    {
        RichTextRunKind.Text => r.Text,
        RichTextRunKind.LineBreak => "\n",
        _ => $"{{{r.SpriteName}:{r.SpriteIndex}}}",
    }));

    /// <summary>
    /// Covers tags that are taken in and the odd cases beside them. In "&lt;&lt;b&gt;x&lt;/b&gt;
    /// a&lt;b" the first "&lt;" starts no tag and the last one is never closed, so both stay as
    /// text. In "big&lt;/size&gt;&lt;/size&gt;" the first closer uses up the opener, so the second
    /// has nothing to close and is shown. A sprite without a name reads as an empty name, one
    /// without an index as index 0, and "\r\n" counts as one break.
    /// </summary>
    [Theory]
    [InlineData("You Won 12.5 Gems", "You Won 12.5 Gems")]
    [InlineData("<size=40>Come back in</size> 29 days.", "Come back in 29 days.")]
    [InlineData("Price <sprite=0> 120", "Price {:0} 120")]
    [InlineData("<sprite=\"right\" index=0> Done", "{right:0} Done")]
    [InlineData("<sprite='clock' index=2>", "{clock:2}")]
    [InlineData("<sprite index=3><sprite name=gem>", "{:3}{gem:0}")]
    [InlineData("<sprite=katana/>", "{katana:0}")]
    [InlineData("<color=#ff0000>Red</color> and <color=green>green</color>", "Red and green")]
    [InlineData("one\ntwo<br>three<BR/>four\r\nfive", "one\ntwo\nthree\nfour\nfive")]
    [InlineData("<B>loud</b> <SIZE=30>Big</Size>", "loud Big")]
    [InlineData("<<b>x</b> a<b", "<x a<b")]
    [InlineData("<size=40>big</size></size>", "big</size>")]
    public void Game_texts_read_without_their_tags(string text, string visible) =>
        Assert.Equal(visible, Visible(RichTextParser.Parse(text, Style)));

    /// <summary>
    /// Here the expected output is the input itself. A refused opener must also leave its closer
    /// without a partner, so in "&lt;size=abc&gt;x&lt;/size&gt;" both tags stay visible.
    /// </summary>
    [Theory]
    [InlineData("<wobble>x</wobble>")]
    [InlineData("<size=40 text")]
    [InlineData("</color>stray")]
    [InlineData("a < b")]
    [InlineData("<3 lives")]
    [InlineData("<color=nothing>x</color>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<size=0>x")]
    [InlineData("<size=NaN>x")]
    [InlineData("<size=-x>x")]
    [InlineData("<sprite=-1>")]
    [InlineData("<sprite=0 wobble=1>")]
    [InlineData("<sprite>")]
    [InlineData("<sprite=\"gem>")]
    [InlineData("<b=1>x</b>")]
    [InlineData("<br=2>")]
    [InlineData("<color=#ff00f>x")]
    [InlineData("<color=#ggg>x")]
    [InlineData("< b>x")]
    [InlineData("<>")]
    [InlineData("x<")]
    public void Broken_mark_up_is_shown_as_written_in_the_base_style(string text)
    {
        var runs = RichTextParser.Parse(text, Style);
        Assert.Equal(text, Visible(runs));
        // Guards against a refused tag that is shown as text yet still changes the style of what
        // follows it.
        Assert.All(runs, r => Assert.Equal((20f, Base, FontStyle.Regular), (r.FontSize, r.Color, r.Font)));
    }

    [Fact]
    public void Unknown_sprite_names_parse_as_icons_for_the_icon_set_to_refuse() =>
        Assert.Equal("a{abc:0}b", Visible(RichTextParser.Parse("a<sprite=abc>b", Style)));

    /// <summary>
    /// The parser has no list of icons to check against, so "abc" passes through with index 0
    /// instead of being shown as text.
    /// </summary>
    [Fact]
    public void Nested_tags_restore_the_enclosing_style_when_closed()
    {
        // Sizes go 20, 30, then 30 + 10 = 40 for "b", and each closer steps back to the enclosing
        // value. Closing the colour before "d" leaves the size at 30, so the two are undone
        // separately.
        var runs = RichTextParser.Parse("<size=30><color=red>a<size=+10><b>b</b></size>c</color>d</size>e", Style);
        Assert.True(RichTextColors.TryParse("red", out var red));
        Assert.Equal(
            [("a", 30f, red, FontStyle.Regular), ("b", 40f, red, FontStyle.Bold), ("c", 30f, red, FontStyle.Regular),
             ("d", 30f, Base, FontStyle.Regular), ("e", 20f, Base, FontStyle.Regular)],
            runs.Select(x => (x.Text, x.FontSize, x.Color, x.Font)));
    }

    [Fact]
    public void Colours_come_from_hex_or_names()
    {
        // Four ways to write a colour: six digits, eight digits whose last pair is alpha (80 hex
        // is 128), three digits that are each doubled (00f is 0, 0, 255), and a name in any letter
        // case.
        var runs = RichTextParser.Parse("<color=#ff0000>R</color><color=#00ff0080>G</color><color=#00f>B</color><color=GREEN>N</color>", Style);
        RichTextColors.TryParse("green", out var green);
        Assert.Equal([new Color(255, 0, 0), new Color(0, 255, 0, 128), new Color(0, 0, 255), green], runs.Select(x => x.Color));
        // A refused tag would leave "N" in the base colour, so the comparison with green only
        // proves something if the two differ.
        Assert.NotEqual(Base, green);
    }

    /// <summary>
    /// All rows start from size 20. TagScale multiplies absolute sizes (40 × 2 = 80) and steps (20
    /// + 6 × 2 = 32) but not percentages, which apply to the size in force: 150% of 20 is 30 even
    /// at scale 2, and 50% inside size 30 is 15. A step of -100 would go below zero and stops at
    /// MinFontSize.
    /// </summary>
    [Theory]
    [InlineData("<size=40>x", 1f, 40f)]
    [InlineData("<size=40px>x", 1f, 40f)]
    [InlineData("<size=40>x", 2f, 80f)]
    [InlineData("<size=150%>x", 2f, 30f)]
    [InlineData("<size=30><size=50%>x", 1f, 15f)]
    [InlineData("<size=+6>x", 2f, 32f)]
    [InlineData("<size=-8>x", 1f, 12f)]
    [InlineData("<size=-100>x", 1f, RichTextParser.MinFontSize)]
    [InlineData("<size=12.5>x", 1f, 12.5f)]
    public void Sizes_are_absolute_relative_or_steps(string text, float tagScale, float size)
    {
        var run = Assert.Single(RichTextParser.Parse(text, Style with { TagScale = tagScale }));
        Assert.Equal(size, run.FontSize, 3);
    }

    [Fact]
    public void Unclosed_tags_last_to_the_end_and_icons_take_the_size_in_force()
    {
        var runs = RichTextParser.Parse("<b><size=40>big <sprite=1 tint=1>\nend", Style);
        // The line break and the icon must carry the open tags' style too, not only the text runs.
        Assert.All(runs, r => Assert.Equal((40f, FontStyle.Bold), (r.FontSize, r.Font)));
        var icon = Assert.Single(runs, r => r.Kind == RichTextRunKind.Sprite);
        Assert.True(icon.TintSprite);
        Assert.Equal(1, icon.SpriteIndex);
    }

    [Fact]
    public void Any_mix_of_tag_fragments_lays_out_without_throwing()
    {
        // Pieces of valid tags mixed with stray quotes, signs, lone line-end characters and a
        // surrogate pair, so that joins give both real tags and near misses.
        string[] fragments = ["<", ">", "/", "size", "color", "sprite", "b", "br", "=", "40", "+5", "-", "%", "#ff0000",
            "red", "\"", "'", " ", "index", "tint", "x", "yy", "\n", "\r", "\uD83D\uDE00"];
        // The fixed seed repeats the same 3000 texts on a given runtime, so a failure can be run
        // again.
        var random = new Random(1234);
        // One layout serves all rounds, so state left over from an earlier Build would show up in
        // a later one.
        var layout = new RichTextLayout();
        var metrics = new FixedAdvanceMetrics();
        var list = new DrawList();
        for (var n = 0; n < 3000; n++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(1, 30)).Select(_ => fragments[random.Next(fragments.Length)]));
            // The width is 0, 15, 30 or 45, which puts narrow limits and the zero width through
            // the same texts.
            layout.Build(text, Style with { MaxWidth = random.Next(0, 4) * 15f }, metrics);
            layout.Submit(list, default, new(100f, 100f), VerticalAlign.Middle, icons: null);
            // An empty text run counts as a failure. The source text is passed as the message so
            // that the failing mix can be read from the result.
            Assert.All(layout.Runs, r => Assert.True(r.Kind != RichTextRunKind.Text || r.Text.Length > 0, text));
            Assert.True(float.IsFinite(layout.Size.X) && float.IsFinite(layout.Size.Y), text);
        }
    }
}
