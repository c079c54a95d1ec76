/*
 * Builds a working shop for the tests and drives it through taps. The constructor fills the
 * preference store, starts the host, registers the pictures, loads the player record and only then
 * builds the scene, and that order matters because each stage reads what the one before it left. A
 * test normally calls Open, then Show to bring a grid forward, then Tap on a widget found through
 * Item or Premium. The static catalogue helpers make the records, while the Build methods are
 * handed over as template builders for the shop's own widgets.
 */
using System.Numerics;
using Handlers;
using Holders.ShopData;
using Packwise.Content;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using UI.Shop;
using Packwise.Content.Shared;

namespace Packwise.Game.Tests.Shop;

/// <summary>
/// A 540 x 960 host with the game's shared sound player, a fresh or given player record, a shop holder whose
/// templates are built here (a plain but complete widget set laid out with layout groups, so every button can
/// be tapped where it is drawn), a fridge catalogue made by <see cref="Catalogue"/>, and a shop window on a
/// canvas. With <c>withHud</c> the real HUD is built too and given this window.
/// </summary>
internal sealed class ShopFixture : FreshGame
{
    public const string IconKey = "shop-tests/icon";
    public const string PreviewKey = "shop-tests/preview";

    /// <summary>
    /// A record is raw JSON stored under the "Player" key, replacing what a given store holds
    /// there. Passing the store of an earlier fixture instead lets a test play a second run on the
    /// data saved by the first. Without a catalogue function, the one below is used.
    /// </summary>
    public ShopFixture(string? record = null, MemoryPreferenceStore? preferences = null, bool withHud = false,
        Func<List<ShopDataContainer>>? catalogue = null)
    {
        Preferences = preferences ?? new MemoryPreferenceStore();
        if (record is not null)
            Preferences.SetString("Player", record);
        Host = GameHost(preferences: Preferences);
        SharedObjects.Build();
        // Registered before the data is loaded, because a stored catalogue names its sprites and
        // previews by these keys. A key that cannot be resolved leaves the entry without its
        // picture.
        Host.Engine.Resources.Register(IconKey, Icon);
        Host.Engine.Resources.Register(PreviewKey, PreviewTemplate);
        Data.LoadData();

        var engine = Host.Engine;
        // The whole scene is wired inside one build scope, so holder, catalogue, templates and
        // window refer to each other before the step that follows it.
        using (engine.BeginBuild())
        {
            var shopData = new SceneObject("ShopData");
            Holder = shopData.AddBehaviour<ShopDataHolder>();
            Fridge = new SceneObject("FridgeData").AddBehaviour<FridgeData>();
            // The function is called once per fixture, so each gets its own records and the flags
            // changed by taps do not leak into another test. When the player record already holds
            // a catalogue, that one takes the place of this list.
            Fridge._shopItemContainers = (catalogue ?? Catalogue)();
            Fridge.SceneObject.Transform.SetParent(shopData.Transform, keepWorldPose: false);
            Holder._locationsData = [Fridge];
            Holder._shopContainerPrefab = new ObjectTemplate("Shop/Container", BuildContainer);
            Holder._leftTabPrefab = new ObjectTemplate("Shop/LeftTab", BuildLeftTab);
            Holder._bottomTabControllerPrefab = new ObjectTemplate("Shop/Controller", BuildController);
            Holder._bottomTabPrefab = new ObjectTemplate("Shop/BottomTab", BuildBottomTab);
            Holder._gridPrefab = new ObjectTemplate("Shop/Grid", BuildGrid);
            Holder._roulettePrefab = new ObjectTemplate("Shop/Roulette", BuildRoulette);
            // Both item templates come from one builder; the flag decides which behaviour and
            // which extra widgets the cell gets.
            Holder._itemPrefab = new ObjectTemplate("Shop/Item", () => BuildItem(premium: false));
            Holder._itemPremiumPrefab = new ObjectTemplate("Shop/ItemPremium", () => BuildItem(premium: true));

            if (withHud)
            {
                var hudRoot = HudTemplate.Build(sortOrder: 10);
                Hud = hudRoot.GetBehaviour<GameUI>()!;
                // A window the HUD template brings along is replaced by this fixture's.
                Hud._shopWindow?.SceneObject.SetActive(false);
                // The window goes on the HUD's own canvas here, and the HUD is pointed at it so
                // that its shop button opens this window.
                Window = BuildWindow(hudRoot.GetBehaviour<Canvas>()!);
                Hud._shopWindow = Window;
            }
            else
            {
                Window = BuildWindow(Canvas.Create("ShopCanvas"));
                // Starts hidden so that Open is what first shows it; until then CurrentShop is
                // null.
                Window.SceneObject.SetActive(false);
            }
        }
        Host.Step();
    }

