using UI.Shop;

namespace UI;

/// <summary>How the HUD opens, closes and hides its shop window.</summary>
public partial class GameUI
{
    /// <summary>The shop window; a HUD built without one keeps its shop button inert.</summary>
    internal ShopWindow? _shopWindow;

    /// <summary>The shop window, or none in a HUD without one.</summary>
    public ShopWindow? ShopWindow => _shopWindow;

    /// <summary>True while the shop window is on screen, so the back key opens nothing over it.</summary>
    private bool IsShopWindowOpen => _shopWindow is not null && _shopWindow.SceneObject.ActiveSelf;

    /// <summary>Gives this HUD to the shop window.</summary>
    private void ConstructShopWindow() => _shopWindow?.Construct(this);

    /// <summary>Hides the shop window at once, as the HUD's setup does with every window.</summary>
    private void HideShopWindow() => _shopWindow?.Hide(true);

    /// <summary>Shows the shop window with a fade; false in a HUD without one, whose shop button does nothing.</summary>
    private bool OpenShopWindow()
    {
        if (_shopWindow is null)
            return false;
        _shopWindow.Show(false);
        return true;
    }

    /// <summary>Closes the shop window as its close button does when it is on screen; false when it is not.</summary>
    private bool CloseShopWindow()
    {
        if (!IsShopWindowOpen)
            return false;
        _shopWindow!.Close();
        return true;
    }
}
