/*
 * Checks the in-level controls: the progress bar with its stars, the two buttons that complete a
 * level, the switch between placing and removal, and the close-box button. The tests boot a
 * HudGame, start the level by tapping the unit and then act through taps, reported progress and
 * stepped time. Where exact progress matters, a FakeProgress takes the place of the level's own
 * source through InitProgress. Handlers added to the static EventBus are taken off again at the
 * end of a test.
 */
using System.Numerics;
using EventLayer;
using Handlers;
using Packwise.Engine.Rendering;
using UI;

namespace Packwise.Game.Tests.Hud;

public class UIControlsViewTests : FreshGame
{
    /// <summary>
    /// A row gives the progress reports in order, the star pattern after each, and the index of the
    /// first report at which the plain button is offered, or -1 for never. The first two lists must
    /// have equal length. A star lights when a report falls in its band, so a jump from 2/3 to 1
    /// leaves star 1 dark, and stars lit earlier stay on while progress grows.
    /// </summary>
    public static TheoryData<float[], string[], int> Reports => new()
    {
        // Five goods: star 0 at 0.6, star 1 at 0.8, star 2 at 1, and the plain button offered at 0.6.
        { [0.2f, 0.4f, 0.6f, 0.8f, 1f], ["---", "---", "*--", "**-", "***"], 2 },
        // Three goods: star 1 never lights.
        { [1f / 3f, 2f / 3f, 1f], ["---", "*--", "*-*"], 1 },
        // One good: only star 2, and never the plain button.
        { [1f], ["--*"], -1 },
        // A removal drops stars again; the band edges count upwards.
        { [0.5f, 0.8f, 1f, 0.8f, 0.6f, 0.4f], ["*--", "**-", "***", "**-", "*--", "---"], 0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Progress_reports_fill_the_bar_light_the_stars_by_band_and_offer_the_plain_button_from_one_half(
        float[] reports, string[] stars, int offeredAt)
    {
        var game = new HudGame();
        game.StartLevel();
        var controls = game.Controls;
        var progress = new FakeProgress();
        controls.InitProgress(progress);
        var sparkles = controls._vfxContainer.VFX.ParticleSystems[0];

        for (var i = 0; i < reports.Length; i++)
        {
            progress.Report(reports[i]);
            Assert.True(sparkles.IsPlaying);
            // The bar moves over time, so 1.1 seconds are given for the fill, the pointer and the
            // button's fade to settle before they are compared.
            game.Host.StepSeconds(1.1);
            Assert.Equal(stars[i], Stars(controls));
            Assert.Equal(reports[i], controls._progress.FillAmount, 3);
            Assert.Equal(1f - reports[i], controls._vfxContainer.Pointer!.AnchorMin.Y, 3); // the bar fills upwards
            // Once offered, the button stays: in the last row it comes with 0.5 and is still
            // expected after the drop to 0.4. With -1 the expected value is false throughout.
            Assert.Equal(offeredAt >= 0 && i >= offeredAt, game.IsOffered(HudPaths.Finish));
        }
    }

    [Fact]
    public void A_new_progress_source_resets_the_bar_and_the_old_source_is_no_longer_heard()
    {
        var game = new HudGame();
        game.StartLevel();
        var controls = game.Controls;
        var first = new FakeProgress();
        controls.InitProgress(first);
        first.Report(1f);
        // The bar must really have reached the top, or the reset to zero below would prove
        // nothing.
        game.Host.StepSeconds(1.1);

        var second = new FakeProgress();
        controls.InitProgress(second);
        Assert.Equal(0, first.ListenerCount);
        // Read without stepping, so the reset must be immediate and not an animated run back to
        // zero.
        Assert.Equal(0f, controls._progress.FillAmount);
        Assert.Equal(1f, controls._vfxContainer.Pointer!.AnchorMax.Y);
        Assert.Equal("---", Stars(controls));
        first.Report(1f);
        game.Host.StepSeconds(1.1);
        Assert.Equal(0f, controls._progress.FillAmount);
    }

    [Fact]
    public void The_plain_button_at_half_progress_completes_the_level_and_the_ads_timer_gives_up()
    {
        var game = new HudGame();
        game.StartLevel();
        var progress = new FakeProgress();
        game.Controls.InitProgress(progress);
        game.Host.StepSeconds(10);
        progress.Report(0.4f);
        game.Host.StepSeconds(0.6);
        Assert.False(game.IsOffered(HudPaths.Finish));

        progress.Report(0.5f);
        // The button is already active after 0.1 seconds but becomes interactable only with the
        // end of its fade, so visibility and being pressable are checked apart.
        game.Host.StepSeconds(0.1);
        Assert.True(game.Controls._completeLevelButton.SceneObject.ActiveSelf);
        Assert.False(game.IsOffered(HudPaths.Finish)); // visible, but not pressable until the fade is done
        game.Host.StepSeconds(0.5);
        Assert.True(game.IsOffered(HudPaths.Finish));
        Assert.Equal(Vector2.One, game.Controls._completeLevelButton.LayoutRect().LocalScale);

        // About 11.2 seconds have passed, so 30 more carry the level well beyond the moment at
        // which the ads button would otherwise come.
        game.Host.StepSeconds(30);
        Assert.False(game.Controls._adsCompleteLevelButton.SceneObject.ActiveSelf);

        var ends = new List<bool>();
        EventBus.OnLevelComplete += ends.Add;
        game.Tap(HudPaths.Finish);
        EventBus.OnLevelComplete -= ends.Add;
        // The list proves two things: the event was raised exactly once, and it carried false.
        Assert.Equal([false], ends);
        Assert.False(game.Controls._completeLevelButton.SceneObject.ActiveSelf);
        Assert.False(game.Controls._adsCompleteLevelButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ads_button_comes_after_thirty_seconds_of_game_time_and_not_while_time_is_held_at_zero()
    {
        var game = new HudGame();
        game.StartLevel();
        var ads = game.Controls._adsCompleteLevelButton.SceneObject;
        game.Host.StepSeconds(10);
        game.Host.Engine.Time.TimeScale = 0; // as the open settings window holds it
        game.Host.StepSeconds(40);
        Assert.False(ads.ActiveSelf);
        game.Host.Engine.Time.TimeScale = 1;
        // The 40 paused seconds do not count: 10 + 19.5 = 29.5 seconds of game time, just short of
        // thirty. The next 1.1 bring it to 30.6, which also leaves room for the button to fade in.
        game.Host.StepSeconds(19.5);
        Assert.False(ads.ActiveSelf);
        game.Host.StepSeconds(1.1);
        Assert.True(game.IsOffered(HudPaths.Skip));
        Assert.False(game.Controls._completeLevelButton.SceneObject.ActiveSelf);

        // A restart and a new start count from zero again, with no timer left over from before.
        game.Tap(HudPaths.Restart, 1);
        game.StartLevel();
        Assert.False(ads.ActiveSelf);
        // A timer surviving from the first run would show the button early in this stretch; the
        // new count has to reach thirty seconds by itself.
        game.Host.StepSeconds(29.5);
        Assert.False(ads.ActiveSelf);
        game.Host.StepSeconds(1.1);
        Assert.True(ads.ActiveSelf);
    }

    [Fact]
    public void With_no_undos_left_the_switch_refills_five_and_only_the_next_press_enters_removal()
    {
        // The stored record starts the player with no undos, the state in which the switch offers
        // a refill instead of changing the mode.
        var game = new HudGame("""{"UndoCount":0}""");
        var controls = game.Controls;
        game.StartLevel();
        game.OpenBox();
        game.Host.StepSeconds(0.6);
        Assert.Equal("+5", controls._undoCount.Text);
        Assert.True(controls._adsIcon.ActiveSelf);
        var modes = new List<ActionType>();
        var tutorialSteps = 0;
        Action step = () => tutorialSteps++;
        EventBus.OnActionTypeChanged += modes.Add;
        EventBus.OnDespawnButtonClicked += step;

        // This press only refills: the count becomes 5 in the record, the store and the label,
        // while the mode stays Spawn and no mode event is raised.
        game.Tap(HudPaths.Switch);
        Assert.Equal(5, Data.LoadedData!.UndoCount);
        Assert.Contains("\"UndoCount\":5", game.Preferences.GetString("Player"));
        Assert.Equal("5", controls._undoCount.Text);
        Assert.False(controls._adsIcon.ActiveSelf);
        Assert.Empty(modes);
        Assert.Equal(ActionType.Spawn, controls.ActionType);

        game.Tap(HudPaths.Switch, 0.6);
        Assert.Equal([ActionType.Despawn], modes);
        // The tutorial event goes with the first entry into removal. The later entry changes the
        // mode again but leaves this count at one.
        Assert.Equal(1, tutorialSteps);
        Assert.True(Data.LoadedData.TutorialShowed);
        Assert.Equal(new Vector2(1.2f), controls._switchActionButton.LayoutRect().LocalScale);

        // Picking a basket returns to placing; a second cancel in placing mode does nothing.
        game.Host.TapWorld(game.Strip._baskets[2].SceneObject);
        EventBus.CancelDespawn?.Invoke();
        game.Host.StepSeconds(0.6);
        Assert.Equal([ActionType.Despawn, ActionType.Spawn], modes);
        Assert.Equal(Vector2.One, controls._switchActionButton.LayoutRect().LocalScale);

        game.Tap(HudPaths.Switch);
        Assert.Equal([ActionType.Despawn, ActionType.Spawn, ActionType.Despawn], modes);
        Assert.Equal(1, tutorialSteps);

        // The mode and the enlarged button carry over a restart.
        game.Tap(HudPaths.Restart, 1);
        game.StartLevel();
        Assert.Equal(ActionType.Despawn, controls.ActionType);
        Assert.Equal(new Vector2(1.2f), controls._switchActionButton.LayoutRect().LocalScale);
        EventBus.OnActionTypeChanged -= modes.Add;
        EventBus.OnDespawnButtonClicked -= step;
    }

    [Fact]
    public void Close_box_sends_the_box_home_and_hides_both_box_buttons()
    {
        var game = new HudGame();
        game.StartLevel();
        Assert.False(game.Controls._closeBoxButton.SceneObject.ActiveSelf);
        var box = game.OpenBox();
        game.Host.StepSeconds(0.6);
        Assert.True(game.IsOffered(HudPaths.CloseBox));
        Assert.True(game.IsOffered(HudPaths.Switch));
        var events = new List<string>();
        // Both handlers write to one list, so the order of the two events is checked too: the box
        // is deselected before it is reported back.
        Action<bool> select = flag => events.Add($"select {flag}");
        Action back = () => events.Add("back");
        EventBus.OnContainerSelect += select;
        EventBus.OnContainerBackToFridge += back;

        game.Tap(HudPaths.CloseBox);
        Assert.Equal(["select False", "back"], events);
        Assert.False(box.IsSelected);
        // The button stops taking presses right after the tap, but its object is switched off only
        // when the fade has run, hence the wait before the next checks.
        Assert.False(game.IsOffered(HudPaths.CloseBox));
        game.Host.StepSeconds(0.6);
        Assert.False(game.Controls._closeBoxButton.SceneObject.ActiveSelf);
        Assert.False(game.Controls._switchActionButton.SceneObject.ActiveSelf);
        EventBus.OnContainerSelect -= select;
        EventBus.OnContainerBackToFridge -= back;
    }

    [Fact]
    public void An_idle_frame_in_a_level_allocates_nothing()
    {
        var game = new HudGame();
        game.StartLevel();
        game.OpenBox();
        var progress = new FakeProgress();
        game.Controls.InitProgress(progress);
        progress.Report(0.3f);
        // Lets the box, the fades and the bar come to rest first, since work still running from
        // the setup could allocate and spoil the measurement.
        game.Host.StepSeconds(3);

        // This counter covers the calling thread alone, so the check relies on the host running
        // its frames on the test's own thread. Nothing that allocates may be put between the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.StepSeconds(2.5); // the ads timer wakes twice in this stretch
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Writes one character per star in index order, so stars 0 and 2 alone read "*-*" and a failed
    /// comparison shows at a glance which star is wrong.
    /// </summary>
    private static string Stars(UIControlsView controls)
    {
        var chars = new char[controls._stars.Length];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = controls._stars[i].ActiveSelf ? '*' : '-';
        return new string(chars);
    }
}
