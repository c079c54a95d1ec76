/*
 * Plays a two-layer box through taps and reads back where the goods ended up. The constructor
 * builds a 4 by 8 grid with a small stock, and the tests put goods in through Place, let the drops
 * finish with Settle, then compare the placed goods, the grid array, the marker and the basket
 * counts. The grid array is indexed by layer, then x, then y, with layer 0 as the floor. Despawn
 * tests switch the action first, since the same tap either puts a good in or takes one out.
 */
using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using UI;

namespace Packwise.Game.Tests.Gameplay.Grids;

public class TwoLayersGridTests : FreshGame
{
    /// <summary>
    /// Distance a floor good rests below its cell centre. A good on top rests at the cell centre
    /// itself, so tests subtract this for layer 0 only.
    /// </summary>
    private static readonly Vector3 Floor = new(0f, 0.4f, 0f);
    private readonly PuzzleFixture _f;
    private readonly TwoLayersGrid _grid;

    public TwoLayersGridTests()
    {
        _f = new PuzzleFixture();
        _grid = _f.Build<TwoLayersGrid>(4, 8,
            (ItemType.Cookies1, 3), // 2 x 1, flat
            (ItemType.Nutella01, 3), // 1 x 1, flat
            (ItemType.Milk01, 2)); // 1 x 1, tall
    }

    private void Place(ItemType type, int x, int y)
    {
        _f.Select(type);
        _f.TapCell(x, y);
    }

    [Fact]
    public void A_flat_good_goes_on_the_floor_then_on_top_of_a_full_floor_then_is_refused()
    {
        // The good is 2 x 1, so from (0, 0) it covers x 0 and 1. The three taps try floor, top,
        // then a full column, and only two of the three in stock leave the basket.
        Place(ItemType.Cookies1, 0, 0);
        _f.TapCell(0, 0);
        _f.TapCell(0, 0);

        _f.Settle();
        var placed = _f.Placed();
        Assert.Equal(2, placed.Count);
        Assert.Equal(_f.CellCentre(0, 0) - Floor, placed[0].Transform.Position);
        Assert.Equal(_f.CellCentre(0, 0), placed[1].Transform.Position);
        // Read at x = 1, the cell that was not tapped, to show that the whole footprint is written
        // to both layers.
        Assert.Same(placed[0], _grid.Grid[0, 1, 0]);
        Assert.Same(placed[1], _grid.Grid[1, 1, 0]);
        Assert.True(_f.Marker.ActiveSelf);
        // Over both layers of goods, so neither hides it.
        _f.AssertMarkerOver(0, 0, _f.CellCentre(0, 0).Y + 0.4f + GridBase.MarkerLift);
        Assert.Equal(RefusalTexts.CellsTaken, _grid.Ghost.Reason);
        Assert.Equal(1, PuzzleFixture.Shown(_f.BasketOf(ItemType.Cookies1)));
    }

    [Fact]
    public void A_box_that_sets_its_drops_to_one_layer_gets_floor_and_tall_goods_one_layer_down_and_top_goods_on_them()
    {
        const float layer = GridMetrics.LayerHeight;
        // Set before the first good goes in, so that all the goods below land with a drop of one
        // whole layer in place of the 0.4 used elsewhere.
        _grid._floorDrop = layer;
        Place(ItemType.Nutella01, 0, 0);
        _f.TapCell(0, 0);
        Place(ItemType.Milk01, 1, 0);
        // Refused, because the tall good already fills both layers here. That is why only three
        // goods are compared and the marker is expected on (1, 0).
        Place(ItemType.Nutella01, 1, 0);

        _f.Settle();
        var placed = _f.Placed();
        var down = new Vector3(0f, layer, 0f);
        Assert.Equal(_f.CellCentre(0, 0) - down, placed[0].Transform.Position);
        Assert.Equal(_f.CellCentre(0, 0), placed[1].Transform.Position);
        Assert.Equal(_f.CellCentre(1, 0) - down, placed[2].Transform.Position);
        _f.AssertMarkerOver(1, 0, _f.CellCentre(1, 0).Y + layer + GridBase.MarkerLift); // on the tall good
    }

    [Fact]
    public void A_flat_good_rests_on_top_only_where_the_floor_under_its_whole_footprint_is_taken()
    {
        Place(ItemType.Nutella01, 1, 0);
        // Covers x 0 and 1 while only x = 1 has a floor good. The good fits neither the floor nor
        // the top, so one good stays placed and the reason is LayerNotFree, not CellsTaken.
        Place(ItemType.Cookies1, 0, 0); // half the floor taken, half free

        Assert.True(_f.Marker.ActiveSelf);
        _f.Settle();
        Assert.Single(_f.Placed());
        Assert.Equal(RefusalTexts.LayerNotFree, _grid.Ghost.Reason);
        // Waits out the refusal, so that the marker check at the end speaks for the last placement
        // and not for this one.
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds);

