namespace Packwise.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine keeps time and state; a backend (Raylib in the game, a recorder in
/// tests) is told what to play. Every call names the source by its <see cref="AudioSource.Id"/>.
/// </summary>
/// <remarks>
/// A source has one main voice, started by <see cref="Play"/>, and any number of one-shot voices that
/// overlap it. Volumes are the source's own (0 to 1); the listener volume is passed separately, to be applied
/// on top of everything (a master volume).
/// </remarks>
public interface IAudioBackend
{
    /// <summary>Starts the source's main voice from the beginning, replacing what it played before.</summary>
    void Play(int sourceId, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Starts an extra voice of the source; it plays to its end and leaves the main voice alone.</summary>
    void PlayOneShot(int sourceId, AudioClip clip, float volume, float pitch);

    /// <summary>Silences every voice of the source, main and one-shots.</summary>
    void Stop(int sourceId);

    /// <summary>The main voice's volume changed while it may be sounding.</summary>
    void SetVolume(int sourceId, float volume);

    /// <summary>The main voice's pitch (and so its speed) changed while it may be sounding.</summary>
    void SetPitch(int sourceId, float pitch);

    /// <summary>The main voice starts or stops looping at its end.</summary>
    void SetLoop(int sourceId, bool loop);

    /// <summary>The master volume over every source, 0 to 1.</summary>
    void SetListenerVolume(float volume);
}

/// <summary>A backend that plays nothing: what an engine uses until a real one is set (headless runs).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static NullAudioBackend Instance { get; } = new();

    private NullAudioBackend() { }

    public void Play(int sourceId, AudioClip clip, float volume, float pitch, bool loop) { }
    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pitch) { }
    public void Stop(int sourceId) { }
    public void SetVolume(int sourceId, float volume) { }
    public void SetPitch(int sourceId, float pitch) { }
    public void SetLoop(int sourceId, bool loop) { }
    public void SetListenerVolume(float volume) { }
}
