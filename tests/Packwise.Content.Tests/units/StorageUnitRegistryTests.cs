/*
 * Checks each registered storage unit against its own definition. For every name in the registry
 * the unit is built, its named parts are looked up, and then one box per close-up point is built
 * and its grid compared with the dimensions declared for that size. A unit added to the registry
 * is covered without a change here.
 */
using Core;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Units;

/// <summary>Every unit the registry knows builds with the parts its definition names, and every box it takes builds with its grid.</summary>
public class StorageUnitRegistryTests : FreshGame
{
    private readonly HeadlessHost _host;

    public StorageUnitRegistryTests()
    {
        _host = GameHost();
    }

    public static TheoryData<string> Units() => new(StorageUnits.Names);

    [Theory]
    [MemberData(nameof(Units))]
    public void A_unit_has_its_named_parts_a_close_up_point_per_box_size_and_boxes_of_those_sizes_build_with_their_grids(string name)
    {
        var definition = StorageUnits.Get(name);
        var unit = definition.Build();
        var parts = definition.Parts;
        Assert.NotNull(unit.GetBehaviour<BoxCollider>());
        Assert.NotNull(unit.Transform.Find(parts.Door));
        Assert.NotNull(unit.Transform.Find(parts.Boxes));
        // The blocker must be found while inactive, since a unit is built with it switched off.
        var blocker = unit.Transform.Find(parts.Blocker)!.SceneObject;
        Assert.False(blocker.ActiveSelf);
        Assert.NotNull(blocker.GetBehaviour<BoxCollider>());
        Assert.NotNull(unit.Transform.Find(parts.CloseVfx)!.SceneObject.GetBehaviour<ParticleEffect>());

        var layout = definition.Layout;
        // Without this check, a layout with no close-up points would pass the loop below untested.
        Assert.NotEmpty(layout.BoxPoints);
        foreach (var (size, position) in layout.BoxPoints)
        {
            Assert.Equal(position, unit.Transform.Find(parts.BoxPointName(size))!.LocalPosition);
            var kind = StorageUnits.Box(size);
            // The first slot's name serves for every size, as only the building is tested here,
            // not whether the box fits that slot.
            var box = kind.Build(new BoxEntry(size, layout.Slots[0].Name, Locker: false), definition.LevelType);
            Assert.Equal((size, definition.LevelType), (box.ContainerSize, box.LevelType));
            var grid = box.Grid!;
            Assert.Equal((kind.Dimensions.X, kind.Dimensions.Y), (grid._size.X, grid._size.Y));
            // The layer count picks the grid: 1 and 2 have their own types, and any other count,
            // such as 6, means a DressGrid. The exact type is compared, so a subclass would fail.
            Assert.Equal(kind.Dimensions.Z switch { 1 => typeof(Core.Grids.OneLayerGrid), 2 => typeof(Core.Grids.TwoLayersGrid), _ => typeof(Core.Grids.DressGrid) },
                grid.GetType());
            box.SceneObject.Destroy();
        }
        unit.Destroy();
    }
}
