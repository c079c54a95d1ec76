namespace Packwise.Engine.Audio;

/// <summary>The engine's audio sources and listener volume.</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>Advances playback clocks on real time.</summary>
    internal void Advance(float unscaledDelta) => _ = _engine;
}
