using Packwise.Content.Units;

namespace Packwise.Content.Fridge;

/// <summary>The units and box kinds this furniture adds to the game's <see cref="UnitRegistry"/>.</summary>
internal static class FridgeUnits
{
    /// <summary>The two fridges and the five boxes they (and the safe) hold.</summary>
    public static void Add(UnitRegistry registry)
    {
        registry.Add(new UnitDefinition(FridgeModel.TwoDoorsUnit, LevelType.Fridge, () => FridgeModel.Build(twoDoors: true),
            () => FridgeModel.Layout(twoDoors: true), FridgeStage.Stage));
        registry.Add(new UnitDefinition(FridgeModel.OneDoorUnit, LevelType.Fridge, () => FridgeModel.Build(twoDoors: false),
            () => FridgeModel.Layout(twoDoors: false), FridgeStage.Stage));
        foreach (var size in BoxModel.Sizes)
        {
            registry.Add(BoxWiring.Kind(size, BoxModel.Dimensions(size), BoxModel.OuterSize(size), BoxModel.TotalHeight(size),
                BoxModel.TotalHeight(size, locked: true), BoxKit.LockerMargin, BoxModel.Build));
        }
    }

    /// <summary>The bonus level's safe; it holds the fridge's boxes.</summary>
    public static void AddBonus(UnitRegistry registry) =>
        registry.Add(new UnitDefinition(BonusUnitModel.Unit, LevelType.BonusLevel, BonusUnitModel.Build, () => BonusUnitModel.Layout, FridgeStage.Stage));
}
