/*
 * Builds the shop's scene objects in code and hands them out in two ways. BuildWindow makes the
 * window directly, hidden, and wires its parts into ShopWindow. The other builders are registered
 * by Register under path keys, and Fill then loads the widget templates into a ShopDataHolder, so
 * Register has to run first. A builder makes a parentless root, adds the behaviour that will drive
 * it and stores the child pieces in that behaviour's fields. The rectangles Stage, EntryPanel and
 * RouletteBand are shared by several builders, which is how separately built pieces line up on the
 * canvas.
 */
using System.Numerics;
using Components;
using Holders.ShopData;
using Packwise.Content.Shop;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;
using UI;
using UI.Shop;
using static Packwise.Content.Hud.UiParts;
using static Packwise.Content.Hud.WindowKit;

namespace Packwise.Content.Hud;

/// <summary>
/// The shop window and the widget templates its content is copied from, on the 1080 x 1920 reference canvas.
/// </summary>
/// <remarks>
/// <para>From the top: the coin counter and the close button; the display stage under its "Shop" ribbon, where
/// the chosen attribute's preview pops in; the entry panel with the bottom tabs peeking over its top edge and
/// the left tabs peeking out of its left edge (the chosen ones stand out further); the roulette's two buttons
/// under the panel.</para>
/// <para>Tabs are drawn before the panel, so the panel covers their inner ends. The layout groups place each
/// tab's root; the tab's face inside it is what slides, so a later layout never undoes a slide.</para>
/// </remarks>
internal static class ShopTemplate
{
    /// <summary>
    /// These keys join Register and Fill: a template is stored and looked up under the same
    /// constant, so a key changed in only one of the two methods would leave its holder field
    /// without a template.
    /// </summary>
    public const string ContainerPath = "Shop/Container";
    public const string LeftTabPath = "Shop/LeftTab";
    public const string BottomTabControllerPath = "Shop/BottomTabController";
    public const string GridPath = "Shop/Grid";
    public const string BottomTabPath = "Shop/BottomTab";
    public const string RoulettePath = "Shop/Roulette";
    public const string ItemPath = "Shop/Item";
    public const string ItemPremiumPath = "Shop/ItemPremium";
    /// <summary>
    /// Register completes this with an attribute's enum name, and with a room name before it for
    /// the other rooms: "Shop/Views/Magnet", "Shop/Views/Sink/Magnet". Renaming an AttributeType
    /// member therefore changes the keys too.
    /// </summary>
    public const string ViewPathPrefix = "Shop/Views/";

    public const string WindowName = "ShopWindow";
    public const string EmptyText = "New looks for this room are coming soon!";

    /// <summary>The display stage: where the preview objects stand.</summary>
    public static readonly UiRect Stage = new(60, 222, 960, 535);

    /// <summary>The entry panel; the grids fill it and the tabs peek out over its top and left edges.</summary>
    public static readonly UiRect EntryPanel = new(200, 920, 850, 680);

    /// <summary>Under the panel: the roulette's buttons.</summary>
    public static readonly UiRect RouletteBand = new(200, 1630, 850, 220);

    /// <summary>The size of a preview object before the shop pops it in at <see cref="Utilities.Constants.UiObjectScale"/>.</summary>
    public const float PreviewSize = 2.6f;

    /// <summary>
    /// Tied to EntryPanel through the spacing and padding in BuildGrid. Across: 40 + 3 x 240 + 2 x
    /// 25 + 40 = 850, the panel's width. Down: 42 + 2 x 290 + 28 + 30 = 680, its height. So three
    /// columns by two rows fill the panel exactly, and a change to one number needs a matching
    /// change in another.
    /// </summary>
    public static readonly Vector2 EntrySize = new(240, 290);
    public const int GridColumns = 3;

    /// <summary>
    /// How much of a resting left tab shows outside the panel. Of its 180 units the other 75 lie
    /// under the panel, so a slide longer than 75 would open a gap between tab and panel.
    /// </summary>
    private const float TabVisible = 105f;
    private static readonly Vector2 LeftTabSize = new(180, 140);
    private static readonly Vector2 BottomTabSize = new(196, 150);
    /// <summary>
    /// How far a resting bottom tab rises above the panel's top edge: its top is at 920 - 80 = 840.
    /// The caption's height is derived from this as well, to keep the text in the visible strip.
    /// </summary>
    private const float BottomTabPeek = 80f;

