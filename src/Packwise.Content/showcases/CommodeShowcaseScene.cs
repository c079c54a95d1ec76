using System.Numerics;
using Core;
using Core.Grids;
using LevelManagement;
using Packwise.Content.Boot;
using Packwise.Content.Commode;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// Stills of the chest of drawers for checking by eye and in screenshots, on the level scene's stage:
/// "CommodeClosedShowcase" is a copy of the chest's level of four drawers, one of them tied, as it comes in, closed;
/// "CommodeShowcase" is the same level in play, its top up, its deep drawer's front fallen open and its tray
/// out at its close-up point, its floor half packed from the level's recorded packing.
/// </summary>
public static class CommodeShowcaseScene
{
    public const string Name = "CommodeShowcase";
    public const string ClosedName = "CommodeClosedShowcase";

    /// <summary>The level shown: the deep drawer, a wide one and the two small ones, one of them tied.</summary>
    public static (int Stage, int Index) Shown => StageData.Loaded.Locate(l => l.LevelType == LevelType.Commode && l.Boxes.Count == 4
        && l.Boxes[0].Size == ContainerSize.Drawer_10x6x2 && l.Boxes[1].Size == ContainerSize.Drawer_10x4x1 && l.Boxes[3].Locker)
        ?? throw new InvalidOperationException("The stage data has not the chest level this still shows.");

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register(Name, () => Build(open: true));
        engine.Scenes.Register(ClosedName, () => Build(open: false));
    }

    /// <summary>The stage's level data of the still.</summary>
    public static LevelData Level => StageData.Loaded.Stages[Shown.Stage].Levels[Shown.Index];

    private static void Build(bool open)
    {
        SharedObjects.Build();
        // The level's looks read their catalogue: without it they would show none.
        SharedObjects.BuildShop();
        BootScenes.BuildStage();
        var template = Resources.Load<ObjectTemplate>(LevelTemplates.PathOf(StageData.Loaded, Shown.Stage, Shown.Index));
        var location = template.Copy().GetBehaviour<Location>()!;
        if (open)
            location.SceneObject.AddBehaviour<PlayShowcase>();
    }

    /// <summary>Opens the chest, brings the deep drawer out and packs part of it, all in the first frame.</summary>
    private sealed class PlayShowcase : Behaviour
    {
        protected override void OnStart()
        {
            var location = SceneObject.GetBehaviour<Location>()!;
            var unit = location._storage!;
            if (unit._storageColliedr is not null)
                unit._storageColliedr.Enabled = false;
            unit._door?.Transform.LocalEulerAngles = new Vector3(0f, -StorageController.OneDoorAngle, 0f);

            var boxIndex = -1;
            for (var i = 0; i < unit._boxes.Count && boxIndex < 0; i++)
            {
                if (unit._boxes[i].ContainerSize == ContainerSize.Drawer_10x6x2)
                    boxIndex = i;
            }
            if (boxIndex < 0)
                return;
            var box = unit._boxes[boxIndex];
            if (box._selectedPoint is { } point)
                box.Transform.Position = point.Position;
            box.Select(null);
            var fronts = unit.Transform.Find(CommodeModel.FrontsName)!;
            if (fronts.Find($"{DrawerModel.FrontHingeName}_{Level.Boxes[boxIndex].Slot}") is { } hinge)
                hinge.LocalEulerAngles = new Vector3(DrawerFront.FoldAngle, 0f, 0f);
            var grid = box._grid!;

            var strip = location._baskets!;
            foreach (var p in Level.Solution)
            {
                // The floor's back rows: about half the drawer.
                if (p.Box != boxIndex || p.Layer != 0 || p.Y >= 4)
                    continue;
                strip.GetBasket(p.Good)?.RemoveItem();
                var at = grid.Transform.Position + new Vector3(p.X * grid._cellSize, p.Layer == 0 ? -grid._floorDrop : 0f, p.Y * grid._cellSize);
                var good = Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(p.Good)).Copy(at, Quaternion.Identity, grid.Transform).GetBehaviour<Item>()!;
                var size = good.Size;
                for (var layer = p.Layer; layer < p.Layer + size.Z; layer++)
                {
                    for (var i = 0; i < size.X; i++)
                    {
                        for (var j = 0; j < size.Y; j++)
                            grid.Grid[layer, p.X + i, p.Y + j] = good;
                    }
                }
            }
            strip.GetBasket(Level.Solution[0].Good)?.SelectItem();
        }
    }
}
