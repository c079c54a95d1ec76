using Core;
using Packwise.Engine;

namespace LevelManagement;

/// <summary>
/// The root of every level template: a storage unit with its boxes and the basket strip. (Its designer
/// data; wiring the grids to the strip is completed with the level life cycle.)
/// </summary>
public class Location : Behaviour
{
    internal StorageController? _storage;
    internal BasketsController? _baskets;
}
