using Packwise.Content.Hud;
using Packwise.Engine;

namespace Packwise.Content.Shop;

/// <summary>The shop's icons (by key, for the catalogues), its widget templates and its preview objects.</summary>
internal static class ShopContent
{
    public static void Register(EngineCore engine)
    {
        ShopSprites.Register(engine.Resources);
        ShopTemplate.Register(engine);
    }
}
