using System.Numerics;
using Core;
using Core.Grids;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Utilities;

namespace Packwise.Content.Units;

/// <summary>
/// Turns a box model into a level's box: its <see cref="Container"/>, the grid variant its depth needs, the
/// grid's tap surface on the grid layer, and its locker when the level locks it. The model carries the parts
/// every box has: "Grid" with its "Surface", "Marker" and, when locked, "Locker" (as the fridge's BoxModel builds them).
/// </summary>
public static class BoxWiring
{
    /// <summary>
    /// The kind of box of <paramref name="size"/>, its cells <paramref name="dims"/>, with the room it takes
    /// in a unit; a level's box of it is the model <paramref name="build"/> makes (of its size, locked or not),
    /// wired by <see cref="Wire"/>.
    /// </summary>
    public static BoxKind Kind(ContainerSize size, Vector3Int dims, Vector3 outer, float height, float lockedHeight, float lockerMargin,
        Func<ContainerSize, bool, SceneObject> build) =>
        new(size, dims, outer, height, lockedHeight, lockerMargin, (entry, levelType) => Wire(build(entry.Size, entry.Locker), entry, levelType, dims));

    /// <summary>The <see cref="Container"/> of the box model <paramref name="obj"/>: its size, its level's type and the root's tap collider.</summary>
    public static Container AddContainer(SceneObject obj, BoxEntry entry, LevelType levelType)
    {
        var box = obj.AddBehaviour<Container>();
        box.containerSize = entry.Size;
        box._levelType = levelType;
        box._collider = obj.GetBehaviour<BoxCollider>();
        return box;
    }

    /// <summary>Wires <paramref name="obj"/> as a box of <paramref name="entry"/> with a grid of <paramref name="dims"/>.</summary>
    public static Container Wire(SceneObject obj, BoxEntry entry, LevelType levelType, Vector3Int dims)
    {
        var box = AddContainer(obj, entry, levelType);

        var gridObject = Part(obj, BoxKit.GridName)!;
        // The puzzle model keys its rules on the same choice, so a level the checker proves is a level the grids accept.
        GridBase grid = Puzzle.BoxKinds.Of(dims.Z) switch
        {
            Puzzle.BoxKind.TwoLayers => gridObject.AddBehaviour<TwoLayersGrid>(),
            Puzzle.BoxKind.ClothesRail => gridObject.AddBehaviour<DressGrid>(),
            _ => gridObject.AddBehaviour<OneLayerGrid>(),
        };
        grid._size = new Vector2Int(dims.X, dims.Y);
        grid._cellSize = BoxKit.CellSize;
        grid._floorDrop = BoxKit.FloorBelowGrid;
        grid._markerDrop = BoxKit.MarkerBelowGrid;
        grid._gridLayer = LayerMask.Of(BoxKit.GridLayer);
        grid._unAvailable = Part(obj, BoxKit.MarkerName);
        box._grid = grid;

        var surface = Part(gridObject, BoxKit.SurfaceName)!;
        surface.Layer = BoxKit.GridLayer;
        var tap = surface.GetBehaviour<BoxCollider>()!;
        tap.TapReceiver = gridObject;
        var margin = 2f * BoxKit.SurfaceMarginCells * BoxKit.CellSize;
        tap.Size += new Vector3(margin, 0f, margin);
        var gate = surface.AddBehaviour<GridSurfaceGate>();
        gate._grid = grid;
        gate._surface = tap;

        WireLocker(obj, box, entry);
        return box;
    }

    /// <summary>
    /// Gives <paramref name="box"/> its "Locker" when the level locks it: the locker takes the taps until it
    /// breaks, so the box's own collider waits switched off.
    /// </summary>
    public static void WireLocker(SceneObject obj, Container box, BoxEntry entry)
    {
        if (!entry.Locker || Part(obj, BoxKit.LockerName) is not { } lockerObject)
            return;
        var locker = lockerObject.AddBehaviour<BoxLocker>();
        locker._container = box;
        locker._boxCollider = box._collider;
        locker._selfCollider = lockerObject.GetBehaviour<BoxCollider>();
        locker._selfMesh = lockerObject.GetBehaviour<MeshRenderer>();
        locker._frost = Part(lockerObject, BoxKit.FrostName);
        locker._cracks = Part(lockerObject, BoxKit.CracksName);
        locker._shards = Part(lockerObject, BoxKit.ShardsName)?.GetBehaviour<ParticleEffect>();
        if (box._collider is not null)
            box._collider.Enabled = false;
    }

    private static SceneObject? Part(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject;
}
