using LevelManagement;
using Logic;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Game;

namespace Packwise.Content.Tests;

/// <summary>
/// The base of the test classes that touch the game's static hubs (the event hub, the player record, the root
/// catalogue, the singletons): every test starts from a fresh game. The test class's field initialisers run
/// before this constructor, its own constructor after it.
/// </summary>
public abstract class FreshGame
{
    protected FreshGame() => GameReset.All();

    /// <summary>A host with the game's content registered.</summary>
    public static HeadlessHost GameHost(int width = 540, int height = 960, IPreferenceStore? preferences = null, int seed = 12345)
    {
        var host = new HeadlessHost(width, height, preferences: preferences, seed: seed);
        GameContent.Register(host.Engine);
        return host;
    }

    /// <summary>A fresh game in a new host of the game, "Initial" started: for a test that needs another fresh game after its first one.</summary>
    public static HeadlessHost Boot(IPreferenceStore? preferences = null, int seed = 12345)
    {
        GameReset.All();
        var host = GameHost(preferences: preferences, seed: seed);
        host.Start("Initial");
        return host;
    }

    /// <summary>Starts "Initial" and steps until the first level is on screen and the curtain has lifted.</summary>
    public static void StartToFirstLevel(HeadlessHost host)
    {
        host.Start("Initial");
        Assert.True(host.StepUntil(() => host.Engine.Scenes.FindFirst<Location>() is not null
            && host.Engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true) is { SceneObject.ActiveSelf: false }, 10),
            "the first level never came up");
    }
}
