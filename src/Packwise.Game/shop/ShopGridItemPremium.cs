using System.Globalization;
using Holders.ShopData;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI.Shop;

/// <summary>
/// A premium entry: unlocked by the second press of its own ads button instead of the roulette. The press
/// count lives in the view only, so a rebuilt shop counts again from 0.
/// </summary>
public class ShopGridItemPremium : Behaviour
{
    /// <summary>Presses of the unlock button that unlock the entry.</summary>
    public const int AdsToUnlock = 2;

    internal UIImage _image = null!;
    internal SceneObject _lockedImage = null!;
    internal SceneObject _selectedImage = null!;
    internal UIButton _selectButton = null!;
    internal UIButton _unlockButton = null!;
    internal TextLabel _adsTextCounter = null!;

    private TabItemData _itemData = new();
    private int _adsCount;

    /// <summary>Raised with the entry's name and tab kind when it is chosen, switched or unlocked.</summary>
    public event Action<string, TabType>? OnSelect;

    /// <summary>The entry record's name (not the scene object's).</summary>
    public new string Name => _itemData.Name;

    public bool IsMultiselectable => _itemData.IsMultiselectable;

    public bool IsUnlocked => _itemData.IsUnlocked;

    public bool IsSelected => _itemData.IsSelected;

    public TabType TabType { get; private set; }

    public SceneObject LockedImage => _lockedImage;

    public SceneObject SelectedImage => _selectedImage;

    public UIButton UnlockButton => _unlockButton;

    public TabItemData ItemData => _itemData;

    public void InitItemPremium(TabItemData itemData, TabType tabType)
    {
        _itemData = itemData;
        TabType = tabType;
        _image.Sprite = itemData.Sprite;
        _lockedImage.SetActive(!itemData.IsUnlocked);
        _selectButton.SceneObject.SetActive(itemData.IsUnlocked);
        // The selection frame keeps the template's state until the entry is next chosen or cleared.
        if (itemData.IsMultiselectable)
            _selectButton.AddListener(() => Multiselect(!_itemData.IsSelected));
        else
            _selectButton.AddListener(() => Select(true));
        if (!itemData.IsUnlocked)
        {
            _unlockButton.SceneObject.SetActive(true);
            _unlockButton.AddListener(WatchAds);
        }
        UpdateCounter();
    }

    /// <summary>True: the entry is chosen and announces it. False: it is cleared quietly.</summary>
    public void Select(bool status)
    {
        _selectedImage.SetActive(status);
        _itemData.Select(status);
        if (status)
            OnSelect?.Invoke(Name, TabType);
    }

    protected override void OnDestroy()
    {
        _selectButton.RemoveAllListeners();
        _unlockButton.RemoveAllListeners();
    }

    private void Multiselect(bool status)
    {
        _selectedImage.SetActive(status);
        _itemData.Select(status);
        OnSelect?.Invoke(Name, TabType);
    }

    private void UpdateCounter() =>
        _adsTextCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/2", _adsCount);

    private void WatchAds()
    {
        _adsCount += 1;
        UpdateCounter();
        if (_adsCount == AdsToUnlock)
            Unlock();
    }

    private void Unlock()
    {
        _lockedImage.SetActive(false);
        _selectButton.SceneObject.SetActive(true);
        _unlockButton.SceneObject.SetActive(false);
        _itemData.Unlock();
        Select(true);
    }
}
