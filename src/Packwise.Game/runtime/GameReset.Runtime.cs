/*
 * Clears static singleton references and handler sets, destroying no objects.
 */
using Handlers;
using Utilities;

namespace Packwise.Game;

public static partial class GameReset
{
    static partial void ResetRuntime()
    {
        SingletonInstances.ResetAll();
        // Registering handlers then throws until another juggler awakes.
        Juggler.ResetHandlers();
    }
}
