using EventLayer;
using Holders.ShopData;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI.Logic;

namespace UI.Shop;

/// <summary>
/// One attribute's bottom row of tabs and its grids, one per tab. It owns the exclusivity rule: when the player
/// chooses an entry it clears the entries that choice displaces within this attribute, and only then
/// publishes the choice, which stores the catalogue and dresses the scene.
/// </summary>
public class ShopBottomTabController : Behaviour, ISelectable
{
    /// <summary>Parent of the bottom tabs only: a tab's position among its siblings is the index it selects.</summary>
    internal LayoutRect _tabsNavContainer = null!;

#pragma warning disable IDE1006 // the designers' name for it
    internal LayoutRect gridsContainer = null!;
#pragma warning restore IDE1006

    private readonly List<ShopGridController> _grids = [];
    private readonly List<ShopBottomTab> _tabs = [];
    private readonly SelectableItemFactory _tabsFactory = new();
    private readonly SelectableItemFactory _gridsFactory = new();
    private readonly Action<string, TabType> _onItemSelect;
    private ShopViewItem? _preview;

    public ShopBottomTabController() => _onItemSelect = OnItemSelect;

    /// <summary>The grids in creation order (one per bottom tab).</summary>
    public IReadOnlyList<ShopGridController> Grids => _grids;

    /// <summary>The bottom tabs in creation order.</summary>
    public IReadOnlyList<ShopBottomTab> Tabs => _tabs;

    /// <summary>Builds one tab and one grid per tab record; the first tab is raised and its grid shown.</summary>
    public void InitTabController(IEnumerable<TabContainerData> containers)
    {
        var holder = ShopDataHolder.I!;
        var tabPrefab = holder.BottomTabPrefab!;
        var gridPrefab = holder.GridPrefab!;
        foreach (var data in containers)
        {
            var tab = ObjectTemplate.Copy(tabPrefab, _tabsNavContainer.Transform);
            tab.TabText.Text = data.TabType.ToString();
            var tabTransform = tab.Transform;
            tab.Button.AddListener(() => Select(tabTransform.SiblingIndex));
            _tabsFactory.AddItem(tab);
            _tabs.Add(tab);

            var grid = ObjectTemplate.Copy(gridPrefab, gridsContainer.Transform);
            grid.InitGrid(data.ItemsData, data.TabType);
            grid.UnselectItem();
            _gridsFactory.AddItem(grid);
            _grids.Add(grid);

            foreach (var item in grid.Items)
                item.OnSelect += _onItemSelect;
            foreach (var item in grid.ItemsPremium)
                item.OnSelect += _onItemSelect;
        }
        if (_tabs.Count == 0)
            return;
        _tabsFactory.SelectFirsItem();
        _gridsFactory.SelectFirsItem();
    }

    /// <summary>
    /// Lets <paramref name="preview"/>, this attribute's preview object, show the look chosen in these grids:
    /// from now on the entry just chosen, and at once the one already chosen, when a single one is.
    /// </summary>
    public void ShowLooksOn(ShopViewItem preview)
    {
        _preview = preview;
        preview.ShowLook(AnyChosenLook(singleOnly: true));
    }

    /// <summary>Chooses the bottom tab at <paramref name="index"/> and shows its grid.</summary>
    public void Select(int index)
    {
        _tabsFactory.SelectItem(index);
        _gridsFactory.SelectItem(index);
    }

    public void SelectItem() => SceneObject.SetActive(true);

    public void UnselectItem() => SceneObject.SetActive(false);

    /// <summary>
    /// The exclusivity rule, run after the chosen entry has set its own flag. A sticker displaces the other
    /// stickers; a box skin the other box skins; anything else every entry of the attribute that is not
    /// multiselectable. Entries named like the chosen one keep their state. The choice is published last, so
    /// its listeners see the final flags.
    /// </summary>
    public void OnItemSelect(string itemName, TabType tabType)
    {
        switch (tabType)
        {
            case TabType.Sticker:
                SelectSticker(itemName);
                break;
            case TabType.Box:
                SelectBox(itemName);
                break;
            default:
                foreach (var grid in _grids)
                {
                    foreach (var item in grid.Items)
                    {
                        if (!item.IsMultiselectable && !IsNamed(item.Name, itemName))
                            item.Select(false);
                    }
                    foreach (var item in grid.ItemsPremium)
                    {
                        if (!item.IsMultiselectable && !IsNamed(item.Name, itemName))
                            item.Select(false);
                    }
                }
                break;
        }
        // The preview shows the entry just chosen; when the press switched a look off, another look still on.
        _preview?.ShowLook(SelectedLookNamed(itemName) ?? AnyChosenLook(singleOnly: false));
        EventBus.OnAttributeSelection?.Invoke(itemName);
    }

    /// <summary>Clears every ordinary entry of the sticker grids not named <paramref name="itemName"/>, multiselectable or not.</summary>
    public void SelectSticker(string itemName) => ClearOthersIn(TabType.Sticker, itemName);

    /// <summary>Clears every ordinary entry of the box grids not named <paramref name="itemName"/>.</summary>
    public void SelectBox(string itemName) => ClearOthersIn(TabType.Box, itemName);

    protected override void OnDestroy()
    {
        foreach (var tab in _tabs)
        {
            if (tab.IsAlive)
                tab.Button.RemoveAllListeners();
        }
        foreach (var grid in _grids)
        {
            foreach (var item in grid.Items)
                item.OnSelect -= _onItemSelect;
            foreach (var item in grid.ItemsPremium)
                item.OnSelect -= _onItemSelect;
        }
    }

    /// <summary>The icon of the selected entry named <paramref name="itemName"/>; none when the press switched it off.</summary>
    private Sprite? SelectedLookNamed(string itemName)
    {
        foreach (var grid in _grids)
        {
            foreach (var item in grid.Items)
            {
                if (item.IsSelected && IsNamed(item.Name, itemName))
                    return item.ItemData.Sprite;
            }
            foreach (var item in grid.ItemsPremium)
            {
                if (item.IsSelected && IsNamed(item.Name, itemName))
                    return item.ItemData.Sprite;
            }
        }
        return null;
    }

    /// <summary>
    /// The icon of a chosen look of this attribute, the first in grid order; with <paramref name="singleOnly"/>
    /// only of a look that excludes the others, so that an opening shop shows a board of magnets as a board.
    /// None when no such look is chosen: the preview shows its own picture.
    /// </summary>
    private Sprite? AnyChosenLook(bool singleOnly)
    {
        foreach (var grid in _grids)
        {
            foreach (var item in grid.Items)
            {
                if (item.IsSelected && !(singleOnly && item.IsMultiselectable))
                    return item.ItemData.Sprite;
            }
            foreach (var item in grid.ItemsPremium)
            {
                if (item.IsSelected && !(singleOnly && item.IsMultiselectable))
                    return item.ItemData.Sprite;
            }
        }
        return null;
    }

    private void ClearOthersIn(TabType tabType, string itemName)
    {
        foreach (var grid in _grids)
        {
            if (grid.TabType != tabType)
                continue;
            foreach (var item in grid.Items)
            {
                if (!IsNamed(item.Name, itemName))
                    item.Select(false);
            }
        }
    }

    private static bool IsNamed(string name, string itemName) => string.Equals(name, itemName, StringComparison.Ordinal);
}
