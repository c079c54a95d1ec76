using System.Numerics;
using Core;
using Core.Grids;
using Logic;
using EventLayer;
using LevelManagement;
using Packwise.Content.Commode;
using Packwise.Content.Fridge;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;

namespace Packwise.Content.Tests.Commode;

/// <summary>The chest of drawers' levels played the way a player does, in a booted game: taps on the chest, a drawer, a basket and cells.</summary>
public class CommodePlayTests
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly List<bool> _completed = [];

    public CommodePlayTests()
    {
        GameReset.All();
        GameContent.Register(_host.Engine);
        _host.Start("Initial");
        Assert.True(_host.StepUntil(() => _host.Engine.Scenes.FindFirst<Location>() is not null && !Curtain.SceneObject.ActiveSelf, 10),
            "the first level never came up");
        EventBus.OnLevelComplete += _completed.Add;
    }

    private static Camera Camera => Camera.Main!;

    private LoadingCurtain Curtain => _host.Engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true)!;

    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        var round = 0;
        foreach (var stage in StageData.Loaded.Stages)
        {
            if (stage.LevelType != LevelType.Commode)
                continue;
            for (var i = 0; i < stage.Levels.Count; i++)
                data.Add(round, i);
            round++;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_chest_level_played_by_its_recorded_packing_opens_the_top_brings_drawers_out_and_ends_shut_and_complete(int round, int index)
    {
        var data = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).ElementAt(round).Levels[index];
        var level = Replace(LevelTemplates.PathOf(LevelType.Commode, index, round));
        var unit = level._storage!;
        Assert.Equal((CommodeModel.Unit, LevelType.Commode), (unit.SceneObject.Name, unit.LevelType));
        Assert.Equal(CommodeModel.Stage.CameraPosition, Camera.Transform.Position);
        var lid = unit.Transform.Find($"{CommodeModel.LidHingeName}/{CommodeModel.LidDoorName}/{CommodeModel.LidName}")!;

        // The top lifts on its back hinge: its front edge rises well above the chest and leans back.
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        var edge = lid.TransformPoint(new Vector3(0f, 0f, CommodeModel.Depth));
        Assert.True(edge.Y > CommodeModel.Height + 0.6f && edge.Z < unit.Transform.Position.Z - CommodeModel.Depth / 2f, $"the top's front edge is at {edge}");

        var strip = level._baskets!;
        var fronts = unit.Transform.Find(CommodeModel.FrontsName)!;
        var open = -1;
        Container? box = null;
        DrawerFront? front = null;
        for (var i = 0; i < data.Solution.Count; i++)
        {
            var p = data.Solution[i];
            if (p.Box != open)
            {
                if (box is not null)
                {
                    _host.TapUi(Packwise.Content.Hud.HudTemplate.CloseBoxButtonPath);
                    _host.StepSeconds(2.2);
                    Assert.False(front!.IsFolded, $"the front of drawer {open} stayed open with its tray home");
                }
                box = unit._boxes[p.Box];
                front = fronts.Find($"{DrawerModel.FrontHingeName}_{data.Boxes[p.Box].Slot}")!.SceneObject.GetBehaviour<DrawerFront>()!;
                // A tied drawer is opened by a tap on its ribbon, the others by a tap on their front.
                if (box.Transform.Find(BoxModel.LockerName) is { } locker && locker.SceneObject.GetBehaviour<BoxLocker>() is { } ribbon && ribbon._selfCollider!.Enabled)
                {
                    _host.TapWorld(locker.SceneObject);
                    _host.Step();
                    Assert.False(locker.Find(DrawerModel.BowName)!.SceneObject.ActiveSelf, "the bow stayed on without its ribbon");
                }
                else
                    TapFront(unit, data.Boxes[p.Box].Slot);
                _host.StepSeconds(1.3);
                Assert.True(box._grid!.Enabled, $"drawer {p.Box} did not come out");
                Assert.True(front.IsFolded);
                Assert.Equal(CommodeModel.CloseUpPoint(box.ContainerSize), box.Transform.Position);
                open = p.Box;
            }
            var basket = strip.GetBasket(p.Good)!;
            if (strip.Factory.CurrentItem != basket)
            {
                if (!OnScreen(basket.Transform.Position))
                {
                    var position = strip.Transform.Position;
                    position.X -= basket.Transform.Position.X;
                    strip.Transform.Position = position;
                }
                _host.TapWorld(basket.SceneObject);
                Assert.True(strip.Factory.CurrentItem == basket, $"the basket of {p.Good} was not selected");
            }
            TapCell(box!._grid!, p.X, p.Y);
            Assert.True(box._grid!.Grid[p.Layer, p.X, p.Y] is { } placed && placed.ItemType == p.Good,
                $"placement {i} ({p.Good} at {p.X}, {p.Y}, layer {p.Layer}) did not land");
        }

        // The last good: the tray goes home (2 s) and its front rises, the top comes down (1 s), and a second later the level is complete.
        Assert.Empty(_completed);
        _host.StepSeconds(2.1);
        Assert.Equal(box!.Transform.Position, box._startPoint);
        _host.StepSeconds(0.4);
        Assert.False(front!.IsFolded);
        _host.StepSeconds(1.1);
        Assert.True(lid.TransformPoint(new Vector3(0f, 0f, CommodeModel.Depth)).Y < CommodeModel.Height);
        Assert.Empty(_completed);
        _host.StepSeconds(0.7);
        Assert.Equal([false], _completed);
    }

    [Fact]
    public void An_idle_frame_with_a_drawer_out_its_front_open_and_goods_in_it_allocates_nothing()
    {
        var round = 1;
        var data = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).ElementAt(round).Levels[4];
        var level = Replace(LevelTemplates.PathOf(LevelType.Commode, 4, round));
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        var index = data.Boxes.ToList().FindIndex(b => !b.Locker);
        var box = unit._boxes[index];
        TapFront(unit, data.Boxes[index].Slot);
        _host.StepSeconds(1.3);
        Assert.True(box._grid!.Enabled);
        var p = data.Solution.First(s => s.Box == index);
        var basket = level._baskets!.GetBasket(p.Good)!;
        var position = level._baskets.Transform.Position;
        position.X -= basket.Transform.Position.X;
        level._baskets.Transform.Position = position;
        _host.TapWorld(basket.SceneObject);
        TapCell(box._grid!, p.X, p.Y);
        Assert.NotNull(box._grid!.Grid[p.Layer, p.X, p.Y]);
        _host.StepSeconds(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Takes the shipped level and its spawner out and puts in a copy of the level at <paramref name="path"/>.</summary>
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

    /// <summary>A tap on the front of the drawer in <paramref name="slot"/>, between its knobs.</summary>
    private void TapFront(StorageController unit, string slot) =>
        _host.Tap(Screen(unit.Transform.Find($"{CommodeModel.FrontsName}/{DrawerModel.FrontHingeName}_{slot}")!.TransformPoint(new Vector3(0f, 0.12f, 0.04f))));

    private void TapCell(GridBase grid, int x, int y) =>
        _host.Tap(Screen(grid.Transform.Position + new Vector3(x * grid._cellSize, -grid._floorDrop, y * grid._cellSize)));

    private static Vector2 Screen(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private bool OnScreen(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return screen.Z > 0 && screen.X >= 0 && screen.X < _host.ScreenSize.X && screen.Y >= 0 && screen.Y < _host.ScreenSize.Y;
    }
}
