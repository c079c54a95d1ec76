using Packwise.Content.Commode;
using Packwise.Content.Showcases;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>The chest of drawers' showcase scenes (they copy its level templates, registered before).</summary>
    static partial void RegisterCommode(EngineCore engine) => CommodeShowcaseScene.Register(engine);
}
