using Packwise.Engine;

namespace Packwise.Content.Fridge;

/// <summary>
/// The unit variants a level can name: their model builders, inside layouts and storage types, so the stage
/// data can be checked against the furniture it will be built in.
/// </summary>
public static class StorageUnits
{
    /// <summary>Every unit name a level may use.</summary>
    public static IReadOnlyList<string> Names { get; } = [FridgeModel.TwoDoorsUnit, FridgeModel.OneDoorUnit, BonusUnitModel.Unit];

    public static bool IsKnown(string name) => name is FridgeModel.TwoDoorsUnit or FridgeModel.OneDoorUnit or BonusUnitModel.Unit;

    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static UnitLayout Layout(string name) => name switch
    {
        FridgeModel.TwoDoorsUnit => FridgeModel.Layout(twoDoors: true),
        FridgeModel.OneDoorUnit => FridgeModel.Layout(twoDoors: false),
        BonusUnitModel.Unit => BonusUnitModel.Layout,
        _ => throw new KeyNotFoundException($"There is no storage unit named '{name}'; known units: {string.Join(", ", Names)}."),
    };

    /// <summary>The storage type a unit belongs to: the fridges to <see cref="LevelType.Fridge"/>, the safe to the bonus level.</summary>
    public static LevelType LevelTypeOf(string name) => name == BonusUnitModel.Unit ? LevelType.BonusLevel : LevelType.Fridge;

    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static SceneObject Build(string name) => name switch
    {
        FridgeModel.TwoDoorsUnit => FridgeModel.Build(twoDoors: true),
        FridgeModel.OneDoorUnit => FridgeModel.Build(twoDoors: false),
        BonusUnitModel.Unit => BonusUnitModel.Build(),
        _ => throw new KeyNotFoundException($"There is no storage unit named '{name}'; known units: {string.Join(", ", Names)}."),
    };
}
