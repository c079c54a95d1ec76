using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using LevelManagement;
using Logic;
using Packwise.Content.Levels;
using Packwise.Content.Runtime;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Content.Wardrobe;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;
using UI;
using Geometry = Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Wardrobe;

/// <summary>
/// The wardrobe's levels played the way a player does, in a booted game: taps on the wardrobe, a box, a
/// basket, and on the rail's columns or a bin's cells where the player sees them.
/// </summary>
public class WardrobePlayTests
{
    private const float Cell = GridMetrics.CellSize;

    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// This is the driver's own list, not a copy made here, so completions that happen while time
    /// is stepped show up in it.
    /// </summary>
    private readonly List<bool> _completed;

    public WardrobePlayTests()
    {
        _host = _driver.Host;
        _completed = _driver.Completed;
    }

    private static Camera Camera => Camera.Main!;

    /// <summary>Every wardrobe level: the stage (0 the first wardrobe stage, 1 the second) and the level.</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < StageData.LevelsPerStage; i++)
                data.Add(round, i);
        }
        return data;
    }

    /// <summary>
    /// Picks the wardrobe stage by its place among wardrobe stages only, so round 1 is the second
    /// of them wherever it stands in the whole list.
    /// </summary>
    private static LevelData DataOf(int round, int index) =>
        StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Wardrobe).ElementAt(round).Levels[index];

    [Fact]
    public void The_wardrobe_stages_use_every_piece_of_clothing_and_each_has_a_level_that_stacks()
    {
        // How hard each level is, and how that rises, is the difficulty tests' business.
        var stages = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Wardrobe).ToList();
        Assert.True(stages.Count >= 2, $"{stages.Count} wardrobe stages");
        var used = stages.SelectMany(s => s.Levels).SelectMany(l => l.Baskets).Select(b => b.Good).ToHashSet();
        for (var good = ItemType.Bra_01; good <= ItemType.Dress_02; good++)
            Assert.True(used.Contains(good), $"no wardrobe level packs {good}");
        foreach (var stage in stages)
            Assert.Contains(stage.Levels, l => l.Solution.Any(p => p.Layer == 1));
        Assert.All(stages.Skip(1), stage => Assert.Contains(stage.Levels, l => l.Boxes.Any(b => b.Locker)));
    }

    [Fact]
    public void A_player_who_reaches_the_first_wardrobe_stage_gets_its_first_level_framed_by_the_wardrobe_camera()
    {
        // The saved stage index counts stages of all types, so the search runs over the full list
        // and not over the wardrobe stages alone.
        var stage = StageData.Loaded.Stages.ToList().FindIndex(s => s.LevelType == LevelType.Wardrobe);
        Data.LoadedData!.CurrentStageIndex = stage;
        Data.LoadedData.CurrentLevelIndex = 0;
        // The restart loads whatever the saved indexes name, so both must be set before it.
        Data.RestartLevel();
        _host.StepSeconds(2);
        var level = _host.Engine.Scenes.FindFirst<Location>()!;
        Assert.Equal(PathOf(0, 0), level.SceneObject.Name);
        Assert.Equal((WardrobeModel.Unit, LevelType.Wardrobe), (level._storage!.SceneObject.Name, level._storage.LevelType));
        Assert.Equal(WardrobeStage.CameraPosition, Camera.Transform.Position);
        Assert.Equal(LevelType.Wardrobe, Data.LoadedData.CurrentLevelType);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_wardrobe_level_played_by_its_recorded_packing_ends_with_the_box_home_the_doors_shut_and_a_regular_completion(int round, int index)
    {
        var level = Replace(PathOf(round, index));
        Assert.Equal(WardrobeModel.Unit, level._storage!.SceneObject.Name);
        Play(level, DataOf(round, index));
        // The list must hold exactly one entry and it must be false, so a second completion fails
        // as well as one of the other kind.
        Assert.Equal([false], _completed);
    }

    [Fact]
    public void The_rail_hangs_only_clothes_from_the_tapped_column_refuses_a_taken_one_gives_a_garment_back_and_idles_without_allocating()
    {
        // The wardrobe's first level of trousers and briefs: a short rail and a linen bin.
        var level = Replace(LevelDriver.Find(l => l.Unit == WardrobeModel.Unit && l.Baskets[0] == new BasketEntry(ItemType.Trousers_01, 3)
            && l.Boxes.Any(b => b.Size == ContainerSize.Rail_6x4x6)).Path);
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        Assert.Contains(GameSounds.WardrobeDoorOpen, Playing());
        _host.StepSeconds(1.1);
        Assert.Equal((-90f, 90f), (Yaw(unit._door!), Yaw(unit._door2!)));

        var rail = unit._boxes.Single(b => WardrobeBoxModel.IsRail(b.ContainerSize));
        _driver.TapAt(TapPoints.Box(rail));
        _host.StepSeconds(1.3);
        var grid = Assert.IsType<DressGrid>(rail._grid);
        Assert.True(grid.Enabled);
        var strip = level._baskets!;

        // Folded briefs are not for the rail: the basket shakes and nothing hangs.
        var briefs = strip.GetBasket(ItemType.Pants_01)!;
        _driver.Select(level, briefs.ItemType);
        _driver.TapColumn(grid, 2, height: 0.5f);
        _host.Step(5);
        Assert.NotEqual(Quaternion.Identity, briefs.Transform.LocalRotation);
        Assert.All(Cells(grid), c => Assert.Null(c));

        // Trousers hang from the back row of the column tapped, wherever up the column the tap is.
        var trousers = strip.GetBasket(ItemType.Trousers_01)!;
        _driver.Select(level, trousers.ItemType);
        var shown = Shown(trousers);
        _driver.TapColumn(grid, 2, height: 0.85f);
        Assert.Equal(ItemType.Trousers_01, grid.Grid[0, 2, 0]?.ItemType);
        _host.StepSeconds(GridBase.SettleSeconds + 0.05); // settled onto the rail
        Assert.Equal(grid.Transform.Position + new Vector3(2 * Cell, 0f, 0f), grid.Grid[0, 2, 0]!.Transform.Position);
        _driver.TapColumn(grid, 3, height: 0.15f);
        Assert.Equal(ItemType.Trousers_01, grid.Grid[0, 3, 0]?.ItemType);
        Assert.Equal(shown - 2, Shown(trousers));

        // A taken column shows the marker and keeps the basket's goods.
        _driver.TapColumn(grid, 3, height: 0.5f);
        Assert.True(grid._unAvailable!.ActiveSelf);
        Assert.Equal(shown - 2, Shown(trousers));

        // Taking out: a tap on the hanging trousers gives them back to their basket.
        EventBus.OnActionTypeChanged?.Invoke(ActionType.Despawn);
        _driver.TapColumn(grid, 2, height: 0.5f);
        Assert.Null(grid.Grid[0, 2, 0]);
        Assert.Equal(shown - 1, Shown(trousers));

        // With the rail out and clothes on it, an idle frame allocates nothing.
        _host.StepSeconds(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<ContainerSize> Sizes() => new(WardrobeBoxModel.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_out_at_its_close_up_point_is_seen_whole_above_the_strip_and_no_shown_control_of_the_hud_covers_its_grid(ContainerSize size)
    {
        var (round, index, boxIndex) = FirstLevelWith(size);
        var level = Replace(PathOf(round, index));
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        // The box index found in the level data is used on the built unit, so the unit must keep
        // its boxes in the data's order.
        var box = unit._boxes[boxIndex];
        _driver.TapAt(TapPoints.Box(box));
        _host.StepSeconds(1.5);
        var grid = box._grid!;
        Assert.True(grid.Enabled);

        var seen = Geometry.ScreenRect(Geometry.Corners(box.SceneObject));
        var strip = Geometry.ScreenRect(Geometry.Corners(level._baskets!.SceneObject));
        Assert.True(seen.Left > 0f && seen.Right < _host.ScreenSize.X && seen.Top > 0f && seen.Bottom < strip.Top, $"{size} at {seen}, the strip from {strip.Top}");

        // The grid as the player sees it: on a rail the clothes' room from the hems to the hooks, in a bin
        // its cells from the floor to the top of its goods.
        var d = WardrobeBoxModel.Dimensions(size);
        var origin = grid.Transform.Position;
        // Heights are relative to the grid's origin. A rail runs from 0 to the clothes' height; a
        // bin starts at its floor, which lies _floorDrop lower. A one-layer bin ends one layer
        // above that floor, a deeper one a layer above the origin.
        var (bottom, top) = d.Z == WardrobeBoxModel.ClothesLayers
            ? (0f, WardrobeBoxModel.ClothesHeight)
            : (-grid._floorDrop, d.Z == 1 ? -grid._floorDrop + GridMetrics.LayerHeight : GridMetrics.LayerHeight);
        var cells = new List<Vector3>();
        // Cells are centred on whole numbers, so the outer edges lie half a cell beyond: 8 columns
        // run from -0.5 to 7.5.
        foreach (var x in new[] { -0.5f, d.X - 0.5f })
        {
            foreach (var y in new[] { bottom, top })
            {
                foreach (var z in new[] { -0.5f, d.Y - 0.5f })
                    cells.Add(origin + new Vector3(x * Cell, y, z * Cell));
            }
        }
        var cellRect = Geometry.ScreenRect(cells);
        var cellWidth = (cellRect.Right - cellRect.Left) / d.X;
        Assert.True(cellWidth > 34f, $"{size}: a column is only {cellWidth:0} px wide");

        // The layout is brought up to date first, because the rectangles read below come from it.
        _host.Engine.Ui.UpdateLayout();
        var hud = _host.Get("GameUI");
        // HUD rectangles are in the HUD's own units while the grid is in pixels. A root 1080 units
        // wide on a 540 px screen would give 0.5, halving every coordinate.
        var scale = _host.ScreenSize.X / hud.GetBehaviour<Packwise.Engine.UI.LayoutRect>()!.ScreenRect.Width;
        var shown = 0;
        foreach (var graphic in hud.GetBehavioursInChildren<Packwise.Engine.UI.UiGraphic>())
        {
            var path = graphic.SceneObject.Path;
            // Inactive graphics and those faded below 0.05 cannot be seen, so they are passed
            // over, as are the strip's drag area and the tutorial by their paths.
            if (!graphic.IsActiveAndEnabled || Packwise.Engine.UI.OpacityGroup.EffectiveAlpha(graphic.SceneObject) < 0.05f
                || path.Contains("StripDrag") || path.Contains("Tutorial"))
                continue;
            var r = graphic.LayoutRect.ScreenRect;
            var (gl, gt, gr, gb) = (r.X * scale, r.Y * scale, (r.X + r.Width) * scale, (r.Y + r.Height) * scale);
            if (gr <= gl || gb <= gt || (gr - gl >= _host.ScreenSize.X - 1f && gb - gt >= _host.ScreenSize.Y - 1f))
                continue; // nothing drawn, or a full-screen backdrop
            shown++;
            // The comparisons are strict, so a control that only touches the grid's edge does not
            // count as covering it.
            var overlaps = gl < cellRect.Right && cellRect.Left < gr && gt < cellRect.Bottom && cellRect.Top < gb;
            Assert.False(overlaps, $"'{path}' at ({gl:0}, {gt:0})..({gr:0}, {gb:0}) covers the grid of {size} at {cellRect}");
        }
        // Without this, a HUD that failed to show would pass, since the loop would have skipped
        // everything.
        Assert.True(shown > 5, $"only {shown} controls are shown");
    }

    private static (int Round, int Index, int Box) FirstLevelWith(ContainerSize size)
    {
        // Searches the first stage before the second and each in level order, so the result is the
        // earliest level with that size. A size no level uses throws instead of being skipped.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < StageData.LevelsPerStage; i++)
            {
                var boxes = DataOf(round, i).Boxes;
                for (var b = 0; b < boxes.Count; b++)
                {
                    if (boxes[b].Size == size)
                        return (round, i, b);
                }
            }
        }
        throw new InvalidOperationException($"no wardrobe level has a {size}");
    }

    /// <summary>The resource path of a level of the first (round 0) or second wardrobe stage: "Levels/Wardrobe/3", "Levels/Wardrobe2/3".</summary>
    private static string PathOf(int round, int index) =>
        round == 0 ? LevelTemplates.PathOf(LevelType.Wardrobe, index) : $"Levels/{LevelType.Wardrobe}{round + 1}/{index}";

    private Location Replace(string path) => _driver.Replace(path);

    /// <summary>Places every good of the recorded packing by taps, box by box, and waits for the level to end.</summary>
    private void Play(Location level, LevelData data)
    {
        _driver.Pack(level, data.Solution);
        var unit = level._storage!;
        // The solution's last placement names the box still out when packing ends, which is the
        // one that has to travel home.
        var box = unit._boxes[data.Solution[^1].Box];

        // The last good ends the level: the box goes home (2 s), the doors shut (1 s), and one second later the level is complete.
        Assert.Empty(_completed);
        _host.StepSeconds(2.1);
        Assert.False(box.IsSelected);
        Assert.Equal(box.Transform.Position, box._startPoint);
        _host.StepSeconds(1.05);
        Assert.Equal((0f, 0f), (Yaw(unit._door!), Yaw(unit._door2!)));
        Assert.Contains(GameSounds.WardrobeDoorClose, Playing());
        // The nominal end is 2 + 1 + 1 = 4 s after the last good. The steps so far add up to 2.1 +
        // 1.05 + 0.45 = 3.6 s, still too early, and the next 0.7 s reaches 4.3 s, just past it.
        _host.StepSeconds(0.45);
        Assert.Empty(_completed);
        _host.StepSeconds(0.7);
        Assert.Single(_completed);
    }

    private static IEnumerable<Item?> Cells(GridBase grid)
    {
        foreach (var cell in grid.Grid)
            yield return cell;
    }

    /// <summary>
    /// Counts by the active flag and not by list length, so items the basket still holds but has
    /// switched off are left out.
    /// </summary>
    private static int Shown(Basket basket) => basket.Items.Count(i => i.SceneObject.ActiveSelf);

    /// <summary>The clips the sound pool is playing now.</summary>
    private static List<string> Playing() =>
        AudioHelper.I!._soundsAudioSource.Where(s => s.IsPlaying && s.Clip is not null).Select(s => s.Clip!.Name).ToList();

    private static float Yaw(SceneObject door)
    {
        // Folds the angle into the range above -180 up to 180, so a door reported at 270 reads as
        // -90 and one at -270 as 90. Rounding to two decimals lets the tests compare yaws for
        // exact equality.
        var yaw = door.Transform.LocalEulerAngles.Y % 360f;
        return MathF.Round(yaw > 180f ? yaw - 360f : yaw <= -180f ? yaw + 360f : yaw, 2);
    }
}
