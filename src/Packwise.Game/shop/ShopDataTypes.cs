using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;

namespace Holders.ShopData;

/// <summary>One attribute of a storage type: one left tab of the shop. Stored as its number.</summary>
public enum AttributeType
{
    Main = 0,
    Magnet = 1,
    Container = 2,
    Basket = 3,
}

/// <summary>The kind of a bottom tab of the shop; its name is the tab's caption. Stored as its number.</summary>
public enum TabType
{
    Popular = 0,
    Special = 1,
    Premium = 2,
    Box = 3,
    Sticker = 4,
}

/// <summary>
/// One shop entry with the player's two flags. The record is shared by reference between the shop, the
/// scene's cosmetic components and the player record, which stores it as it stands.
/// </summary>
public class TabItemData
{
    /// <summary>Identifies the entry everywhere, compared exactly and case-sensitively.</summary>
    public string Name = "";

    [Stored, AssetRef] internal Sprite? _sprite;
    [Stored] internal bool _isMultiselectable;
    [Stored] internal bool _isUnlocked;
    [Stored] internal bool _isSelected;

    public Sprite? Sprite => _sprite;

    public bool IsMultiselectable => _isMultiselectable;

    public bool IsUnlocked => _isUnlocked;

    public bool IsSelected => _isSelected;

    /// <summary>The player owns the entry from now on; nothing locks it again.</summary>
    public void Unlock() => _isUnlocked = true;

    public void Select(bool status) => _isSelected = status;
}

/// <summary>One bottom tab of an attribute: its kind and its entries in grid order.</summary>
public class TabContainerData
{
    [Stored] internal TabType _tabType;
    [Stored] internal TabItemData[] _itemsData = [];

    public TabType TabType => _tabType;

    public TabItemData[] ItemsData => _itemsData;

    /// <summary>The first entry named exactly <paramref name="name"/>, or none.</summary>
    public TabItemData? GetData(string name)
    {
        foreach (var item in _itemsData)
        {
            if (string.Equals(item.Name, name, StringComparison.Ordinal))
                return item;
        }
        return null;
    }
}

/// <summary>
/// One attribute of a storage type's shop catalogue: its left-tab icon, its preview object and its bottom
/// tabs. The player record stores the catalogue's list of these whole, the icon and the preview as
/// resource keys, so a restored catalogue shows the same pictures.
/// </summary>
public class ShopDataContainer
{
    [Stored] internal AttributeType _attribute;
    [Stored, AssetRef] internal Sprite? _sprite;

    /// <summary>The template of the preview object shown while this attribute's tab is chosen.</summary>
    [Stored, AssetRef] internal ObjectTemplate? _tabObjectPrefab;

    [Stored] internal TabContainerData[] _tabContainers = [];

    public AttributeType Attribute => _attribute;

    public Sprite? Sprite => _sprite;

    public ObjectTemplate? TabObjectPrefab => _tabObjectPrefab;

    public TabContainerData[] TabContainers => _tabContainers;

    /// <summary>The name of the first selected entry of the sticker tabs, in tab then entry order; none if none is selected.</summary>
    public string? GetSelectedSticker() => FirstSelected(stickersOnly: true);

    /// <summary>
    /// The name of the first selected entry of any tab, in tab then entry order; none if none is selected.
    /// With several selected, the earliest wins, not the latest chosen.
    /// </summary>
    public string? GetSelectedItemName() => FirstSelected(stickersOnly: false);

    private string? FirstSelected(bool stickersOnly)
    {
        foreach (var tab in _tabContainers)
        {
            if (stickersOnly && tab.TabType != TabType.Sticker)
                continue;
            foreach (var item in tab.ItemsData)
            {
                if (item.IsSelected)
                    return item.Name;
            }
        }
        return null;
    }
}
