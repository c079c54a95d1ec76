using UI.Shop;

namespace UI;

/// <summary>How the HUD opens, closes and hides its shop window.</summary>
public partial class GameUI
{
    /// <summary>The shop window; a HUD built without one keeps its shop button inert.</summary>
    internal ShopWindow? _shopWindow;

    /// <summary>The shop window, or none in a HUD without one.</summary>
    public ShopWindow? ShopWindow => _shopWindow;

    partial void ConstructShopWindow() => _shopWindow?.Construct(this);

    partial void HideShopWindow() => _shopWindow?.Hide(true);

    partial void OpenShopWindow(ref bool opened)
    {
        if (_shopWindow is null)
            return;
        _shopWindow.Show(false);
        opened = true;
    }

    partial void IsShopWindowOpen(ref bool open) =>
        open = _shopWindow is not null && _shopWindow.SceneObject.ActiveSelf;

    partial void CloseShopWindow(ref bool closed)
    {
        if (_shopWindow is null || !_shopWindow.SceneObject.ActiveSelf)
            return;
        _shopWindow.Close();
        closed = true;
    }
}
