using Packwise.Engine.Platform;
using Packwise.Engine.UI;

namespace Packwise.Content.Shop;

/// <summary>
/// The shop's pictures (sprites/shop/*.svg): the left-tab icons, one icon per entry and the window's parts.
/// Icons are registered in the resource store under their sprite key, so the catalogues (and the player
/// record that stores them) refer to them by that key.
/// </summary>
public static class ShopSprites
{
    public const int IconSize = 256;

    /// <summary>The catalogue icons: left tabs and entries, every one <see cref="IconSize"/> square.</summary>
    public static IReadOnlyList<string> IconNames { get; } =
    [
        "tab-main", "tab-magnet", "tab-box", "tab-basket",
        "main-sky", "main-mint", "main-butter", "main-blush", "main-cherry", "main-midnight", "main-steel",
        "magnet-heart", "magnet-star", "magnet-lemon", "magnet-flower", "magnet-strawberry",
        "magnet-cat", "magnet-donut", "magnet-cupcake", "magnet-rocket",
        "magnet-crown", "magnet-diamond", "magnet-trophy",
        "sticker-smiley", "sticker-memo", "sticker-rainbow", "sticker-sunny",
        "box-classic", "box-kraft", "box-polka", "box-candy", "box-ocean",
        "basket-blue", "basket-mint", "basket-sunny", "basket-wicker", "basket-crate",
        // The chest of drawers.
        "chest-tab-main", "chest-tab-decor", "chest-tab-drawer", "chest-tab-basket",
        "chest-main-walnut", "chest-main-oak", "chest-main-cherry", "chest-main-chalk",
        "chest-main-ebony", "chest-main-sage", "chest-main-blush", "chest-main-navy",
        "chest-decor-photo", "chest-decor-postcard", "chest-decor-daisy", "chest-decor-butterfly", "chest-decor-pearls",
        "chest-decor-feather", "chest-decor-ribbon", "chest-decor-key", "chest-decor-moon",
        "chest-decor-tiara", "chest-decor-locket", "chest-decor-fan",
        "chest-sticker-kiss", "chest-sticker-sparkles", "chest-sticker-hello", "chest-sticker-cloud",
        "chest-drawer-birch", "chest-drawer-lilac", "chest-drawer-seafoam", "chest-drawer-velvet", "chest-drawer-gingham",
        "chest-basket-blue-tray", "chest-basket-linen", "chest-basket-rattan", "chest-basket-hatbox", "chest-basket-lace",
        // The sink cabinet.
        "sink-tab-main", "sink-tab-decor", "sink-tab-box", "sink-tab-basket",
        "sink-main-denim", "sink-main-seafoam", "sink-main-blossom", "sink-main-snow",
        "sink-main-sunset", "sink-main-forest", "sink-main-lavender", "sink-main-charcoal",
        "sink-decor-duck", "sink-decor-soap-dish", "sink-decor-cactus", "sink-decor-candle", "sink-decor-shell",
        "sink-decor-starfish", "sink-decor-bath-bomb", "sink-decor-sailboat", "sink-decor-orchid",
        "sink-decor-perfume", "sink-decor-fishbowl", "sink-decor-lighthouse",
        "sink-sticker-bubbles", "sink-sticker-fish", "sink-sticker-wave", "sink-sticker-drop",
        "sink-box-classic", "sink-box-seashell", "sink-box-lagoon", "sink-box-lemon", "sink-box-slate",
        "sink-basket-blue-tray", "sink-basket-pebble", "sink-basket-bamboo", "sink-basket-terry", "sink-basket-foam",
    ];

    public static string KeyOf(string name) => "shop/" + name;

    /// <summary>A tab shape that sticks out of the panel: nine-sliced, tinted.</summary>
    public static readonly Sprite LeftTab = new("shop/left-tab", 128, 128, new SpriteBorder(40, 40, 40, 40));

    /// <summary>A folder tab over the grid panel: rounded on top, nine-sliced, tinted.</summary>
    public static readonly Sprite BottomTab = new("shop/bottom-tab", 128, 128, new SpriteBorder(44, 44, 44, 20));

    /// <summary>A padlock over a dimmed card: the overlay of a locked entry.</summary>
    public static readonly Sprite Lock = new("shop/lock", 128, 128);

    /// <summary>The glowing ring round a chosen entry, nine-sliced.</summary>
    public static readonly Sprite Frame = new("shop/frame", 128, 128, new SpriteBorder(44, 44, 44, 44));

    /// <summary>A green tick badge on the chosen entry's corner.</summary>
    public static readonly Sprite Tick = new("shop/tick", 96, 96);

    /// <summary>A gold price tag with a coin hole, behind the roulette's price.</summary>
    public static readonly Sprite PriceTag = new("shop/price-tag", 192, 96, new SpriteBorder(56, 0, 32, 0));

    /// <summary>Soft light behind the preview object.</summary>
    public static readonly Sprite Glow = new("shop/glow", 256, 256);

    /// <summary>A dice of surprises on the roulette's start button.</summary>
    public static readonly Sprite Dice = new("shop/dice", 128, 128);

    /// <summary>The magnet board preview: a fridge door panel covered in magnets.</summary>
    public static readonly Sprite MagnetBoard = new("shop/view-magnets", 256, 256);

    /// <summary>The keepsakes preview: the chest's raised top, its mirror hung with keepsakes.</summary>
    public static readonly Sprite MirrorBoard = new("shop/chest-view-mirror", 256, 256);

    /// <summary>The counter preview: the sink's stone top with a duck, a shell and a candle, and a sticker on its mirror.</summary>
    public static readonly Sprite CounterBoard = new("shop/sink-view-counter", 256, 256);

    /// <summary>A little sign for the rooms whose looks are still on their way.</summary>
    public static readonly Sprite ComingSoon = new("shop/coming-soon", 256, 256);

    public static Sprite Icon(string name) => new(KeyOf(name), IconSize, IconSize);

    /// <summary>Registers every catalogue icon under its key; the catalogues resolve their icons by it.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var name in IconNames)
            resources.Register(KeyOf(name), Icon(name));
    }
}
