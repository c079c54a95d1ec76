using EventLayer;

namespace Packwise.Game;

/// <summary>
/// Puts every static hub of the game back to its program-start state. Tests start from here, and so does a
/// program that builds a second engine in one process. Each subsystem resets its own part, called here by name.
/// </summary>
public static class GameReset
{
    public static void All()
    {
        EventBus.Reset();
        BootReset.Reset();
        RuntimeReset.Reset();
        DataReset.Reset();
    }
}
