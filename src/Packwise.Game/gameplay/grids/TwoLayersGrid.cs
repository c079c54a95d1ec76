using EventLayer;
using Packwise.Puzzle;

namespace Core.Grids;

/// <summary>
/// The grid of a box two layers deep (<see cref="BoxKind.TwoLayers"/>). A flat good goes on the floor where its whole footprint is free, or
/// on top where the floor under its whole footprint is taken (by one good or several) and the top is free;
/// a tall good needs its footprint free in both layers. Taking out lifts the upper good first.
/// </summary>
public class TwoLayersGrid : GridBase
{
    public TwoLayersGrid() => GridHeight = 2;

    private protected override void TryPlaceItemOnGrid(int x, int y) => PlaceOrRefuse(x, y);

    private protected override float RestingDrop(int layer) => layer == 0 ? _floorDrop : 0f;

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (TakeOut(x, y))
            EventBus.OnItemRemoved?.Invoke();
    }
}
