/*
 * Draws icons into a DrawList and checks the recorded items: bounds, order by index, colours and
 * whether the name was known. The Draw helper gives the single-icon tests their items from a fresh
 * list, and Extent turns an item into its bounding box. The last test goes through RichTextLayout
 * instead and measures what repeated submits allocate.
 */
using System.Numerics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public class GameIconsTests
{
    /// <summary>
    /// Off the origin and with unequal coordinates, so an icon that ignores its position or swaps x
    /// and y leaves its square. At size 16 the square runs from (40, 30) to (56, 46).
    /// </summary>
    private static readonly Vector2 At = new(40f, 30f);

    private static DrawItem[] Draw(string? name, int index, float size, Color tint, out bool known)
    {
        var list = new DrawList();
        known = new GameIcons().Draw(list, name, index, At, size, tint);
        return list.Items.ToArray();
    }

    [Theory]
    [InlineData("gem", 16f)]
    [InlineData("heart", 16f)]
    [InlineData("clock", 24f)]
    [InlineData("right", 32f)]
    [InlineData("katana", 64f)]
    [InlineData("GEM", 48f)]
    public void Known_icons_draw_inside_their_square(string name, float size)
    {
        var items = Draw(name, 0, size, Color.White, out var known);
        Assert.True(known);
        Assert.True(items.Length >= 4, $"{items.Length} items");
        foreach (var item in items)
        {
            var (min, max) = Extent(item);
            // The 0.01 margin takes up float rounding only; it is far below one pixel.
            Assert.True(min.X >= At.X - 0.01f && min.Y >= At.Y - 0.01f && max.X <= At.X + size + 0.01f && max.Y <= At.Y + size + 0.01f,
                $"{item.Kind} reaches {min}..{max}, outside the {size} px square at {At}");
        }
    }

    [Fact]
    public void Numbered_sprites_follow_the_default_order_and_differ_from_each_other()
    {
        var drawings = new List<DrawItem[]>();
        for (var i = 0; i < GameIcons.DefaultOrder.Count; i++)
        {
            var byIndex = Draw(null, i, 32f, Color.White, out var known);
            Assert.True(known);
            // Index 7 lies past the five names, so equal drawings show that a given name decides
            // and the index is ignored.
            Assert.Equal(Draw(GameIcons.DefaultOrder[i], 7, 32f, Color.White, out _), byIndex);
            drawings.Add(byIndex);
        }
        Assert.Equal(["gem", "heart", "clock", "right", "katana"], GameIcons.DefaultOrder);
        Assert.Equal(drawings.Count, drawings.Distinct(new SequenceComparer()).Count());
    }

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 5)]
    [InlineData(null, -1)]
    public void Unknown_icons_draw_nothing(string? name, int index)
    {
        Assert.Empty(Draw(name, index, 32f, Color.White, out var known));
        Assert.False(known);
    }

    [Fact]
    public void The_tint_multiplies_every_colour()
    {
        var items = Draw("heart", 0, 32f, new Color(255, 255, 255, 128), out _);
        // An icon may use translucent parts of its own, so alpha can fall below the tint's 128 but
        // not above it; the lower bound of 1 rules out invisible items.
        Assert.All(items, i => Assert.InRange(i.Color.A, (byte)1, (byte)128));
        Assert.All(Draw("heart", 0, 32f, Color.Black, out _), i => Assert.Equal((0, 0, 0), (i.Color.R, i.Color.G, i.Color.B)));
    }

    [Fact]
    public void A_label_full_of_icons_draws_without_allocating()
    {
        var layout = new RichTextLayout();
        layout.Build("<sprite=0><sprite=1><sprite=2><sprite=3><sprite=4> <sprite=\"katana\" index=0 tint=1>",
            new RichTextStyle(32f, Color.White), new ApproximateFontMetrics());
        var icons = new GameIcons();
        var list = new DrawList();
        layout.Submit(list, At, new Vector2(400f, 60f), VerticalAlign.Middle, icons, 0.8f);

        // This first-use work and list growth must be over before the counter is read, hence the
        // submit above. The counter covers the current thread only, so tests running in parallel
        // do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 200; n++)
        {
            list.Clear();
            layout.Submit(list, At, new Vector2(400f, 60f), VerticalAlign.Middle, icons, 0.8f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(list.Count > 30, $"{list.Count} items");
    }

    /// <summary>
    /// A circle reaches Size out from A, and a rectangle starts at A with B as its size. A line is
    /// widened by half its Size on every side: (0, 0) to (10, 0) with Size 4 gives (-2, -2) to (12,
    /// 2). Another kind throws, so a new shape fails the test until its bounds are worked out here.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(in DrawItem item) => item.Kind switch
    {
        DrawKind.Circle => (item.A - new Vector2(item.Size), item.A + new Vector2(item.Size)),
        DrawKind.Rect or DrawKind.RectOutline or DrawKind.GradientRect => (item.A, item.A + item.B),
        DrawKind.Line => (Vector2.Min(item.A, item.B) - new Vector2(item.Size / 2f), Vector2.Max(item.A, item.B) + new Vector2(item.Size / 2f)),
        DrawKind.Triangle => (Vector2.Min(item.A, Vector2.Min(item.B, item.C)), Vector2.Max(item.A, Vector2.Max(item.B, item.C))),
        _ => throw new InvalidOperationException($"An icon drew {item.Kind}"),
    };

    private sealed class SequenceComparer : IEqualityComparer<DrawItem[]>
    {
        public bool Equals(DrawItem[]? x, DrawItem[]? y) => x is not null && y is not null && x.SequenceEqual(y);
        /// <summary>
        /// Equal sequences have equal lengths, so the length is a valid hash; drawings of the same
        /// length are told apart by Equals.
        /// </summary>
        public int GetHashCode(DrawItem[] obj) => obj.Length;
    }
}
