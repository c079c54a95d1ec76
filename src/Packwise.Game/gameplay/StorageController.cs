using Packwise.Engine;

namespace Core;

/// <summary>The storage unit of a level. (Placeholder until the unit is built.)</summary>
public class StorageController : Behaviour
{
}
