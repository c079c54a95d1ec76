namespace Packwise.Engine.Audio;

public enum AudioCallKind
{
    Play,
    PlayOneShot,
    Stop,
    SetVolume,
    SetPitch,
    SetLoop,
    SetListenerVolume,
}

/// <summary>One call a backend received; fields a call does not carry are left at their defaults.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int SourceId, AudioClip? Clip = null, float Volume = 0f, float Pitch = 0f, bool Loop = false);

/// <summary>
/// A backend that writes down every call, so that tests can check what the game would have heard
/// (which clip, how loud, whether it overlapped) without a sound device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<AudioCall> Calls { get; } = [];

    /// <summary>Calls of <paramref name="kind"/>, for every source or only <paramref name="sourceId"/>.</summary>
    public int Count(AudioCallKind kind, int? sourceId = null)
    {
        var n = 0;
        foreach (var c in Calls)
        {
            if (c.Kind == kind && (sourceId is null || c.SourceId == sourceId))
                n++;
        }
        return n;
    }

    /// <summary>The most recent call of <paramref name="kind"/>, or none.</summary>
    public AudioCall? Last(AudioCallKind kind)
    {
        for (var i = Calls.Count - 1; i >= 0; i--)
        {
            if (Calls[i].Kind == kind)
                return Calls[i];
        }
        return null;
    }

    public void Clear() => Calls.Clear();

    public void Play(int sourceId, AudioClip clip, float volume, float pitch, bool loop) =>
        Calls.Add(new AudioCall(AudioCallKind.Play, sourceId, clip, volume, pitch, loop));

    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pitch) =>
        Calls.Add(new AudioCall(AudioCallKind.PlayOneShot, sourceId, clip, volume, pitch));

    public void Stop(int sourceId) => Calls.Add(new AudioCall(AudioCallKind.Stop, sourceId));

    public void SetVolume(int sourceId, float volume) => Calls.Add(new AudioCall(AudioCallKind.SetVolume, sourceId, Volume: volume));

    public void SetPitch(int sourceId, float pitch) => Calls.Add(new AudioCall(AudioCallKind.SetPitch, sourceId, Pitch: pitch));

    public void SetLoop(int sourceId, bool loop) => Calls.Add(new AudioCall(AudioCallKind.SetLoop, sourceId, Loop: loop));

    public void SetListenerVolume(float volume) => Calls.Add(new AudioCall(AudioCallKind.SetListenerVolume, 0, Volume: volume));
}
