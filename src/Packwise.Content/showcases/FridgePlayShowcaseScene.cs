using System.Numerics;
using Core;
using Core.Grids;
using LevelManagement;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// Stills of levels in play, for checking by eye and in screenshots. "FridgePlayShowcase": a copy of the
/// two-door level with the deep drawer, opened at once, its drawer out at its close-up point and half packed
/// (goods on both layers) from the level's recorded packing, and from <see cref="MarkerAfterSeconds"/> on the
/// unavailable marker over a cell a good would not fit. "FridgeHardShowcase": the harder fridge stage's
/// level with the big crisper drawer, its drawer out with the floor packed and the top half stacked.
/// </summary>
public static class FridgePlayShowcaseScene
{
    public const string Name = "FridgePlayShowcase";

    public const string HardName = "FridgeHardShowcase";

    /// <summary>The level shown: two doors, a crate and a frozen tray, energy drinks among its goods.</summary>
    public static (int Stage, int Index) Shown => StageData.Loaded.Locate(l => l.Unit == FridgeModel.TwoDoorsUnit
        && l.Boxes.Count == 2 && l.Boxes[0].Size == ContainerSize.Container_8x6x2 && l.Boxes[1].Locker && l.Baskets.Any(b => b.Good == ItemType.Burn1)) ?? (0, 0);

    /// <summary>The level shown by <see cref="HardName"/>: the first with the big crisper drawer.</summary>
    public static (int Stage, int Index) HardShown => StageData.Loaded.Locate(l => l.Boxes.Any(b => b.Size == ContainerSize.Container_12x8x2)) ?? (0, 0);

    public const float MarkerAfterSeconds = 4f;

    /// <summary>The cell the marker stands over: next to the packed rows.</summary>
    public static readonly Vector2Int MarkerCell = new(5, 4);

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register(Name, () => Build(Shown.Stage, Shown.Index, p => p.Layer == 0 ? p.Y < 4 : p.Y == 2, ItemType.Burn1, marker: true));
        engine.Scenes.Register(HardName, () => Build(HardShown.Stage, HardShown.Index, p => p.Layer == 0 ? p.Y < 6 : p.Y < 3, ItemType.None, marker: false));
    }

    private static void Build(int stage, int index, Func<Placement, bool> shown, ItemType selected, bool marker)
    {
        ShowcaseStage.Build();
        var data = StageData.Loaded;
        var location = ShowcaseStage.CopyLevel((stage, index));
        var showcase = location.SceneObject.AddBehaviour<PlayShowcase>();
        showcase.Level = data.Stages[stage].Levels[index];
        showcase.Shown = shown;
        showcase.Selected = selected;
        showcase.Marker = marker;
    }

    /// <summary>Opens the unit, brings the first deep box out and packs part of it, all in the first frame.</summary>
    private sealed class PlayShowcase : ShowcaseStage.PlayStill
    {
        private GridBase? _grid;
        private float _elapsed;

        public LevelData? Level { get; set; }

        /// <summary>Which placements of the level's recorded packing of the deep box are shown.</summary>
        public Func<Placement, bool> Shown { get; set; } = _ => false;

        /// <summary>The basket selected and slid into view; with <see cref="ItemType.None"/>, the first that still holds goods.</summary>
        public ItemType Selected { get; set; }

        public bool Marker { get; set; }

        protected override void Show(StorageController unit, BasketsController strip)
        {
            var boxIndex = -1;
            for (var i = 0; i < unit._boxes.Count && boxIndex < 0; i++)
            {
                if (BoxModel.Dimensions(unit._boxes[i].ContainerSize).Z > 1)
                    boxIndex = i;
            }
            if (boxIndex < 0)
                return;
            _grid = ShowcaseStage.BringOut(unit._boxes[boxIndex]);

            foreach (var p in Level!.Solution)
            {
                if (p.Box == boxIndex && Shown(p))
                    ShowcaseStage.Place(_grid, strip, p, ShowcaseStage.GridPoint(_grid, p));
            }
            var selected = strip.GetBasket(Selected);
            for (var i = 0; i < strip._baskets.Count && selected is null; i++)
            {
                if (!strip._baskets[i].IsAllItemsUsed())
                    selected = strip._baskets[i];
            }
            if (selected is null)
                return;
            selected.SelectItem();
            if (Selected == ItemType.None)
                ShowcaseStage.Centre(strip, selected);
        }

        protected override void OnFrameTick()
        {
            if (!Marker || _grid?._unAvailable is not { } marker)
                return;
            _elapsed += GameTime.UnscaledDeltaTime;
            if (_elapsed < MarkerAfterSeconds)
                return;
            // Where the two-layer grid shows it: at the cell itself, the height of the floor goods' tops.
            marker.Transform.Position = _grid.Transform.Position + new Vector3(MarkerCell.X * _grid._cellSize, 0f, MarkerCell.Y * _grid._cellSize);
            if (!marker.ActiveSelf)
                marker.SetActive(true);
        }
    }
}
