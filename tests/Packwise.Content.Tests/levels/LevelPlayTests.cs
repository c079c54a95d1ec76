using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Logic;
using LevelManagement;
using Packwise.Content.Fridge;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;
using UI;

namespace Packwise.Content.Tests.Levels;

/// <summary>
/// The shipped levels played the way a player does, in a booted game: taps on the unit, a box, a basket and
/// on cells at the screen points of the box's floor.
/// </summary>
public class LevelPlayTests
{
    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;
    private readonly List<bool> _completed;

    public LevelPlayTests()
    {
        _host = _driver.Host;
        _completed = _driver.Completed;
    }

    private Location? Level => _host.Engine.Scenes.FindFirst<Location>();

    [Fact]
    public void A_new_player_gets_the_first_fridge_level_framed_on_screen_with_its_unit_closed()
    {
        var level = Level!;
        Assert.Equal(LevelTemplates.PathOf(LevelType.Fridge, 0), level.SceneObject.Name);
        var unit = level._storage!;
        Assert.Equal(FridgeModel.OneDoorUnit, unit.SceneObject.Name);
        Assert.False(unit._blocker!.ActiveSelf);
        // The unit's top and every basket of the strip are on screen.
        Assert.True(_driver.OnScreen(unit.Transform.Position + new Vector3(0f, FridgeModel.Height, 0f)));
        foreach (var basket in level._baskets!._baskets)
            Assert.True(_driver.OnScreen(basket.Transform.Position));
        Assert.Equal(5, DefsFacadeLocations());
    }

    [Fact]
    public void The_unit_opens_a_box_comes_out_and_its_grid_places_refuses_and_removes_goods_by_taps()
    {
        var level = Level!;
        var unit = level._storage!;
        var started = 0;
        Action onStart = () => started++;
        EventBus.OnLevelStart += onStart;

        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        Assert.Equal(1, started);
        Assert.Equal(-120f, Yaw(unit._door!), 0);
        EventBus.OnLevelStart -= onStart;

        var box = unit._boxes[0];
        _host.TapWorld(box.SceneObject);
        Assert.True(unit._blocker!.ActiveSelf);
        var grid = box._grid!;
        _host.StepSeconds(1.0);
        Assert.False(grid.Enabled);
        _host.StepSeconds(0.3);
        Assert.True(grid.Enabled);
        Assert.Equal(FridgeStage.CloseUpPoint(box.ContainerSize), box.Transform.Position);

        var basket = level._baskets!._baskets[0];
        _host.TapWorld(basket.SceneObject);
        var good = basket.ItemType;
        var before = Shown(basket);
        _driver.TapCell(grid, 0, 0);
        Assert.NotNull(grid.Grid[0, 0, 0]);
        Assert.Equal(good, grid.Grid[0, 0, 0]!.ItemType);
        Assert.Equal(before - 1, Shown(basket));
        _host.StepSeconds(GridBase.SettleSeconds + 0.05); // the good settles onto its cell

        // A mouse left resting on the good it just placed shows nothing there; once it has pointed at another
        // cell and comes back, the good's ghost shows there, refused.
        var placed = grid.Grid[0, 0, 0]!;
        var corner = Camera.Main!.WorldToScreenPoint(placed.Transform.Position);
        _host.Hover(new Vector2(corner.X, corner.Y));
        Assert.False(grid.Ghost.IsShown);
        var across = Camera.Main.WorldToScreenPoint(grid.Transform.Position + new Vector3(3 * grid._cellSize, -grid._floorDrop, 5 * grid._cellSize));
        _host.Hover(new Vector2(across.X, across.Y));
        Assert.True(grid.Ghost.IsShown);
        _host.Hover(new Vector2(corner.X, corner.Y));
        Assert.Equal((basket.ItemType, 0, 0, Core.Grids.RefusalTexts.CellsTaken), (grid.Ghost.Good, grid.Ghost.Column, grid.Ghost.Row, grid.Ghost.Reason));
        Assert.All(grid.Ghost.Cells, c => Assert.False(c.Fits));

        // The same cell again is taken: nothing is placed and the marker shows over the goods, drawn on top of them.
        _driver.TapCell(grid, 0, 0);
        Assert.Equal(before - 1, Shown(basket));
        Assert.True(grid._unAvailable!.ActiveSelf);
        Assert.True(grid._unAvailable.Transform.Position.Y > placed.Transform.Position.Y + placed.Size.Z * GridMetrics.LayerHeight);
        Assert.All(grid._unAvailable.GetBehavioursInChildren<MeshRenderer>(), r => Assert.True(r.DrawOnTop));
        Assert.Equal((true, Core.Grids.RefusalTexts.CellsTaken), (grid.Ghost.IsShown, grid.Ghost.Reason));

        EventBus.OnActionTypeChanged?.Invoke(ActionType.Despawn);
        _driver.TapCell(grid, 0, 0);
        _host.StepSeconds(0.5);
        Assert.Null(grid.Grid[0, 0, 0]);
        Assert.Equal(before, Shown(basket));
    }