    /// <summary>
    /// One shared instance for all fixtures, so a test can compare references to prove that a
    /// reloaded catalogue resolved its key to this very sprite.
    /// </summary>
    public static readonly Sprite Icon = new(IconKey, 64, 64);

    /// <summary>The preview every attribute shows: a 1 x 1 card, shown at 180 times its size.</summary>
    public static readonly ObjectTemplate PreviewTemplate = new("Shop/Preview", () =>
    {
        var rect = LayoutRect.Create("Preview", (LayoutRect?)null);
        rect.SizeDelta = Vector2.One;
        rect.SceneObject.AddBehaviour<UIImage>().Color = Color.FromHex("#FFB02E");
        rect.SceneObject.AddBehaviour<ShopViewItem>();
        return rect.SceneObject;
    });

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Preferences { get; }

    public ShopDataHolder Holder { get; }

    public FridgeData Fridge { get; }

    public ShopWindow Window { get; }

    public GameUI? Hud { get; }

    /// <summary>
    /// Valid only while a shop is built: CurrentShop is null before the first opening and for a
    /// storage type without a catalogue. A change of storage type destroys the old shop, so fetch
    /// it again afterwards instead of keeping it.
    /// </summary>
    public ShopContainer Shop => Window.CurrentShop!;

    /// <summary>
    /// Static like the data it reads: once a second fixture has loaded, this is the second one's
    /// record, even when asked for on behalf of the first.
    /// </summary>
    public static Data Record => Data.LoadedData!;

    /// <summary>
    /// The fridge catalogue: "Main" with a popular tab (one locked entry, one multiselectable), a box tab, a sticker
    /// tab (a multiselectable sticker among them) and a premium tab; "Magnet" with a popular tab of three locked
    /// entries and a special tab.
    /// </summary>
    public static List<ShopDataContainer> Catalogue() =>
    [
        Attribute(AttributeType.Main,
            Tab(TabType.Popular, Entry("Classic", unlocked: true, selected: true), Entry("Retro"), Entry("Lights", unlocked: true, multi: true)),
            Tab(TabType.Box, Entry("Kraft", unlocked: true, selected: true), Entry("Steel", unlocked: true)),
            Tab(TabType.Sticker, Entry("Cat", unlocked: true, selected: true), Entry("Star", unlocked: true, selected: true, multi: true),
                Entry("Moon", unlocked: true)),
            Tab(TabType.Premium, Entry("Gold"), Entry("Neon", unlocked: true))),
        Attribute(AttributeType.Magnet,
            Tab(TabType.Popular, Entry("Dot", unlocked: true), Entry("Heart"), Entry("Pear"), Entry("Fish")),
            Tab(TabType.Special, Entry("Wave", unlocked: true))),
    ];

    /// <summary>
    /// Every attribute made here shares the same icon and preview, so tests tell attributes apart
    /// by index and entry names, not by picture.
    /// </summary>
    public static ShopDataContainer Attribute(AttributeType type, params TabContainerData[] tabs) =>
        new() { _attribute = type, _sprite = Icon, _tabObjectPrefab = PreviewTemplate, _tabContainers = tabs };

    public static TabContainerData Tab(TabType type, params TabItemData[] items) => new() { _tabType = type, _itemsData = items };

    public static TabItemData Entry(string name, bool unlocked = false, bool selected = false, bool multi = false) =>
        new() { Name = name, _sprite = Icon, _isUnlocked = unlocked, _isSelected = selected, _isMultiselectable = multi };

