using System.Numerics;
using Core;
using Core.Grids;
using LevelManagement;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Engine;
using Packwise.Engine.Platform;
using EngineCore = Packwise.Engine.Engine;

namespace Packwise.Content.Levels;

/// <summary>
/// A still of a level in play, for checking by eye and in screenshots: a copy of the two-door level with
/// the deep drawer, opened at once, its drawer out at its close-up point and half packed (goods on both
/// layers) from the level's recorded packing, and from <see cref="MarkerAfterSeconds"/> on the unavailable
/// marker over a cell a good would not fit.
/// </summary>
public static class FridgePlayShowcaseScene
{
    public const string Name = "FridgePlayShowcase";

    /// <summary>The level shown: two doors, a deep drawer and a frozen tray.</summary>
    public const int LevelIndex = 3;

    public const float MarkerAfterSeconds = 4f;

    /// <summary>The cell the marker stands over: next to the packed rows.</summary>
    public static readonly Vector2Int MarkerCell = new(5, 4);

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        SharedObjects.Build();
        BootScenes.BuildStage();
        var template = Resources.Load<ObjectTemplate>(LevelTemplates.PathOf(LevelType.Fridge, LevelIndex));
        var location = template.Copy().GetBehaviour<Location>()!;
        location.SceneObject.AddBehaviour<PlayShowcase>();
    }

    /// <summary>Opens the unit, brings the first deep box out and packs it, all in the first frame.</summary>
    private sealed class PlayShowcase : Behaviour
    {
        private GridBase? _grid;
        private float _elapsed;

        protected override void OnStart()
        {
            var location = SceneObject.GetBehaviour<Location>()!;
            var unit = location._storage!;
            if (unit._storageColliedr is not null)
                unit._storageColliedr.Enabled = false;
            if (unit._door is not null)
                unit._door.Transform.LocalEulerAngles = new Vector3(0f, unit._door2 is null ? -StorageController.OneDoorAngle : -StorageController.TwoDoorsAngle, 0f);
            if (unit._door2 is not null)
                unit._door2.Transform.LocalEulerAngles = new Vector3(0f, StorageController.TwoDoorsAngle, 0f);

            var boxIndex = -1;
            for (var i = 0; i < unit._boxes.Count && boxIndex < 0; i++)
            {
                if (BoxModel.Dimensions(unit._boxes[i].ContainerSize).Z > 1)
                    boxIndex = i;
            }
            if (boxIndex < 0)
                return;
            var box = unit._boxes[boxIndex];
            if (box._selectedPoint is { } point)
                box.Transform.Position = point.Position;
            box.Select(null);
            _grid = box._grid!;

            var strip = location._baskets!;
            var level = StageData.Loaded.Stages[0].Levels[LevelIndex];
            foreach (var p in level.Solution)
            {
                // The first rows on the floor and the goods stacked on them: about half the drawer.
                if (p.Box != boxIndex || !(p.Layer == 0 ? p.Y < 4 : p.Y == 2))
                    continue;
                strip.GetBasket(p.Good)?.RemoveItem();
                var at = _grid.Transform.Position + new Vector3(p.X * _grid._cellSize, p.Layer == 0 ? -_grid._floorDrop : 0f, p.Y * _grid._cellSize);
                var good = Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(p.Good)).Copy(at, Quaternion.Identity, _grid.Transform).GetBehaviour<Item>()!;
                var size = good.Size;
                for (var layer = p.Layer; layer < p.Layer + size.Z; layer++)
                {
                    for (var i = 0; i < size.X; i++)
                    {
                        for (var j = 0; j < size.Y; j++)
                            _grid.Grid[layer, p.X + i, p.Y + j] = good;
                    }
                }
            }
            strip.GetBasket(ItemType.Burn1)?.SelectItem();
        }

        protected override void OnFrameTick()
        {
            if (_grid?._unAvailable is not { } marker)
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
