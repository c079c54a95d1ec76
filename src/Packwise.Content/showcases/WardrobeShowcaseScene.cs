using System.Numerics;
using Core;
using LevelManagement;
using Packwise.Content.Boot;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Wardrobe;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// Stills of the wardrobe stage for checking by eye and in screenshots, each a copy of a shipped wardrobe
/// level on the level scene's stage: "WardrobeShowcase" as the level starts (the wardrobe shut),
/// "WardrobePlayShowcase" open with its deep linen bin out and half packed (tees on the floor, a towel
/// stacked on them), and "WardrobeRailShowcase" open with its long rail out and most of its clothes hung.
/// </summary>
public static class WardrobeShowcaseScene
{
    public const string Name = "WardrobeShowcase";
    public const string PlayName = "WardrobePlayShowcase";
    public const string RailName = "WardrobeRailShowcase";

    /// <summary>The level of the closed and rail stills: the long rail, a covered shoe drawer and the linen drawer.</summary>
    public static (int Stage, int Index) RailLevel => Find(l => l.Boxes.Count == 3 && l.Boxes[0].Size == ContainerSize.Rail_8x4x6
        && l.Boxes[1] is { Size: ContainerSize.ShoeDrawer_8x4x1, Locker: true } && l.Boxes[2].Size == ContainerSize.LinenDrawer_8x6x2);

    /// <summary>The level of the play still: the deep bin, a short rail and a bin of ties.</summary>
    public static (int Stage, int Index) BinLevel => Find(l => l.Boxes.Count == 3 && l.Boxes[0].Size == ContainerSize.ShelfBin_6x6x2
        && l.Boxes[1].Size == ContainerSize.Rail_6x4x6 && l.Baskets.Any(b => b.Good == ItemType.Towels_03));

    /// <summary>How many of the rail's recorded placements the rail still shows.</summary>
    public const int RailGoodsShown = 6;

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register(Name, () => Build(RailLevel, null));
        engine.Scenes.Register(PlayName, () => Build(BinLevel, new Showcase { _box = 0, _shown = 5, _select = ItemType.Towels_03 }));
        engine.Scenes.Register(RailName, () => Build(RailLevel, new Showcase { _box = 0, _shown = RailGoodsShown, _select = ItemType.Trousers_04 }));
    }

    private static void Build((int Stage, int Index) at, Showcase? showcase)
    {
        ShowcaseStage.Build(looks: false);
        var location = ShowcaseStage.CopyLevel(at);
        if (showcase is null)
            return;
        var still = location.SceneObject.AddBehaviour<ShowcaseStill>();
        still._showcase = showcase;
        still._level = StageData.Loaded.Stages[at.Stage].Levels[at.Index];
    }

    private static (int Stage, int Index) Find(Func<LevelData, bool> match) =>
        StageData.Loaded.Locate(l => l.LevelType == LevelType.Wardrobe && match(l))
        ?? throw new InvalidOperationException("The stage data has not the wardrobe level this still shows.");

    private sealed class Showcase
    {
        internal int _box;
        internal int _shown;
        internal ItemType _select;
    }

    /// <summary>Opens the wardrobe, brings the box out and puts the first recorded goods in it, all on the first frame.</summary>
    private sealed class ShowcaseStill : ShowcaseStage.PlayStill
    {
        internal Showcase _showcase = null!;
        internal LevelData _level = null!;

        protected override void Show(StorageController unit, BasketsController strip)
        {
            var box = unit._boxes[_showcase._box];
            var grid = ShowcaseStage.BringOut(box);
            var shown = 0;
            foreach (var p in _level.Solution)
            {
                if (p.Box != _showcase._box || shown == _showcase._shown)
                    continue;
                shown++;
                ShowcaseStage.Place(grid, strip, p, box.Transform.TransformPoint(WardrobeBoxModel.PlacedPosition(box.ContainerSize, p.X, p.Y, p.Layer)));
            }
            if (strip.GetBasket(_showcase._select) is { } selected)
            {
                // The strip brings the selected basket to the middle, as the player would have it.
                ShowcaseStage.Centre(strip, selected);
                selected.SelectItem();
            }
        }
    }
}
