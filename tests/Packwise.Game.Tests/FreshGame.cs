using Packwise.Content;
using Packwise.Engine.Audio;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests;

/// <summary>
/// The base of the test classes that touch the game's static hubs (the event hub, the player record, the root
/// catalogue, the singletons): every test starts from a fresh game. The test class's field initialisers run
/// before this constructor, its own constructor after it.
/// </summary>
public abstract class FreshGame
{
    protected FreshGame() => GameReset.All();

    /// <summary>
    /// A 540 x 960 host with the game's content registered. A sound backend or haptics given here are in place
    /// before the content is.
    /// </summary>
    public static HeadlessHost GameHost(int framesPerSecond = 60, IPreferenceStore? preferences = null,
        IAudioBackend? audio = null, IHaptics? haptics = null)
    {
        var host = new HeadlessHost(540, 960, framesPerSecond, preferences);
        if (audio is not null)
            host.Engine.Audio.Backend = audio;
        if (haptics is not null)
            host.Engine.Haptics = haptics;
        GameContent.Register(host.Engine);
        return host;
    }
}
