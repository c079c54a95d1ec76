using EventLayer;

namespace Packwise.Game;

/// <summary>
/// Puts every static hub of the game back to its program-start state. Tests start from here, and so does a
/// program that builds a second engine in one process. Each subsystem adds its own part in its folder.
/// </summary>
public static partial class GameReset
{
    public static void All()
    {
        EventBus.Reset();
        ResetBoot();
        ResetRuntime();
        ResetData();
    }

    static partial void ResetBoot();

    static partial void ResetRuntime();

    static partial void ResetData();
}
