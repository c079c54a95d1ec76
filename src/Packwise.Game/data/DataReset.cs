using Handlers;
using Holders;

namespace Packwise.Game;

/// <summary>The data's part of <see cref="GameReset.All"/>: the loaded record, its reports and the root catalogue.</summary>
internal static class DataReset
{
    public static void Reset()
    {
        Data.LoadedData = null;
        Data.ResetReports();
        DefsFacade.ResetInstance();
    }
}
