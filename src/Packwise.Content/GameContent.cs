using Packwise.Content.Boot;
using Packwise.Content.Hud;
using Packwise.Content.Runtime;
using Packwise.Content.Shop;
using Packwise.Content.Showcases;
using Packwise.Engine;

namespace Packwise.Content;

/// <summary>
/// Registers everything the designers made (scenes, templates, catalogues, sounds) with an engine, in this
/// order: each part may read what the parts before it registered.
/// </summary>
public static partial class GameContent
{
    public static void Register(EngineCore engine)
    {
        RuntimeContent.Register(engine);
        RegisterData(engine);
        BootTemplates.Register(engine);
        BootScenes.Register(engine);
        HudContent.Register(engine);
        ShopSprites.Register(engine.Resources);
        ShopTemplate.Register(engine);
        ShowcaseScenes.Register(engine);
    }
}
