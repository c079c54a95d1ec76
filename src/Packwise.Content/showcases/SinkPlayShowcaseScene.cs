using System.Numerics;
using Core;
using Core.Grids;
using LevelManagement;
using Packwise.Content.Boot;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Content.Sink;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// A still of a sink level in play, for checking by eye and in screenshots: a copy of the sink's level of a
/// wicker basket, a bamboo tray and a shelf tray, opened at once, its wicker basket out at its close-up point and packed from the level's
/// recorded packing but for its last few goods, with the cotton pads picked for the next tap.
/// </summary>
public static class SinkPlayShowcaseScene
{
    public const string Name = "SinkPlayShowcase";

    /// <summary>The level shown: the basket, the bamboo tray and a shelf tray, mouthwash first in the strip.</summary>
    public static (int Stage, int Index) Shown => StageData.Loaded.Locate(l => l.Unit == SinkModel.Unit && l.Boxes.Count == 3
        && l.Boxes[0] == new BoxEntry(ContainerSize.Container_4x5x2, "0L", false) && l.Boxes[1].Size == ContainerSize.Container_6x5x1
        && l.Baskets[0].Good == ItemType.Listerin_01) ?? throw new InvalidOperationException("The stage data has not the sink level this still shows.");

    /// <summary>How many of the basket's recorded goods are left to place.</summary>
    public const int LeftToPlace = 3;

    public const ItemType Picked = ItemType.Sink_Pads_02;

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        ShowcaseStage.Build();
        ShowcaseStage.CopyLevel(Shown).SceneObject.AddBehaviour<PlayShowcase>();
    }

    /// <summary>Opens the cabinet, brings the basket out and packs it, all in the first frame.</summary>
    private sealed class PlayShowcase : ShowcaseStage.PlayStill
    {
        protected override void Show(StorageController unit, BasketsController strip)
        {
            const int boxIndex = 0;
            var grid = ShowcaseStage.BringOut(unit._boxes[boxIndex]);

            var level = StageData.Loaded.Stages[Shown.Stage].Levels[Shown.Index];
            var placements = level.Solution.Where(p => p.Box == boxIndex).ToList();
            foreach (var p in placements.Take(placements.Count - LeftToPlace))
                ShowcaseStage.Place(grid, strip, p, ShowcaseStage.GridPoint(grid, p));
            strip.GetBasket(Picked)?.SelectItem();
        }
    }
}
