/*
 * Plays the one-layer grid through taps and checks its cells, the goods' positions, the baskets,
 * the marker, the refusal ghost, sounds and events. The constructor makes the fixture, Build adds
 * a grid with its baskets, and a cell tap places a good only while a basket is selected. A tap
 * already steps two frames, so waits that aim at an exact moment count those in. Selecting turns
 * the basket for a moment too, which is why tests that look for a refusal's shake first wait 0.6
 * s.
 */
using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;
using Packwise.Game.Tests.Gameplay;
using UI;

namespace Packwise.Game.Tests.Gameplay.Grids;

public class OneLayerGridTests : FreshGame
{
    /// <summary>
    /// Not readonly, because the rounding theory swaps in a fixture with its own camera position.
    /// </summary>
    private PuzzleFixture _f;

    public OneLayerGridTests()
    {
        _f = new PuzzleFixture();
    }

    /// <summary>
    /// The grid has 4 columns (0 to 3) and 8 rows (0 to 7); each pair names a good and how many its
    /// basket holds.
    /// </summary>
    private OneLayerGrid Build(params (ItemType, int)[] baskets) => _f.Build<OneLayerGrid>(4, 8, baskets);

    /// <summary>
    /// Each row pairs the tapped x with the column expected to take the good, or null where the tap
    /// must be ignored. A cell is 0.135 wide, so 0.3375 / 0.135 = 2.5, which rounds to the even
    /// column 2 and not to 3.
    /// </summary>
    public static TheoryData<float, int?> PointsNearHalves => new()
    {
        // Camera x over the grid's origin row: the tapped point's x is exactly this value.
        { 0.0675f, 0 },   // 0.5 cells: halves go to the even column
        { 0.2025f, 2 },   // 1.5 cells in single precision
        { 0.3375f, 2 },   // 2.5 cells
        { 0.4725f, 3 },   // just under 3.5 cells in single precision
        { 0.19575f, 1 },  // 1.45 cells
        { 0.20925f, 2 },  // 1.55 cells
        { 0.04f, 0 },
        { -0.06f, 0 },    // -0.44 cells rounds to 0
        { -0.07f, null }, // -0.52 cells is column -1: off the grid, ignored
        { 0.48f, null },  // 3.56 cells is column 4: off the grid
    };

