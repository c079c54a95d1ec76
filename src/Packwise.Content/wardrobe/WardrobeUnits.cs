using System.Numerics;
using Core;
using Core.Grids;
using Packwise.Content.Runtime;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Utilities;

namespace Packwise.Content.Wardrobe;

/// <summary>The units and box kinds this furniture adds to the game's <see cref="UnitRegistry"/>.</summary>
internal static class WardrobeUnits
{
    /// <summary>The wardrobe and its boxes: two clothes rails, two linen bins and two drawers.</summary>
    public static void Add(UnitRegistry registry)
    {
        registry.Add(new UnitDefinition(WardrobeModel.Unit, LevelType.Wardrobe, WardrobeModel.Build, () => WardrobeModel.Layout, WardrobeStage.Stage)
        {
            DoorSounds = (GameSounds.WardrobeDoorOpen, GameSounds.WardrobeDoorClose),
        });
        foreach (var size in WardrobeBoxModel.Sizes)
        {
            var dims = WardrobeBoxModel.Dimensions(size);
            var kind = BoxWiring.Kind(size, dims, WardrobeBoxModel.OuterSize(size), WardrobeBoxModel.TotalHeight(size),
                WardrobeBoxModel.TotalHeight(size, locked: true), WardrobeBoxModel.LockerMargin, WardrobeBoxModel.Build);
            registry.Add(WardrobeBoxModel.IsRail(size)
                ? kind with { Build = (entry, levelType) => WireRail(WardrobeBoxModel.Build(entry.Size, entry.Locker), entry, levelType, dims) }
                : kind);
        }
    }

    /// <summary>
    /// A rail is wired like any box but with the clothes' grid, and its upright tap surface reaches past the
    /// cells sideways and up and down (not through the rail), so a tap just beside the clothes is refused.
    /// </summary>
    private static Container WireRail(SceneObject obj, BoxEntry entry, LevelType levelType, Vector3Int dims)
    {
        var box = BoxWiring.AddContainer(obj, entry, levelType);

        var gridObject = obj.Transform.Find(BoxKit.GridName)!.SceneObject;
        var grid = gridObject.AddBehaviour<DressGrid>();
        grid._size = new Vector2Int(dims.X, dims.Y);
        grid._cellSize = WardrobeBoxModel.CellSize;
        grid._gridLayer = LayerMask.Of(BoxKit.GridLayer);
        grid._unAvailable = obj.Transform.Find(BoxKit.MarkerName)?.SceneObject;
        grid._baseBelowGrid = WardrobeBoxModel.HemAboveBase;
        box._grid = grid;

        var surface = gridObject.Transform.Find(BoxKit.SurfaceName)!.SceneObject;
        surface.Layer = BoxKit.GridLayer;
        var margin = 2f * BoxKit.SurfaceMarginCells * WardrobeBoxModel.CellSize;
        var tap = surface.GetBehaviour<BoxCollider>()!;
        tap.Size += new Vector3(margin, margin, 0f);
        tap.TapReceiver = gridObject;

        BoxWiring.WireLocker(obj, box, entry);
        return box;
    }
}
