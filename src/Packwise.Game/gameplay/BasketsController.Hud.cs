using UI;

namespace Core;

public partial class BasketsController
{
    partial void ConnectScroller(GameUI gameUI) => gameUI.Scroller.OnJoystickDrag += OnJoystickDrag;

    partial void DisconnectScroller(GameUI gameUI) => gameUI.Scroller.OnJoystickDrag -= OnJoystickDrag;

    partial void InitHudProgress(GameUI gameUI)
    {
        gameUI.UIControlsView.InitProgress(this);
        InitRewardProgress(gameUI);
    }

    /// <summary>Hands this strip to the reward window as its progress source (<c>RewardWindow.InitProgress</c>); the reward window completes it.</summary>
    partial void InitRewardProgress(GameUI gameUI);
}