    /// <summary>Opens the window with its fade and waits until it takes taps.</summary>
    public void Open()
    {
        // Showing only starts the fade. A tap sent before the wait is over could arrive while the
        // window does not yet accept input.
        Window.Show(false);
        Host.StepSeconds(0.6);
    }

    /// <summary>Taps the centre of <paramref name="widget"/> as drawn on screen: whatever is on top there gets it.</summary>
    public void Tap(Behaviour widget)
    {
        // Layout groups place tabs and cells, so a widget that was just built or shown may still
        // have an old position. Without this update the centre read below could miss it.
        Host.Engine.Ui.UpdateLayout();
        // The tap is sent to a point, not to the widget, so the widget must be active, carry a
        // LayoutRect and have nothing catching taps above its centre.
        Host.Tap(widget.GetBehaviour<LayoutRect>()!.ScreenCenter);
    }

    public ShopBottomTabController Controller(int attribute) => Shop.Controllers[attribute];

    public ShopGridController Grid(int attribute, int tab) => Controller(attribute).Grids[tab];

    /// <summary>
    /// Throws unless exactly one entry of that tab has the name, so names must be unique within a
    /// tab. Premium entries are kept in a separate list and are found with Premium instead.
    /// </summary>
    public ShopGridItem Item(int attribute, int tab, string name) => Grid(attribute, tab).Items.Single(i => i.Name == name);

    public ShopGridItemPremium Premium(int attribute, int tab, string name) => Grid(attribute, tab).ItemsPremium.Single(i => i.Name == name);

    /// <summary>Chooses a left tab, then a bottom tab, by tapping them, and lets their slides end.</summary>
    public void Show(int attribute, int tab)
    {
        // The left tab comes first because the bottom tabs of a hidden controller cannot be
        // tapped. An attribute already shown is not tapped again, since that would replay its
        // preview.
        if (Shop.Controllers[attribute] is { } controller && !controller.SceneObject.ActiveSelf)
            Tap(Shop.LeftTabs[attribute].Button);
        // Reads the grid's own flag, which holds even under a hidden parent, so a controller that
        // comes back with this grid still chosen needs no second tap.
        if (!Grid(attribute, tab).SceneObject.ActiveSelf)
            Tap(Controller(attribute).Tabs[tab].Button);
        // Runs even if nothing was tapped, so each call moves the host's clock on by 0.35 seconds;
        // tests that time something must allow for it.
        Host.StepSeconds(0.35);
    }

    /// <summary>Which entries of the catalogue record are selected, tab by tab, as "name name|name|...".</summary>
    public static string Selected(ShopDataContainer attribute) => string.Join("|",
        attribute.TabContainers.Select(t => string.Join(" ", t.ItemsData.Where(i => i.IsSelected).Select(i => i.Name))));

    // ---- Templates ---------------------------------------------------------------------------------------------

    private static LayoutRect Rect(string name, LayoutRect? parent, Vector2 position, Vector2 size)
    {
        // Anchor and pivot are both zero, so the position is the distance from the parent's origin
        // to this rect's nearest corner, with y growing downwards. The close button at (920, 40)
        // with size 120 covers x 920 to 1040 and y 40 to 160.
        var rect = LayoutRect.Create(name, parent);
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static UIButton Button(LayoutRect parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var rect = Rect(name, parent, position, size);
        rect.SceneObject.AddBehaviour<UIImage>().Color = color;
        return rect.SceneObject.AddBehaviour<UIButton>();
    }

    private static TextLabel Label(LayoutRect parent, string name)
    {
        // The label takes its size from the parent, so callers pass a rect that already has one.
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.FontSize = 36;
        return label;
    }

    private static SceneObject Overlay(LayoutRect parent, string name, Color color)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Color = color;
        // Overlays are created after the select button and cover the whole cell. If they caught
        // taps, a selected entry could not be tapped again to clear it.
        image.RaycastTarget = false;
        return rect.SceneObject;
    }