    /// <summary>
    /// This field hides the WindowKit.Backdrop method that the static using brings in, so a plain
    /// Backdrop in this class means the colour.
    /// </summary>
    private static readonly Color Backdrop = Color.FromHex("#F6E3CC");
    private static readonly Color StageColor = Color.FromHex("#FFF4E4");
    private static readonly Color Podium = Color.FromHex("#EBCFAE");
    private static readonly Color TabColor = Color.FromHex("#FFD9A8");
    private static readonly Color BottomTabColor = Color.FromHex("#FF9A3C");
    private static readonly Color EntryColor = Color.FromHex("#FFF1DE");
    /// <summary>
    /// Partly transparent, so a locked entry's picture still shows through the shade.
    /// </summary>
    private static readonly Color LockShade = Color.FromHex("#5A3A22").WithAlpha(0.42f);
    private static readonly Color TealShadow = Color.FromHex("#1E6F66AA");

    /// <summary>
    /// Used both as anchor and as pivot. Y grows downwards here, so (0, 0) is the top left corner
    /// and (1, 0), the close button's anchor, the top right one.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    // ---- The window ------------------------------------------------------------------------------------------

    public static ShopWindow BuildWindow(Canvas canvas)
    {
        // View attaches the new ShopWindow to an object that already has a LayoutRect, which is
        // why the lookup on the next line can't come back empty. With shown false the object is
        // left inactive, at alpha 0 and not interactable.
        var window = View(canvas.LayoutRect, WindowName, new ShopWindow(), shown: false);
        var root = window.GetBehaviour<LayoutRect>()!;

        // Siblings draw in the order they are created, so the backdrop has to come first to stay
        // behind the rest. It has no sprite, only a colour, and it keeps taps from reaching the
        // world behind the window.
        var backdrop = Image(root, "Backdrop", null, Backdrop);
        backdrop.LayoutRect.FillParent();
        backdrop.BlocksWorldTaps = true;

        // Created before the empty message, the coin counter and the close button, so content
        // placed in the body draws beneath them and can't cover the way out.
        var body = LayoutRect.Create("Body", root);
        body.FillParent();
        window._body = body;

        // Comes after the body but before the counter and the close button: when switched on it
        // lies over the content, while those two stay on top of it.
        window._emptyMessage = BuildEmptyMessage(root);

        // Panel returns the card's face, so the coin and the number are its children. The corner
        // borders come out at 32 x 1.56, about 50 units, half of the height of 100, which rounds
        // the ends into a pill.
        var pill = Panel(root, "Money", new Vector2(250, 104), new Vector2(320, 100), Card, sliceScale: 1.56f, anchor: TopLeft, shadowDrop: 8f);
        // Centred 14 units in from the left edge and 128 wide, the coin runs from -50 to 78 and so
        // overhangs the pill. The number's left padding of 96 starts clear of it.
        Picture(pill, "Coin", CoinSprite, new Vector2(14, 0), new Vector2(128, 128), anchor: new Vector2(0, 0.5f));
        // UiParts.Label leaves the rect unplaced, so FillParent can stretch it over the pill. The
        // WindowKit overload would pin it to a point with a fixed box.
        var count = UiParts.Label(pill, "Count", "0", 58, TextStyle.Heading, Ink);
        count.HorizontalAlignment = HorizontalAlign.Left;
        count.LayoutRect.FillParent(new UiPadding(96, 8, 28, 8));
        window._moneyText = count;

        var close = WindowKit.Button(root, "CloseButton", new Vector2(-100, 104), new Vector2(132, 140), Coral, sliceScale: 1.2f, anchor: new Vector2(1, 0));
        Picture(close.LayoutRect, "Icon", CloseIcon, new Vector2(0, -8), new Vector2(84, 84));
        close.SceneObject.AddBehaviour<AudioButton>();
        window._closeButton = close;
        return window;
    }

