using Core;
using Handlers;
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

    /// <summary>
    /// Keeps this level in the preference store as it is played, and brings <paramref name="resume"/> back on
    /// its first frame when one is given (<see cref="LevelKeeper"/>). A level without a unit or a strip is not kept.
    /// </summary>
    internal void Keep(LevelRecord? resume)
    {
        if (_storage is null || _baskets is null)
            return;
        SceneObject.AddBehaviour(new LevelKeeper(this, resume));
    }
}