    [Theory]
    [MemberData(nameof(PointsNearHalves))]
    public void A_tap_places_at_the_nearest_cell_with_halves_to_even(float pointX, int? column)
    {
        // The camera's z is one cell size, which puts the screen centre over row 1 and leaves x as
        // the only coordinate that varies.
        _f = new PuzzleFixture(new Vector3(pointX, PuzzleFixture.CameraHeight, GridMetrics.CellSize));
        var grid = Build((ItemType.Nutella01, 2));
        _f.Select(ItemType.Nutella01);

        _f.TapScreenCentre();

        _f.Settle();
        var placed = _f.Placed();
        // A null column means the tap fell off the grid: the basket keeps both goods and no marker
        // comes up, since there is no cell to mark.
        if (column is not { } x)
        {
            Assert.Empty(placed);
            Assert.Equal(2, PuzzleFixture.Shown(_f.Baskets[0]));
            Assert.False(_f.Marker.ActiveSelf);
            return;
        }
        var good = Assert.Single(placed);
        Assert.Same(good, grid.Grid[0, x, 1]);
        // Goods on the floor stand 0.4 under the cell centre, the default drop of this grid.
        var expected = _f.CellCentre(x, 1) - new Vector3(0f, 0.4f, 0f);
        Assert.True(Vector3.Distance(expected, good.Transform.Position) < 1e-5f, $"placed at {good.Transform.Position}, expected {expected}");
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 5, true)]
    [InlineData(3, 0, false)]
    [InlineData(0, 6, false)]
    [InlineData(-1, 2, false)]
    [InlineData(2, -1, false)]
    public void A_footprint_must_fit_inside_the_grid_and_one_that_sticks_out_is_refused_with_its_outside_cells_marked(int x, int y, bool fits)
    {
        var grid = Build((ItemType.Eggs1, 2)); // 2 x 3 cells
        _f.Select(ItemType.Eggs1);
        _f.Host.StepSeconds(0.6); // let the select look settle

        _f.TapCell(x, y);
        // A refusal's shake needs a few frames before the basket is measurably turned.
        _f.Host.Step(3);

        Assert.Equal(fits ? 1 : 0, _f.Placed().Count);
        Assert.Equal(fits ? 1 : 2, PuzzleFixture.Shown(_f.Baskets[0]));
        Assert.False(_f.Marker.ActiveSelf);
        Assert.Equal(!fits, PuzzleFixture.IsTurned(_f.Baskets[0]));
        Assert.Equal(fits ? 0 : 1, _f.RefuseSounds);
        if (fits)
        {
            // The pattern also holds when no ghost exists yet, so an accepted tap need not have
            // made one.
            Assert.False(grid.GhostIfMade is { IsShown: true });
            return;
        }
        var ghost = grid.Ghost;
        Assert.Equal(RefusalTexts.OutsideBox, ghost.Reason);
        Assert.Equal(6, ghost.Cells.Count);
        // Cells are judged one by one: for a tap at (3, 0) the three cells in column 3 fit and the
        // three in column 4 do not.
        foreach (var cell in ghost.Cells)
            Assert.Equal(grid.Box.Contains(cell.Column, cell.Row), cell.Fits);
        Assert.Contains(ghost.Cells, c => !c.Fits);
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds);
        Assert.False(ghost.IsShown);
    }

    [Fact]
    public void A_placement_hides_a_display_good_and_scales_a_lowered_copy_in_with_buzz_and_sound()
    {
        var grid = Build((ItemType.Cookies2, 2)); // 2 x 2 cells
        var firstPlaced = 0;
        // Subscribed before the basket is selected, so the next check can show that selecting
        // alone does not raise the event.
        EventBus.OnFirsItemPlaced += () => firstPlaced++;
        _f.Select(ItemType.Cookies2);
        Assert.Equal(0, firstPlaced); // the basket's tap is the basket's, not the grid's
        // Drops any pulse from the selecting tap, so the later check sees only the one the
        // placement gives.
        _f.Haptics.Clear();

        _f.TapCell(1, 1);

        var good = Assert.Single(_f.Placed());
        Assert.Equal(ItemType.Cookies2, good.ItemType);
        Assert.Same(grid.Transform, good.Transform.Parent);
        var rest = _f.CellCentre(1, 1) - new Vector3(0f, 0.4f, 0f);
        // It comes in a little above its cell, straight over it, and settles onto it.
        var above = good.Transform.Position - rest;
        Assert.InRange(above.Y, 0.001f, GridBase.SettleDrop);
        Assert.Equal(0f, above.X);
        Assert.Equal(0f, above.Z);
        Assert.Equal(Quaternion.Identity, good.Transform.Rotation);
        // The 2 x 2 footprint grows from the tapped corner (1, 1) towards higher columns and rows;
        // the two null checks after it probe cells outside it.
        foreach (var (cx, cy) in new[] { (1, 1), (1, 2), (2, 1), (2, 2) })
            Assert.Same(good, grid.Grid[0, cx, cy]);
        Assert.Null(grid.Grid[0, 0, 1]);
        Assert.Null(grid.Grid[0, 3, 3]);
        // The first display good is the one hidden, and the second stays visible as the good still
        // left to place.
        Assert.False(_f.Baskets[0].Items[0].SceneObject.ActiveSelf);
        Assert.True(_f.Baskets[0].Items[1].SceneObject.ActiveSelf);
        Assert.Equal([HapticKind.Success], _f.Haptics.Pulses);
        Assert.Equal(1, _f.PutSounds);
        Assert.Equal(1, firstPlaced);

        // The tap stepped two frames of the 0.1 s scale-in.
        Assert.InRange(good.Transform.LocalScale.X, 0.01f, 0.99f);
        // With the two frames of the tap already gone, another 0.1 s is sure to pass the end of
        // the scale-in.
        _f.Host.StepSeconds(0.1);
        Assert.Equal(Vector3.One, good.Transform.LocalScale);
        _f.Settle();
        Assert.Equal(rest, good.Transform.Position);

        // With the tutorial completed, a second placement still lands but leaves the event count
        // at 1. Cell (0, 4) is clear of the first good, which holds rows 1 and 2.
        Data.CompleteTutorial();
        _f.TapCell(0, 4);
        Assert.Equal(1, firstPlaced);
        Assert.Equal(2, _f.Placed().Count);
    }

    [Fact]
    public void A_taken_cell_shows_the_marker_over_the_goods_for_over_a_second_of_real_time_even_with_the_game_paused()
    {
        var grid = Build((ItemType.Cookies2, 1), (ItemType.Nutella01, 3));
        _f.Select(ItemType.Cookies2);
        _f.TapCell(1, 1);
        _f.Settle();
        _f.Select(ItemType.Nutella01);
        // With game time stopped, a marker timed on it would never go away; the waits below pass
        // only if it counts real time.
        _f.Host.Engine.Time.TimeScale = 0f;

        // The cookies hold columns and rows 1 to 2, so this is their far corner and not the cell
        // they were placed by.
        _f.TapCell(2, 2);

        Assert.Single(_f.Placed());
        Assert.Equal(3, PuzzleFixture.Shown(_f.BasketOf(ItemType.Nutella01)));
        Assert.True(_f.Marker.ActiveSelf);
        // The cookies stand one floor drop under the grid's origin, one layer of 0.4 high: the marker floats on them.
        var goodsTop = _f.Placed()[0].Transform.Position.Y + 0.4f;
        _f.AssertMarkerOver(2, 2, goodsTop + GridBase.MarkerLift);
        Assert.Equal(RefusalTexts.CellsTaken, grid.Ghost.Reason);
        Assert.Equal(1, _f.RefuseSounds);
        // The tap's two frames (about 0.03 s) plus this wait end roughly 0.07 s before the
        // marker's time is up, and the next 0.1 s crosses it.
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds - 0.1);
        Assert.True(_f.Marker.ActiveSelf);
        _f.Host.StepSeconds(0.1);
        Assert.False(_f.Marker.ActiveSelf);
        Assert.False(grid.Ghost.IsShown);
    }

    [Fact]
    public void A_box_that_sets_its_drops_gets_its_floor_goods_at_them_and_the_marker_on_their_tops()
    {
        var grid = Build((ItemType.Cookies2, 1), (ItemType.Nutella01, 3));
        // Set before anything is placed, so the cookies land 0.135 under the cell centre in place
        // of the default 0.4.
        grid._floorDrop = 0.135f;
        _f.Select(ItemType.Cookies2);
        _f.TapCell(1, 1);
        _f.Select(ItemType.Nutella01);
        _f.TapCell(2, 2);

        _f.Settle();
        Assert.Equal(_f.CellCentre(1, 1) - new Vector3(0f, 0.135f, 0f), Assert.Single(_f.Placed()).Transform.Position);
        // The marker does not follow the floor drop: it floats MarkerLift above the cell centre,
        // just as it does with the default drop.
        _f.AssertMarkerOver(2, 2, _f.CellCentre(2, 2).Y + GridBase.MarkerLift);
    }

    [Fact]
    public void A_later_refusal_moves_the_marker_and_gives_it_its_full_time_again()
    {
        Build((ItemType.Cookies2, 1), (ItemType.Nutella01, 3));
        _f.Select(ItemType.Cookies2);
        _f.TapCell(1, 1);
        _f.Select(ItemType.Nutella01);

        _f.TapCell(1, 1);   // two frames
        // The first tap used two frames of 1/60 s, so they are taken off to make the second tap
        // start 0.3 s after it.
        _f.Host.StepSeconds(0.3 - 2 / 60.0);
        _f.TapCell(2, 1);   // 0.3 s after the first

        _f.AssertMarkerOver(2, 1, _f.CellCentre(2, 1).Y + GridBase.MarkerLift);
        // By now the first refusal is about 0.23 s past its full time, while the second has about
        // 0.07 s left. A timer that was not restarted would have hidden the marker already.
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds - 0.1);
        Assert.True(_f.Marker.ActiveSelf); // the first refusal's time is over, the second's is not
        _f.Host.StepSeconds(0.1);
        Assert.False(_f.Marker.ActiveSelf);
    }

    [Fact]
    public void A_good_taller_than_one_layer_makes_the_basket_shake_and_says_it_needs_a_deep_box()
    {
        var grid = Build((ItemType.Milk01, 2)); // height 2
        _f.Select(ItemType.Milk01);
        // Without this wait the turn from the selecting tap could pass for the refusal's shake.
        _f.Host.StepSeconds(0.6);

        _f.TapCell(0, 0);
        _f.Host.Step(3);

        Assert.True(PuzzleFixture.IsTurned(_f.Baskets[0]));
        Assert.Empty(_f.Placed());
        Assert.Equal(2, PuzzleFixture.Shown(_f.Baskets[0]));
        Assert.Equal(RefusalTexts.NeedsDeepBox, grid.Ghost.Reason);
        // The tapped cell is empty and inside the grid, yet it does not fit: the good's height is
        // the reason, and moving it elsewhere would not help.
        Assert.All(grid.Ghost.Cells, c => Assert.False(c.Fits));
        Assert.False(_f.Marker.ActiveSelf);
    }

    [Fact]
    public void Progress_counts_every_placement_and_the_last_good_reports_one_before_all_used()
    {
        Build((ItemType.Nutella01, 1), (ItemType.Cookies1, 1));
        var log = new List<string>();
        _f.Strip.OnProgressChanged += p => log.Add($"progress {p}");
        EventBus.OnAllItemsUsed += () => log.Add("all used");

        _f.Select(ItemType.Nutella01);
        _f.TapCell(0, 0);
        _f.Host.StepSeconds(0.6);
        Assert.Null(_f.Strip.Factory.CurrentItem); // the emptied basket let go of its selection
        // With nothing selected, a tap on a free cell neither places a good nor shakes the emptied
        // basket.
        _f.TapCell(1, 0);
        _f.Host.Step(3);
        Assert.False(PuzzleFixture.IsTurned(_f.BasketOf(ItemType.Nutella01)));
        Assert.Single(_f.Placed());

        _f.Select(ItemType.Cookies1);
        _f.TapCell(0, 2);

        // Progress is the share of goods placed: 1 of 2 gives 0.5, 2 of 2 gives 1. Listeners hear
        // of full progress before the event that ends the level.
        Assert.Equal(["progress 0.5", "progress 1", "all used"], log);
        Assert.Equal(2, _f.Placed().Count);
    }

    [Fact]
    public void The_last_placement_is_whole_before_the_end_of_the_level_hears_of_it()
    {
        var grid = Build((ItemType.Nutella01, 1));
        _f.Select(ItemType.Nutella01);
        Item? stored = null;
        // Starts at -1 so a handler that never ran differs from one that ran before the sound,
        // which would leave 0.
        var sounds = -1;
        EventBus.OnAllItemsUsed += () =>
        {
            stored = grid.Grid[0, 2, 3];
            sounds = _f.PutSounds;
            _f.Level.Destroy(); // a listener may tear the level down at once
        };

        // The handler destroys the level inside this tap, so the grid's code that runs after the
        // event must cope with a level that is gone.
        _f.TapCell(2, 3);

        Assert.NotNull(stored);
        Assert.Equal(1, sounds);
        Assert.False(_f.Level.IsAlive);
    }

    [Fact]
    public void Despawn_takes_the_whole_good_back_to_its_basket_for_one_undo_and_frees_its_cells()
    {
        var grid = Build((ItemType.Cookies2, 2), (ItemType.Nutella01, 2));
        _f.Select(ItemType.Cookies2);
        _f.TapCell(1, 1);
        var undos = Data.LoadedData!.UndoCount;
        var progress = new List<float>();
        // Listening starts after the placement, so the list holds only the report of the
        // take-back: 0 of 4 goods placed.
        _f.Strip.OnProgressChanged += progress.Add;
        var removed = 0;
        EventBus.OnItemRemoved += () => removed++;

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        _f.TapCell(0, 0);      // empty cell: nothing
        _f.TapCell(-1, 1);     // off the grid: nothing
        Assert.Equal(undos, Data.LoadedData.UndoCount);
        // The cookies were placed by (1, 1) and also cover (2, 1); taking them out has to clear
        // all four of their cells.
        _f.TapCell(2, 1);      // any cell of the good

        Assert.Empty(_f.Placed());
        Assert.Equal(undos - 1, Data.LoadedData.UndoCount);
        Assert.Equal(2, PuzzleFixture.Shown(_f.BasketOf(ItemType.Cookies2)));
        Assert.Equal([0f], progress);
        Assert.Equal(0, removed); // only the two-layer grid announces removals
        foreach (var good in grid.Grid)
            Assert.Null(good);

        // Back to Spawn, the cells take a good again.
        PuzzleFixture.SwitchTo(ActionType.Spawn);
        _f.Select(ItemType.Nutella01);
        _f.TapCell(2, 2);
        Assert.Single(_f.Placed());
    }

    [Fact]
    public void With_no_undo_left_despawn_taps_change_nothing()
    {
        Build((ItemType.Nutella01, 2));
        _f.Select(ItemType.Nutella01);
        _f.TapCell(0, 0);
        // The undos are used up only after the jar stands, so the tap below has a good it could
        // take out and only the count stops it.
        Data.LoadedData!.UndoCount = 0;

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        _f.TapCell(0, 0);

        Assert.Single(_f.Placed());
        Assert.Equal(0, Data.LoadedData.UndoCount);
        Assert.Equal(1, PuzzleFixture.Shown(_f.Baskets[0]));
    }

    [Fact]
    public void No_tap_reaches_the_grid_while_a_window_blocks_input_it_is_disabled_or_a_button_takes_the_press()
    {
        var grid = Build((ItemType.Nutella01, 3));
        _f.Select(ItemType.Nutella01);

        // Each of the three obstacles is lifted before the next is set up, so the empty grid at
        // the end speaks for every one of them alone.
        EventBus.IsUIActive = true;
        _f.TapCell(0, 0);
        EventBus.IsUIActive = false;
        grid.Enabled = false;
        _f.TapCell(0, 0);
        grid.Enabled = true;
        var button = LayoutRect.Create("Button", Canvas.Create("HUD"));
        // The button covers the whole canvas, so the tap meets it wherever the cell lies on the
        // screen.
        button.FillParent();
        button.SceneObject.AddBehaviour<UIImage>();
        button.SceneObject.AddBehaviour<UIButton>();
        _f.TapCell(0, 0);
        Assert.Empty(_f.Placed());

        button.SceneObject.Destroy();
        // The same tap now places a good, which shows that the earlier ones failed only because of
        // the obstacles.
        _f.TapCell(0, 0);
        Assert.Single(_f.Placed());
    }

    [Fact]
    public void Refused_taps_and_idle_frames_allocate_nothing()
    {
        Build((ItemType.Eggs1, 3));
        _f.Select(ItemType.Eggs1);
        _f.TapCell(0, 0);
        // The eggs are 2 x 3, so from column 3 they stick out, while (1, 1) lies in the good just
        // placed. Both screen points are worked out here to keep the measured loop down to input
        // and frames.
        var offGrid = _f.Camera.WorldToScreenPoint(_f.CellCentre(3, 0));
        var taken = _f.Camera.WorldToScreenPoint(_f.CellCentre(1, 1));
        var input = _f.Host.Engine.Input;
        void Frames()
        {
            for (var i = 0; i < 30; i++)
            {
                // Three of the 30 rounds (0, 10 and 20) hit the taken cell and the rest go off the
                // grid, so both kinds of refusal are measured.
                var at = i % 10 == 0 ? taken : offGrid;
                input.PressPointer(new Vector2(at.X, at.Y));
                input.ReleasePointer(new Vector2(at.X, at.Y));
                _f.Host.Step();
                _f.Host.Step(3);
            }
        }
        // A first run pays the one-time costs, such as making the ghost and compiling the code, so
        // that the second shows only what repeats.
        Frames();
        _f.Host.StepSeconds(1);
        _f.Audio.Clear(); // the recording keeps its room: what it records next costs it nothing

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(_f.Placed());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Destroying_the_level_takes_every_handler_off_the_hub()
    {
        Build((ItemType.Nutella01, 2), (ItemType.Cookies1, 2));
        _f.Select(ItemType.Nutella01);
        _f.TapCell(0, 0);
        // Guards the final check: if the level had added no handlers, an equal count at the end
        // would prove nothing.
        Assert.True(EventBus.HandlerCount() > _f.HubHandlersAtStart);

        _f.Level.Destroy();
        _f.Host.Step();

        Assert.Equal(_f.HubHandlersAtStart, EventBus.HandlerCount());
    }
}
