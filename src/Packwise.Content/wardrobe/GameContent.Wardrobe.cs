using Packwise.Content.Showcases;
using Packwise.Content.Wardrobe;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>The wardrobe stage's showcase scenes (its levels are registered with every other level).</summary>
    static partial void RegisterWardrobe(EngineCore engine) => WardrobeShowcaseScene.Register(engine);
}
