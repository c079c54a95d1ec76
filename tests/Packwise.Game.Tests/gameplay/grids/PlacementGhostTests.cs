/*
 * Covers the placement ghost: the preview under a hovering mouse, the mark on a good that a click
 * would take out, the pinned preview set by code and the tiles left by a refused tap. Tests build
 * a grid, select a basket, then hover and tap, and compare the ghost's cells, tiles and reason
 * with what the click does. After a click the ghost stays quiet over that cell until the mouse has
 * been elsewhere. Many tests therefore hover a neighbouring cell first.
 */
using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Puzzle;
using UI;

namespace Packwise.Game.Tests.Gameplay.Grids;

public class PlacementGhostTests : FreshGame
{
    // Made after the fresh game the base sets up.
    private readonly PuzzleFixture _f;

    public PlacementGhostTests() => _f = new PuzzleFixture();

    /// <summary>
    /// Allows for single-precision error, since ghost and good reach their heights by different
    /// sums.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps the ghost's own order, column by column with rows inside, so comparisons check the
    /// order as well as the cells.
    /// </summary>
    private static (int, int)[] CellsOf(PlacementGhost ghost) => [.. ghost.Cells.Select(c => (c.Column, c.Row))];

    [Fact]
    public void A_hovering_mouse_shows_the_good_where_a_click_would_put_it_and_the_ghost_follows_it()
    {
        var grid = _f.Build<OneLayerGrid>(4, 8, (ItemType.Cookies2, 2)); // 2 x 2
        _f.Select(ItemType.Cookies2);

        _f.HoverCell(1, 2);

        var ghost = grid.Ghost;
        Assert.True(ghost.IsShown);
        Assert.Equal(ItemType.Cookies2, ghost.Good);
        Assert.Equal([(1, 2), (1, 3), (2, 2), (2, 3)], CellsOf(ghost));
        Assert.All(ghost.Cells, c => Assert.True(c.Fits));
        Assert.All(ghost.Tiles, t => Assert.Equal(PlacementGhost.FitColor.WithAlpha(PlacementGhost.TileAlpha), t.Color));
        Assert.All(ghost.Tiles, t => Assert.True(t.DrawOnTop));
        // The floor lies 0.4 under the cell centre and a tile floats TileLift above it, hence the
        // smaller drop.
        Near(_f.CellCentre(1, 2) - new Vector3(0f, 0.4f - PlacementGhost.TileLift, 0f), ghost.Tiles[0].Transform.Position);
        Assert.Equal("", ghost.Reason);
        // Taken while the ghost is at (1, 2), to be compared with the good's resting place after
        // the click there.
        var ghostAt = ghost.Model!.Transform.Position;

        _f.HoverCell(2, 5);
        Assert.Equal([(2, 5), (2, 6), (3, 5), (3, 6)], CellsOf(ghost));

        // The click goes where the ghost stood.
        _f.HoverCell(1, 2);
        _f.TapCell(1, 2);
        _f.Settle();
        Near(ghostAt, _f.Placed()[0].Transform.Position);
        Assert.False(ghost.IsShown); // the press took the hover away
    }