    private static ShopWindow BuildWindow(Canvas canvas)
    {
        var rect = LayoutRect.Create("ShopWindow", canvas);
        rect.FillParent();
        // The window is created by hand rather than through the generic call so that its opacity
        // group is already set when it is attached.
        var window = new ShopWindow { _canvasGroup = rect.SceneObject.AddBehaviour<OpacityGroup>() };
        rect.SceneObject.AddBehaviour(window);
        var back = rect.SceneObject.AddBehaviour<UIImage>();
        back.Color = Color.FromHex("#FFF1DE");
        back.BlocksWorldTaps = true;
        window._moneyText = Label(Rect("Money", rect, new Vector2(340, 40), new Vector2(400, 120)), "Text");
        window._closeButton = Button(rect, "Close", new Vector2(920, 40), new Vector2(120, 120), Color.FromHex("#FF6B4A"));
        // Starts below the money and close row and ends at 200 + 1720 = 1920, so the layout is
        // meant for a canvas of 1080 x 1920.
        window._body = Rect("Body", rect, new Vector2(0, 200), new Vector2(1080, 1720));
        var empty = Label(Rect("Empty", rect, new Vector2(140, 800), new Vector2(800, 200)), "Text");
        empty.Text = "Nothing to dress here yet";
        // Points at the sized rect around the label, not the label itself, so switching it off
        // hides the text with it.
        window._emptyMessage = empty.SceneObject.Transform.Parent!.SceneObject;
        window._emptyMessage.SetActive(false);
        return window;
    }

    private static SceneObject BuildContainer()
    {
        var root = LayoutRect.Create("ShopContainer", (LayoutRect?)null);
        root.FillParent();
        var shop = root.SceneObject.AddBehaviour<ShopContainer>();
        // The x of 100 leaves room for the chosen tab, which slides out by 75 to the left and so
        // still starts at 25, inside the window and tappable.
        var left = Rect("LeftTabs", root, new Vector2(100, 0), new Vector2(160, 800));
        left.SceneObject.AddBehaviour<VerticalLayoutGroup>().Spacing = 20;
        shop._leftTabsContainer = left;
        shop._objectsContainer = Rect("Objects", root, new Vector2(500, 60), new Vector2(360, 360));
        var bottom = LayoutRect.Create("BottomTabs", root);
        bottom.FillParent();
        shop._bottomTabsContainer = bottom;
        return root.SceneObject;
    }

    private static SceneObject BuildLeftTab()
    {
        var rect = Rect("LeftTab", null, Vector2.Zero, new Vector2(160, 160));
        var tab = rect.SceneObject.AddBehaviour<ShopLeftTab>();
        tab._transform = rect;
        rect.SceneObject.AddBehaviour<UIImage>().Color = Color.FromHex("#36B5A6");
        tab._button = rect.SceneObject.AddBehaviour<UIButton>();
        var icon = LayoutRect.Create("Icon", rect);
        icon.FillParent(new UiPadding(20, 20, 20, 20));
        tab._image = icon.SceneObject.AddBehaviour<UIImage>();
        // The icon covers the tab's centre, which is where Tap aims, so it must let the tap
        // through to the button.
        tab._image.RaycastTarget = false;
        return rect.SceneObject;
    }

    private static SceneObject BuildController()
    {
        var root = LayoutRect.Create("Controller", (LayoutRect?)null);
        root.FillParent();
        var controller = root.SceneObject.AddBehaviour<ShopBottomTabController>();
        // Four tabs of 180 with three gaps of 10 take 750 of the 760 units, which fits the longest
        // attribute in the catalogue. A chosen tab rises by 75, from 500 to 425, just clear of the
        // preview area, which ends at 60 + 360 = 420.
        var nav = Rect("TabsNav", root, new Vector2(300, 500), new Vector2(760, 100));
        nav.SceneObject.AddBehaviour<HorizontalLayoutGroup>().Spacing = 10;
        controller._tabsNavContainer = nav;
        // Begins at 640, below the tab row that ends at 600, so grid cells and tabs never compete
        // for a tap.
        var grids = Rect("Grids", root, new Vector2(300, 640), new Vector2(760, 1000));
        controller.gridsContainer = grids;
        return root.SceneObject;
    }

    private static SceneObject BuildBottomTab()
    {
        var rect = Rect("BottomTab", null, Vector2.Zero, new Vector2(180, 100));
        var tab = rect.SceneObject.AddBehaviour<ShopBottomTab>();
        tab._transform = rect;
        rect.SceneObject.AddBehaviour<UIImage>().Color = Color.FromHex("#FF8A2B");
        tab._button = rect.SceneObject.AddBehaviour<UIButton>();
        tab._tabText = Label(rect, "Caption");
        return rect.SceneObject;
    }