        Place(ItemType.Nutella01, 0, 0);
        Place(ItemType.Cookies1, 0, 0); // two goods together carry it
        _f.Settle();

        var top = _f.Placed()[^1];
        Assert.Equal(ItemType.Cookies1, top.ItemType);
        Assert.Equal(_f.CellCentre(0, 0), top.Transform.Position);
        Assert.Same(top, _grid.Grid[1, 0, 0]);
        Assert.Same(top, _grid.Grid[1, 1, 0]);
        Assert.False(_f.Marker.ActiveSelf);
    }

    [Fact]
    public void A_tall_good_fills_both_layers_and_a_flat_good_cannot_stand_on_it()
    {
        Place(ItemType.Milk01, 2, 3);

        _f.Settle();
        var tall = Assert.Single(_f.Placed());
        Assert.Equal(_f.CellCentre(2, 3) - Floor, tall.Transform.Position);
        Assert.Same(tall, _grid.Grid[0, 2, 3]);
        Assert.Same(tall, _grid.Grid[1, 2, 3]);

        Place(ItemType.Nutella01, 2, 3);
        Assert.True(_f.Marker.ActiveSelf);
        // Without this wait the marker could still be showing from the flat good's refusal, and
        // the next check would prove nothing about the tall one.
        _f.Host.StepSeconds(GridBase.UnAvailableSeconds);
        Place(ItemType.Milk01, 2, 3);
        Assert.True(_f.Marker.ActiveSelf);
        Assert.Single(_f.Placed());
    }

    [Fact]
    public void Despawn_takes_the_top_good_first_each_for_one_undo_and_one_removal_report()
    {
        Place(ItemType.Cookies1, 0, 0);
        _f.TapCell(0, 0); // on top
        Place(ItemType.Milk01, 3, 3);
        // Read after the goods are in, so the differences below count removals alone. Two of three
        // cookies are placed, so their basket shows 1 at this point.
        var undos = Data.LoadedData!.UndoCount;
        var removed = 0;
        EventBus.OnItemRemoved += () => removed++;
        var cookies = _f.BasketOf(ItemType.Cookies1);

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        // Taps the second cell of the 2 x 1 good: any cell of the footprint takes the whole good
        // out, which is why layer 1 is empty at x = 0 as well.
        _f.TapCell(1, 0);

        var left = _f.Placed();
        Assert.Equal(2, left.Count);
        Assert.Same(left[0], _grid.Grid[0, 0, 0]); // the floor good stays
        Assert.Null(_grid.Grid[1, 0, 0]);
        Assert.Equal((undos - 1, 1, 2), (Data.LoadedData.UndoCount, removed, PuzzleFixture.Shown(cookies)));

        _f.TapCell(0, 0);
        _f.TapCell(3, 3); // the tall good frees both layers at once
        _f.TapCell(3, 3); // nothing left there

        Assert.Empty(_f.Placed());
        // Three goods came out in four taps. The tap on the emptied cell costs no undo and raises
        // no removal, and both baskets are back at their starting stock of 3 and 2.
        Assert.Equal((undos - 3, 3, 3), (Data.LoadedData.UndoCount, removed, PuzzleFixture.Shown(cookies)));
        Assert.Equal(2, PuzzleFixture.Shown(_f.BasketOf(ItemType.Milk01)));
        foreach (var good in _grid.Grid)
            Assert.Null(good);
    }

    [Fact]
    public void Taking_a_floor_good_out_leaves_the_good_on_top_where_it_was()
    {
        Place(ItemType.Cookies1, 0, 0);
        Place(ItemType.Nutella01, 1, 0); // on top of the right half
        _f.Settle();
        // Kept by reference, so the checks below can tell this jar from the second one, which has
        // the same type.
        var top = _f.Placed()[1];

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        _f.TapCell(0, 0); // nothing on top there: the floor good comes out
        PuzzleFixture.SwitchTo(ActionType.Spawn); // the jar basket is selected again
        _f.TapCell(1, 0); // the freed floor under it takes a flat good again
        _f.Settle();

        var placed = _f.Placed();
        Assert.Equal(2, placed.Count);
        Assert.Same(top, _grid.Grid[1, 1, 0]);
        Assert.Equal(_f.CellCentre(1, 0), top.Transform.Position);
        // The new jar is last in placing order and sits on the floor at x = 1, under the older
        // one. It is 1 x 1, so x = 0 of the freed floor stays empty.
        Assert.Same(placed[1], _grid.Grid[0, 1, 0]);
        Assert.Equal(_f.CellCentre(1, 0) - Floor, placed[1].Transform.Position);
        Assert.Null(_grid.Grid[0, 0, 0]);
    }
}
