/*
 * Checks the reward window by itself, from reported progress to paid money, without booting the
 * whole game. The constructor builds the window and hands it a progress source that the tests
 * drive. Complete reports a value, opens the window and steps the host until the roulette is up;
 * taps and further steps then play out the claim. Results are read from the window's fields, the
 * record reached through WindowsFixture and static handler counts.
 */
using System.Numerics;
using EventLayer;
using Handlers;
using Packwise.Content.Hud;
using UI.RewardView;

namespace Packwise.Game.Tests.Hud;

public class RewardWindowTests
{
    private const string Window = "HUD/RewardWindow";
    private const string Roulette = Window + "/RewardRoulette";

    private readonly WindowsFixture _fx = new();
    private readonly RewardWindow _window;
    private readonly WindowProgress _progress = new();

    public RewardWindowTests()
    {
        _window = _fx.Build(HudWindows.BuildRewardWindow);
        _window.InitProgress(_progress);
    }

    private RewardRoulette Sweep => _window.RewardRoulette;

    /// <summary>Reports the level's progress, opens the window as the HUD does and waits for the roulette.</summary>
    private void Complete(float progress, bool isBonusLevel = false)
    {
        // The report comes before Show and Init, so the progress is known when the window opens.
        // The wait adds 0.6 seconds to the fill time, enough for the roulette to appear and take
        // taps.
        _progress.Report(progress);
        _window.Show(false);
        _window.Init(isBonusLevel);
        _fx.Host.StepSeconds(RewardWindow.ProgressFillSeconds + 0.6);
    }

    /// <summary>
    /// The rows sit around the band edges: 0.79 still earns one star and 60, 0.8 earns two and 90,
    /// and 1 earns three and 120. 0.29f is stored slightly below 0.29, so a percentage cut off from
    /// the exact product would read 28%, not 29%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, "50%", 60)]
    [InlineData(0.79f, 1, "79%", 60)]
    [InlineData(0.8f, 2, "80%", 90)]
    [InlineData(0.29f, 1, "29%", 60)]
    [InlineData(1f, 3, "100%", 120)]
    public void Progress_lights_the_stars_of_its_band_fills_the_picture_and_the_plain_button_pays_the_base_reward(
        float progress, int stars, string percent, int reward)
    {
        Complete(progress);

        var lit = _window._stars.Count(star => star.ActiveSelf);
        Assert.Equal(stars, lit);
        var fridge = _window._levelProgress.Single(entry => entry.LevelType == LevelType.Fridge);
        Assert.True(fridge.Holder.ActiveSelf);
        Assert.Equal(percent, fridge.ProgressText.Text);
        Assert.Equal(progress, fridge.Progress.FillAmount, 3);
        Assert.All(_window._levelProgress.Where(entry => entry.LevelType != LevelType.Fridge), entry => Assert.False(entry.Holder.ActiveSelf));
        Assert.Equal("Level 1 Completed", _window._levelText.Text);
        Assert.Equal("+" + reward, Sweep._rewardValueText.Text);

        _fx.Host.TapUi(Roulette + "/Button");
        // The balance equals the reward because the record starts with no money. The stored copy
        // is read too, so a claim that changed the record in memory alone would fail.
        Assert.Equal(reward, WindowsFixture.Record.Money);
        Assert.Equal(reward.ToString(), _window._moneyText.Text);
        Assert.Equal(reward, WindowsFixture.Stored().Money);
    }

