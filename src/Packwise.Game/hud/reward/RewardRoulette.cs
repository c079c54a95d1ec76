namespace UI.RewardView;

/// <summary>The reward's multiplier roulette. (Placeholder until the reward is built.)</summary>
public class RewardRoulette : BaseView
{
}
