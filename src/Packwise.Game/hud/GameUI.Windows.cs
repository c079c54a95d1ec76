using Packwise.Engine.UI;

namespace UI;

/// <summary>How the HUD hands work to its windows: the reward, the roulette's reports, settings and the tutorial's aims.</summary>
public partial class GameUI
{
    /// <summary>Starts the reward window that has just begun to show.</summary>
    private void InitRewardWindow(bool isBonusLevel) => _rewardWindow.Init(isBonusLevel);

    /// <summary>
    /// Subscribes <see cref="LevelUp"/> and <see cref="EndBonusLevel"/> to the reward roulette's reports, the
    /// settings window's close request, and gives the tutorial the HUD's controls to point at.
    /// </summary>
    private void SubscribeRoulette()
    {
        _rewardWindow.RewardRoulette.OnRewardReceived += LevelUp;
        _rewardWindow.RewardRoulette.OnBonusLevelRewardReceived += EndBonusLevel;
        _settingsWindow.OnCloseRequested += CloseSettings;
        _tutorial?.SetHudTargets(
            _uiControlsView._switchActionButton.GetBehaviour<LayoutRect>(),
            _uiControlsView._closeBoxButton.GetBehaviour<LayoutRect>(),
            Scroller.GetBehaviour<LayoutRect>());
    }

    /// <summary>Withdraws the handlers of <see cref="SubscribeRoulette"/>.</summary>
    private void UnsubscribeRoulette()
    {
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
