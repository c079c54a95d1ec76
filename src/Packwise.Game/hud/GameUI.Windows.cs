/*
 * Fills in GameUI's partial hooks: its OnStart reaches SubscribeRoulette, its OnDestroy reaches
 * UnsubscribeRoulette, and each level's end reaches InitRewardWindow.
 */
using Packwise.Engine.UI;

namespace UI;

/// <summary>How the HUD hands work to its windows: the reward, the roulette's reports, settings and the tutorial's aims.</summary>
public partial class GameUI
{
    partial void InitRewardWindow(bool isBonusLevel) => _rewardWindow.Init(isBonusLevel);

    partial void SubscribeRoulette()
    {
        _rewardWindow.RewardRoulette.OnRewardReceived += LevelUp;
        _rewardWindow.RewardRoulette.OnBonusLevelRewardReceived += EndBonusLevel;
        _settingsWindow.OnCloseRequested += CloseSettings;
        // OnStart drops the tutorial before this runs if it was already shown, hence the null
        // check.
        _tutorial?.SetHudTargets(
            _uiControlsView._switchActionButton.GetBehaviour<LayoutRect>(),
            _uiControlsView._closeBoxButton.GetBehaviour<LayoutRect>(),
            Scroller.GetBehaviour<LayoutRect>());
    }

    partial void UnsubscribeRoulette()
    {
        // Must mirror the subscriptions above, or a window could still call a destroyed HUD.
        _rewardWindow.RewardRoulette.OnRewardReceived -= LevelUp;
        _rewardWindow.RewardRoulette.OnBonusLevelRewardReceived -= EndBonusLevel;
        _settingsWindow.OnCloseRequested -= CloseSettings;
    }

    /// <summary>
    /// Goes through SwitchSettingsWindow so _settingsOpen, which the back key reads, is cleared
    /// too.
    /// </summary>
    private void CloseSettings() => SwitchSettingsWindow(false);
}
