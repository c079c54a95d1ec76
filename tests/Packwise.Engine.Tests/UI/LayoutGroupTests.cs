/*
 * Exercises the grid, row and column layout groups by building small UI trees and reading back the
 * rectangles they assign. A test makes a host and a canvas, hangs boxes from `UiBuild.Box` under a
 * group, lets layout run through `Step` or a direct `UpdateLayout`, and then compares `Rect`
 * values. The outer containers are anchored and pivoted at the canvas origin, so a child's canvas
 * position equals its offset inside the container. Expected numbers are worked out by hand from
 * sizes, spacing and padding, so changing one box usually shifts several of them.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(0)] // as many columns as fit: (900 - 60 + 10) / (200 + 10) -> 4
    public void Grid_places_twelve_children_row_by_row_and_fits_its_height(int columnCount)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var container = UiBuild.Box(canvas.LayoutRect, "Shop", Vector2.Zero, new Vector2(900, 300), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var grid = container.SceneObject.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new UiPadding(30, 40, 30, 10);
        grid.ColumnCount = columnCount;
        grid.ChildAlignment = UiAlignment.Top;
        grid.FitContent = true;
        var items = new List<LayoutRect>();
        // The children start far outside the container at 10 x 10, so both the position and the
        // size checked below can only come from the grid.
        for (var i = 0; i < 12; i++)
            items.Add(UiBuild.Box(container, $"Item{i}", new Vector2(-500, -500), new Vector2(10, 10)));
        host.Step();

        // Four columns of 200 with 10 between make 830 of the 840 inner width; centred: 5 extra on the left.
        for (var i = 0; i < 12; i++)
        {
            // The steps are cell plus spacing: 210 across, 170 down. Item 5 sits in column 1, row
            // 1, at (245, 210).
            var expected = new Vector2(35 + i % 4 * 210, 40 + i / 4 * 170);
            Assert.Equal(expected, items[i].Rect.Position, Vector2Comparer.Instance);
            Assert.Equal(new Vector2(200, 150), items[i].Rect.Size);
        }
        // Three rows give 540, replacing the 300 the container was built with.
        Assert.Equal(40 + 3 * 150 + 2 * 20 + 10, container.Rect.Height);
    }

    [Fact]
    public void Row_relays_out_when_a_child_is_switched_off_but_keeps_a_child_that_code_moved()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var strip = UiBuild.Box(canvas.LayoutRect, "Strip", Vector2.Zero, new Vector2(1000, 200), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var row = strip.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = UiAlignment.Left; // vertically centred
        var a = UiBuild.Box(strip, "A", Vector2.Zero, new Vector2(100, 100));
        var b = UiBuild.Box(strip, "B", Vector2.Zero, new Vector2(150, 100));
        var c = UiBuild.Box(strip, "C", Vector2.Zero, new Vector2(200, 50));
        host.Step();
        // Running sum of widths and gaps: 0, then 100 + 10, then 110 + 150 + 10.
        Assert.Equal([0f, 110f, 270f], [a.Rect.X, b.Rect.X, c.Rect.X]);
        Assert.Equal([50f, 50f, 75f], [a.Rect.Y, b.Rect.Y, c.Rect.Y]);

        // A tween lifting a basket: the layout must not snap it back every frame.
        var lifted = c.AnchoredPosition - new Vector2(0, 30);
        c.AnchoredPosition = lifted;
        host.Step(10);
        Assert.Equal(lifted, c.AnchoredPosition);
        Assert.Equal(45f, c.Rect.Y);

        // Losing a child does force a new pass, which also puts C back on the centre line: its Y
        // returns from 45 to 75.
        a.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal([0f, 160f], [b.Rect.X, c.Rect.X]);
        Assert.Equal(75f, c.Rect.Y);

        a.SceneObject.SetActive(true);
        b.Size = new Vector2(50, 100);
        host.Step();
        Assert.Equal([0f, 110f, 170f], [a.Rect.X, b.Rect.X, c.Rect.X]);

        // Sibling order decides placement, so C leads with its 200 width and the new D lands last,
        // at 320 + 50 + 10.
        c.Transform.SetAsFirstSibling();
        UiBuild.Box(strip, "D", Vector2.Zero, new Vector2(40, 40));
        host.Step();
        Assert.Equal([0f, 210f, 320f, 380f], [c.Rect.X, a.Rect.X, b.Rect.X, host.Get("Canvas/Strip/D").GetBehaviour<LayoutRect>()!.Rect.X]);
    }

    [Fact]
    public void Nested_lists_that_fit_their_content_settle_in_one_layout_update()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var list = UiBuild.Box(canvas.LayoutRect, "List", Vector2.Zero, new Vector2(600, 10), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var column = list.SceneObject.AddBehaviour<VerticalLayoutGroup>();
        column.FitContent = true;
        column.Spacing = 20;
        column.Padding = new UiPadding(10);
        column.ChildAlignment = UiAlignment.Top; // rows centred across the column
        var rows = new List<LayoutRect>();
        for (var i = 0; i < 3; i++)
        {
            var rowRect = UiBuild.Box(list, $"Row{i}", Vector2.Zero, new Vector2(10, 100));
            // Fitting a row changes its width only: 80 + 120 gives 200, while the height stays 100
            // although the entries are 80 high.
            rowRect.SceneObject.AddBehaviour<HorizontalLayoutGroup>().FitContent = true;
            UiBuild.Box(rowRect, "Icon", Vector2.Zero, new Vector2(80, 80));
            UiBuild.Box(rowRect, "Price", Vector2.Zero, new Vector2(120, 80));
            rows.Add(rowRect);
        }

        host.Engine.Ui.UpdateLayout();
        Assert.Equal(10 + 3 * 100 + 2 * 20 + 10, list.Rect.Height);
        // The column has to use the fitted width, not the initial 10: x is 10 + (580 - 200) / 2, y
        // is 10 + 100 + 20.
        Assert.Equal(new UiRect(200, 130, 200, 100), rows[1].Rect);

        // A row that gains an entry grows, and the column centres it again, within the same update.
        UiBuild.Box(rows[0], "Badge", Vector2.Zero, new Vector2(100, 80));
        host.Engine.Ui.UpdateLayout();
        Assert.Equal(new UiRect(150, 10, 300, 100), rows[0].Rect);

        rows[2].Size = new Vector2(200, 300);
        host.Step();
        Assert.Equal(10 + 100 + 100 + 300 + 2 * 20 + 10, list.Rect.Height);
    }
}
