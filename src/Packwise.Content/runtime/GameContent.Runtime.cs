/*
 * Synthesises the sound catalogue afresh on each call and registers it under
 * GameSounds.HolderPath.
 */
using Packwise.Content.Runtime;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    static partial void RegisterRuntime(EngineCore engine) =>
        engine.Resources.Register(GameSounds.HolderPath, GameSounds.Build());
}
