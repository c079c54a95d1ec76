using Packwise.Engine;

namespace LevelManagement;

/// <summary>One level: a storage unit with its boxes and the basket strip. Completed with the level life cycle.</summary>
public class Location : Behaviour
{
}
