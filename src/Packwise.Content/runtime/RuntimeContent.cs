using Packwise.Engine;

namespace Packwise.Content.Runtime;

/// <summary>The runtime's content: the game's sound catalogue.</summary>
internal static class RuntimeContent
{
    public static void Register(EngineCore engine) =>
        engine.Resources.Register(GameSounds.HolderPath, GameSounds.Build());
}
