using Packwise.Puzzle;

namespace Core.Grids;

/// <summary>
/// The grid of a box one layer deep (<see cref="BoxKind.OneLayer"/>): goods of height 1 go on the floor where their whole footprint is free;
/// anything taller makes the basket shake.
/// </summary>
public class OneLayerGrid : GridBase
{
    public OneLayerGrid() => GridHeight = 1;

    private protected override void TryPlaceItemOnGrid(int x, int y)
    {
        var basket = CurrentBasket;
        if (basket is null)
            return;
        var good = CurrentFootprint;
        if (Box.Kind.TakesHeightOf(good))
        {
            var check = Box.CanPlace(good, x, y);
            if (check.Refusal == Refusal.OutsideBox)
                return;
            if (!basket.IsAllItemsUsed())
            {
                PlaceItem(basket, x, y, check);
                return;
            }
        }
        basket.Shake();
    }

    private void PlaceItem(Basket basket, int x, int y, PlaceCheck check)
    {
        if (check.Accepted)
            PlaceCopy(basket, x, y, _floorDrop, check);
        else
            ShowUnAvailable(x, y, _markerDrop);
    }

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        TakeOut(x, y);
    }
}
