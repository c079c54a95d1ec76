using Packwise.Engine;

namespace Core;

/// <summary>
/// A good: on every catalogue template the grids copy into boxes, and on every display good in a basket.
/// The template root is the centre of the good's corner cell (cell 0, 0 of its footprint, on the floor),
/// so a good placed at a cell covers that cell and the ones after it.
/// </summary>
public class Item : Behaviour
{
#pragma warning disable IDE1006 // the designers' field name
    internal ItemType itemType = ItemType.None;
#pragma warning restore IDE1006

    /// <summary>Columns (x), rows (y) and layers (z) the good takes in a box.</summary>
    internal Vector3Int _size = Vector3Int.One;

    public ItemType ItemType => itemType;

    public Vector3Int Size => _size;
}
