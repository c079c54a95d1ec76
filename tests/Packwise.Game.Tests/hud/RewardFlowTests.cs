using EventLayer;
using Handlers;
using UI.RewardView;

namespace Packwise.Game.Tests.Hud;

/// <summary>The road from a finished level through the reward window to the next level, by taps only.</summary>
public class RewardFlowTests
{
    private const string PlainClaim = "GameUI/RewardWindow/RewardRoulette/Button";

    [Fact]
    public void Claiming_the_plain_reward_pays_it_and_the_next_level_follows_behind_the_fade()
    {
        var game = new HudGame();
        var record = Data.LoadedData!;
        var (money, level) = (record.Money, record.Level);
        game.StartLevel();

        game.Host.StepSeconds(30.6);
        game.Tap(HudPaths.Skip); // completes the level early
        var roulette = game.Hud.RewardWindow.RewardRoulette;
        Assert.True(game.Host.StepUntil(() => roulette.SceneObject.ActiveInHierarchy && roulette._button.IsInteractable, 10),
            "the roulette never offered its buttons");

        game.Tap(PlainClaim);
        game.Tap(PlainClaim); // a second press pays nothing more
        Assert.Equal(money + 60, record.Money); // no goods were placed: the lowest band

        Assert.True(game.Host.StepUntil(() => record.Level == level + 1, 6), "the next level never came");
        Assert.False(EventBus.IsUIActive);
        Assert.Equal(money + 60, record.Money);
    }
}
