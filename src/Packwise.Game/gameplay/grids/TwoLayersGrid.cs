using EventLayer;

namespace Core.Grids;

/// <summary>
/// The grid of a box two layers deep. A flat good goes on the floor where its whole footprint is free, or
/// on top where the floor under its whole footprint is taken (by one good or several) and the top is free;
/// a tall good needs its footprint free in both layers. Taking out lifts the upper good first.
/// </summary>
public class TwoLayersGrid : GridBase
{
    public TwoLayersGrid() => GridHeight = 2;

    private protected override void TryPlaceItemOnGrid(int x, int y)
    {
        if (!FitsInGrid(x, y, ItemPrefab!.Size))
            return;
        PlaceItem(x, y);
    }

    private void PlaceItem(int x, int y)
    {
        var basket = CurrentBasket;
        if (basket is null)
            return;
        if (basket.IsAllItemsUsed())
        {
            basket.Shake();
            return;
        }
        var size = ItemPrefab!.Size;
        var cells = size.X * size.Y;
        switch (size.Z)
        {
            case 1:
                var bottomFree = CountFreeCells(x, y, 0);
                if (bottomFree == cells)
                {
                    PlaceOneLayerItem(basket, x, y, 0);
                    return;
                }
                if (bottomFree == 0 && CountFreeCells(x, y, 1) == cells)
                {
                    PlaceOneLayerItem(basket, x, y, 1);
                    return;
                }
                ShowUnAvailable(x, y, 0f);
                return;
            case 2:
                if (CountFreeCells(x, y, 0) == cells && CountFreeCells(x, y, 1) == cells)
                    PlaceTwoLayersItem(basket, x, y);
                else
                    ShowUnAvailable(x, y, 0f);
                return;
        }
        // Any other height: this grid has no answer, not even a shake.
    }

    private void PlaceOneLayerItem(Basket basket, int placeX, int placeY, int layer) =>
        PlaceCopy(basket, placeX, placeY, layer == 0 ? _floorDrop : 0f, layer, layer + 1);

    private void PlaceTwoLayersItem(Basket basket, int placeX, int placeY) =>
        PlaceCopy(basket, placeX, placeY, _floorDrop, 0, ItemPrefab!.Size.Z);

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        var good = GetItemFromGrid(x, y, 1) ?? GetItemFromGrid(x, y, 0);
        if (good is null)
            return;
        RemoveItem(good);
        EventBus.OnItemRemoved?.Invoke();
    }

    private void RemoveItem(Item item) => TakeOut(item);
}
