/*
 * Checks how stacks and grids place child boxes, size themselves and react to hidden or stretched
 * children and to a new window size. Most tests build a small tree, call Refit on the container
 * and compare positions and sizes; the nested and window tests leave the refit to AdvanceFrame.
 * Box makes a child of fixed size, and Xs reads the x positions of the active children. Positions
 * run from the parent's centre to the child's centre with y growing upwards, so the expected
 * numbers lie around zero.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class LayoutContainerTests
{
    private readonly HeadlessHost host = new(1280, 720);

    private static ScreenObject Box(string name, ScreenObject parent, float w, float h) => new(name, parent) { Size = new(w, h) };

    /// <summary>
    /// Inactive children are left out, so the expected arrays list only what is shown. Rounding to
    /// two decimals keeps float error out of the exact comparison.
    /// </summary>
    private static float[] Xs(ScreenObject parent) =>
        parent.Children.Where(c => c.ActiveSelf).Select(c => MathF.Round(c.LocalPosition.X, 2)).ToArray();

    [Theory]
    // widths 100, 200, 50, spacing 10: the row is 370 wide, centred on the stack
    [InlineData(-1, new[] { -135f, 25f, 160f }, 370f, 80f)]
    // a hidden child takes no room: the others close up
    [InlineData(1, new[] { -30f, 55f }, 160f, 40f)]
    [InlineData(0, new[] { -30f, 105f }, 260f, 80f)]
    public void A_horizontal_stack_places_its_visible_children_side_by_side_and_takes_their_size(int hidden, float[] xs, float width, float height)
    {
        var row = new ScreenObject("row");
        var stack = row.AddComponent<HorizontalStack>();
        stack.Spacing = 10;
        Box("a", row, 100, 40);
        Box("b", row, 200, 80);
        Box("c", row, 50, 20);
        // -1 hides nothing.
        if (hidden >= 0)
        {
            row.Children[hidden].SetActive(false);
        }

        // With all three shown the row starts at -185: "a" is centred at -185 + 50 = -135, "b" at
        // -75 + 100 = 25 and "c" at 135 + 25 = 160. The height is that of the tallest visible
        // child, so it drops to 40 when "b" is hidden.
        stack.Refit();

        Assert.Equal(xs, Xs(row));
        Assert.Equal(new Vector2(width, height), row.Size);
    }

    [Fact]
    public void A_container_with_nothing_shown_takes_neither_room_nor_spacing_in_a_stack()
    {
        var row = new ScreenObject("row");
        var stack = row.AddComponent<HorizontalStack>();
        stack.Spacing = 10;
        Box("a", row, 100, 40);
        var empty = new ScreenObject("empty", row);
        empty.AddComponent<HorizontalStack>();
        Box("hidden", empty, 80, 40).SetActive(false);
        Box("b", row, 100, 40);

        stack.Refit();

        // 100 + 10 + 100, with a single gap. The empty container is still active and listed: it
        // sits at 5 with no width, exactly where "b" begins.
        Assert.Equal(210f, row.Size.X);
        Assert.Equal(new[] { -55f, 5f, 55f }, Xs(row));
    }

    [Theory]
    [InlineData(LayoutAlign.Start, -40f)]   // left edges on the padding
    [InlineData(LayoutAlign.Center, 0f)]
    [InlineData(LayoutAlign.End, 40f)]
    public void A_vertical_stack_goes_down_from_its_top_padding_and_aligns_across(LayoutAlign cross, float narrowX)
    {
        var column = new ScreenObject("column");
        var stack = column.AddComponent<VerticalStack>();
        stack.Spacing = 20;
        stack.CrossAlign = cross;
        // The order is left, right, top, bottom. The column becomes 5 + 200 + 5 wide and 30 + 50 +
        // 20 + 100 + 10 high, both 210.
        stack.Padding = new Padding(5, 5, 30, 10);
        Box("wide", column, 200, 50);
        var narrow = Box("narrow", column, 120, 100);

        // The narrow box is 80 narrower than the wide one, so aligning it to either side moves its
        // centre by 40.
        stack.Refit();

        Assert.Equal(new Vector2(210, 210), column.Size);
        // top 105 - padding 30 - 50 - 20 - half of 100
        Assert.Equal(new Vector2(narrowX, -45), narrow.LocalPosition);
        Assert.Equal(50f, column.Children[0].LocalPosition.Y);
    }

    [Fact]
    public void A_container_that_keeps_its_size_aligns_its_content_inside_its_padding()
    {
        var bar = new ScreenObject("bar") { Size = new(1000, 100) };
        var stack = bar.AddComponent<HorizontalStack>();
        // Only the width is kept; the height still shrinks from 100 to the children's 40.
        stack.FitWidth = false;
        stack.HorizontalAlign = LayoutAlign.End;
        stack.Padding = new Padding(0, 25, 0, 0);
        Box("a", bar, 100, 40);
        Box("b", bar, 100, 40);

        stack.Refit();

        Assert.Equal(new Vector2(1000, 40), bar.Size);
        // The right edge at 500 less the padding of 25 is 475, so "b" is centred at 425 and "a" at
        // 325.
        Assert.Equal(new[] { 325f, 425f }, Xs(bar));
    }

    [Theory]
    // seven tiles in rows of three: the seventh alone in a third row, centred
    [InlineData(7, 0f, 3, new[] { -110f, 0f, 110f, -110f, 0f, 110f, 0f }, new[] { 110f, 110f, 110f, 0f, 0f, 0f, -110f })]
    // too narrow for three: rows of two, the fifth centred under them
    [InlineData(5, 250f, 2, new[] { -55f, 55f, -55f, 55f, 0f }, new[] { 110f, 110f, 0f, 0f, -110f })]
    [InlineData(2, 50f, 1, new[] { 0f, 0f }, new[] { 55f, -55f })]
    public void A_grid_adds_rows_for_more_children_and_fewer_columns_in_less_width(int count, float maxWidth, int columns, float[] xs, float[] ys)
    {
        var tiles = new ScreenObject("tiles");
        var grid = tiles.AddComponent<Grid>();
        grid.Columns = 3;
        grid.Spacing = new Vector2(10, 10);
        // 0 sets no limit. Three columns need 3 * 100 + 2 * 10 = 320, so a width of 250 leaves
        // two, and 50 still gives one column though a tile is wider than that.
        grid.MaxWidth = maxWidth;
        for (var i = 0; i < count; i++)
        {
            Box("tile" + i, tiles, 100, 100);
        }

        grid.Refit();

        Assert.Equal(columns, grid.ColumnsUsed);
        Assert.Equal(xs, Xs(tiles));
        Assert.Equal(ys, tiles.Children.Select(c => MathF.Round(c.LocalPosition.Y, 2)).ToArray());
        var rects = tiles.Children.Select(c => c.WorldRect).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a tile with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                Assert.False(rects[i].Overlaps(rects[j]), $"tile{i} overlaps tile{j}");
            }
        }
    }

    [Fact]
    public void Nested_containers_refit_from_the_inside_out_before_the_frame_is_drawn()
    {
        var row = new ScreenObject("row");
        row.AddComponent<HorizontalStack>().Spacing = 10;
        var left = new ScreenObject("left", row);
        left.AddComponent<VerticalStack>();
        Box("top", left, 300, 50);
        var wide = Box("wide", left, 500, 50);
        Box("right", row, 100, 50);
        host.AdvanceFrame();
        // The inner column is as wide as its widest child: 500 + 10 + 100.
        Assert.Equal(610f, row.Size.X);

        wide.SetActive(false);
        host.AdvanceFrame();

        Assert.Equal(new Vector2(300, 50), left.Size);
        // 300 + 10 + 100. Were the row refitted before the inner column, it would still count the
        // old 500.
        Assert.Equal(410f, row.Size.X);
        Assert.Equal(new[] { -55f, 155f }, Xs(row));
    }

    [Fact]
    public void A_stretched_container_refits_its_children_when_the_window_changes()
    {
        // The anchors span the full width, so a Size.X of 0 means exactly as wide as the parent.
        var bar = new ScreenObject("bar") { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), Size = new(0, 100) };
        var stack = bar.AddComponent<HorizontalStack>();
        stack.HorizontalAlign = LayoutAlign.End;
        var last = Box("last", bar, 200, 100);
        host.AdvanceFrame();
        Assert.Equal(host.Stage.ScreenWidth / 2 - 100, last.LocalPosition.X, 2);

        host.Stage.SetWindowSize(480, 720);
        host.AdvanceFrame();

        // The half width of 512 means the stage is 1024 units wide in a 480-pixel window, so
        // layout units are not pixels. The box's right edge is on the bar's edge, and its centre
        // is half of 200 further in.
        Assert.Equal(512f - 100, last.LocalPosition.X, 2);
    }

    [Fact]
    public void A_backdrop_that_ignores_layout_stays_stretched_and_takes_no_room()
    {
        var card = new ScreenObject("card");
        var stack = card.AddComponent<VerticalStack>();
        stack.Padding = Padding.All(20);
        var backdrop = new ScreenObject("backdrop", card);
        backdrop.Stretch();
        backdrop.AddComponent<LayoutElement>().IgnoreLayout = true;
        Box("caption", card, 300, 60);
        // A child stretched across is as wide as the card and adds nothing to it.
        var rule = new ScreenObject("rule", card) { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), Size = new(0, 4) };

        stack.Refit();

        // The width is 20 + 300 + 20. The height is 20 + 60 + 4 + 20, because the rule takes room
        // downwards though it adds none across.
        Assert.Equal(new Vector2(340, 104), card.Size);
        Assert.Equal(new Vector2(340, 104), backdrop.RectSize);
        Assert.Equal(Vector2.Zero, backdrop.LocalPosition);
        // The rule spans the whole card, padding included, not just the 300 of content.
        Assert.Equal(new Vector2(340, 4), rule.RectSize);
        // The top at 52, less 20 of padding, 60 of caption and half the rule's 4.
        Assert.Equal(-30f, rule.LocalPosition.Y);
    }
}