    [Fact]
    public void After_a_click_places_or_takes_out_a_good_the_resting_mouse_shows_nothing_until_it_points_at_another_cell()
    {
        var grid = _f.Build<TwoLayersGrid>(4, 8, (ItemType.Nutella01, 4));
        _f.Select(ItemType.Nutella01);
        var ghost = grid.Ghost;

        _f.HoverCell(0, 0);
        _f.TapCell(0, 0);
        _f.HoverCell(0, 0); // the mouse, lifted, rests on the jar it placed
        _f.Settle();
        Assert.False(ghost.IsShown);
        // Offsets of 0.3 cells still round to cell (0, 0), so moving within the cell does not
        // bring the preview back.
        _f.HoverCell(0.3f, -0.3f); // still the same cell
        Assert.False(ghost.IsShown);
        _f.HoverCell(1, 0);
        Assert.True(ghost.Check.Accepted);
        _f.HoverCell(0, 0); // back on it: the preview of a jar on top of it
        // One jar already stands here and the grid has two layers, so a second jar is accepted on
        // top.
        Assert.Equal(new PlaceCheck(Refusal.None, 1, 1), ghost.Check);
        _f.TapCell(0, 0);
        _f.HoverCell(0, 0);
        Assert.False(ghost.IsShown);

        // Switching to taking out, the quiet cell shows what a click there does now: the jar on top comes out.
        PuzzleFixture.SwitchTo(ActionType.Despawn);
        _f.HoverCell(0, 0);
        // Layer 1 is the upper one: a take-out works from the top, and the lower jar is not marked
        // while another stands on it.
        Assert.Equal((true, 1), (ghost.IsTakeOut, ghost.TakeOutCorner.Layer));

        // Take-outs hush the cell alike: the jar under the one lifted is marked only once the mouse came back.
        _f.TapCell(0, 0);
        _f.HoverCell(0, 0);
        // A few more frames show that the quiet holds over time and not just on the frame of the
        // hover.
        _f.Host.Step(3);
        Assert.False(ghost.IsShown);
        _f.HoverCell(1, 0); // an empty cell: nothing to take out
        Assert.False(ghost.IsShown);
        _f.HoverCell(0, 0);
        // Only the lower jar is left, so the mark is now on layer 0.
        Assert.Equal((true, 0), (ghost.IsTakeOut, ghost.TakeOutCorner.Layer));

        // A mouse that leaves the grid lifts the hush, as does moving off the cell.
        _f.TapCell(0, 0);
        Assert.True(grid.Box.IsEmpty);
        PuzzleFixture.SwitchTo(ActionType.Spawn);
        _f.HoverCell(2, 2);
        _f.TapCell(2, 2);
        _f.HoverCell(2, 2);
        Assert.False(ghost.IsShown);
        // Pixel (1, 1) is in a corner of the screen, away from the grid.
        _f.Host.Hover(new Vector2(1, 1));
        _f.HoverCell(2, 2);
        Assert.Equal(Refusal.None, ghost.Check.Refusal); // the jar stacks on the one there
        Assert.True(ghost.IsShown);
    }

    [Fact]
    public void With_take_outs_on_the_mouse_marks_exactly_the_good_a_click_there_takes_out()
    {
        var grid = _f.Build<TwoLayersGrid>(4, 8, (ItemType.Nutella01, 4), (ItemType.Cookies1, 2), (ItemType.Milk01, 2));
        _f.Select(ItemType.Nutella01);
        _f.TapCell(0, 0);
        _f.TapCell(1, 0);
        _f.Select(ItemType.Cookies1);
        // These cookies cover two columns and one row, (0, 0) and (1, 0), so they need the two
        // jars as an even base on layer 1.
        _f.TapCell(0, 0); // on the two jars
        _f.Select(ItemType.Milk01);
        _f.TapCell(3, 4); // tall: both layers
        _f.Settle();
        PuzzleFixture.SwitchTo(ActionType.Despawn);
        var ghost = grid.Ghost;
        var takenOut = new List<Cell>();
        // The hub's event is static and outlives this test's objects, so the handler is taken off
        // again in the finally block even when a check fails.
        EventBus.OnGoodTakenOut += Record;
        void Record(GridBase g, Cell corner) => takenOut.Add(corner);
        try
        {
            // Hover, read the mark, click: the click takes out what was marked, or nothing where nothing was.
            (int X, int Y)[] clicks = [(2, 2), (1, 0), (3, 4), (0, 0), (1, 0), (0, 0), (0, 0)];
            // In order the clicks meet an empty cell, the cookies on top, the milk, the jar at (0,
            // 0), the jar at (1, 0), then an empty cell twice. That makes four take-outs and three
            // clicks that do nothing.
            foreach (var (x, y) in clicks)
            {
                // Coming from the diagonal neighbour ends the quiet left by the previous click,
                // which may have been on this very cell. For (3, 4) the neighbour is off the grid,
                // which ends it too.
                _f.HoverCell(x + 1, y + 1);
                _f.HoverCell(x, y);
                var marked = ghost.IsTakeOut ? (ghost.Good, ghost.TakeOutCorner) : ((ItemType, Cell)?)null;
                if (marked is not null)
                {
                    Assert.Equal(PlacementGhost.TakeOutText, ghost.Reason);
                    Assert.All(ghost.Tiles, t => Assert.Equal(PlacementGhost.TakeOutColor.WithAlpha(PlacementGhost.TileAlpha), t.Color));
                    // The mark names the good's corner, which indexes the grid as layer, column,
                    // row.
                    var good = grid.Grid[marked.Value.Item2.Layer, marked.Value.Item2.Column, marked.Value.Item2.Row]!;
                    Assert.Equal(marked.Value.Item1, good.ItemType);
                    Assert.True(ghost.Model!.Transform.Position.Y > good.Transform.Position.Y, "the mark lifts the good a little");
                    // The hovered cell need not be the corner: at (1, 0) the marked cookies have
                    // theirs at (0, 0).
                    Assert.Contains(ghost.Cells, c => (c.Column, c.Row) == (x, y));
                }
                var before = takenOut.Count;
                _f.TapCell(x, y);
                // Both sides are null when nothing was marked and nothing came out; otherwise the
                // corner reported by the event must equal the marked one.
                Assert.Equal(marked?.Item2, takenOut.Count > before ? takenOut[^1] : null);
            }
            Assert.True(grid.Box.IsEmpty);
            Assert.Equal(4, takenOut.Count);

            // With no take-outs left a click takes nothing out, and nothing is marked.
            _f.Select(ItemType.Nutella01);
            PuzzleFixture.SwitchTo(ActionType.Spawn);
            _f.TapCell(2, 6);
            PuzzleFixture.SwitchTo(ActionType.Despawn);
            Data.LoadedData!.UndoCount = 0;
            // The jar went in at (2, 6), so the mouse comes from the next cell; otherwise the
            // quiet after the click could hide the mark and this check would not test the undo
            // count.
            _f.HoverCell(2, 5);
            _f.HoverCell(2, 6);
            Assert.False(ghost.IsShown);
            _f.TapCell(2, 6);
            Assert.False(grid.Box.IsEmpty);
        }
        finally
        {
            EventBus.OnGoodTakenOut -= Record;
        }
    }

