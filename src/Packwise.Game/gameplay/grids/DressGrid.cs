using Packwise.Puzzle;

namespace Core.Grids;

/// <summary>
/// The grid of a wardrobe: clothes hang six layers tall, so it takes only goods exactly that tall, on its
/// floor layer, and does not lower them. Everything else is as in <see cref="OneLayerGrid"/>.
/// </summary>
public class DressGrid : GridBase
{
    /// <summary>The height of every good this grid takes.</summary>
    internal const int ClothesHeight = BoxKinds.ClothesHeight;

    public DressGrid() => GridHeight = ClothesHeight;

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
            PlaceCopy(basket, x, y, 0f, check);
        else
            ShowUnAvailable(x, y, _markerDrop);
    }

    private protected override float RestingDrop(int layer) => 0f;

    private protected override void TryRemoveItemFromGrid(int x, int y)
    {
        if (!HasUndo)
            return;
        TakeOut(x, y);
    }
}
