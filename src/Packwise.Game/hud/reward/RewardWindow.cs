namespace UI.RewardView;

/// <summary>The level reward window. (Placeholder until the reward is built.)</summary>
public class RewardWindow : BaseView
{
    public RewardWindow() => ActiveUIBlocker = true;
}