    [Fact]
    public void The_ghost_goes_when_the_pointer_leaves_the_grid_the_basket_is_let_go_a_window_opens_or_taking_out_begins()
    {
        var grid = _f.Build<OneLayerGrid>(4, 8, (ItemType.Nutella01, 2));
        _f.Select(ItemType.Nutella01);
        var ghost = grid.Ghost;

        _f.HoverCell(0, 0);
        Assert.True(ghost.IsShown);
        _f.HoverCell(-1, 0); // on the surface's margin, off the cells
        Assert.False(ghost.IsShown);
        _f.HoverCell(0, 0);
        _f.Host.Hover(new Vector2(1, 1)); // off the box altogether
        Assert.False(ghost.IsShown);

        _f.HoverCell(0, 0);
        _f.Select(ItemType.Nutella01); // a second tap lets the basket go
        _f.HoverCell(0, 0);
        Assert.False(ghost.IsShown);
        _f.Select(ItemType.Nutella01);
        _f.HoverCell(0, 1);
        Assert.True(ghost.IsShown);

        // The ghost has to go on the switch itself, with no further move of the pointer.
        PuzzleFixture.SwitchTo(ActionType.Despawn);
        Assert.False(ghost.IsShown);
        PuzzleFixture.SwitchTo(ActionType.Spawn);

        EventBus.IsUIActive = true;
        // A new cell is used for each obstacle, so a missing ghost cannot be put down to the mouse
        // resting on a cell it had seen.
        _f.HoverCell(0, 2);
        Assert.False(ghost.IsShown);
        EventBus.IsUIActive = false;

        grid.Enabled = false;
        _f.HoverCell(0, 3);
        Assert.False(ghost.IsShown);
    }

    [Fact]
    public void A_touch_shows_no_ghost_from_a_press_or_a_drag()
    {
        var grid = _f.Build<OneLayerGrid>(4, 8, (ItemType.Nutella01, 3));
        _f.Select(ItemType.Nutella01);

        _f.Host.Press(_f.ScreenOf(_f.CellCentre(0, 0)));
        _f.Host.MovePointer(_f.ScreenOf(_f.CellCentre(1, 1)));
        _f.Host.Release(_f.ScreenOf(_f.CellCentre(1, 1)));
        // A move after the release is tried too, since a lifted finger must not turn into a
        // hovering mouse.
        _f.Host.MovePointer(_f.ScreenOf(_f.CellCentre(2, 2)));

        // Passes both when no ghost was made and when one exists but is hidden.
        Assert.False(grid.GhostIfMade is { IsShown: true });
    }

