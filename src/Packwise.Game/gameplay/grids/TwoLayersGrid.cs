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

    private protected override void TryPlaceItemOnGrid(int x, int y)
    {
        var check = Box.CanPlace(CurrentFootprint, x, y);
        if (check.Refusal == Refusal.OutsideBox)
            return;
        PlaceItem(x, y, check);
    }

    private void PlaceItem(int x, int y, PlaceCheck check)
    {
        var basket = CurrentBasket;
        if (basket is null)
            return;
        if (basket.IsAllItemsUsed())
        {
            basket.Shake();
            return;
        }
        // A good on the floor is lowered with it; one on top stands on the goods under it.
        if (check.Accepted)
            PlaceCopy(basket, x, y, check.Layer == 0 ? _floorDrop : 0f, check);
        // A height the box never takes has no answer, not even a shake.
        else if (Box.Kind.TakesHeightOf(CurrentFootprint))
            ShowUnAvailable(x, y, 0f);
    }

    private protected override float RestingDrop(int layer) => layer == 0 ? _floorDrop : 0f;

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        if (TakeOut(x, y))
            EventBus.OnItemRemoved?.Invoke();
    }
}
