using System.Numerics;
using Core;
using EventLayer;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Tests.Monkey;

/// <summary>
/// What the monkey found, each fault kept as the events that showed it (from the stored record the run
/// started from) and, where the fault is one of a kind, as a check over every level.
/// </summary>
public class MonkeyFindingsTests
{
    /// <summary>Every level of the stage data and the bonus level, by template path.</summary>
    public static TheoryData<string> LevelPaths()
    {
        var data = StageData.Loaded;
        var paths = new TheoryData<string>();
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var i = 0; i < data.Stages[s].Levels.Count; i++)
                paths.Add(LevelTemplates.PathOf(data, s, i));
        }
        paths.Add(LevelTemplates.BonusPath);
        return paths;
    }

    /// <summary>
    /// Seed 102 (chest stage 3, level 2, event 6682): the ribboned drawer had been out and home again; with
    /// another drawer on its way out, a tap on the chest's top tier, above the blocker's pane, reached the
    /// first drawer through the top board and brought it out as well: two drawers out, both answering taps,
    /// and the close-box button sending only one of them home.
    /// </summary>
    [Fact]
    public void A_tap_over_the_chest_top_while_a_drawer_is_out_brings_no_second_drawer_out()
    {
        // The second round's chest of drawers, its third level: a ribboned drawer and three more.
        var stage = Packwise.Content.Levels.StageData.Loaded.Stages.Select((s, i) => (s, i)).Where(p => p.s.LevelType == LevelType.Commode).ElementAt(1).i;
        using var game = new MonkeyGame(new StartSave(stage, 2, 3330, 4, TutorialShowed: true));
        var level = game.Host.Engine.Scenes.FindFirst<LevelManagement.Location>()!;
        var unit = level._storage!;
        Replay.Play(game, Replay.TapAt(TapPoints.Unit(unit)), "W 70", Replay.TapAt(TapPoints.Box(unit._boxes[3])), "W 80");
        Replay.Play(game, Replay.TapOn(level.SceneObject.Engine.Scenes.FindFirst<UI.UIControlsView>()!._closeBoxButton._button), "W 130");
        Replay.Play(game, Replay.TapAt(TapPoints.Box(unit._boxes[1])), "W 10", "P 327.8 336.4; R 327.8 336.4", "W 80");
        Assert.Equal([false, true, false, false], unit._boxes.Select(b => b.IsSelected));
    }

    /// <summary>
    /// Seed 102 (the sink stage of the second stage, in an earlier order of the stages; event 12898): the last
    /// good was in, the box had gone home and the doors were shutting when a press on the close-box button,
    /// still on screen, took the unit's blocker down; a tap on the shut unit then opened it again and started
    /// the level anew, which set the reward window's progress back to nothing. The level, packed full, paid
    /// 60 coins where it had earned 120 (the coin book caught it at the claim).
    /// </summary>
    [Fact]
    public void On_a_packed_level_s_way_out_the_close_box_button_and_a_tap_on_the_unit_start_nothing_and_the_full_reward_is_paid()
    {
        using var game = new MonkeyGame(new StartSave(0, 0, 600, 5, TutorialShowed: true));
        var scenes = game.Host.Engine.Scenes;
        var level = scenes.FindFirst<LevelManagement.Location>()!;
        var (unit, strip) = (level._storage!, level._baskets!);
        var starts = 0;
        Action onStart = () => starts++;
        EventBus.OnLevelStart += onStart;
        try
        {
            Replay.Play(game, Replay.TapAt(TapPoints.Unit(unit)), "W 70", Replay.TapAt(TapPoints.Box(unit._boxes[0])), "W 80");
            var grid = unit._boxes[0]._grid!;
            foreach (var p in StageData.Loaded.Stages[0].Levels[0].Solution)
            {
                var basket = strip.GetBasket(p.Good)!;
                if (strip.Factory.CurrentItem != basket)
                    Replay.Play(game, Replay.TapAt(basket.GetBehaviour<BoxCollider>()!.WorldCenter));
                Replay.Play(game, Replay.TapAt(grid.Transform.Position + new Vector3(p.X * grid._cellSize, -grid._floorDrop, p.Y * grid._cellSize)));
            }
            Assert.True(strip._baskets.All(b => b.IsAllItemsUsed()), "the level was not packed");

            // The box is home after two seconds and the doors shut over the next one: on the way, the button and the unit.
            var controls = scenes.FindFirst<UI.UIControlsView>()!;
            Replay.Play(game, "W 130", Replay.TapOn(controls._closeBoxButton._button), "W 5", Replay.TapAt(TapPoints.Unit(unit)), "W 150");
            Assert.Equal(1, starts);
            Assert.False(unit.IsOpened);

            var roulette = scenes.FindFirst<UI.RewardView.RewardRoulette>(includeInactive: true)!;
            for (var waits = 0; !(roulette.IsActiveAndEnabled && roulette._button.IsInteractable); waits++)
            {
                Assert.True(waits < 60, "the roulette never offered its buttons");
                Replay.Play(game, "W 10");
            }
            Replay.Play(game, Replay.TapOn(roulette._button), "W 5");
            Assert.Equal(600 + 120, Handlers.Data.LoadedData!.Money);
        }
        finally
        {
            EventBus.OnLevelStart -= onStart;
        }
    }

    /// <summary>
    /// With any box out, no tap anywhere on the screen reaches another box of the unit or the locker that
    /// holds one: the unit's blocker stands in front of all of them, from every angle the camera sees them.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void While_a_box_is_out_no_screen_point_reaches_another_box(string path)
    {
        var driver = new LevelDriver();
        var host = driver.Host;
        var level = driver.Replace(path);
        var unit = level._storage!;
        driver.Open(level);
        for (var open = 0; open < unit._boxes.Count; open++)
        {
            // The box comes out as a tap brings it (the subject here is what the blocker stops, not the tap).
            var box = unit._boxes[open];
            box.Select(null);
            host.StepSeconds(0.3); // on its way out
            Assert.True(box.IsSelected, $"box {open} of {path} did not come out");
            var camera = Camera.Main!;
            for (var y = 0f; y < host.ScreenSize.Y; y += 4f)
            {
                for (var x = 0f; x < host.ScreenSize.X; x += 4f)
                {
                    var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(x, y)), LayerMask.DefaultRaycastLayers);
                    if (hit.SceneObject is not { } obj)
                        continue;
                    var other = obj.GetBehaviour<Container>() ?? obj.GetBehaviour<BoxLocker>()?._container;
                    Assert.False(other is not null && other != box,
                        $"with box {open} of {path} out, a tap at ({x}, {y}) reaches {obj.Path}");
                }
            }
            host.StepSeconds(1.1); // presented: the close-box button answers now
            driver.PutBack();
        }
    }

    /// <summary>
    /// Seed 101 (fridge stage 1, level 2): the pushing monkey never got the iced box out, because the middle
    /// of its ice lies behind the tap surface of the box above as the camera sees it, so every tap aimed there
    /// landed on that surface; in other levels the same aim landed on the box in front and brought the wrong
    /// box out. The tap point of every box of the opened unit now reaches that box, or the locker that holds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void Every_box_tap_point_reaches_its_own_box_or_its_locker(string path)
    {
        var driver = new LevelDriver();
        var level = driver.Replace(path);
        var unit = level._storage!;
        driver.Open(level);
        var camera = Camera.Main!;
        for (var i = 0; i < unit._boxes.Count; i++)
        {
            var box = unit._boxes[i];
            var screen = camera.WorldToScreenPoint(TapPoints.Box(box));
            var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.DefaultRaycastLayers);
            var reached = hit.SceneObject?.GetBehaviour<Container>() ?? hit.SceneObject?.GetBehaviour<BoxLocker>()?._container;
            Assert.True(reached == box, $"the tap point of box {i} of {path} reaches {hit.SceneObject?.Path ?? "nothing"}");
        }
    }
}
