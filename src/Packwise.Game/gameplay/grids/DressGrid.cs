namespace Core.Grids;

/// <summary>
/// The grid of a wardrobe: clothes hang six layers tall, so it takes only goods exactly that tall, on its
/// floor layer, and does not lower them. Everything else is as in <see cref="OneLayerGrid"/>.
/// </summary>
public class DressGrid : GridBase
{
    /// <summary>The height of every good this grid takes.</summary>
    internal const int ClothesHeight = 6;

    public DressGrid() => GridHeight = ClothesHeight;

    private protected override void TryPlaceItemOnGrid(int x, int y)
    {
        var basket = CurrentBasket;
        if (basket is null)
            return;
        var size = ItemPrefab!.Size;
        if (size.Z == GridHeight)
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
            PlaceOneLayerItem(basket, x, y);
        else
            ShowUnAvailable(x, y, _markerDrop);
    }

    private void PlaceOneLayerItem(Basket basket, int placeX, int placeY) =>
        PlaceCopy(basket, placeX, placeY, 0f, 0, 1);

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        if (x < 0 || x > _size.X - 1 || y < 0 || y > _size.Y - 1)
            return;
        RemoveItem(x, y);
    }

    private void RemoveItem(int x, int y)
    {
        var good = Grid[0, x, y];
        if (good is null)
            return;
        TakeOut(good);
    }
}
