using Core.Grids;
using Packwise.Puzzle;

namespace Core.Hints;

/// <summary>
/// The level on screen in the puzzle model's terms, taken on the main thread for a search on another: every
/// box's placed goods (copies of the grids' boxes) and, for each kind of good in the strip, how many its
/// baskets still show. It keeps the grids and kinds its numbers stand for, so an answer leads back to them.
/// </summary>
public sealed class PackingSnapshot
{
    private PackingSnapshot(LevelState level, GridBase[] grids, ItemType[] kinds, List<PlacedGood> liftable)
    {
        Level = level;
        Grids = grids;
        Kinds = kinds;
        Liftable = liftable;
    }

    public LevelState Level { get; }

    /// <summary>The grid of each box of <see cref="Level"/>, by its number.</summary>
    public IReadOnlyList<GridBase> Grids { get; }

    /// <summary>The kind of good of each of <see cref="Level"/>'s goods, by its number.</summary>
    public IReadOnlyList<ItemType> Kinds { get; }

    /// <summary>The placed goods a take-out can lift now, the most recently placed first.</summary>
    public IReadOnlyList<PlacedGood> Liftable { get; }

    /// <summary>
    /// Takes the level as it stands. <paramref name="history"/> is the placements still in, oldest first: the
    /// goods it names are tried first, the last placed first, as the likeliest cause of a dead end.
    /// </summary>
    public static PackingSnapshot Take(StorageController storage, BasketsController baskets, IReadOnlyList<(GridBase Grid, Cell Corner)> history)
    {
        var kinds = new List<ItemType>();
        var left = new List<int>();
        var footprints = new List<Footprint>();
        foreach (var basket in baskets._baskets)
        {
            var kind = kinds.IndexOf(basket.ItemType);
            if (kind < 0)
            {
                kind = kinds.Count;
                kinds.Add(basket.ItemType);
                left.Add(0);
                footprints.Add(FootprintOf(basket.ItemType, basket));
            }
            foreach (var item in basket.Items)
            {
                if (item.SceneObject.ActiveSelf)
                    left[kind]++;
            }
        }

        var grids = new List<GridBase>();
        var boxes = new List<BoxState>();
        foreach (var box in storage.Boxes)
        {
            if (box.Grid is not { } grid)
                continue;
            grids.Add(grid);
            boxes.Add(grid.Box.Clone());
        }

        var liftable = new List<PlacedGood>();
        var seen = new HashSet<Item>();
        for (var h = history.Count - 1; h >= 0; h--)
        {
            var (grid, corner) = history[h];
            var b = grids.IndexOf(grid);
            if (b >= 0 && grid.Grid[corner.Layer, corner.Column, corner.Row] is { } item && seen.Add(item)
                && CanLift(grid, item, corner) && kinds.IndexOf(item.ItemType) is var kind and >= 0)
                liftable.Add(new PlacedGood(b, corner, kind));
        }
        for (var b = 0; b < grids.Count; b++)
        {
            var cells = grids[b].Grid;
            for (var layer = 0; layer < cells.GetLength(0); layer++)
            {
                for (var x = 0; x < cells.GetLength(1); x++)
                {
                    for (var y = 0; y < cells.GetLength(2); y++)
                    {
                        var corner = new Cell(x, y, layer);
                        if (cells[layer, x, y] is { } item && seen.Add(item) && CanLift(grids[b], item, corner)
                            && kinds.IndexOf(item.ItemType) is var kind and >= 0)
                            liftable.Add(new PlacedGood(b, corner, kind));
                    }
                }
            }
        }

        var stock = new Stock[kinds.Count];
        for (var k = 0; k < stock.Length; k++)
            stock[k] = new Stock(footprints[k], left[k]);
        return new PackingSnapshot(new LevelState(boxes, stock), [.. grids], [.. kinds], liftable);
    }

    /// <summary>A cell of <paramref name="item"/>'s footprint where a take-out tap lifts it, or none when goods over it cover it all.</summary>
    public static Cell? TapCellOf(GridBase grid, Item item, Cell corner)
    {
        var size = item.Size;
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (grid.Box.IsUppermost(corner.Column + i, corner.Row + j, corner.Layer))
                    return new Cell(corner.Column + i, corner.Row + j, corner.Layer);
            }
        }
        return null;
    }

    private static bool CanLift(GridBase grid, Item item, Cell corner) => TapCellOf(grid, item, corner) is not null;

    private static Footprint FootprintOf(ItemType type, Basket basket)
    {
        // The grids place the catalogue's good of the kind, so its size is the one that counts.
        var size = Holders.DefsFacade.I.ItemsPrefabs.GetItem(type)?.Size ?? basket.Items[0].Size;
        return new Footprint(size.X, size.Y, size.Z);
    }
}
