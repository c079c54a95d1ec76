using Holders.ShopData;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI.Logic;

namespace UI.Shop;

/// <summary>
/// The root of the built shop content of one storage type: a column of left tabs, one bottom tab controller
/// and one preview object per attribute. The three selection rows are filled in step, so position i in each
/// belongs to the i-th attribute and one index chooses all three.
/// </summary>
public class ShopContainer : Behaviour
{
    /// <summary>Parent of the left tabs only: a tab's position among its siblings is the index it selects.</summary>
    internal LayoutRect _leftTabsContainer = null!;
    internal LayoutRect _bottomTabsContainer = null!;
    internal LayoutRect _objectsContainer = null!;

    private readonly SelectableItemFactory _leftItemsFactory = new();
    private readonly SelectableItemFactory _bottomItemsFactory = new();
    private readonly SelectableItemFactory _viewsFactory = new();
    private readonly List<ShopLeftTab> _leftTabs = [];
    private readonly List<ShopBottomTabController> _controllers = [];
    private readonly List<ShopViewItem> _views = [];

    /// <summary>The left tabs in attribute order.</summary>
    public IReadOnlyList<ShopLeftTab> LeftTabs => _leftTabs;

    /// <summary>The bottom tab controllers in attribute order.</summary>
    public IReadOnlyList<ShopBottomTabController> Controllers => _controllers;

    /// <summary>The preview objects in attribute order.</summary>
    public IReadOnlyList<ShopViewItem> Views => _views;

    /// <summary>Builds the content of <paramref name="levelType"/>'s catalogue; nothing when it has none.</summary>
    public void InitTabs(LevelType levelType)
    {
        var holder = ShopDataHolder.I;
        var catalogue = holder?.GetData(levelType);
        if (holder is null || catalogue is null)
            return;
        var leftTabPrefab = holder.LeftTabPrefab!;
        var controllerPrefab = holder.BottomTabControllerPrefab!;
        foreach (var attribute in catalogue.GetTypes())
        {
            var container = catalogue.GetContainer(attribute)!;

            var leftTab = ObjectTemplate.Copy(leftTabPrefab, _leftTabsContainer.Transform);
            leftTab.Init(container.Sprite);
            var tabTransform = leftTab.Transform;
            leftTab.Button.AddListener(() => Select(tabTransform.SiblingIndex));
            _leftItemsFactory.AddItem(leftTab);
            _leftTabs.Add(leftTab);

            var controller = ObjectTemplate.Copy(controllerPrefab, _bottomTabsContainer.Transform);
            controller.InitTabController(container.TabContainers);
            controller.UnselectItem();
            _bottomItemsFactory.AddItem(controller);
            _controllers.Add(controller);

            var view = CopyView(container);
            view.UnselectItem();
            controller.ShowLooksOn(view);
            _viewsFactory.AddItem(view);
            _views.Add(view);
        }
        if (_leftTabs.Count == 0)
            return; // a catalogue with no attributes shows an empty shop
        _leftItemsFactory.SelectFirsItem();
        _bottomItemsFactory.SelectFirsItem();
        _viewsFactory.SelectFirsItem();
    }

    /// <summary>Chooses the attribute at <paramref name="index"/>: its left tab, controller and preview.</summary>
    public void Select(int index)
    {
        _leftItemsFactory.SelectItem(index);
        _bottomItemsFactory.SelectItem(index);
        _viewsFactory.SelectItem(index);
    }

    protected override void OnDestroy()
    {
        foreach (var tab in _leftTabs)
        {
            if (tab.IsAlive)
                tab.Button.RemoveAllListeners();
        }
    }

    /// <summary>
    /// The attribute's preview object. A stored catalogue whose preview no longer exists (a key this build
    /// does not know reads back as none) gets an empty preview, so the rows stay in step.
    /// </summary>
    private ShopViewItem CopyView(ShopDataContainer container)
    {
        if (container.TabObjectPrefab is { } template)
        {
            var copy = template.Copy(_objectsContainer.Transform);
            if (copy.GetBehaviour<ShopViewItem>() is { } view)
                return view;
            return copy.AddBehaviour<ShopViewItem>();
        }
        var empty = LayoutRect.Create("EmptyPreview", _objectsContainer);
        return empty.SceneObject.AddBehaviour<ShopViewItem>();
    }
}
