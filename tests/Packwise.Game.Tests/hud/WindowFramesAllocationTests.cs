/*
 * Checks that steady animation of the HUD windows allocates no managed memory. The level slider,
 * the tutorial and the reward window run together on one canvas; after a settling time the test
 * reads the thread's allocation counter around two stretches, one with the roulette sweeping and
 * one with the coins flying.
 */
using EventLayer;
using Packwise.Content.Hud;

namespace Packwise.Game.Tests.Hud;

public class WindowFramesAllocationTests
{
    private readonly WindowsFixture _fx = new();

    [Fact]
    public void A_sweeping_roulette_a_pulsing_slider_a_moving_finger_and_flying_coins_allocate_nothing()
    {
        var slider = _fx.Build(HudWindows.BuildLevelSlider);
        var tutorial = _fx.Build(HudWindows.BuildTutorial);
        var window = _fx.Build(HudWindows.BuildRewardWindow);
        var progress = new WindowProgress();
        window.InitProgress(progress);
        progress.Report(0.8f);
        _fx.ShowSettled(tutorial);
        EventBus.OnLevelStart?.Invoke();
        EventBus.OnContainerSelect?.Invoke(true); // the sliding finger
        window.Show(false);
        window.Init(false);
        _fx.Host.StepSeconds(SettleSeconds);

        // Each stretch spans several arrivals of the pointer, and the whole flight of the coins.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _fx.Host.StepSeconds(2);
        var sweeping = GC.GetAllocatedBytesForCurrentThread() - before;

        _fx.Host.TapUi("HUD/RewardWindow/RewardRoulette/AdsButton");
        // Makes sure the coins are really in flight; without this, the second stretch could pass
        // while nothing moved. The tap stays outside the measurement because the counter is read
        // again below.
        Assert.True(window.RewardRoulette._moneyParticle!.IsPlaying);
        before = GC.GetAllocatedBytesForCurrentThread();
        _fx.Host.StepSeconds(1.5);
        var paying = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(slider.SceneObject.ActiveSelf);
        // Comparing both amounts as one pair lets a failure show the two figures together.
        Assert.Equal((0L, 0L), (sweeping, paying));
    }

    private const double SettleSeconds = 3.5;
}
