namespace Core.Grids;

/// <summary>
/// The grid of a box one layer deep: goods of height 1 go on the floor where their whole footprint is free;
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
        var size = ItemPrefab!.Size;
        if (size.Z <= GridHeight)
        {
            if (!FitsInGrid(x, y, size))
                return;
            if (!basket.IsAllItemsUsed())
            {
                PlaceItem(basket, x, y);
                return;
            }
        }
        basket.Shake();
    }

    private void PlaceItem(Basket basket, int x, int y)
    {
        if (CheckFreePoints(x, y, 0))
            PlaceOneLayerItem(basket, x, y, 0);
        else
            ShowUnAvailable(x, y, _markerDrop);
    }

    private void PlaceOneLayerItem(Basket basket, int placeX, int placeY, int layer) =>
        PlaceCopy(basket, placeX, placeY, layer == 0 ? _floorDrop : 0f, layer, layer + 1);

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        RemoveItem(x, y);
    }

    private void RemoveItem(int x, int y)
    {
        var good = GetItemFromGrid(x, y, 0);
        if (good is null)
            return;
        TakeOut(good);
    }
}
