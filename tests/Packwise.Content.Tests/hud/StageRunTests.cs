/*
 * Plays the game from a new record through a headless host, sending taps and drags and then
 * comparing the HUD, the windows and the player record with what the stage data calls for. The
 * longest test repeats one cycle per level: wait until the HUD gives control to the player, pack
 * the level with Play, claim the reward, and wait for a new Location. The other tests cover the
 * settings window's pause and the tutorial fingers. LevelDriver handles the box and strip
 * gestures, while the helpers at the end find screen points for buttons and fingertips.
 */
using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Holders;
using Logic;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game;
using UI;
using UI.LevelSlider;

namespace Packwise.Content.Tests.Hud;

/// <summary>
/// The shipped game played as a new player plays it, by taps and drags at screen points only: the unit,
/// the boxes, the strip, the cells, the HUD's buttons and its windows.
/// </summary>
public class StageRunTests
{
    /// <summary>
    /// No store is passed in, so the game starts without a saved record prepared by the test.
    /// </summary>
    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;

    public StageRunTests() => _host = _driver.Host;

    /// <summary>
    /// Looked up afresh on each use, since a finished level is replaced by another object. It can
    /// be null between two levels, which the waits below allow for.
    /// </summary>
    private Location? Level => _host.Engine.Scenes.FindFirst<Location>();

    private GameUI Hud => _host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!;

    private static Camera Camera => Camera.Main!;

