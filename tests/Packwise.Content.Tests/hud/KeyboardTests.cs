/*
 * Drives the game by key presses through a headless host and reads the outcome from the windows,
 * the static EventBus and the loaded player data. One test takes R through refusals by Escape and
 * by the cancel button, then through acceptance by Enter. The other presses Enter on the reward
 * roulette and Space on the bonus level offer. Each game starts from a saved record that Driver
 * puts in the store.
 */
using Core;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Tests.Levels;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using UI;

namespace Packwise.Content.Tests.Hud;

/// <summary>The keys a desktop player reaches for: R to restart (after a question), Enter and Space for a window's main button.</summary>
public class KeyboardTests
{
    /// <summary>
    /// The record is JSON and goes into the store before the LevelDriver is built on it, so the
    /// game starts from that progress.
    /// </summary>
    private static LevelDriver Driver(string record)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Player", record);
        return new LevelDriver(store);
    }

    [Fact]
    public void R_asks_before_a_restart_and_only_going_ahead_clears_the_level()
    {
        var driver = Driver("""{"TutorialShowed":true}""");
        var host = driver.Host;
        var confirm = host.Engine.Scenes.FindFirst<ConfirmWindow>(includeInactive: true)!;

        // Outside a level there is nothing to restart.
        host.TapKey(Key.R);
        Assert.False(confirm.IsOpen);

        var level = host.Engine.Scenes.FindFirst<Location>()!;
        driver.Open(level);
        var grid = driver.TakeOut(level, 0);
        var good = host.Engine.Scenes.FindFirst<Basket>()!.ItemType;
        driver.Select(level, good);
        driver.TapCell(grid, 0, 0);
        // One good is placed first, so that a box still filled later proves a refusal kept the
        // level.
        Assert.False(grid.Box.IsEmpty);

        // Key.None is not pressed: it selects the round that refuses by tapping the cancel button.
        foreach (var no in new[] { Key.Escape, Key.None })
        {
            host.TapKey(Key.R);
            Assert.True(confirm.IsOpen);
            Assert.Equal("Restart this level?", confirm._question.Text);
            Assert.True(EventBus.IsUIActive, "the question lets taps through to the level");
            host.StepSeconds(0.6);
            if (no == Key.Escape)
                host.TapKey(Key.Escape);
            else
                host.TapUi(confirm._cancelButton.SceneObject.Path);
            host.StepSeconds(0.6);
            Assert.False(confirm.SceneObject.ActiveSelf);
            Assert.False(grid.Box.IsEmpty);
            // A refusal must also leave time running at normal speed, or the level would stay
            // paused.
            Assert.Equal(1f, Packwise.Engine.GameTime.TimeScale);
        }

        host.TapKey(Key.R);
        host.StepSeconds(0.6);
        host.TapKey(Key.Enter);
        // The restart counts as done once the old grid is dead and the Location found is a
        // different object from the one opened above.
        Assert.True(host.StepUntil(() => !grid.IsAlive && host.Engine.Scenes.FindFirst<Location>() is { } fresh && fresh != level, 5),
            "going ahead did not put the level in afresh");
        // A restart puts the same level in again, so the level number has not moved on.
        Assert.Equal(1, Data.LoadedData!.Level);
    }

    [Fact]
    public void Enter_claims_the_reward_and_Space_plays_the_bonus_level()
    {
        var driver = Driver("""{"TutorialShowed":true}""");
        var host = driver.Host;
        var level = host.Engine.Scenes.FindFirst<Location>()!;
        driver.Open(level);
        // Raising the event directly brings up the reward without packing the level.
        EventBus.OnLevelComplete?.Invoke(false);
        var roulette = host.Engine.Scenes.FindFirst<UI.RewardView.RewardRoulette>(includeInactive: true)!;
        Assert.True(host.StepUntil(() => roulette._adsButton.IsInteractable, 10), "the roulette never offered its claim");
        // Read before the key press, so that any rise afterwards comes from the claim.
        var money = Data.LoadedData!.Money;
        host.TapKey(Key.Enter);
        Assert.True(host.StepUntil(() => Data.LoadedData!.Money > money, 5), "Enter did not claim");

        // A second game is started with its saved level index at 3, where the bonus level is
        // offered.
        var bonus = Driver("""{"TutorialShowed":true,"CurrentLevelIndex":3}""").Host;
        var window = bonus.Engine.Scenes.FindFirst<BonusLevelWindow>(includeInactive: true)!;
        Assert.True(bonus.StepUntil(() => window._adsButton.IsInteractable, 3), "the bonus level was not offered");
        bonus.TapKey(Key.Space);
        bonus.StepSeconds(0.6);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.NotNull(EventBus.BonusLocation);
    }
}
