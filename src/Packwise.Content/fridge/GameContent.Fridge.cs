using Packwise.Content.Showcases;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>The fridge stage's showcase scene (its models need the goods' templates, registered before).</summary>
    static partial void RegisterFridge(EngineCore engine)
    {
        FridgeShowcaseScene.Register(engine);
        FridgePlayShowcaseScene.Register(engine);
    }
}
