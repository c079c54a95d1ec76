using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using LevelManagement;
using Packwise.Content.Fridge;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Sink;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;
using Logic;
using UI;

namespace Packwise.Content.Tests.Sink;

/// <summary>The sink stages' levels played the way a player does, in a booted game, by taps at screen points.</summary>
public class SinkLevelPlayTests
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly List<bool> _completed = [];

    public SinkLevelPlayTests()
    {
        GameReset.All();
        GameContent.Register(_host.Engine);
        _host.Start("Initial");
        Assert.True(_host.StepUntil(() => _host.Engine.Scenes.FindFirst<Location>() is not null
            && !_host.Engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true)!.SceneObject.ActiveSelf, 10), "the first level never came up");
        EventBus.OnLevelComplete += _completed.Add;
    }

    private static Camera Camera => Camera.Main!;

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
    public void The_two_sink_stages_grow_harder_and_use_every_bathroom_good()
    {
        var used = new HashSet<ItemType>();
        for (var round = 0; round < 2; round++)
        {
            var stage = Stage(round);
            Assert.True(stage.Levels.All(l => l.Unit == SinkModel.Unit));
            Assert.Contains(stage.Levels, l => l.Boxes.Any(b => b.Locker));
            Assert.Contains(stage.Levels, l => l.Solution.Any(p => p.Layer == 1));
            Assert.True(stage.Levels[^1].Boxes.Count > stage.Levels[0].Boxes.Count && stage.Levels[^1].Baskets.Count > stage.Levels[0].Baskets.Count);
            foreach (var level in stage.Levels)
                used.UnionWith(level.Baskets.Select(b => b.Good));
        }
        for (var good = ItemType.Sink_Brushes_01; good <= ItemType.Towel_01; good++)
            Assert.Contains(good, used);
        // The harder stage packs tighter: less room to spare in its levels on average.
        Assert.True(Spare(Stage(1)) < Spare(Stage(0)), $"{Spare(Stage(1)):0.00} spare in the hard stage, {Spare(Stage(0)):0.00} in the normal one");
    }

    [Theory]
    [MemberData(nameof(SinkLevels))]
    public void A_sink_level_played_by_its_recorded_packing_ends_with_the_doors_shut_the_bubbles_up_and_a_regular_completion(int round, int index)
    {
        var level = Replace(LevelTemplates.PathOf(LevelType.Sink, index, round));
        Assert.Equal(SinkStage.Stage.CameraPosition, Camera.Transform.Position);
        var unit = level._storage!;
        Assert.Equal(SinkModel.Unit, unit.SceneObject.Name);
        Play(level, Stage(round).Levels[index]);
        Assert.Equal([false], _completed);
    }

    [Fact]
    public void A_tray_at_home_on_a_shelf_leaves_taps_on_the_basket_below_it_to_the_basket_and_takes_taps_on_its_grid_once_out()
    {
        // The hard stage's second level: deep baskets on the floor, a tray on the shelf above the left one.
        var level = Replace(LevelTemplates.PathOf(LevelType.Sink, 1, round: 1));
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        var basket = unit._boxes[0];
        var tray = unit._boxes[2];
        Assert.Equal(("0L", "1L"), (Stage(1).Levels[1].Boxes[0].Slot, Stage(1).Levels[1].Boxes[2].Slot));
        var traySurface = tray.Grid!.Transform.Find(BoxModel.SurfaceName)!.SceneObject.GetBehaviour<Packwise.Engine.Physics.BoxCollider>()!;
        Assert.False(traySurface.Enabled);

        _host.TapWorld(basket.SceneObject);
        _host.StepSeconds(1.3);
        Assert.True(basket.IsSelected && basket.Grid!.Enabled, "the tap on the basket under the tray did not bring it out");
        _host.TapUi(HudTemplate.CloseBoxButtonPath);
        _host.StepSeconds(2.2);

        _host.TapWorld(tray.SceneObject);
        _host.StepSeconds(1.3);
        Assert.True(traySurface.Enabled);
        var pads = level._baskets!.GetBasket(ItemType.Sink_Pads_01)!;
        SlideTo(level._baskets, pads);
        _host.TapWorld(pads.SceneObject);
        TapCell(tray.Grid!, 3, 4);
        Assert.Equal(ItemType.Sink_Pads_01, tray.Grid!.Grid[0, 3, 4]?.ItemType);
        _host.TapUi(HudTemplate.CloseBoxButtonPath);
        _host.StepSeconds(0.1);
        Assert.False(traySurface.Enabled);
    }

    private static float Spare(StageEntry stage)
    {
        var spare = 0f;
        foreach (var level in stage.Levels)
        {
            var cells = level.BoxDimensions.Sum(d => d.X * d.Y * d.Z);
            var goods = level.Goods.Sum(g => g.Size.X * g.Size.Y * g.Size.Z * g.Count);
            spare += (cells - goods) / (float)cells;
        }
        return spare / stage.Levels.Count;
    }

    private Location Replace(string path)
    {
        foreach (var spawner in _host.Engine.Scenes.FindAll<LevelLifeCycle>())
            spawner.SceneObject.Destroy();
        foreach (var shipped in _host.Engine.Scenes.FindAll<Location>())
            shipped.SceneObject.Destroy();
        var level = _host.Engine.Resources.Load<ObjectTemplate>(path).Copy().GetBehaviour<Location>()!;
        _host.Step();
        return level;
    }

    /// <summary>Opens the cabinet and places every good of the recorded packing by taps, box by box.</summary>
    private void Play(Location level, LevelData data)
    {
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        Assert.Equal((-90f, 90f), (Yaw(unit._door!), Yaw(unit._door2!)));
        var strip = level._baskets!;
        Container? box = null;
        var open = -1;
        for (var i = 0; i < data.Solution.Count; i++)
        {
            var p = data.Solution[i];
            if (p.Box != open)
            {
                if (box is not null)
                {
                    _host.TapUi(HudTemplate.CloseBoxButtonPath);
                    Assert.False(unit._blocker!.ActiveSelf);
                    _host.StepSeconds(2.2);
                }
                box = unit._boxes[p.Box];
                if (box.Transform.Find(BoxModel.LockerName)?.SceneObject.GetBehaviour<BoxLocker>() is { } cover && cover._selfCollider!.Enabled)
                    _host.TapWorld(cover.SceneObject);
                else
                    _host.TapWorld(box.SceneObject);
                Assert.True(unit._blocker!.ActiveSelf);
                _host.StepSeconds(1.3);
                Assert.True(box._grid!.Enabled, $"box {p.Box} did not come out");
                open = p.Box;
            }
            var basket = strip.GetBasket(p.Good)!;
            if (strip.Factory.CurrentItem != basket)
            {
                SlideTo(strip, basket);
                _host.TapWorld(basket.SceneObject);
                Assert.True(strip.Factory.CurrentItem == basket, $"the basket of {p.Good} was not selected");
            }
            TapCell(box!._grid!, p.X, p.Y);
            Assert.True(box._grid!.Grid[p.Layer, p.X, p.Y] is { } placed && placed.ItemType == p.Good,
                $"placement {i} ({p.Good} at {p.X}, {p.Y}, layer {p.Layer}) did not land");
        }

        // The last good ends the level: the box goes home (2 s), the doors shut (1 s) with a rush of bubbles, and a second later the level is complete.
        _host.StepSeconds(3.1);
        Assert.Equal(box!.Transform.Position, box._startPoint);
        Assert.Equal((0f, 0f), (Yaw(unit._door!), Yaw(unit._door2!)));
        Assert.True(unit._closeVFX!.IsPlaying);
        var sounds = _host.Engine.Scenes.FindFirst<Handlers.AudioHelper>()!._soundsAudioSource;
        Assert.Contains(sounds, s => s.IsPlaying && s.Clip?.Name == SinkBubbleSound.ClipName);
        Assert.Empty(_completed);
        _host.StepSeconds(1.1);
    }

    private void SlideTo(BasketsController strip, Basket basket)
    {
        var screen = Camera.WorldToScreenPoint(basket.Transform.Position);
        if (screen.Z > 0 && screen.X >= 0 && screen.X < _host.ScreenSize.X)
            return;
        var position = strip.Transform.Position;
        position.X -= basket.Transform.Position.X;
        strip.Transform.Position = position;
    }

    private static float Yaw(SceneObject door)
    {
        var yaw = door.Transform.LocalEulerAngles.Y % 360f;
        return MathF.Round(yaw > 180f ? yaw - 360f : yaw <= -180f ? yaw + 360f : yaw, 1);
    }

    private void TapCell(GridBase grid, int x, int y)
    {
        var floor = grid.Transform.Position + new Vector3(x * grid._cellSize, -GridBase.FloorDrop, y * grid._cellSize);
        var screen = Camera.WorldToScreenPoint(floor);
        _host.Tap(new Vector2(screen.X, screen.Y));
    }
}
