using Packwise.Engine;

namespace Packwise.Content;

/// <summary>
/// Registers everything the designers made (scenes, templates, catalogues, sounds) with an engine. Each
/// content area adds its part in its own file.
/// </summary>
public static partial class GameContent
{
    public static void Register(EngineCore engine)
    {
        RegisterRuntime(engine);
        RegisterData(engine);
        RegisterBoot(engine);
        RegisterHudWindows(engine);
        RegisterFridge(engine);
        RegisterCommode(engine);
        RegisterSink(engine);
        RegisterWardrobe(engine);
        RegisterShop(engine);
    }

    static partial void RegisterRuntime(EngineCore engine);

    static partial void RegisterData(EngineCore engine);

    static partial void RegisterBoot(EngineCore engine);

    static partial void RegisterHudWindows(EngineCore engine);

    static partial void RegisterFridge(EngineCore engine);

    static partial void RegisterCommode(EngineCore engine);

    static partial void RegisterSink(EngineCore engine);

    static partial void RegisterWardrobe(EngineCore engine);

    static partial void RegisterShop(EngineCore engine);
}
