using Packwise.Engine;

namespace Packwise.Content.Showcases;

/// <summary>
/// The stills and showcases <c>--scene NAME</c> opens. They are built when loaded, from the templates and
/// catalogues the rest of the content registered.
/// </summary>
internal static class ShowcaseScenes
{
    public static void Register(EngineCore engine)
    {
        DebugShelfScene.Register(engine);
        GoodsShelfScene.Register(engine);
        BoxStackedShowcaseScene.Register(engine);
        WindowsShowcaseScene.Register(engine);
        FridgeShowcaseScene.Register(engine);
        FridgePlayShowcaseScene.Register(engine);
        CommodeShowcaseScene.Register(engine);
        SinkShowcaseScene.Register(engine);
        SinkPlayShowcaseScene.Register(engine);
        WardrobeShowcaseScene.Register(engine);
        ShopShowcaseScene.Register(engine);
    }
}
