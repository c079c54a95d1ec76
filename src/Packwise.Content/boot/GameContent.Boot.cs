/*
 * Registers boot templates and scenes with the engine.
 */
using Packwise.Content.Boot;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    static partial void RegisterBoot(EngineCore engine)
    {
        // Templates go first, since both scenes' builders load the bootstrapper by path.
        BootTemplates.Register(engine);
        BootScenes.Register(engine);
    }
}
