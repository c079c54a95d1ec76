using Holders.ShopData;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI.Shop;

/// <summary>
/// An ordinary entry of a shop grid. It holds the catalogue's own record and changes its flags in place; its
/// lock overlay, select button and selection frame follow them. Choosing, switching or unlocking it raises
/// <see cref="OnSelect"/>, on which the attribute's tab controller applies the exclusivity rule.
/// </summary>
public class ShopGridItem : Behaviour
{
    internal UIImage _image = null!;
    internal SceneObject _lockedImage = null!;
    internal SceneObject _selectedImage = null!;
    internal UIButton _selectButton = null!;

    private TabItemData _itemData = new();

    /// <summary>Raised with the entry's name and tab kind when it is chosen, switched or unlocked.</summary>
    public event Action<string, TabType>? OnSelect;

    public SceneObject LockedImage => _lockedImage;

    public SceneObject SelectedImage => _selectedImage;

    public bool IsUnlocked => _itemData.IsUnlocked;

    public bool IsSelected => _itemData.IsSelected;

    public bool IsMultiselectable => _itemData.IsMultiselectable;

    /// <summary>The entry record's name (not the scene object's).</summary>
    public new string Name => _itemData.Name;

    public TabType TabType { get; private set; }

    /// <summary>The catalogue record the view shows.</summary>
    public TabItemData ItemData => _itemData;

    public void InitItem(TabItemData itemData, TabType tabType)
    {
        _itemData = itemData;
        TabType = tabType;
        _image.Sprite = itemData.Sprite;
        _lockedImage.SetActive(!itemData.IsUnlocked);
        _selectButton.SceneObject.SetActive(itemData.IsUnlocked);
        _selectedImage.SetActive(itemData.IsSelected);
        // Bound once, by the flag as it is now.
        if (itemData.IsMultiselectable)
            _selectButton.AddListener(() => Multiselect(!_itemData.IsSelected));
        else
            _selectButton.AddListener(() => Select(true));
    }

    /// <summary>True: the entry is chosen and announces it. False: it is cleared quietly.</summary>
    public void Select(bool status)
    {
        _selectedImage.SetActive(status);
        _itemData.Select(status);
        if (status)
            OnSelect?.Invoke(Name, TabType);
    }

    /// <summary>The entry is the player's from now on, and chosen at once.</summary>
    public void Unlock()
    {
        _lockedImage.SetActive(false);
        _selectButton.SceneObject.SetActive(true);
        _itemData.Unlock();
        Select(true);
    }

    protected override void OnDestroy() => _selectButton.RemoveAllListeners();

    private void Multiselect(bool status)
    {
        _selectedImage.SetActive(status);
        _itemData.Select(status);
        OnSelect?.Invoke(Name, TabType);
    }
}
