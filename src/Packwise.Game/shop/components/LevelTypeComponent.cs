using Interfaces;
using Packwise.Engine;

namespace Components;

/// <summary>Gives a storage type to a scene object that is not a unit, box or basket, for its cosmetic components.</summary>
public class LevelTypeComponent : Behaviour, ILevelType
{
    internal LevelType _levelType;

    public LevelType LevelType => _levelType;
}
