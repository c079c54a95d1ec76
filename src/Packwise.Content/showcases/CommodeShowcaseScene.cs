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
        ShowcaseStage.Build();
        var location = ShowcaseStage.CopyLevel(Shown);
        if (open)
            location.SceneObject.AddBehaviour<PlayShowcase>();
    }

    /// <summary>Opens the chest, brings the deep drawer out and packs part of it, all in the first frame.</summary>
    private sealed class PlayShowcase : ShowcaseStage.PlayStill
    {
        protected override void Show(StorageController unit, BasketsController strip)
        {
            var boxIndex = -1;
            for (var i = 0; i < unit._boxes.Count && boxIndex < 0; i++)
            {
                if (unit._boxes[i].ContainerSize == ContainerSize.Drawer_10x6x2)
                    boxIndex = i;
            }
            if (boxIndex < 0)
                return;
            var grid = ShowcaseStage.BringOut(unit._boxes[boxIndex]);
            var fronts = unit.Transform.Find(CommodeModel.FrontsName)!;
            if (fronts.Find($"{DrawerModel.FrontHingeName}_{Level.Boxes[boxIndex].Slot}") is { } hinge)
                hinge.LocalEulerAngles = new Vector3(DrawerFront.FoldAngle, 0f, 0f);

            foreach (var p in Level.Solution)
            {
                // The floor's back rows: about half the drawer.
                if (p.Box == boxIndex && p.Layer == 0 && p.Y < 4)
                    ShowcaseStage.Place(grid, strip, p, ShowcaseStage.GridPoint(grid, p));
            }
            strip.GetBasket(Level.Solution[0].Good)?.SelectItem();
        }
    }
}
