using EventLayer;
using Handlers;
using Holders.ShopData;
using Packwise.Engine;
using Packwise.Engine.UI;
using Utilities;

namespace UI.Shop;

/// <summary>
/// The customisation shop: a full-screen blocking window with the coin balance, a close button and a body
/// that holds the shop content of the current storage type. The content is built on the window's first
/// activation and again whenever the storage type changes, also while the window is hidden; closing the window
/// keeps it as it was left.
/// </summary>
/// <remarks>A storage type without a catalogue builds no content: the window shows its empty message instead.</remarks>
public class ShopWindow : BaseView
{
    internal UIButton _closeButton = null!;
    internal TextLabel _moneyText = null!;
    internal LayoutRect _body = null!;

    /// <summary>Shown instead of the content when the current storage type has nothing to sell; optional.</summary>
    internal SceneObject? _emptyMessage;

    private ShopContainer? _currentShop;
    private GameUI? _gameUI;
    private bool _subscribed;

    public ShopWindow()
    {
        _fadeDuration = 0.5f;
        ActiveUIBlocker = true;
    }

    /// <summary>The content built last, or none (not built yet, or nothing to sell).</summary>
    public ShopContainer? CurrentShop => _currentShop is { IsAlive: true } shop ? shop : null;

    /// <summary>The HUD that owns the window; the close button gives the HUD its buttons back.</summary>
    public void Construct(GameUI gameUI) => _gameUI = gameUI;

    /// <summary>Shows the record's coin balance.</summary>
    public void UpdateMoneyView()
    {
        if (Data.LoadedData is { } record)
            _moneyText.Text = ((float)record.Money).ToUiFormat();
    }

    /// <summary>Destroys the content and builds it again for the record's current storage type.</summary>
    public void InitShop()
    {
        if (_currentShop is { IsAlive: true } old)
            old.SceneObject.Destroy();
        _currentShop = null;

        var holder = ShopDataHolder.I;
        var levelType = Data.LoadedData?.CurrentLevelType ?? LevelType.Fridge;
        var catalogue = holder?.GetData(levelType);
        var hasContent = catalogue is not null && holder!.ShopContainerPrefab is not null;
        _emptyMessage?.SetActive(!hasContent);
        if (!hasContent)
            return;

        _currentShop = ObjectTemplate.Copy(holder!.ShopContainerPrefab!, _body.Transform);
        _currentShop.InitTabs(levelType);
    }

    /// <summary>The close button: the HUD's buttons come back and the window goes at once.</summary>
    public void Close()
    {
        _gameUI?.ShowMainButtons();
        Hide(true);
    }

    protected override void OnStart()
    {
        UpdateMoneyView();
        _closeButton.AddListener(Close);
        InitShop();
        EventBus.OnMoneyChanged += UpdateMoneyView;
        EventBus.OnLevelTypeChanged += InitShop;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        _closeButton?.RemoveListener(Close);
        if (!_subscribed)
            return;
        EventBus.OnMoneyChanged -= UpdateMoneyView;
        EventBus.OnLevelTypeChanged -= InitShop;
        _subscribed = false;
    }
}
