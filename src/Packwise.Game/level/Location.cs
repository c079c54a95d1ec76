using Core;
using Packwise.Engine;

namespace LevelManagement;

/// <summary>
/// The root of every level template: a storage unit with its boxes and the basket strip. On its first
/// activation it hands the strip to the grid of every box, so the grids follow the strip's basket choice.
/// </summary>
public class Location : Behaviour
{
    internal StorageController? _storage;
    internal BasketsController? _baskets;

    protected override void OnCreate()
    {
        if (_storage is null || _baskets is null)
            return;
        var boxes = _storage.Boxes;
        for (var i = 0; i < boxes.Count; i++)
            boxes[i].Grid?.Init(_baskets);
    }
}
