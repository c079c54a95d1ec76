/*
 * Drives a 4 x 4 clothes grid by taps and checks what its cells hold, what is refused and what one
 * undo gives back. The constructor builds the level with a basket of two dresses and one of two
 * jars. A basket has to be selected before a tap can place anything, and positions are compared
 * only after Settle, when the drop-in has ended.
 */
using System.Numerics;
using Core;
using Core.Grids;
using Handlers;
using UI;

namespace Packwise.Game.Tests.Gameplay.Grids;

public class DressGridTests : FreshGame
{
    private readonly PuzzleFixture _f;
    private readonly DressGrid _grid;

    public DressGridTests()
    {
        _f = new PuzzleFixture();
        _grid = _f.Build<DressGrid>(4, 4, (ItemType.Dress_01, 2), (ItemType.Nutella01, 2));
    }

    [Fact]
    public void Clothes_hang_at_the_grid_height_on_the_floor_layer_and_other_goods_make_the_basket_shake()
    {
        _f.Select(ItemType.Dress_01); // 1 x 4, six layers tall
        _f.TapCell(1, 0);

        _f.Settle();
        var dress = Assert.Single(_f.Placed());
        Assert.Equal(_f.CellCentre(1, 0), dress.Transform.Position);
        Assert.Equal(6, _grid.GridHeight);
        // Indices run layer, column, row: hung from (1, 0), the 1 x 4 dress fills rows 0 to 3 of
        // column 1 with one shared instance.
        for (var y = 0; y < 4; y++)
            Assert.Same(dress, _grid.Grid[0, 1, y]);
        Assert.Null(_grid.Grid[1, 1, 0]);

        _f.TapCell(1, 0); // taken: the marker, lowered as in the one-layer grid
        Assert.True(_f.Marker.ActiveSelf);
        Assert.Equal(_f.CellCentre(1, 0) - new Vector3(0f, 0.2f, 0f), _f.Marker.Transform.Position);
        _f.TapCell(2, 1); // the footprint would leave the grid: nothing
        Assert.Single(_f.Placed());

        var jar = _f.BasketOf(ItemType.Nutella01);
        _f.Select(ItemType.Nutella01);
        _f.Host.StepSeconds(0.6);
        Assert.False(PuzzleFixture.IsTurned(jar)); // the shake of the selecting tap is over
        _f.TapCell(3, 3);
        _f.Host.Step(3);
        Assert.True(PuzzleFixture.IsTurned(jar));
        Assert.Single(_f.Placed());
    }

    [Fact]
    public void Despawn_ignores_taps_off_the_grid_and_takes_a_dress_back_for_one_undo()
    {
        _f.Select(ItemType.Dress_01);
        _f.TapCell(0, 0);
        var undos = Data.LoadedData!.UndoCount;

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        _f.TapCell(0, -1);
        _f.TapCell(-1, 0);
        Assert.Single(_f.Placed());
        // Row 3 is the far end of the dress hung from row 0, so a tap on a cell other than its
        // corner takes out the whole good.
        _f.TapCell(0, 3);

        Assert.Empty(_f.Placed());
        Assert.Equal(undos - 1, Data.LoadedData.UndoCount);
        Assert.Equal(2, PuzzleFixture.Shown(_f.BasketOf(ItemType.Dress_01)));
    }
}
