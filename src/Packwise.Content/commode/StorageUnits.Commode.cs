/*
 * Fills the caller's registry with the commode's own definition first, then one for each listed
 * drawer size.
 */
using Packwise.Content.Commode;

namespace Packwise.Content.Units;

public static partial class StorageUnits
{
    /// <summary>The chest of drawers and its four drawer sizes.</summary>
    static partial void AddCommode(UnitRegistry registry)
    {
        // The layout is passed as a lambda, so it is not read during registration.
        registry.Add(new UnitDefinition(CommodeModel.Unit, LevelType.Commode, CommodeModel.Build, () => CommodeModel.Layout, CommodeModel.Stage)
        {
            Parts = CommodeModel.Parts,
            Furnish = CommodeModel.Furnish,
        });
        // Only sizes listed in `DrawerModel.Sizes` get registered here.
        foreach (var size in DrawerModel.Sizes)
            registry.Add(DrawerModel.Kind(size));
    }
}
