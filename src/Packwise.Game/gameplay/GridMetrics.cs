namespace Core;

/// <summary>
/// The world size of one grid cell, shared by the goods' models and the box grids so that a good of n cells
/// fills exactly n cells of a box.
/// </summary>
public static class GridMetrics
{
    /// <summary>Edge of one square cell in world units; also the grids' default cell size.</summary>
    public const float CellSize = 0.135f;

    /// <summary>Height of one layer in world units: cells are cubes.</summary>
    public const float LayerHeight = CellSize;
}