    [Fact]
    public void The_roulette_waits_for_the_picture_to_fill_on_game_time()
    {
        // Complete is not used here because its wait would run past the moment to be checked: the
        // roulette is still hidden at 1.5 seconds and up at 2.1.
        _progress.Report(1f);
        _window.Show(false);
        _window.Init(false);
        _fx.Host.StepSeconds(1.5);
        Assert.False(Sweep.SceneObject.ActiveSelf);
        _fx.Host.StepSeconds(0.6);
        Assert.True(Sweep.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Claiming_on_the_leg_from_the_middle_slot_pays_the_multiplied_reward_once_and_reports_two_real_seconds_later()
    {
        Assert.Equal([2, 3, 5, 3, 2], Sweep._transforms.Select(slot => slot.Multiplier));
        var reports = 0;
        var bonusReports = 0;
        Sweep.OnRewardReceived += () => reports++;
        Sweep.OnBonusLevelRewardReceived += () => bonusReports++;
        Complete(0.8f);

        // Index 3 without reverse means the pointer has left slot 2 and is heading for slot 3. The
        // offer is still slot 2 with its multiplier 5, and progress 0.8 has a base reward of 90,
        // so the claim is worth 90 x 5 = 450.
        Assert.True(_fx.Host.StepUntil(() => Sweep._currentPointIndex == 3 && !Sweep._isIndexReverse));
        Assert.Equal("Claim x  5", Sweep._adsRewardMultiplier.Text);
        Assert.Equal("+ 450", Sweep._adsRewardValue.Text);

        _fx.Host.TapUi(Roulette + "/AdsButton");
        Assert.Equal(450, WindowsFixture.Record.Money);
        _fx.Host.TapUi(Roulette + "/AdsButton");
        _fx.Host.TapUi(Roulette + "/Button");
        Assert.Equal(450, WindowsFixture.Record.Money);

        // The pointer stands still after the claim, and the report comes on real time even with the game paused.
        var pointer = Sweep._pointer.AnchoredPosition;
        _fx.Host.Engine.Time.TimeScale = 0;
        _fx.Host.StepSeconds(1.8);
        Assert.Equal(0, reports);
        Assert.Equal(pointer, Sweep._pointer.AnchoredPosition);
        _fx.Host.StepSeconds(0.3);
        Assert.Equal(1, reports);
        Assert.Equal(0, bonusReports);
        _fx.Host.StepSeconds(3);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void The_offer_is_the_slot_just_left_going_up_the_end_slot_on_the_last_leg_up_and_the_slot_approached_going_down()
    {
        // The usual multipliers 2, 3, 5, 3, 2 repeat, so 1 to 5 are put in to let an offer
        // identify its slot. They must stay single digits, as the last character of the text is
        // read as the multiplier.
        for (var i = 0; i < Sweep._transforms.Length; i++)
            Sweep._transforms[i]._multiplier = i + 1;
        _progress.Report(0.5f);
        _window.Show(false);
        _window.Init(false);

        // Record the offer at each arrival, from the first one (at slot 0, where the pointer starts) on, and
        // the slot the offer's ring frames, which must be the one paid, not the one the pointer runs to.
        var offers = new List<string>();
        var framed = new List<string>();
        var lastIndex = Sweep._currentPointIndex;
        // The condition doubles as a recorder that notes an offer whenever the target index
        // changes. Its result can be ignored: a run that times out leaves fewer than ten offers
        // and fails the comparison below.
        _fx.Host.StepUntil(() =>
        {
            if (Sweep._currentPointIndex != lastIndex)
            {
                lastIndex = Sweep._currentPointIndex;
                offers.Add(Sweep._adsRewardMultiplier.Text[^1..]);
                var ring = Sweep._offerMark!.Rect.Center;
                var slot = Array.FindIndex(Sweep._transforms, s => Vector2.Distance(s.Transform.Rect.Center, ring) < 0.01f);
                framed.Add(slot < 0 ? "none" : Sweep._transforms[slot].Multiplier.ToString());
            }
            return offers.Count == 10;
        });
        // The target index runs 1, 2, 3, 4, 3, 2, 1, 0, 1, 2. Going up, targets 1 to 3 offer the
        // slot behind (1, 2, 3), while target 4 offers the end slot (5). Going down, targets 3 to
        // 0 offer the slot ahead (4, 3, 2, 1), so slot 0 comes twice in a row at the turn.
        Assert.Equal(["1", "2", "3", "5", "4", "3", "2", "1", "1", "2"], offers);
        Assert.Equal(offers, framed);
    }

    [Fact]
    public void A_bonus_level_is_named_and_pictured_as_the_safe_reports_on_its_own_event_and_the_level_after_it_keeps_its_number()
    {
        var reports = 0;
        var bonusReports = 0;
        Sweep.OnRewardReceived += () => reports++;
        Sweep.OnBonusLevelRewardReceived += () => bonusReports++;
        WindowsFixture.Record.Level = 4;
        Complete(1f, isBonusLevel: true);

        // The record still stands in the fridge stage during the bonus level.
        Assert.Equal(LevelType.Fridge, WindowsFixture.Record.CurrentLevelType);
        Assert.Equal("Bonus Level Completed", _window._levelText.Text);
        Assert.Equal([LevelType.BonusLevel], ShownPictures());
        var safe = _window._levelProgress.Single(entry => entry.LevelType == LevelType.BonusLevel);
        Assert.Equal("100%", safe.ProgressText.Text);
        Assert.Equal(1f, safe.Progress.FillAmount, 3);

        _fx.Host.TapUi(Roulette + "/Button");
        _fx.Host.StepSeconds(2.1);
        // The 2.1 seconds pass the two-second report delay, so a wrong report on the regular event
        // would have arrived by now as well.
        Assert.Equal((0, 1), (reports, bonusReports));
        Assert.Equal(120, WindowsFixture.Record.Money);
        _window.Hide(false);
        _fx.Host.StepSeconds(0.6);

        // The regular level of the same index follows, under its own number and picture.
        Complete(0.5f);
        Assert.Equal("Level 4 Completed", _window._levelText.Text);
        Assert.Equal([LevelType.Fridge], ShownPictures());
    }

    /// <summary>
    /// Returns all active pictures, so comparing with a one-item list also proves that no second
    /// picture was left on.
    /// </summary>
    private LevelType[] ShownPictures() =>
        _window._levelProgress.Where(entry => entry.Holder.ActiveSelf).Select(entry => entry.LevelType).ToArray();

    [Fact]
    public void The_next_window_pays_again_and_without_a_picture_for_the_storage_type_the_roulette_comes_at_once()
    {
        Complete(0.5f);
        _fx.Host.TapUi(Roulette + "/Button");
        _window.Hide(false);
        _fx.Host.StepSeconds(0.6);

        // With no entry to fill, the roulette must be up after 0.6 seconds instead of about two.
        // The second claim adds 120 to the first 60, which shows that the lock against double
        // claims is lifted for a new window.
        _window._levelProgress = [];
        _progress.Report(1f);
        _window.Show(false);
        _window.Init(false);
        _fx.Host.StepSeconds(0.6);
        Assert.True(Sweep.SceneObject.ActiveSelf);
        _fx.Host.TapUi(Roulette + "/Button");
        Assert.Equal(60 + 120, WindowsFixture.Record.Money);
    }

    [Fact]
    public void The_window_blocks_the_world_while_shown_and_leaves_no_handler_behind()
    {
        // Counted after the window is built but before it opens, so the final comparison covers
        // what opening it subscribed.
        var before = EventBus.HandlerCount();
        Complete(0.5f);
        Assert.True(EventBus.IsUIActive);
        Assert.Equal(1, Juggler.FixedUpdateHandlerCount);

        _fx.Canvas.SceneObject.Destroy();
        _fx.Host.Step();
        Assert.Equal(before, EventBus.HandlerCount());
        Assert.Equal(0, Juggler.FixedUpdateHandlerCount);
    }
}
