using Handlers;
using Utilities;

namespace Packwise.Game;

/// <summary>The runtime's part of <see cref="GameReset.All"/>: the singletons and the tick dispatcher's handlers.</summary>
internal static class RuntimeReset
{
    public static void Reset()
    {
        SingletonInstances.ResetAll();
        Juggler.ResetHandlers();
    }
}
