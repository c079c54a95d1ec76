using Packwise.Content.Units;

namespace Packwise.Content.Commode;

/// <summary>The units and box kinds this furniture adds to the game's <see cref="UnitRegistry"/>.</summary>
internal static class CommodeUnits
{
    /// <summary>The chest of drawers and its four drawer sizes.</summary>
    public static void Add(UnitRegistry registry)
    {
        registry.Add(new UnitDefinition(CommodeModel.Unit, LevelType.Commode, CommodeModel.Build, () => CommodeModel.Layout, CommodeModel.Stage)
        {
            Parts = CommodeModel.Parts,
            Furnish = CommodeModel.Furnish,
        });
        foreach (var size in DrawerModel.Sizes)
            registry.Add(DrawerModel.Kind(size));
    }
}