    private static SceneObject BuildGrid()
    {
        var root = LayoutRect.Create("Grid", (LayoutRect?)null);
        root.FillParent();
        var grid = root.SceneObject.AddBehaviour<ShopGridController>();
        var cells = Rect("Cells", root, Vector2.Zero, new Vector2(760, 560));
        var layout = cells.SceneObject.AddBehaviour<GridLayoutGroup>();
        // A row holds four cells: 4 x 160 + 3 x 20 = 700 fits in 760, while a fifth would need
        // 880. The item templates have the same 160 x 160 size.
        layout.CellSize = new Vector2(160, 160);
        layout.Spacing = new Vector2(20, 20);
        grid._grid = cells;
        // Placed below the cells, which end at 560, so the roulette buttons cannot cover an entry.
        grid._rouletteTransform = Rect("RouletteSlot", root, new Vector2(0, 700), new Vector2(760, 200));
        return root.SceneObject;
    }

    private static SceneObject BuildRoulette()
    {
        var root = LayoutRect.Create("Roulette", (LayoutRect?)null);
        root.FillParent();
        var roulette = root.SceneObject.AddBehaviour<ShopRouletteController>();
        roulette._startButton = Button(root, "Start", Vector2.Zero, new Vector2(340, 160), Color.FromHex("#62C24E"));
        roulette._startPriceText = Label(roulette._startButton.LayoutRect, "Price");
        // The start button ends at 340 and this one runs from 400 to 740, so both fit the 760 wide
        // slot without touching.
        roulette._adsButton = Button(root, "Ads", new Vector2(400, 0), new Vector2(340, 160), Color.FromHex("#FFB02E"));
        roulette._adsRewardText = Label(roulette._adsButton.LayoutRect, "Reward");
        return root.SceneObject;
    }

    private static SceneObject BuildItem(bool premium)
    {
        var rect = Rect(premium ? "ItemPremium" : "Item", null, Vector2.Zero, new Vector2(160, 160));
        var icon = LayoutRect.Create("Icon", rect);
        icon.FillParent();
        var image = icon.SceneObject.AddBehaviour<UIImage>();
        image.RaycastTarget = false;
        var select = LayoutRect.Create("Select", rect);
        select.FillParent();
        // Transparent, so the select button can cover the whole cell while the icon beneath it
        // stays visible.
        select.SceneObject.AddBehaviour<UIImage>().Color = Color.Clear;
        var selectButton = select.SceneObject.AddBehaviour<UIButton>();
        var locked = Overlay(rect, "Locked", Color.FromHex("#5A3A2299"));
        var selected = Overlay(rect, "Selected", Color.FromHex("#62C24E66"));
        if (!premium)
        {
            var item = rect.SceneObject.AddBehaviour<ShopGridItem>();
            (item._image, item._selectButton, item._lockedImage, item._selectedImage) = (image, selectButton, locked, selected);
            return rect.SceneObject;
        }
        // A premium entry's frame keeps the template's state until it is first chosen or cleared: authored hidden.
        selected.SetActive(false);
        var entry = rect.SceneObject.AddBehaviour<ShopGridItemPremium>();
        (entry._image, entry._selectButton, entry._lockedImage, entry._selectedImage) = (image, selectButton, locked, selected);
        // Added last, so it lies above the select button and the overlays. It covers y 100 to 150
        // of the cell, while the select button's centre is at 80, so a tap on either one's centre
        // reaches the right button.
        entry._unlockButton = Button(rect, "Unlock", new Vector2(20, 100), new Vector2(120, 50), Color.FromHex("#FFB02E"));
        // Hidden in the template; the shop shows it for a locked entry such as Gold, and for an
        // unlocked one such as Neon it stays as built here.
        entry._unlockButton.SceneObject.SetActive(false);
        entry._adsTextCounter = Label(entry._unlockButton.LayoutRect, "Counter");
        return rect.SceneObject;
    }
}
