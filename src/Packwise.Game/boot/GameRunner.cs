using Handlers;
using Packwise.Engine;

namespace Infrastructure;

/// <summary>
/// Placed in a scene to make sure the game is up: copies the bootstrapper when none exists yet, then loads
/// the player's record. A runner in a later scene finds the bootstrapper and only reloads the record.
/// </summary>
public class GameRunner : Behaviour
{
    internal GameBootstrapper _bootstrapperPrefab = null!;

    protected override void OnCreate()
    {
        var bootstrapper = Scenes.FindFirst<GameBootstrapper>();
        if (bootstrapper is null)
            ObjectTemplate.Copy(_bootstrapperPrefab);
        Data.LoadData();
    }
}
