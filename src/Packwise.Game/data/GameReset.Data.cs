/*
 * Clears the static data state that outlives a game.
 */
using Handlers;
using Holders;

namespace Packwise.Game;

public static partial class GameReset
{
    static partial void ResetData()
    {
        Data.LoadedData = null;
        Data.ResetReports();
        // The next DefsFacade.I reloads the catalogue.
        DefsFacade.ResetInstance();
    }
}