    [Fact]
    public void An_idle_frame_with_a_box_out_and_goods_in_it_allocates_nothing()
    {
        var level = Replace(LevelTemplates.PathOf(LevelType.Fridge, 4));
        var unit = level._storage!;
        _driver.Open(level);
        var box = unit._boxes[0];
        _driver.TakeOut(level, 0);
        _driver.Select(level, level._baskets!._baskets[0].ItemType);
        _driver.TapCell(box._grid!, 0, 0);
        Assert.NotNull(box._grid!.Grid[0, 0, 0]);
        _host.StepSeconds(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<int> StageLevels() => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(StageLevels))]
    public void A_fridge_level_played_by_its_recorded_packing_ends_with_the_box_home_the_doors_shut_and_a_regular_completion(int index)
    {
        var level = Replace(LevelTemplates.PathOf(LevelType.Fridge, index));
        Play(level, StageData.Loaded.Stages[0].Levels[index]);
        Assert.Equal([false], _completed);
    }

    [Fact]
    public void The_box_s_buttons_fade_away_as_the_last_good_goes_in_and_come_back_with_the_next_level_s_box()
    {
        var level = Level!;
        var hud = _host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!;
        var controls = hud.UIControlsView;
        ButtonView[] boxButtons = [controls._closeBoxButton, controls._switchActionButton, controls._undoButton!, controls._hintButton!];
        var solution = StageData.Loaded.Stages[0].Levels[0].Solution;
        _driver.Pack(level, solution.Take(solution.Count - 1).ToList());
        _host.StepSeconds(0.6);
        Assert.All(boxButtons, b => Assert.True(b.SceneObject.ActiveSelf && b._canvasGroup.Interactable, $"{b.SceneObject.Name} is not up"));
        // Past half the goods the complete-level button stands over the unit; a packed level has nothing left to finish early.
        Assert.True(controls._completeLevelButton.SceneObject.ActiveSelf, "the complete-level button did not come");
        boxButtons = [.. boxButtons, controls._completeLevelButton];

        _driver.PackOpened(level, solution.Skip(solution.Count - 1).ToList(), takeOut: _ => level._storage!._boxes[solution[^1].Box]._grid!);
        // The frame of the last good: the fade has begun and no button takes a press.
        Assert.All(boxButtons, b => Assert.False(b._canvasGroup.Interactable, $"{b.SceneObject.Name} still takes presses"));
        _host.StepSeconds(0.6);
        Assert.All(boxButtons, b => Assert.False(b.SceneObject.ActiveSelf, $"{b.SceneObject.Name} is still on the way out"));
        Assert.True(controls.SceneObject.ActiveSelf, "the panel itself goes with the reward window, not before");
        var box = level._storage!._boxes[solution[^1].Box];
        Assert.True(box.Transform.Position != box._startPoint, "the box is still on its way home");

        // The reward window offers its own button alone; the next level's box brings the box's buttons back.
        var roulette = hud.RewardWindow.RewardRoulette;
        Assert.True(_host.StepUntil(() => roulette.SceneObject.ActiveInHierarchy && roulette._button.IsInteractable, 10), "the reward was not offered");
        Assert.All(boxButtons, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        _host.Tap(roulette._button.GetBehaviour<Packwise.Engine.UI.LayoutRect>()!.ScreenCenter);
        Assert.True(_host.StepUntil(() => Level is { } next && next != level && !EventBus.IsUIActive, 8), "the next level never came");
        _host.StepSeconds(1);
        var next = Level!;
        _driver.Open(next);
        _driver.TakeOut(next, 0);
        _host.StepSeconds(0.6);
        Assert.All(boxButtons[..4], b => Assert.True(b.SceneObject.ActiveInHierarchy && b._canvasGroup.Interactable, $"{b.SceneObject.Name} did not come back"));
    }

    [Fact]
    public void In_a_deep_drawer_packed_by_taps_goods_on_top_stand_flush_on_the_goods_under_them_and_level_with_the_tall_goods()
    {
        // The fridge's first deep-drawer level: jugs standing, tins on the floor and tubs on top of them.
        var data = StageData.Loaded;
        ItemType[] goods = [ItemType.Milk04, ItemType.Cookies2, ItemType.IceCream1];
        var (stage, index) = Enumerable.Range(0, data.Stages.Count).Where(s => data.Stages[s].LevelType == LevelType.Fridge)
            .SelectMany(s => Enumerable.Range(0, data.Stages[s].Levels.Count).Select(l => (s, l)))
            .First(at => data.Stages[at.s].Levels[at.l].Baskets.Select(b => b.Good).SequenceEqual(goods));
        var level = Replace(LevelTemplates.PathOf(data, stage, index));
        Play(level, data.Stages[stage].Levels[index]);

        var box = level._storage!._boxes.First(b => BoxModel.Dimensions(b.ContainerSize).Z == 2);
        var grid = box._grid!;
        const float layer = GridMetrics.LayerHeight;
        var floor = box.Transform.Position.Y + BoxModel.FloorTop;
        Assert.Equal(floor, grid.Transform.Position.Y - grid._floorDrop, 4);
        var (stacked, tall) = (0, 0);
        for (var x = 0; x < grid.Size.X; x++)
        {
            for (var y = 0; y < grid.Size.Y; y++)
            {
                var (under, over) = (grid.Grid[0, x, y], grid.Grid[1, x, y]);
                if (under is null)
                    continue;
                var below = Fridge.Geometry.Bounds(under.SceneObject);
                Assert.Equal(floor, below.Min.Y, 3);
                if (ReferenceEquals(under, over))
                {
                    // A tall good reaches the top of the second layer, where the goods on top end.
                    Assert.InRange(below.Max.Y, floor + 1.75f * layer, floor + 2f * layer + 1e-3f);
                    tall++;
                }
                else if (over is not null)
                {
                    // The good on top stands where the floor good's layer ends, and the floor good fills it.
                    var above = Fridge.Geometry.Bounds(over.SceneObject);
                    Assert.Equal(floor + layer, above.Min.Y, 3);
                    Assert.InRange(below.Max.Y, floor + 0.75f * layer, above.Min.Y + 1e-3f);
                    stacked++;
                }
            }
        }
        Assert.True(stacked > 0 && tall > 0, $"the packing put {stacked} cells of goods on top and {tall} of tall goods");
    }

    [Fact]
    public void The_bonus_safe_played_by_its_recorded_packing_completes_as_the_bonus()
    {
        var level = Replace(LevelTemplates.BonusPath);
        Assert.Equal(LevelType.BonusLevel, level._storage!.LevelType);
        Play(level, StageData.Loaded.BonusLevel);
        Assert.Equal([true], _completed);
    }

    [Fact]
    public void A_restart_puts_in_a_fresh_copy_and_a_destroyed_level_leaves_no_handler_behind()
    {
        var first = Level!;
        Data.RestartLevel();
        _host.StepSeconds(2);
        var second = Level!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        var handlers = EventBus.HandlerCount();
        Data.RestartLevel();
        _host.StepSeconds(2);
        Assert.False(second.IsAlive);
        Assert.Single(_host.Engine.Scenes.FindAll<Location>());
        Assert.Equal(handlers, EventBus.HandlerCount());

        // The richest level (two doors, three boxes, a locker) takes back every handler it adds.
        Replace(LevelTemplates.PathOf(LevelType.Fridge, 0)).SceneObject.Destroy();
        _host.Step();
        var withoutLevel = EventBus.HandlerCount();
        var copy = Replace(LevelTemplates.PathOf(LevelType.Fridge, 4));
        Assert.True(EventBus.HandlerCount() > withoutLevel);
        copy.SceneObject.Destroy();
        _host.Step();
        Assert.Equal(withoutLevel, EventBus.HandlerCount());
    }

    private int DefsFacadeLocations() => Holders.DefsFacade.I.LevelsData.Get(0).Locations.Count;

    /// <summary>Takes the shipped level and its spawner out and puts in a copy of the level at <paramref name="path"/>.</summary>
    private Location Replace(string path) => _driver.Replace(path);

    /// <summary>Places every good of the recorded packing by taps, box by box, and waits for the level to end.</summary>
    private void Play(Location level, LevelData data)
    {
        _driver.Pack(level, data.Solution);
        var box = level._storage!._boxes[data.Solution[^1].Box];

        // The last good ends the level: the box goes home (2 s), the doors shut (1 s), and one second later the level is complete.
        Assert.Empty(_completed);
        _host.StepSeconds(2.1);
        Assert.False(box.IsSelected);
        Assert.Equal(box.Transform.Position, box._startPoint);
        _host.StepSeconds(1.5);
        Assert.Equal(0f, Yaw(level._storage._door!), 0);
        Assert.Empty(_completed);
        _host.StepSeconds(0.7);
        Assert.Single(_completed);
    }

    private static int Shown(Basket basket) => basket.Items.Count(i => i.SceneObject.ActiveSelf);

    private static float Yaw(SceneObject door)
    {
        var yaw = door.Transform.LocalEulerAngles.Y % 360f;
        return yaw > 180f ? yaw - 360f : yaw <= -180f ? yaw + 360f : yaw;
    }
}
