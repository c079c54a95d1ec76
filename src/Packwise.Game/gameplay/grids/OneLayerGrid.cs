using Packwise.Puzzle;

namespace Core.Grids;

/// <summary>
/// The grid of a box one layer deep (<see cref="BoxKind.OneLayer"/>): goods of height 1 go on the floor where their whole footprint is free;
/// anything taller makes the basket shake.
/// </summary>
public class OneLayerGrid : GridBase
{
    public OneLayerGrid() => GridHeight = 1;

    private protected override void TryPlaceItemOnGrid(int x, int y) => PlaceOrRefuse(x, y);

    private protected override void TryRemoveItemFromGrid(int x, int y) => TakeOut(x, y);
}
