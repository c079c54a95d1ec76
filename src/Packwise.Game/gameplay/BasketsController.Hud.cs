using UI;

namespace Core;

public partial class BasketsController
{
    /// <summary>
    /// Subscribes <see cref="OnJoystickDrag"/> to the HUD's scroller. A HUD built without a strip drag area (a
    /// stripped-down HUD template) leaves the strip to the wheel-less default.
    /// </summary>
    private void ConnectScroller(GameUI gameUI)
    {
        if (gameUI.Scroller is { } scroller)
            scroller.OnJoystickDrag += OnJoystickDrag;
    }

    /// <summary>Takes <see cref="OnJoystickDrag"/> off the HUD's scroller again and lets the controls panel go of this strip.</summary>
    private void DisconnectScroller(GameUI gameUI)
    {
        if (gameUI.Scroller is { } scroller)
            scroller.OnJoystickDrag -= OnJoystickDrag;
        // The controls panel outlives the level; left holding this strip, it would keep the whole level from
        // the collector until the next level starts.
        gameUI.UIControlsView?.ReleaseProgress(this);
    }

    /// <summary>Hands this strip to the controls panel and then to the reward window as their progress source.</summary>
    private void InitHudProgress(GameUI gameUI)
    {
        gameUI.UIControlsView.InitProgress(this);
        InitRewardProgress(gameUI);
    }

    /// <summary>Hands this strip to the reward window as its progress source.</summary>
    private void InitRewardProgress(GameUI gameUI) => gameUI.RewardWindow.InitProgress(this);
}
