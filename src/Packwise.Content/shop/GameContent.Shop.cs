using Packwise.Content.Hud;
using Packwise.Content.Shop;
using Packwise.Content.Showcases;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>The shop's icons (by key, for the catalogues), its widget templates and its preview objects.</summary>
    static partial void RegisterShop(EngineCore engine)
    {
        ShopSprites.Register(engine.Resources);
        ShopTemplate.Register(engine);
        ShopShowcaseScene.Register(engine);
    }
}
