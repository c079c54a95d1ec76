using Core;
using Handlers;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Runtime;
using Packwise.Content.Sink;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using System.Numerics;

namespace Packwise.Content.Tests.Sink;

/// <summary>The sink stages' levels played the way a player does, in a booted game, by taps at screen points.</summary>
public class SinkLevelPlayTests
{
    private readonly LevelDriver _driver = new();

    /// <summary>
    /// Gives one case per level, as (0, 0), (0, 1) and so on, then (1, 0); the pair's order must
    /// match the theory's parameters, round first.
    /// </summary>
    public static TheoryData<int, int> SinkLevels()
    {
        var data = new TheoryData<int, int>();
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < StageData.LevelsPerStage; i++)
                data.Add(round, i);
        }
        return data;
    }

    /// <summary>The sink stages in file order: the normal one, then the harder one.</summary>
    private static StageEntry Stage(int round) => StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Sink).ElementAt(round);

    [Fact]
    public void The_sink_stages_use_every_bathroom_good_and_each_has_a_level_that_stacks()
    {
        // How hard each level is, and how that rises, is the difficulty tests' business.
        var stages = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Sink).ToList();
        Assert.True(stages.Count >= 2, $"{stages.Count} sink stages");
        var used = new HashSet<ItemType>();
        foreach (var stage in stages)
        {
            Assert.True(stage.Levels.All(l => l.Unit == SinkModel.Unit));
            Assert.Contains(stage.Levels, l => l.Solution.Any(p => p.Layer == 1));
            foreach (var level in stage.Levels)
                used.UnionWith(level.Baskets.Select(b => b.Good));
        }
        Assert.All(stages.Skip(1), stage => Assert.Contains(stage.Levels, l => l.Boxes.Any(b => b.Locker)));
        for (var good = ItemType.Sink_Brushes_01; good <= ItemType.Towel_01; good++)
            Assert.Contains(good, used);
    }

    [Theory]
    [MemberData(nameof(SinkLevels))]
    public void A_sink_level_played_by_its_recorded_packing_ends_with_the_doors_shut_the_bubbles_up_and_a_regular_completion(int round, int index)
    {
        // `PathOf` takes the index before the round, the reverse of this theory's parameters.
        var level = _driver.Replace(LevelTemplates.PathOf(LevelType.Sink, index, round));
        Assert.Equal(SinkStage.Stage.CameraPosition, Camera.Main!.Transform.Position);
        var unit = level._storage!;
        Assert.Equal(SinkModel.Unit, unit.SceneObject.Name);

        _driver.Pack(level, Stage(round).Levels[index].Solution);
        Assert.Equal((-90f, 90f), (Yaw(unit._door!), Yaw(unit._door2!)));
        Assert.True(unit._blocker!.ActiveSelf);

        // The last good ends the level: the box goes home (2 s), the doors shut (1 s) with a rush of bubbles, and a second later the level is complete.
        var box = unit._boxes[Stage(round).Levels[index].Solution[^1].Box];
        // The 2 s and 1 s movements are over after 3.1 s, but the further second before completion
        // is not, which the empty `Completed` list below confirms; the next wait takes the total
        // to 4.2 s.
        _driver.Host.StepSeconds(3.1);
        Assert.Equal(box.Transform.Position, box._startPoint);
        Assert.Equal((0f, 0f), (Yaw(unit._door!), Yaw(unit._door2!)));
        Assert.True(unit._closeVFX!.IsPlaying);
        var sounds = _driver.Host.Engine.Scenes.FindFirst<AudioHelper>()!._soundsAudioSource;
        Assert.Contains(sounds, s => s.IsPlaying && s.Clip?.Name == SinkBubbleSound.ClipName);
        Assert.Empty(_driver.Completed);
        _driver.Host.StepSeconds(1.1);
        // A single entry means the level completed only once, and its false marks the regular
        // completion.
        Assert.Equal([false], _driver.Completed);
    }

    [Fact]
    public void A_tray_at_home_on_a_shelf_leaves_taps_on_the_basket_below_it_to_the_basket_and_takes_taps_on_its_grid_once_out()
    {
        // Deep baskets on the floor, a tray on the shelf above the left one.
        var (path, data) = LevelDriver.Find(l => l.Unit == SinkModel.Unit && l.Boxes.Count == 3 && l.Boxes[0] == new BoxEntry(ContainerSize.Container_4x5x2, "0L", false)
            && l.Boxes[2] == new BoxEntry(ContainerSize.Container_4x5x1, "1L", false) && l.Baskets.Any(b => b.Good == ItemType.Sink_Pads_01));
        var level = _driver.Replace(path);
        Assert.Equal(("0L", "1L"), (data.Boxes[0].Slot, data.Boxes[2].Slot));
        var unit = level._storage!;
        _driver.Open(level);
        var basket = unit._boxes[0];
        var tray = unit._boxes[2];
        var traySurface = tray.Grid!.Transform.Find(BoxKit.SurfaceName)!.SceneObject.GetBehaviour<BoxCollider>()!;
        Assert.False(traySurface.Enabled);

        // A tap on the top of the basket's front, just under the tray: where the tray's grid margin would stand if it were solid.
        var collider = basket._collider!;
        _driver.TapAt(basket.Transform.TransformPoint(collider.Center + new Vector3(0f, collider.Size.Y * 0.4f, collider.Size.Z * 0.45f)));
        _driver.Host.StepSeconds(1.3);
        Assert.True(basket.IsSelected && basket.Grid!.Enabled, "the tap on the basket under the tray did not bring it out");
        _driver.PutBack();

        var grid = _driver.TakeOut(level, 2);
        Assert.True(traySurface.Enabled);
        _driver.Select(level, ItemType.Sink_Pads_01);
        _driver.TapCell(grid, 3, 4);
        Assert.Equal(ItemType.Sink_Pads_01, grid.Grid[0, 3, 4]?.ItemType);
        _driver.Host.TapUi(HudTemplate.CloseBoxButtonPath);
        _driver.Host.StepSeconds(0.1);
        Assert.False(traySurface.Enabled);
    }

    [Fact]
    public void An_idle_frame_with_a_basket_out_and_goods_in_it_allocates_nothing()
    {
        // Two deep baskets and two trays, the floor basket first, twelve baskets from the conditioners on.
        var level = _driver.Replace(LevelDriver.Find(l => l.Unit == SinkModel.Unit && l.Boxes[0].Size == ContainerSize.Container_4x5x2
            && l.Baskets.Count == 12 && l.Baskets[0].Good == ItemType.Conditioner_01).Path);
        _driver.Open(level);
        var grid = _driver.TakeOut(level, 0);
        _driver.Select(level, ItemType.Conditioner_01);
        _driver.TapCell(grid, 0, 0);
        Assert.NotNull(grid.Grid[0, 0, 0]);
        _driver.Host.StepSeconds(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _driver.Host.StepSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }


    private static float Yaw(SceneObject door)
    {
        // `%` keeps the sign, so the angle is folded into the range above -180 up to 180: 270
        // becomes -90 and -270 becomes 90. Rounding to a tenth then allows the exact comparisons
        // in the tests.
        var yaw = door.Transform.LocalEulerAngles.Y % 360f;
        return MathF.Round(yaw > 180f ? yaw - 360f : yaw <= -180f ? yaw + 360f : yaw, 1);
    }
}
