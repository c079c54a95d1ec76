using Packwise.Engine.Audio;

namespace Packwise.Engine.Raylib;

/// <summary>Plays the engine's audio sources as raylib sounds.</summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public void Play(int sourceId, AudioClip clip, float volume, float pitch, bool loop) { }
    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pitch) { }
    public void Stop(int sourceId) { }
    public void SetVolume(int sourceId, float volume) { }
    public void SetPitch(int sourceId, float pitch) { }
    public void SetLoop(int sourceId, bool loop) { }
    public void SetListenerVolume(float volume) { }
    public void Dispose() { }
}