    /// <summary>
    /// Returns the outer rect's object, not the card's, so switching that one object shows or hides
    /// the card with its shadow, pictures and text.
    /// </summary>
    private static SceneObject BuildEmptyMessage(LayoutRect root)
    {
        var rect = LayoutRect.Create("EmptyMessage", root);
        rect.FillParent();
        var card = Panel(rect, "Card", new Vector2(0, 40), new Vector2(860, 900), Card, sliceScale: 1.6f, anchor: new Vector2(0.5f));
        Picture(card, "Glow", ShopSprites.Glow, new Vector2(0, -150), new Vector2(620, 620), Color.FromHex("#FFD9A8"));
        Picture(card, "Parcel", ShopSprites.ComingSoon, new Vector2(0, -150), new Vector2(440, 440));
        var text = WindowKit.Label(card, "Text", EmptyText, 60, TextStyle.Heading, Ink, new Vector2(0, 250), new Vector2(700, 200));
        // Label sets up one line that shrinks to fit. This sentence should break over lines at its
        // full size of 60 instead, so both settings are reversed.
        text.Wrap = true;
        text.BestFit = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    // ---- Templates -------------------------------------------------------------------------------------------

    /// <summary>Registers the widget templates and the preview objects the catalogues name.</summary>
    public static void Register(EngineCore engine)
    {
        // Stores builder functions under the keys, not finished objects.
        var r = engine.Resources;
        r.Register(ContainerPath, BuildContainer);
        r.Register(LeftTabPath, BuildLeftTab);
        r.Register(BottomTabControllerPath, BuildBottomTabController);
        r.Register(GridPath, BuildGrid);
        r.Register(BottomTabPath, BuildBottomTab);
        r.Register(RoulettePath, BuildRoulette);
        // Both kinds of entry come from one builder, so a change to their common look is made
        // once. The lambdas are there to pass the flag.
        r.Register(ItemPath, () => BuildItem(premium: false));
        r.Register(ItemPremiumPath, () => BuildItem(premium: true));
        // The loop variables are new on each pass, so a lambda keeps the attribute and picture of
        // its own pass even when it is called after the loop has ended.
        foreach (var (attribute, picture) in Previews)
            r.Register(ViewPathPrefix + attribute, () => BuildPreview(attribute, picture));
        foreach (var (room, previews) in RoomPreviews)
        {
            foreach (var (attribute, picture) in previews)
                r.Register(ViewPathPrefix + room + "/" + attribute, () => BuildPreview(attribute, picture));
        }
    }

    /// <summary>The shop's holder fields, from the registered templates; none where a template is missing.</summary>
    public static void Fill(ShopDataHolder holder, ResourceStore resources)
    {
        // The previews have no field in the holder; they are registered only under their paths.
        holder._shopContainerPrefab = resources.TryLoad<ObjectTemplate>(ContainerPath);
        holder._leftTabPrefab = resources.TryLoad<ObjectTemplate>(LeftTabPath);
        holder._bottomTabControllerPrefab = resources.TryLoad<ObjectTemplate>(BottomTabControllerPath);
        holder._gridPrefab = resources.TryLoad<ObjectTemplate>(GridPath);
        holder._bottomTabPrefab = resources.TryLoad<ObjectTemplate>(BottomTabPath);
        holder._roulettePrefab = resources.TryLoad<ObjectTemplate>(RoulettePath);
        holder._itemPrefab = resources.TryLoad<ObjectTemplate>(ItemPath);
        holder._itemPremiumPrefab = resources.TryLoad<ObjectTemplate>(ItemPremiumPath);
    }

    /// <summary>Each attribute's preview: a small fridge, the magnet board, a box, a basket.</summary>
    private static readonly (AttributeType Attribute, Sprite Picture)[] Previews =
    [
        (AttributeType.Main, ShopSprites.Icon("main-sky")),
        (AttributeType.Magnet, ShopSprites.MagnetBoard),
        (AttributeType.Container, ShopSprites.Icon("box-classic")),
        (AttributeType.Basket, ShopSprites.Icon("basket-blue")),
    ];

    /// <summary>The other rooms' previews, under "Shop/Views/&lt;room&gt;/": the unit, its decorations, a box, a basket.</summary>
    private static readonly (string Room, (AttributeType Attribute, Sprite Picture)[] Previews)[] RoomPreviews =
    [
        ("Commode",
        [
            (AttributeType.Main, ShopSprites.Icon("chest-main-walnut")),
            (AttributeType.Magnet, ShopSprites.MirrorBoard),
            (AttributeType.Container, ShopSprites.Icon("chest-drawer-birch")),
            (AttributeType.Basket, ShopSprites.Icon("chest-basket-linen")),
        ]),
        ("Sink",
        [
            (AttributeType.Main, ShopSprites.Icon("sink-main-denim")),
            (AttributeType.Magnet, ShopSprites.CounterBoard),
            (AttributeType.Container, ShopSprites.Icon("sink-box-classic")),
            (AttributeType.Basket, ShopSprites.Icon("sink-basket-bamboo")),
        ]),
    ];

    /// <summary>
    /// Builds the fixed frame of the shop and the empty containers that ShopContainer keeps. The
    /// root fills its parent and its children are placed with canvas coordinates from the top left,
    /// so the parent has to cover the whole canvas for them to land right. BottomTabs is created
    /// after LeftTabs and so draws over them, which lets an entry panel placed there cover the left
    /// tabs' inner ends.
    /// </summary>
    private static SceneObject BuildContainer()
    {
        var rect = LayoutRect.Create("ShopContainer", (LayoutRect?)null);
        rect.FillParent();
        var shop = rect.SceneObject.AddBehaviour<ShopContainer>();

        // The stage: a soft card with a glow and a podium the preview stands on, under a ribbon.
        var stage = Panel(rect, "Stage", Stage.Min + Stage.Size / 2f, Stage.Size, StageColor, sliceScale: 1.6f, anchor: TopLeft);
        Picture(stage, "Glow", ShopSprites.Glow, new Vector2(0, -10), new Vector2(560, 560), Color.FromHex("#FFE3B8"));
        var podium = Picture(stage, "Podium", DiscSprite, new Vector2(0, 192), new Vector2(520, 90), Podium);
        // Picture turns this on. The disc sprite is square, so with its proportions kept it would
        // shrink to 90 x 90 in this 520 x 90 box instead of flattening into an ellipse.
        podium.PreserveAspect = false;
        var ribbon = Image(rect, "Title", RibbonSprite, Color.White);
        // Centred on the stage's top edge at y 222, so the ribbon straddles it from 154 to 290.
        Place(ribbon.LayoutRect, TopLeft, new Vector2(540, Stage.Y), new Vector2(560, 136));
        // The sprite is 112 high and drawn 136 high. Scaling the 72 unit end borders by the same
        // ratio, to about 87, keeps the ribbon's ends in proportion while only its middle
        // stretches.
        Slice(ribbon, 136f / 112f);
        ribbon.RaycastTarget = false;
        var title = WindowKit.Label(ribbon.LayoutRect, "Text", "Shop", 72, TextStyle.Heading, Color.White, new Vector2(0, -12), new Vector2(380, 96));
        title.ShadowColor = WarmShadow;
        title.ShadowOffset = new Vector2(0, 5);

        var objects = LayoutRect.Create("Objects", rect);
        // Centred 30 units below the stage's middle, bringing the preview down to the podium. At
        // scale 180 a preview measures 2.6 x 180 = 468, which just fits the height of 470.
        Place(objects, TopLeft, Stage.Min + Stage.Size / 2f + new Vector2(0, 30), new Vector2(520, 470));
        shop._objectsContainer = objects;

        var left = LayoutRect.Create("LeftTabs", rect);
        left.SetAnchors(TopLeft);
        left.Pivot = TopLeft;
        // A resting face stands at x 0 of its root (the chosen one slides to -AnimationStep), TabVisible units out of the panel.
        left.AnchoredPosition = new Vector2(EntryPanel.X - TabVisible, EntryPanel.Y + 34);
        // With the top at 920 + 34 = 954 and a height of 620, the column ends at 1574, inside the
        // panel's lower edge at 1600. Tabs follow one another every 140 + 24 = 164 units.
        left.SizeDelta = new Vector2(LeftTabSize.X, EntryPanel.Height - 60);
        var column = left.SceneObject.AddBehaviour<VerticalLayoutGroup>();
        column.Spacing = 24;
        column.ChildAlignment = UiAlignment.TopLeft;
        shop._leftTabsContainer = left;

        var bottom = LayoutRect.Create("BottomTabs", rect);
        bottom.FillParent();
        shop._bottomTabsContainer = bottom;
        return rect.SceneObject;
    }

    /// <summary>
    /// The root carries ShopLeftTab and has a fixed size for the column to place; the face, passed
    /// on as _transform, holds what is seen and pressed.
    /// </summary>
    private static SceneObject BuildLeftTab()
    {
        var root = LayoutRect.Create("LeftTab", (LayoutRect?)null);
        root.Pivot = TopLeft;
        root.SizeDelta = LeftTabSize;
        var tab = root.SceneObject.AddBehaviour<ShopLeftTab>();

        // The face rests at x 0 with TabVisible units out of the panel; the chosen one slides out by AnimationStep
        // and still reaches under the panel.
        var face = Image(root, "Face", ShopSprites.LeftTab, TabColor);
        face.LayoutRect.SetAnchors(TopLeft);
        face.LayoutRect.Pivot = TopLeft;
        face.LayoutRect.AnchoredPosition = Vector2.Zero;
        face.LayoutRect.SizeDelta = LeftTabSize;
        Slice(face, 1f);
        var icon = Picture(face.LayoutRect, "Icon", ShopSprites.Icon("tab-main"), new Vector2(10, -4), new Vector2(90, 90), anchor: new Vector2(0, 0.5f));
        // Set after Picture, which centres the pivot. With the pivot on the left edge, x 10
        // becomes the icon's left side, so it spans 10 to 100 and stays within the 105 visible
        // units.
        icon.LayoutRect.Pivot = new Vector2(0, 0.5f);
        // The button sits on the face rather than the root, so the area that takes presses moves
        // along with the slide.
        var button = face.SceneObject.AddBehaviour<UIButton>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        face.SceneObject.AddBehaviour<AudioButton>();

        tab._transform = face.LayoutRect;
        tab._button = button;
        tab._image = icon;
        return root.SceneObject;
    }

    /// <summary>
    /// The creation order is tabs, panel, grids: the panel hides the lower ends of the tabs, and
    /// the grids draw on top of the panel.
    /// </summary>
    private static SceneObject BuildBottomTabController()
    {
        var rect = LayoutRect.Create("BottomTabController", (LayoutRect?)null);
        rect.FillParent();
        var controller = rect.SceneObject.AddBehaviour<ShopBottomTabController>();

        var nav = LayoutRect.Create("Tabs", rect);
        nav.SetAnchors(TopLeft);
        nav.Pivot = TopLeft;
        // The row runs from y 840 to 990 while the panel begins at 920, so the lowest 70 units of
        // a tab root are covered.
        nav.AnchoredPosition = new Vector2(EntryPanel.X + 24, EntryPanel.Y - BottomTabPeek);
        nav.SizeDelta = new Vector2(EntryPanel.Width - 48, BottomTabSize.Y);
        var row = nav.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildAlignment = UiAlignment.TopLeft;
        controller._tabsNavContainer = nav;

        // Between the tabs and the grids: it covers the tabs' inner ends.
        Panel(rect, "Panel", EntryPanel.Min + EntryPanel.Size / 2f, EntryPanel.Size, Card, sliceScale: 1.6f, anchor: TopLeft, shadowDrop: 12f);

        // A child of the full-size root, not of the panel: BuildGrid places its cells at
        // EntryPanel's canvas position, and inside the panel that offset would be added a second
        // time.
        var grids = LayoutRect.Create("Grids", rect);
        grids.FillParent();
        controller.gridsContainer = grids;
        return rect.SceneObject;
    }

    private static SceneObject BuildBottomTab()
    {
        var root = LayoutRect.Create("BottomTab", (LayoutRect?)null);
        root.Pivot = TopLeft;
        root.SizeDelta = BottomTabSize;
        var tab = root.SceneObject.AddBehaviour<ShopBottomTab>();

        var face = Image(root, "Face", ShopSprites.BottomTab, BottomTabColor);
        face.LayoutRect.SetAnchors(TopLeft);
        face.LayoutRect.Pivot = TopLeft;
        face.LayoutRect.AnchoredPosition = Vector2.Zero;
        // Taller than its root by one AnimationStep. A face raised by that step then ends at y
        // 990, still 70 units below the panel's top edge, so no gap opens under the chosen tab.
        face.LayoutRect.SizeDelta = BottomTabSize + new Vector2(0, ShopBottomTab.AnimationStep);
        Slice(face, 0.9f);
        var caption = UiParts.Label(face.LayoutRect, "Caption", "Popular", 46, TextStyle.Heading, Color.White);
        // Stretches along the face's top edge. The caption is 196 - 20 = 176 wide and runs from 8
        // to 76 units down, within the 80 that show above the panel.
        caption.LayoutRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        caption.LayoutRect.Pivot = new Vector2(0.5f, 0);
        caption.LayoutRect.AnchoredPosition = new Vector2(0, 8);
        caption.LayoutRect.SizeDelta = new Vector2(-20, BottomTabPeek - 12);
        caption.ShadowColor = WarmShadow;
        caption.ShadowOffset = new Vector2(0, 3);
        var button = face.SceneObject.AddBehaviour<UIButton>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        // The raised tab is not pressable, and must not look greyed for it.
        button.DisabledColor = Color.White;
        face.SceneObject.AddBehaviour<AudioButton>();

        tab._transform = face.LayoutRect;
        tab._tabText = caption;
        tab._button = button;
        return root.SceneObject;
    }

    /// <summary>
    /// The cells and the roulette's band are siblings under a full-size root because the band lies
    /// outside the panel. Both are placed with canvas coordinates, so the grid's parent has to
    /// cover the canvas too.
    /// </summary>
    private static SceneObject BuildGrid()
    {
        var rect = LayoutRect.Create("Grid", (LayoutRect?)null);
        rect.FillParent();
        var grid = rect.SceneObject.AddBehaviour<ShopGridController>();

        var cells = LayoutRect.Create("Entries", rect);
        cells.SetAnchors(TopLeft);
        cells.Pivot = TopLeft;
        cells.AnchoredPosition = EntryPanel.Min;
        cells.SizeDelta = EntryPanel.Size;
        var layout = cells.SceneObject.AddBehaviour<GridLayoutGroup>();
        layout.CellSize = EntrySize;
        layout.ColumnCount = GridColumns;
        layout.Spacing = new Vector2(25, 28);
        layout.Padding = new UiPadding(40, 42, 40, 30);
        layout.ChildAlignment = UiAlignment.Top;
        grid._grid = cells;

        // An empty slot for the roulette. It starts 30 units below the panel, whose lower edge is
        // at 1600.
        var band = LayoutRect.Create("Roulette", rect);
        band.SetAnchors(TopLeft);
        band.Pivot = TopLeft;
        band.AnchoredPosition = RouletteBand.Min;
        band.SizeDelta = RouletteBand.Size;
        grid._rouletteTransform = band;
        return rect.SceneObject;
    }

    /// <summary>
    /// Lays its two buttons out from the middle of its parent and is sized for RouletteBand. In
    /// that 850 wide band the start button spans -415 to 55 and the ads button 85 to 425, leaving a
    /// gap of 30 and ending flush with the panel's right edge.
    /// </summary>
    private static SceneObject BuildRoulette()
    {
        var rect = LayoutRect.Create("RoulettePanel", (LayoutRect?)null);
        rect.FillParent();
        var roulette = rect.SceneObject.AddBehaviour<ShopRouletteController>();

        var start = WindowKit.Button(rect, "StartButton", new Vector2(-180, 0), new Vector2(470, 190), Green, sliceScale: 1.4f);
        // Moving the pivot to the left edge makes 34 the distance from the button's left side, so
        // the dice ends at 152. The text box starts at 174, clear of it.
        Picture(start.LayoutRect, "Dice", ShopSprites.Dice, new Vector2(34, -10), new Vector2(118, 118), anchor: new Vector2(0, 0.5f)).LayoutRect.Pivot = new Vector2(0, 0.5f);
        var unlock = WindowKit.Label(start.LayoutRect, "Text", "Unlock", 64, TextStyle.Heading, Color.White, new Vector2(74, -44), new Vector2(270, 76));
        unlock.ShadowColor = GreenShadow;
        unlock.ShadowOffset = new Vector2(0, 5);
        var tag = Image(start.LayoutRect, "Price", ShopSprites.PriceTag, Color.FromHex("#2E7A24").WithAlpha(0.3f));
        Place(tag.LayoutRect, new Vector2(0.5f), new Vector2(74, 28), new Vector2(230, 64));
        Slice(tag, 0.66f);
        // Image, unlike Picture, does not turn this off. Left on, the tag could take presses meant
        // for the button beneath it.
        tag.RaycastTarget = false;
        var price = tag.LayoutRect;
        Picture(price, "Coin", CoinSprite, new Vector2(-74, 0), new Vector2(70, 70));
        // Child of the tag, like the coin, so both move with it. The coin ends at -39 from the
        // tag's centre, exactly where this box begins; a wider box has to shift right as well.
        roulette._startPriceText = WindowKit.Label(price, "Amount", "1000", 46, TextStyle.Heading, Color.White, new Vector2(26, -2), new Vector2(130, 56));
        start.SceneObject.AddBehaviour<AudioButton>();
        roulette._startButton = start;

        var ads = WindowKit.Button(rect, "AdsButton", new Vector2(255, 0), new Vector2(340, 190), Teal, sliceScale: 1.4f);
        Picture(ads.LayoutRect, "Play", PlaySprite, new Vector2(24, -50), new Vector2(92, 80), anchor: new Vector2(0, 0.5f)).LayoutRect.Pivot = new Vector2(0, 0.5f);
        var free = WindowKit.Label(ads.LayoutRect, "Text", "Free", 56, TextStyle.Heading, Color.White, new Vector2(48, -50), new Vector2(180, 70));
        free.ShadowColor = TealShadow;
        free.ShadowOffset = new Vector2(0, 5);
        Picture(ads.LayoutRect, "Coin", CoinSprite, new Vector2(-58, 26), new Vector2(70, 70));
        var plus = WindowKit.Label(ads.LayoutRect, "Plus", "+", 50, TextStyle.Heading, Color.White, new Vector2(-8, 22), new Vector2(30, 60));
        plus.ShadowColor = TealShadow;
        plus.ShadowOffset = new Vector2(0, 4);
        roulette._adsRewardText = WindowKit.Label(ads.LayoutRect, "Amount", "500", 50, TextStyle.Heading, Color.White, new Vector2(56, 24), new Vector2(110, 60));
        roulette._adsRewardText.ShadowColor = TealShadow;
        roulette._adsRewardText.ShadowOffset = new Vector2(0, 4);
        ads.SceneObject.AddBehaviour<AudioButton>();
        roulette._adsButton = ads;
        return rect.SceneObject;
    }

    private static readonly Sprite PlaySprite = new("hud/play", 128, 112);
    private static readonly Sprite DiscSprite = new("hud/disc", 128, 128);

    /// <summary>An entry of a grid: its card, icon and name; the lock over it; the frame round it; its buttons.</summary>
    private static SceneObject BuildItem(bool premium)
    {
        // The creation order below is also the stacking order: card, icon and name, then the lock,
        // the selection frame, the press area and, for a premium entry, its unlock button.
        var root = LayoutRect.Create(premium ? "PremiumEntry" : "Entry", (LayoutRect?)null);
        root.SizeDelta = EntrySize;
        root.Pivot = new Vector2(0.5f);

        var shadow = Image(root, "Shadow", CardSprite, CardShadow);
        shadow.LayoutRect.FillParent();
        // Added after FillParent, so the shadow keeps the card's size and only drops by 10 units.
        shadow.LayoutRect.AnchoredPosition += new Vector2(0, 10);
        shadow.RaycastTarget = false;
        Slice(shadow, 1.2f);
        var face = Image(root, "Face", CardSprite, EntryColor);
        face.LayoutRect.FillParent();
        face.RaycastTarget = false;
        Slice(face, 1.2f);
        var icon = Picture(root, "Icon", ShopSprites.Icon("main-sky"), new Vector2(0, -26), new Vector2(196, 196));
        var caption = WindowKit.Label(root, "Name", "", 38, TextStyle.Heading, Ink, new Vector2(0, 110), new Vector2(EntrySize.X - 24, 50));
        // The caption behaviour finds its entry through its parent object, so the label has to
        // stay a direct child of the root.
        caption.SceneObject.AddBehaviour<ShopEntryCaption>()._label = caption;

        // Left active, while Selected is switched off below: a new entry starts out locked and not
        // chosen until its item behaviour says otherwise.
        var locked = LayoutRect.Create("Locked", root);
        locked.FillParent();
        var shade = Image(locked, "Shade", CardSprite, LockShade);
        shade.LayoutRect.FillParent();
        shade.RaycastTarget = false;
        Slice(shade, 1.2f);
        Picture(locked, "Lock", ShopSprites.Lock, new Vector2(0, -30), new Vector2(116, 116));

        var selected = LayoutRect.Create("Selected", root);
        // Negative padding makes the frame 12 units larger than the entry on each side. Two
        // neighbouring frames would need 24 units, which the grid's gaps of 25 and 28 allow.
        selected.FillParent(new UiPadding(-12));
        var frame = Image(selected, "Frame", ShopSprites.Frame, Color.White);
        frame.LayoutRect.FillParent();
        frame.RaycastTarget = false;
        Slice(frame, 1f);
        // The off-centre pivot pushes the tick out over the frame's top right corner: 0.3 x 76 =
        // 22.8 units less the offset of 4, so nearly 19 beyond it on both sides.
        Picture(selected, "Tick", ShopSprites.Tick, new Vector2(-4, 4), new Vector2(76, 76), anchor: new Vector2(1, 0)).LayoutRect.Pivot = new Vector2(0.7f, 0.3f);
        selected.SceneObject.SetActive(false);

        // An invisible sheet over the whole entry takes the press, whichever piece is under the
        // finger. Tinting something fully transparent would show nothing, so the button tints the
        // card's face instead.
        var press = Image(root, "SelectButton", null, Color.White.WithAlpha(0));
        press.LayoutRect.FillParent();
        var select = press.SceneObject.AddBehaviour<UIButton>();
        select.TargetGraphic = face;
        select.NormalColor = Color.White;
        select.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        press.SceneObject.AddBehaviour<AudioButton>();

        // The plain entry is complete here. The premium one gets the same four pieces, plus the
        // unlock button and its counter.
        if (!premium)
        {
            var item = root.SceneObject.AddBehaviour<ShopGridItem>();
            item._image = icon;
            item._lockedImage = locked.SceneObject;
            item._selectedImage = selected.SceneObject;
            item._selectButton = select;
            return root.SceneObject;
        }

        // Created after the press area so that it lies on top and gets its own taps instead of
        // selecting the entry. It covers the name's row, from 66 to 142 below the centre against
        // 85 to 135 for the name, and starts hidden so the name can be read.
        var unlock = WindowKit.Button(root, "UnlockButton", new Vector2(0, 104), new Vector2(EntrySize.X - 36, 76), Teal, sliceScale: 0.7f);
        Picture(unlock.LayoutRect, "Play", PlaySprite, new Vector2(18, -5), new Vector2(58, 50), anchor: new Vector2(0, 0.5f)).LayoutRect.Pivot = new Vector2(0, 0.5f);
        var counter = WindowKit.Label(unlock.LayoutRect, "Counter", "0/2", 42, TextStyle.Heading, Color.White, new Vector2(28, -6), new Vector2(110, 54));
        counter.ShadowColor = TealShadow;
        counter.ShadowOffset = new Vector2(0, 3);
        unlock.SceneObject.AddBehaviour<AudioButton>();
        unlock.SceneObject.SetActive(false);

        var premiumItem = root.SceneObject.AddBehaviour<ShopGridItemPremium>();
        premiumItem._image = icon;
        premiumItem._lockedImage = locked.SceneObject;
        premiumItem._selectedImage = selected.SceneObject;
        premiumItem._selectButton = select;
        premiumItem._unlockButton = unlock;
        premiumItem._adsTextCounter = counter;
        return root.SceneObject;
    }

    /// <summary>
    /// A preview object: a glow and the attribute's picture, authored at <see cref="PreviewSize"/> reference units
    /// so the shop's pop-in to scale 180 makes it fill the stage.
    /// </summary>
    private static SceneObject BuildPreview(AttributeType attribute, Sprite picture)
    {
        var root = LayoutRect.Create("Preview" + attribute, (LayoutRect?)null);
        // The measures here are tiny because the pop-in multiplies them by 180: a star of 0.42
        // ends up about 76 units wide, and its offset of 1.05 becomes 189. Values in ordinary
        // canvas units would be far too large.
        root.SizeDelta = new Vector2(PreviewSize);
        var view = root.SceneObject.AddBehaviour<ShopViewItem>();
        // Made before the picture, so this star is partly hidden behind it where they overlap; the
        // second one is made afterwards and lies in front.
        var sparkle = Picture(root, "Sparkle", new Sprite("hud/star", 128, 128), new Vector2(1.05f, -0.95f), new Vector2(0.42f), Color.White);
        sparkle.LayoutRect.Rotation = 14f;
        view._picture = Picture(root, "Picture", picture, Vector2.Zero, new Vector2(PreviewSize));
        var small = Picture(root, "Sparkle2", new Sprite("hud/star", 128, 128), new Vector2(-1.1f, -0.55f), new Vector2(0.26f), Color.White);
        small.LayoutRect.Rotation = -12f;
        return root.SceneObject;
    }
}

/// <summary>Writes a shop entry's name under its icon when the entry first shows.</summary>
internal sealed class ShopEntryCaption : Behaviour
{
    /// <summary>
    /// Set by BuildItem. OnStart writes to it without a null check, so it has to be filled in
    /// before the behaviour starts.
    /// </summary>
    internal TextLabel _label = null!;

    protected override void OnStart()
    {
        // The parent is the entry's root, which carries one of the two item behaviours; the plain
        // one is tried first, then the premium one. With no parent, no item or no name the text
        // becomes empty. The name is read just once, so it must be set before the caption starts,
        // and later changes don't reach the label.
        var item = SceneObject.Transform.Parent?.SceneObject;
        var name = item?.GetBehaviour<ShopGridItem>()?.Name ?? item?.GetBehaviour<ShopGridItemPremium>()?.Name;
        _label.Text = name ?? "";
    }
}
