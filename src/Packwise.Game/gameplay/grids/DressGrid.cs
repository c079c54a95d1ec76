using System.Numerics;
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

    /// <summary>
    /// How far below the grid's origin the ghost's tiles lie: on the rail's base board, under the hems the
    /// grid's origin stands at. Set by the rail's build.
    /// </summary>
    internal float _baseBelowGrid;

    private protected override void TryPlaceItemOnGrid(int x, int y) => PlaceOrRefuse(x, y);

    // Clothes hang from the grid's height, whatever hangs beside them.
    private protected override float LevelDrop(int level) => 0f;

    // The rail's marker is an upright cross in front of the column, built to stand at the lowered cell.
    private protected override Vector3 MarkerPosition(int x, int y) => GetWorldPositionFromGrid(x, y) - new Vector3(0f, _markerDrop, 0f);

    internal override Vector3 GhostTilePosition(int column, int row, int level) =>
        GetWorldPositionFromGrid(column, row) - new Vector3(0f, _baseBelowGrid, 0f);

    private protected override float RestingDrop(int layer) => 0f;

    private protected override void TryRemoveItemFromGrid(int x, int y) => TakeOut(x, y);
}