    [Fact]
    public void Five_levels_in_a_row_reach_the_next_stage_with_every_reward_paid_and_the_slider_following()
    {
        // Held for the whole run: the checks rely on the game updating this same object as levels
        // are finished.
        var record = Data.LoadedData!;
        var stages = StageData.Loaded.Stages;
        // Starting values, so that money and level number are checked as gains and not as absolute
        // figures.
        var (money, level) = (record.Money, record.Level);
        var slider = Hud._levelSlider;

        for (var index = 0; index < StageData.LevelsPerStage; index++)
        {
            // Before the fourth level the bonus level is offered and has to be declined first.
            if (index == 3)
                SkipBonusLevel();
            else
                Assert.True(_host.StepUntil(() => !EventBus.IsUIActive && !Hud._fade.SceneObject.ActiveSelf, 3), $"level {index} was not handed to the player");
            Assert.Equal((0, index), (record.CurrentStageIndex, record.CurrentLevelIndex));
            // The remainder wraps the next stage round to the first: with two stages 1 % 2 is 1,
            // with a single one 1 % 1 is 0.
            AssertSliderAt(slider, index, stages[0].LevelType, stages[1 % stages.Count].LevelType);

            // Kept so that the wait after the reward can tell the next level from this one.
            var location = Level!;
            Play(location, stages[0].Levels[index]);
            ClaimPlainReward();
            // The gain adds up at 120 a level: after index 2 the record must hold the starting
            // money plus 360.
            Assert.Equal(money + 120 * (index + 1), record.Money); // every good placed: the top band

            Assert.True(_host.StepUntil(() => Level is { } next && next != location, 6), $"level {index + 1} never came");
            Assert.Equal(level + index + 1, record.Level);
        }

        var nextStage = 1 % stages.Count;
        Assert.Equal((nextStage, 0), (record.CurrentStageIndex, record.CurrentLevelIndex));
        // A level's root object is named after its template path, which shows that the right level
        // was loaded and not just counted.
        Assert.Equal(LevelTemplates.PathOf(StageData.Loaded, nextStage, 0), Level!.SceneObject.Name);
        // Both stages wrap here: with two stages, stage 1 is current and (1 + 1) % 2 makes stage 0
        // the next.
        AssertSliderAt(slider, 0, stages[nextStage].LevelType, stages[(nextStage + 1) % stages.Count].LevelType);
        Assert.True(_host.StepUntil(() => !Hud._fade.SceneObject.ActiveSelf, 3));
        Assert.True(slider.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_window_opened_from_the_hud_pauses_the_game_and_its_back_button_resumes_it()
    {
        TapButton(Hud._settingsButton.GetBehaviour<UIButton>()!);
        _host.StepSeconds(0.6);
        var window = Hud._settingsWindow;
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, GameTime.TimeScale);

        TapButton(window._backButton);
        _host.StepSeconds(0.6);
        Assert.False(window.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(EventBus.IsUIActive);

        // The game answers taps again: the unit opens.
        var opened = 0;
        Action onStart = () => opened++;
        EventBus.OnLevelStart += onStart;
        _host.TapWorld(Level!._storage!.SceneObject);
        EventBus.OnLevelStart -= onStart;
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_tutorial_fingers_point_at_the_unit_its_box_the_strip_the_grid_and_the_controls_in_turn()
    {
        var tutorial = Hud._tutorial!;
        var location = Level!;
        var unit = location._storage!;
        // One step lets the tutorial place its finger before the first check.
        _host.Step();
        AssertPointsAt(tutorial._fridgeFinger, unit._storageColliedr!.WorldCenter);

        _host.TapWorld(unit.SceneObject);
        // Leaves time for the unit to open, so that the finger has moved on to the box.
        _host.StepSeconds(1.1);
        var box = unit._boxes[0];
        AssertPointsAt(tutorial._fridgeFinger, TapPoints.Box(box));

        _driver.TapAt(TapPoints.Box(box));
        _host.StepSeconds(1.3);
        Assert.True(tutorial._slideBasketFinger.ActiveSelf);
        // This finger is held to a range and not a point: its tip may be anywhere from the top of
        // the strip's drag area to the bottom of the screen.
        Assert.InRange(FingerTip(tutorial._slideBasketFinger).Y, _host.UiElement(HudTemplate.StripDragPath).ScreenRect.Min.Y, _host.ScreenSize.Y);

        _driver.DragStrip(-20f);
        var grid = box._grid!;
        // Cell 0 is centred on the grid's origin, so the middle lies (size - 1) / 2 cells along:
        // 1.5 cells for a side of 4.
        var middle = grid.Transform.TransformPoint(new Vector3((grid._size.X - 1) * grid._cellSize / 2f, 0f, (grid._size.Y - 1) * grid._cellSize / 2f));
        AssertPointsAt(tutorial._itemFinger, middle);

        var basket = location._baskets!._baskets[0];
        _host.TapWorld(basket.SceneObject);
        _driver.TapCell(grid, 0, 0);
        Assert.True(tutorial._despawnButtonFinger.ActiveSelf);
        AssertPointsNear(tutorial._despawnButtonFinger, _host.UiCenter(HudTemplate.SwitchActionButtonPath));

        // Taking out, the finger rests on the floor under the middle of the good placed, where a tap lifts it.
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        _host.Step();
        var good = grid.Grid[0, 0, 0]!;
        // The same reckoning over the good's own size, from the grid's origin because it sits in
        // cell 0, 0: a good 2 cells long has its middle half a cell along. The point is then
        // lowered by the floor drop.
        var under = grid.Transform.Position + new Vector3((good.Size.X - 1) * grid._cellSize / 2f, -grid._floorDrop, (good.Size.Y - 1) * grid._cellSize / 2f);
        AssertPointsAt(tutorial._itemFinger, under);
    }

    private void AssertSliderAt(LevelSliderView slider, int index, LevelType current, LevelType next)
    {
        Assert.Equal(WindowKit.TypeSprite(current).Key, slider._currentLocationImage.Sprite?.Key);
        Assert.Equal(WindowKit.TypeSprite(next).Key, slider._nextLocationImage.Sprite?.Key);
        for (var i = 0; i < slider._items.Count; i++)
        {
            var item = slider._items[i];
            // With index 2, items 0 and 1 show the passed picture, item 2 the active one and the
            // rest the locked one.
            var expected = i < index ? item._passImage : i == index ? item._activeImage : item._lockedImage;
            Assert.Same(expected, item._currentImage!.Sprite);
        }
    }

    private void SkipBonusLevel()
    {
        var window = _host.Engine.Scenes.FindFirst<BonusLevelWindow>(includeInactive: true)!;
        // Being visible is not enough: the bonus location must also be in place before the offer
        // is declined.
        Assert.True(_host.StepUntil(() => window.SceneObject.ActiveInHierarchy && EventBus.BonusLocation is not null, 3), "the bonus level was not offered");
        _host.StepSeconds(0.6);
        TapButton(window._cancelButton);
        // The level is ready only when the bonus location is gone, an ordinary one is found, and
        // neither a window nor the fade is in the way.
        Assert.True(_host.StepUntil(() => EventBus.BonusLocation is null && Level is not null && !EventBus.IsUIActive && !Hud._fade.SceneObject.ActiveSelf, 3), "skipping the bonus level did not bring the fourth level");
        _host.StepSeconds(0.6);
    }

    private void ClaimPlainReward()
    {
        var roulette = Hud.RewardWindow.RewardRoulette;
        // The button has to accept input as well as be visible, or the tap would be lost and the
        // reward never claimed.
        Assert.True(_host.StepUntil(() => roulette.SceneObject.ActiveInHierarchy && roulette._button.IsInteractable, 10), "the roulette never offered its buttons");
        TapButton(roulette._button);
    }

    /// <summary>Opens the unit and places every good of the recorded packing by taps, box by box, sliding the strip by drags.</summary>
    private void Play(Location level, LevelData data)
    {
        var unit = level._storage!;
        // An open window would take the tap meant for the unit, so this is checked first to give a
        // clearer failure.
        Assert.False(EventBus.IsUIActive, "the HUD blocks the level");
        var opened = 0;
        Action onStart = () => opened++;
        EventBus.OnLevelStart += onStart;
        _host.TapWorld(unit.SceneObject);
        EventBus.OnLevelStart -= onStart;
        // The tap must start the level exactly once; the wait that follows lets the unit open
        // before packing begins.
        Assert.Equal(1, opened);
        _host.StepSeconds(1.1);
        _driver.PackOpened(level, data.Solution, dragStrip: true);
    }

    /// <summary>
    /// Taps the centre of the button's rectangle on the screen, so anything lying over it would get
    /// the tap, as it would for a player.
    /// </summary>
    private void TapButton(UIButton button) => _host.Tap(button.GetBehaviour<LayoutRect>()!.ScreenCenter);

    /// <summary>The fingertip of a tutorial finger on the screen (the picture's pivot).</summary>
    private Vector2 FingerTip(SceneObject finger)
    {
        var rect = finger.GetBehaviour<LayoutRect>()!;
        // The pivot is a share of the rectangle's size: with a corner at (100, 200), a size of
        // (80, 120) and a pivot of (0.5, 0.25), the tip is at (140, 230) on the canvas.
        var canvasPoint = rect.Rect.Min + rect.Rect.Size * rect.Pivot;
        return rect.Canvas!.CanvasToScreen(canvasPoint);
    }

    private void AssertPointsAt(SceneObject finger, Vector3 world)
    {
        // The projected point has a depth too, which is dropped for the comparison on the screen.
        var screen = Camera.WorldToScreenPoint(world);
        AssertPointsNear(finger, new Vector2(screen.X, screen.Y));
    }

    // The finger taps: its tip lifts up to its amplitude (34 canvas units) off the point and comes back.
    private void AssertPointsNear(SceneObject finger, Vector2 screen)
    {
        Assert.True(finger.ActiveSelf, $"{finger.Name} is hidden");
        var tip = FingerTip(finger);
        // The limit is 40 canvas units, a little over the finger's travel, turned into screen
        // pixels by the canvas scale: at a scale of 0.5 the tip may be 20 pixels away.
        var reach = 40f * finger.GetBehaviour<LayoutRect>()!.Canvas!.Scale;
        Assert.True(Vector2.Distance(tip, screen) <= reach, $"{finger.Name} points at {tip}, not at {screen}");
    }
}
