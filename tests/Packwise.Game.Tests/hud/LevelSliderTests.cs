/*
 * Checks the level slider: five step icons for the levels of a stage, and two pictures for the
 * current and the next stage. The constructor cuts the shared level definitions down to two stages
 * with recognisable pictures. Build then sets the record's level index, builds the view and steps
 * once, and the tests compare icons, scales and pictures, also after Data.LevelUp moves the record
 * on.
 */
using System.Numerics;
using Handlers;
using Holders;
using Packwise.Content.Hud;
using Packwise.Engine.UI;
using UI.LevelSlider;

namespace Packwise.Game.Tests.Hud;

public class LevelSliderTests
{
    private static readonly Sprite ChestPicture = new("test/chest", 8, 8);
    private static readonly Sprite FridgePicture = new("test/fridge", 8, 8);

    private readonly WindowsFixture _fx = new();

    public LevelSliderTests()
    {
        // Two stages, fridge then chest of drawers, with pictures of their own; the shipped later stages go.
        var stages = DefsFacade.I.LevelsData._locationsData;
        // Stage 0 is kept and changed by copy, so only its pictures differ. Trimming comes first,
        // so that the added stage lands at index 1.
        stages.RemoveRange(1, stages.Count - 1);
        stages[0] = stages[0] with { _currentTypeSprite = FridgePicture, _nextTypeSprite = ChestPicture };
        stages.Add(new LocationsData { _levelType = LevelType.Commode, _currentTypeSprite = ChestPicture, _nextTypeSprite = FridgePicture, _locations = [] });
    }

    /// <summary>
    /// The index goes into the record before the view is built, because the view takes its first
    /// state from there.
    /// </summary>
    private LevelSliderView Build(int levelIndex)
    {
        WindowsFixture.Record.CurrentLevelIndex = levelIndex;
        var view = _fx.Build(HudWindows.BuildLevelSlider);
        _fx.Host.Step();
        return view;
    }

    /// <summary>
    /// One letter per step: P passed, A active, L for any other sprite. Level index 2 gives PPALL.
    /// </summary>
    private static string States(LevelSliderView view) =>
        string.Concat(view._items.Select(step =>
            step._currentImage!.Sprite == step._passImage ? 'P' : step._currentImage.Sprite == step._activeImage ? 'A' : 'L'));

    [Theory]
    [InlineData(0, "ALLLL")]
    [InlineData(2, "PPALL")]
    [InlineData(4, "PPPPA")]
    public void Five_steps_show_passed_current_and_locked_and_only_the_current_one_pulses(int levelIndex, string states)
    {
        var view = Build(levelIndex);
        Assert.Equal(5, view._items.Count);
        Assert.All(view._items, step => Assert.Same(view._itemsContainer.Transform, step.Transform.Parent));
        Assert.Equal(states, States(view));

        _fx.Host.StepSeconds(0.25);
        for (var i = 0; i < 5; i++)
        {
            // The pulse stretches height more than width, hence Y above X; the other steps must
            // sit at exactly one.
            var scale = view._items[i].GetBehaviour<LayoutRect>()!.LocalScale;
            if (i == levelIndex)
                Assert.True(scale.X > 1.05f && scale.Y > scale.X, $"step {i} should swell, is {scale}");
            else
                Assert.Equal(Vector2.One, scale);
        }
        Assert.Same(FridgePicture, view._currentLocationImage.Sprite);
        Assert.Same(ChestPicture, view._nextLocationImage.Sprite);
    }

    [Fact]
    public void Level_ups_move_the_current_step_and_after_the_last_level_the_next_stage_starts_with_its_pictures()
    {
        var view = Build(3);
        // Lets step 3 start pulsing, so that its scale of one after the level-up shows a reset and
        // not a step that never moved.
        _fx.Host.StepSeconds(0.3);

        Data.LevelUp();
        _fx.Host.StepSeconds(0.3);
        Assert.Equal("PPPPA", States(view));
        Assert.Equal(Vector2.One, view._items[3].GetBehaviour<LayoutRect>()!.LocalScale);

        // Index 4 is the last of five, so this level-up wraps to index 0 of stage 1, and the two
        // pictures swap roles.
        Data.LevelUp();
        _fx.Host.Step();
        Assert.Equal(1, WindowsFixture.Record.CurrentStageIndex);
        Assert.Equal("ALLLL", States(view));
        Assert.Equal(Vector2.One, view._items[4].GetBehaviour<LayoutRect>()!.LocalScale);
        Assert.Same(ChestPicture, view._currentLocationImage.Sprite);
        Assert.Same(FridgePicture, view._nextLocationImage.Sprite);
    }

    [Fact]
    public void A_stage_index_past_the_last_stage_shows_the_first_stages_pictures_and_destroying_the_view_leaves_no_handler()
    {
        var before = EventLayer.EventBus.HandlerCount();
        // Only stages 0 and 1 exist, so 7 is out of range and must fall back to stage 0.
        WindowsFixture.Record.CurrentStageIndex = 7;
        var view = Build(1);
        Assert.Same(FridgePicture, view._currentLocationImage.Sprite);

        view.SceneObject.Destroy();
        Assert.Equal(before, EventLayer.EventBus.HandlerCount());
    }
}