    /// <summary>
    /// For the first case, cookies2 at (2, 0) covers (2, 0), (2, 1), (3, 0) and (3, 1); the jar
    /// stands on the third, which gives "ooxo". Where the good itself is wrong for the box, as with
    /// milk in a one-layer box, every cell is 'x'.
    /// </summary>
    public static TheoryData<string, Refusal, string> Cases => new()
    {
        // kind: what stands, then the good and cell hovered; expected refusal; cells, 'o' fits and 'x' not, in column-major order
        { "one: jar at 3,0 | cookies2 at 2,0", Refusal.CellsTaken, "ooxo" },
        { "one: | cookies2 at 3,0", Refusal.OutsideBox, "ooxx" },
        { "one: | milk at 0,0", Refusal.NeedsDeepBox, "x" },
        { "one: | dress at 0,0", Refusal.NeedsRail, "xxxx" },
        { "one: | cookies2 at 1,1", Refusal.None, "oooo" },
        { "two: jar at 1,0 | cookies1 at 0,0", Refusal.LayerNotFree, "xx" },
        { "two: jar at 0,0; jar at 1,0; jar at 1,0 | cookies1 at 0,0", Refusal.CellsTaken, "ox" },
        { "two: milk at 2,2 | milk at 2,2", Refusal.CellsTaken, "x" },
        { "two: jar at 0,0; jar at 1,0 | cookies1 at 0,0", Refusal.None, "oo" },
        { "two: | cookies1 at 3,7", Refusal.OutsideBox, "ox" },
        { "rail: dress at 1,0 | dress at 1,0", Refusal.CellsTaken, "xxxx" },
        { "rail: | jar at 0,0", Refusal.OnlyClothes, "x" },
        { "rail: | dress at 3,0", Refusal.None, "oooo" },
        { "rail: | dress at 3,1", Refusal.OutsideBox, "ooox" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_ghost_colours_each_cell_by_whether_it_is_a_reason_for_the_refusal_in_every_box_kind(string setup, Refusal expected, string pattern)
    {
        var kind = setup[..setup.IndexOf(':')];
        // The first part lists the goods already standing, split by semicolons and possibly none;
        // the second is the one good to hover.
        var parts = setup[(setup.IndexOf(':') + 1)..].Split('|');
        // Each good named gets a single basket of four, however often it appears, so BasketOf and
        // Select stay unambiguous.
        var goods = parts[0].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Append(parts[1].Trim())
            .Select(p => Parse(p).Item1).Distinct();
        (ItemType, int)[] baskets = [.. goods.Select(g => (g, 4))];
        GridBase grid = kind switch
        {
            "one" => _f.Build<OneLayerGrid>(4, 8, baskets),
            "two" => _f.Build<TwoLayersGrid>(4, 8, baskets),
            _ => _f.Build<DressGrid>(4, 4, baskets),
        };
        // None matches no good in the cases, so the first call of Choose does select a basket.
        var selected = ItemType.None;
        void Choose(ItemType good)
        {
            if (good != selected) // a second tap on the selected basket would let it go
                _f.Select(good);
            selected = good;
        }
        foreach (var placed in parts[0].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (good, x, y) = Parse(placed);
            Choose(good);
            _f.TapCell(x, y);
            Assert.True(_f.Host.Engine.Input.PointerUp); // a tap; let the select look settle before the next
            _f.Host.StepSeconds(0.6);
        }
        var (hovered, hx, hy) = Parse(parts[1].Trim());
        Choose(hovered);
        _f.HoverCell(hx + 1, hy); // from the next cell: a mouse resting where it just placed a good sees nothing

        _f.HoverCell(hx, hy);

        var ghost = grid.Ghost;
        Assert.True(ghost.IsShown);
        Assert.Equal(expected, ghost.Check.Refusal);
        // The string is compared by position, so it checks the order of the cells along with their
        // verdicts.
        Assert.Equal(pattern, string.Concat(ghost.Cells.Select(c => c.Fits ? 'o' : 'x')));
        Assert.Equal(RefusalTexts.Of(expected), ghost.Reason);
        for (var i = 0; i < ghost.Cells.Count; i++)
        {
            var color = ghost.Cells[i].Fits ? PlacementGhost.FitColor : PlacementGhost.RefuseColor;
            Assert.Equal(color.WithAlpha(PlacementGhost.TileAlpha), ghost.Tiles[i].Color);
        }
        // The label exists only for a refusal; an accepted preview needs no reason.
        Assert.Equal(expected != Refusal.None, ghost.Label is not null);
    }

    /// <summary>
    /// The middle word is skipped, the numbers are column then row, and a word not listed in the
    /// switch becomes the dress.
    /// </summary>
    private static (ItemType, int, int) Parse(string text)
    {
        // "cookies2 at 2,0"
        var words = text.Split(' ');
        var good = words[0] switch
        {
            "jar" => ItemType.Nutella01,
            "cookies1" => ItemType.Cookies1,
            "cookies2" => ItemType.Cookies2,
            "milk" => ItemType.Milk01,
            _ => ItemType.Dress_01,
        };
        var cell = words[2].Split(',');
        return (good, int.Parse(cell[0]), int.Parse(cell[1]));
    }

    [Fact]
    public void In_a_deep_box_the_ghost_stands_on_the_goods_it_would_rest_on_and_its_red_tiles_on_the_goods_in_its_way()
    {
        var grid = _f.Build<TwoLayersGrid>(4, 8, (ItemType.Nutella01, 4), (ItemType.Cookies1, 3), (ItemType.Milk01, 2));
        _f.Select(ItemType.Nutella01);
        _f.TapCell(0, 0);
        _f.TapCell(1, 0);
        _f.Select(ItemType.Milk01);
        _f.TapCell(3, 0);
        _f.Select(ItemType.Cookies1);

        _f.HoverCell(0, 0);
        var ghost = grid.Ghost;
        Assert.Equal(new PlaceCheck(Refusal.None, 1, 1), ghost.Check);
        // The jars stand 0.4 under the cell centre and are one layer of 0.4 high, so goods on top
        // of them rest at the centre itself.
        Near(_f.CellCentre(0, 0), ghost.Model!.Transform.Position); // on the two jars
        Assert.All(ghost.Cells, c => Assert.Equal(1, c.Level));

        _f.HoverCell(2, 0); // the milk carton fills both layers of (3, 0)
        Assert.Equal(Refusal.LayerNotFree, ghost.Check.Refusal);
        // Level counts the filled layers under a tile: none in column 2, two in column 3, where
        // the carton stands.
        Assert.Equal([0, 2], ghost.Cells.Select(c => c.Level));
        // Two layers of 0.4 on a floor 0.4 under the centre end 0.4 above it, and the tile floats
        // TileLift over that.
        Near(_f.CellCentre(3, 0) + new Vector3(0f, 0.4f + PlacementGhost.TileLift, 0f), ghost.Tiles[1].Transform.Position);
    }

    [Fact]
    public void Code_can_pin_a_good_to_a_cell_and_a_later_hover_shows_over_it_until_it_ends()
    {
        var grid = _f.Build<OneLayerGrid>(4, 8, (ItemType.Cookies2, 2), (ItemType.Nutella01, 2));
        var ghost = grid.Ghost;

        // No basket is selected and no mouse hovers yet: a pin from code needs neither.
        var check = ghost.Show(ItemType.Cookies2, 2, 6);

        Assert.True(check.Accepted);
        Assert.Equal((ItemType.Cookies2, 2, 6), (ghost.Good, ghost.Column, ghost.Row));
        _f.Select(ItemType.Nutella01);
        _f.HoverCell(0, 0);
        Assert.Equal((ItemType.Nutella01, 0, 0), (ghost.Good, ghost.Column, ghost.Row));
        // Once the mouse leaves the grid, the hover's preview ends and the pinned good shows
        // again.
        _f.Host.Hover(new Vector2(1, 1));
        Assert.Equal((ItemType.Cookies2, 2, 6), (ghost.Good, ghost.Column, ghost.Row));
        // A pin is checked like any placement: a 2 x 2 good at column 3 would need column 4, which
        // the grid does not have.
        Assert.Equal(Refusal.OutsideBox, ghost.Show(ItemType.Cookies2, 3, 6).Refusal);

        // A good pinned under a resting mouse shows at once; the preview comes back when the mouse moves on.
        _f.HoverCell(0, 0);
        ghost.Show(ItemType.Cookies2, 2, 6);
        Assert.Equal((ItemType.Cookies2, 2, 6), (ghost.Good, ghost.Column, ghost.Row));
        // Hovering the same cell again is not a move, so the pin stays in front until the mouse
        // reaches another cell.
        _f.HoverCell(0, 0);
        Assert.Equal((ItemType.Cookies2, 2, 6), (ghost.Good, ghost.Column, ghost.Row));
        _f.HoverCell(1, 0);
        Assert.Equal((ItemType.Nutella01, 1, 0), (ghost.Good, ghost.Column, ghost.Row));

        // Hide ends the pin for good, so when the mouse then leaves there is nothing to fall back
        // to.
        ghost.Hide();
        _f.Host.Hover(new Vector2(1, 1));
        Assert.False(ghost.IsShown);
        Assert.False(ghost.Model is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_refused_tap_shows_its_cells_and_reason_for_over_a_second_and_the_ghost_takes_nothing_from_the_box()
    {
        var grid = _f.Build<OneLayerGrid>(4, 8, (ItemType.Eggs1, 3));
        _f.Select(ItemType.Eggs1);

        _f.TapCell(3, 6); // 2 x 3: one column and one row too far
        _f.Host.Step(3);

        var ghost = grid.Ghost;
        Assert.Equal(RefusalTexts.OutsideBox, ghost.Reason);
        // From (3, 6) the footprint covers columns 3 and 4 and rows 6 to 8. Only (3, 6) and (3, 7)
        // lie inside, and the other four cells are refused.
        Assert.Equal("ooxxxx", string.Concat(ghost.Cells.Select(c => c.Fits ? 'o' : 'x')));
        Assert.True(PuzzleFixture.IsTurned(_f.Baskets[0]));
        Assert.Empty(_f.Placed());
        Assert.True(grid.Box.IsEmpty);
        // The tap's two frames and the three after it come to about 0.08 s, so this wait ends just
        // short of the full time and the next 0.1 s passes it.
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds - 0.1);
        Assert.True(ghost.IsShown);
        _f.Host.StepSeconds(0.1);
        Assert.False(ghost.IsShown);
    }

    [Fact]
    public void Following_the_pointer_allocates_nothing_once_the_goods_were_seen()
    {
        var grid = _f.Build<TwoLayersGrid>(4, 8, (ItemType.Cookies1, 3), (ItemType.Nutella01, 3));
        _f.Select(ItemType.Nutella01);
        _f.TapCell(1, 1);
        _f.Select(ItemType.Cookies1);
        var points = new Vector2[48];
        // Columns run from -1.4 to 4.24 in steps of 0.12 and rows cycle through 1, 1.4 and 1.8,
        // which round to 1, 1 and 2. The path starts and ends off the grid and crosses the jar at
        // (1, 1).
        for (var i = 0; i < points.Length; i++)
            points[i] = _f.ScreenOf(_f.CellCentre(-1.4f + i * 0.12f, 1f + (i % 3) * 0.4f)); // across the grid and off it
        var seen = new HashSet<Refusal>();
        void Sweep()
        {
            foreach (var p in points)
            {
                _f.Host.Hover(p);
                // The value -1 stands for a hidden ghost, which lets one set record every state
                // met.
                seen.Add(grid.Ghost.IsShown ? grid.Ghost.Check.Refusal : (Refusal)(-1));
            }
        }
        Sweep();
        // Makes sure the path meets each state, so that zero bytes below covers accepted, refused
        // and hidden alike. The set is also filled by now and does not grow in the measured run.
        Assert.Superset(new HashSet<Refusal> { Refusal.None, Refusal.OutsideBox, Refusal.LayerNotFree, (Refusal)(-1) }, seen);
        _f.Host.StepSeconds(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(grid.Ghost.IsShown); // the sweep ends past the grid's last column

        // The take-out mark is laid out the same way: nothing per frame once the goods were seen.
        PuzzleFixture.SwitchTo(ActionType.Despawn);
        // All points move to the screen height of the jar's row, so the sweep is sure to pass over
        // the only good that can be marked.
        points = [.. points.Select(p => p with { Y = _f.ScreenOf(_f.CellCentre(1, 1)).Y })];
        Sweep();
        _f.Host.StepSeconds(1);
        before = GC.GetAllocatedBytesForCurrentThread();
        var marked = 0;
        // The loop is written out so it can count marked frames; without that count, zero bytes
        // might only mean that no mark was ever shown.
        foreach (var p in points)
        {
            _f.Host.Hover(p);
            marked += grid.Ghost.IsTakeOut ? 1 : 0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(marked > 0, "the sweep passed over the jar");
    }
}
