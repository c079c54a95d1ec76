namespace Interfaces;

/// <summary>Something that belongs to one storage type: a basket, a box, a unit, a cosmetic's anchor.</summary>
public interface ILevelType
{
    LevelType LevelType { get; }
}
