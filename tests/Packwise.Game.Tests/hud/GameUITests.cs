/*
 * Runs the whole HUD through HudGame and checks which windows, buttons and counters the player
 * sees as levels start, end, restart and change. Tests act by tapping HUD paths, pressing keys or
 * raising EventBus events, then step the host until fades and delayed actions have run. Results
 * are read from the HUD's views, the saved record and the hub's handler lists. Because the hub is
 * static, tests that add their own handlers to its fields take them off again.
 */
using EventLayer;
using Handlers;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.UI;
using UI;
using static Packwise.Game.Tests.Hud.HudGame;

namespace Packwise.Game.Tests.Hud;

public class GameUITests : FreshGame
{
    [Fact]
    public void A_level_runs_from_between_levels_through_play_and_reward_to_the_next_level_behind_the_fade()
    {
        var game = new HudGame();
        var hud = game.Hud;
        var controls = game.Controls;

        // Between levels.
        Assert.False(IsShown(controls));
        Assert.True(hud._shopButton.SceneObject.ActiveSelf);
        Assert.False(IsShown(hud._rewardWindow));
        Assert.True(game.IsOffered(HudPaths.Settings));

        // In level: the unit opens, the panel is there at once and the strip is its progress source.
        game.StartLevel();
        Assert.Equal(1f, controls._canvasGroup.Alpha);
        Assert.True(game.IsOffered(HudPaths.Restart));
        Assert.False(hud._shopButton.SceneObject.ActiveSelf);
        Assert.Same(game.Strip, controls.CurrentCounterProgress);
        Assert.True(game.IsOffered(HudPaths.Settings));

        // Reward: the level is completed early with the ads button.
        game.Host.StepSeconds(30.6);
        Assert.False(IsShown(hud._levelSlider)); // faded out when the level started
        // Collects the argument of each completion. A regular level reports false, and the bonus
        // level in the next test reports true.
        var ends = new List<bool>();
        EventBus.OnLevelComplete += ends.Add;
        game.Tap(HudPaths.Skip);
        EventBus.OnLevelComplete -= ends.Add;
        Assert.Equal([false], ends);
        Assert.True(EventBus.IsUIActive);
        game.Host.StepSeconds(0.6);
        Assert.False(IsShown(controls));
        Assert.True(IsShown(hud._rewardWindow));
        Assert.False(hud._shopButton.SceneObject.ActiveSelf);
        // One coin counter at a time: the reward window's replaces the HUD's here, and the HUD's
        // returns once the next level is in.
        Assert.Equal([hud._rewardWindow._moneyText], ShownCoinCounters(game));

        // The roulette has paid: a quarter of a second in, the screen is covered and the next level goes in.
        var record = Data.LoadedData!;
        // The level and its number are kept before LevelUp, because the record object is updated
        // in place and game.Level moves on to the new level.
        var level = game.Level;
        var number = record.Level;
        hud.LevelUp();
        // After 12 frames the cover is up but the old level still lives. After 6 more it is opaque
        // and the swap is done, so the change falls between frames 13 and 18, hidden from the
        // player.
        game.Host.Step(12);
        Assert.True(hud._fade.SceneObject.ActiveSelf);
        Assert.Equal(number, record.Level);
        Assert.True(level.IsAlive);
        game.Host.Step(6);
        Assert.Equal(1f, hud._fade.Alpha);
        Assert.Equal(number + 1, record.Level);
        Assert.False(level.IsAlive);
        Assert.Null(controls.CurrentCounterProgress); // the panel lets go of the destroyed level's strip
        Assert.False(EventBus.IsUIActive);
        Assert.True(hud._shopButton.SceneObject.ActiveSelf);
        Assert.True(IsShown(hud._levelSlider));
        Assert.False(IsShown(controls));
        game.Host.StepSeconds(0.5);
        Assert.False(hud._fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, hud._fade.Alpha);
        Assert.False(IsShown(hud._rewardWindow));
        Assert.Equal([hud._moneyText], ShownCoinCounters(game));

        // The next level plays the same way, with its own strip.
        game.StartLevel();
        Assert.Same(game.Strip, controls.CurrentCounterProgress);
        Assert.False(hud._shopButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_bonus_level_the_hud_asks_for_the_regular_level_and_the_position_stays()
    {
        // No spawner answers the request for the next level, so the test's own handler can record
        // it and the record stays free of a spawner's changes.
        var game = new HudGame(spawner: false);
        game.StartLevel();
        // Marks the running level as the bonus one, which is what makes its completion report
        // true.
        EventBus.BonusLocation = game.Level;
        var ends = new List<bool>();
        var spawns = new List<bool>();
        EventBus.OnLevelComplete += ends.Add;
        EventBus.SpawnBonusLevel += spawns.Add;
        var progress = new FakeProgress();
        // Replaces the level's own progress source, so the test can report half done without
        // packing any goods.
        game.Controls.InitProgress(progress);
        progress.Report(0.5f);
        game.Host.StepSeconds(0.6);

        game.Tap(HudPaths.Finish);
        Assert.Equal([true], ends);
        var record = Data.LoadedData!;
        // Copies the three numbers, since comparing the record with itself later would pass
        // whatever had changed.
        var (level, index, stage) = (record.Level, record.CurrentLevelIndex, record.CurrentStageIndex);
        game.Hud.EndBonusLevel();
        game.Host.StepSeconds(0.3);
        // A single request with false asks for the regular level. The position is the same before
        // and after, so a bonus level does not count as progress.
        Assert.Equal([false], spawns);
        Assert.Equal((level, index, stage), (record.Level, record.CurrentLevelIndex, record.CurrentStageIndex));
        Assert.True(game.Hud._shopButton.SceneObject.ActiveSelf);
        EventBus.OnLevelComplete -= ends.Add;
        EventBus.SpawnBonusLevel -= spawns.Add;
    }

    [Fact]
    public void Restart_replays_the_level_behind_the_fade_shows_the_shop_and_leaves_the_slider_and_box_buttons_as_they_were()
    {
        var game = new HudGame();
        var hud = game.Hud;
        game.StartLevel();
        game.OpenBox();
        game.Host.StepSeconds(0.6);
        var level = game.Level;
        var number = Data.LoadedData!.Level;
        var levelUps = 0;
        // Held in a variable so that the same delegate can be removed from the event at the end.
        Action count = () => levelUps++;
        EventBus.OnLevelUp += count;

        game.Tap(HudPaths.Restart);
        Assert.True(hud._shopButton.SceneObject.ActiveSelf);
        Assert.False(game.IsOffered(HudPaths.Restart)); // the panel stops taking taps as it fades
        // Still short of full cover: the old level must survive until the screen is hidden. The
        // next 0.15 seconds take it past that point.
        game.Host.StepSeconds(0.15);
        Assert.Equal(0, levelUps);
        Assert.True(level.IsAlive);
        game.Host.StepSeconds(0.15);
        // A restart raises OnLevelUp too, once, yet the level number below stays the same.
        // Listeners cannot read the event as proof of progress.
        Assert.Equal(1, levelUps);
        Assert.False(level.IsAlive);
        Assert.NotSame(level, game.Level);
        Assert.Equal(number, Data.LoadedData.Level);
        game.Host.StepSeconds(0.5);
        EventBus.OnLevelUp -= count;

        Assert.False(hud._fade.SceneObject.ActiveSelf);
        Assert.False(IsShown(game.Controls));
        // Unlike a level-up, which brings the slider back, a restart leaves it hidden as it was
        // during play.
        Assert.False(IsShown(hud._levelSlider));
        Assert.True(game.IsOffered(HudPaths.Shop));
        // Restart does not hide the box buttons: they come back with the panel.
        Assert.True(game.Controls._closeBoxButton.SceneObject.ActiveSelf);
        Assert.True(game.Controls._switchActionButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_without_an_action_covers_and_uncovers_in_three_quarters_of_a_second_and_holds_while_time_stands_still()
    {
        var game = new HudGame();
        var cover = game.Hud._fade;
        // Null is a valid action: the cover still goes up and comes down, with nothing run in
        // between.
        game.Hud.ScreenFade(null);
        game.Host.Step();
        Assert.True(cover.SceneObject.ActiveSelf);
        game.Host.StepSeconds(0.25);
        Assert.Equal(1f, cover.Alpha);

        // The cover runs on game time, unlike the views, whose fades go on at time scale zero. Two
        // stopped seconds must not move it.
        game.Host.Engine.Time.TimeScale = 0;
        game.Host.StepSeconds(2);
        Assert.Equal(1f, cover.Alpha);
        game.Host.Engine.Time.TimeScale = 1;

        // Not counting the stopped time, this is about 0.65 seconds in, so the cover is partly
        // clear. The next 0.15 brings it to about 0.8, past the 0.75 it needs.
        game.Host.StepSeconds(0.4);
        Assert.InRange(cover.Alpha, 0.01f, 0.99f);
        game.Host.StepSeconds(0.15);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.Equal(0f, cover.Alpha);
    }

    [Fact]
    public void A_level_that_reports_its_end_twice_shows_the_reward_once()
    {
        var game = new HudGame();
        game.StartLevel();
        var reward = game.Hud._rewardWindow;
        EventBus.OnLevelComplete?.Invoke(false);
        game.Host.StepSeconds(0.25);
        // Sampled in mid-fade, so that a second report restarting the fade would show as a drop in
        // alpha.
        var last = reward._canvasGroup.Alpha;
        // The unit closes over the last good while the player presses a complete-level button.
        EventBus.OnLevelComplete?.Invoke(false);
        Assert.Equal(last, reward._canvasGroup.Alpha);
        for (var i = 0; i < 30; i++)
        {
            game.Host.Step();
            // Each frame is compared with the one before it, so a restart that came a few frames
            // late would be caught as well.
            Assert.True(reward._canvasGroup.Alpha >= last, "the reward window started its fade again");
            last = reward._canvasGroup.Alpha;
        }
        Assert.Equal(1f, last);
    }

    [Fact]
    public void The_shop_alert_shows_from_the_price_of_a_spin_and_the_coin_counter_reads_compact()
    {
        var game = new HudGame("""{"Money":999}""");
        var hud = game.Hud;
        Assert.False(hud._alert.ActiveSelf);
        Assert.Equal("999", hud._moneyText!.Text);

        // 999 + 1 = 1000 reaches the price of a spin: the alert appears and the text turns to 1K.
        // Adding 500 reads 1.5K, and taking 501 off returns to 999 with no alert.
        Data.ChangeMoney(1);
        Assert.True(hud._alert.ActiveSelf);
        Assert.Equal("1K", hud._moneyText.Text);
        Data.ChangeMoney(500);
        Assert.Equal("1.5K", hud._moneyText.Text);
        Data.ChangeMoney(-501);
        Assert.False(hud._alert.ActiveSelf);
        Assert.Equal("999", hud._moneyText.Text);

        // The shop button puts both main buttons away while the shop window is open.
        game.Tap(HudPaths.Shop, 0.6);
        Assert.False(game.IsOffered(HudPaths.Shop));
        Assert.False(game.IsOffered(HudPaths.Settings));
        Assert.True(hud.ShopWindow!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("""{"TutorialShowed":true}""", false, false)]
    [InlineData("""{"TutorialShowed":false}""", true, false)]
    [InlineData("""{"TutorialShowed":true,"CurrentLevelIndex":3}""", false, true)]
    public void Setup_follows_the_record_for_the_tutorial_and_the_bonus_offer(string record, bool tutorial, bool bonusOffer)
    {
        var game = new HudGame(record);
        var hud = game.Hud;
        // A tutorial that is missing, destroyed or hidden counts as not shown, so one check serves
        // all three records.
        Assert.Equal(tutorial, hud._tutorial is { IsAlive: true } view && IsShown(view));
        Assert.Equal(bonusOffer, IsShown(hud._bonusLevelWindow));

        // The next location put in ends the tutorial for the run; a second end finds nothing to do.
        EventBus.DestroyTutorial?.Invoke();
        EventBus.DestroyTutorial?.Invoke();
        Assert.Null(hud._tutorial);
        // Inactive objects are searched too, so a tutorial that was merely hidden would fail.
        Assert.Empty(game.Host.Engine.Scenes.FindAll<TutorialView>(includeInactive: true));
    }

    [Fact]
    public void Escape_opens_the_settings_window_when_no_window_is_open_and_closes_it_again()
    {
        var game = new HudGame();
        var settings = game.Hud._settingsWindow;
        game.Host.TapKey(Key.Escape);
        Assert.True(IsShown(settings));
        // Lets the opening fade finish before the next key press.
        game.Host.StepSeconds(0.6);

        game.Host.TapKey(Key.Escape);
        game.Host.StepSeconds(0.6);
        Assert.False(IsShown(settings));

        // In a level too, and the settings button opens what Esc closes.
        game.StartLevel();
        game.Tap(HudPaths.Settings, 0.6);
        Assert.True(IsShown(settings));
        game.Host.TapKey(Key.Escape);
        game.Host.StepSeconds(0.6);
        Assert.False(IsShown(settings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_never_answers_the_bonus_offer_or_the_reward_window(bool bonusOffer)
    {
        // A record at level index 3 brings up the bonus offer by itself. The reward window needs a
        // level started and reported complete, which the branch below does.
        var game = new HudGame(bonusOffer ? """{"CurrentLevelIndex":3}""" : null);
        BaseView window = bonusOffer ? game.Hud._bonusLevelWindow : game.Hud._rewardWindow;
        if (!bonusOffer)
        {
            game.StartLevel();
            EventBus.OnLevelComplete?.Invoke(false);
        }
        game.Host.StepSeconds(0.6);

        game.Host.TapKey(Key.Escape);
        game.Host.StepSeconds(0.6);
        Assert.True(IsShown(window));
        // Esc must not fall through either: with one of these windows open, it may not open the
        // settings on top.
        Assert.False(IsShown(game.Hud._settingsWindow));
    }

    [Fact]
    public void Changing_levels_leaves_no_hud_handler_behind()
    {
        var game = new HudGame();
        for (var i = 0; i < 3; i++)
        {
            game.StartLevel();
            // Waits 0.8 seconds, longer than the 0.75 of the cover, so each change is complete
            // before the next level starts.
            game.Tap(HudPaths.Restart, 0.8);
        }
        for (var i = 0; i < 2; i++)
        {
            game.StartLevel();
            game.Hud.LevelUp();
            game.Host.StepSeconds(0.8);
        }

        // Five level changes have passed, three restarts and two level-ups. A handler left behind
        // by each would add five to the count, while a clean change keeps it at the figure for one
        // level.
        Assert.Equal(game.HubHandlersWithOneLevel, EventBus.HandlerCount());
        Assert.Equal(1, game.Hud.Scroller.DragListenerCount);
        Assert.Equal(0, HandlersOfDeadBehaviours());
        game.StartLevel();
        Assert.Same(game.Strip, game.Controls.CurrentCounterProgress);

        // The HUD itself takes all of its handlers with it.
        game.Hud.SceneObject.Destroy();
        // Checked with no frame stepped in between, so the HUD must drop its handlers as part of
        // being destroyed.
        Assert.Equal(0, HandlersOfDeadBehaviours());
    }

    /// <summary>Handlers on the hub whose behaviour has been destroyed: each is a leak.</summary>
    /// <summary>The coin counters on screen: the HUD's and the reward window's, wherever they stand in the hierarchy.</summary>
    private static TextLabel?[] ShownCoinCounters(HudGame game) =>
        new[] { game.Hud._moneyText, game.Hud._rewardWindow._moneyText }.Where(label => label!.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// Walks the public static fields of EventBus by reflection, so a new event field is covered
    /// without a change here. Each delegate is split into its handlers, and those whose target is a
    /// destroyed behaviour are counted.
    /// </summary>
    private static int HandlersOfDeadBehaviours()
    {
        var dead = 0;
        foreach (var field in typeof(EventBus).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            // An event with no handlers is null and is skipped here, as are fields that hold
            // something other than a delegate.
            if (field.GetValue(null) is not Delegate d)
                continue;
            foreach (var handler in d.GetInvocationList())
            {
                // Matches on the handler's direct target. Static handlers have none, and a lambda
                // that captures locals has its closure as target, so neither is counted.
                if (handler.Target is Behaviour { IsAlive: false })
                    dead++;
            }
        }
        return dead;
    }
}
