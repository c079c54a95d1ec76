/*
 * Empties the service slots so that the next boot starts unregistered.
 */
using Infrastructure.Services;

namespace Packwise.Game;

public static partial class GameReset
{
    static partial void ResetBoot() => AllServices.Reset();
}
