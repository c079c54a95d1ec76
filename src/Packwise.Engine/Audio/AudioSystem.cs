using Packwise.Engine.Rendering;

namespace Packwise.Engine.Audio;

/// <summary>
/// The engine's audio sources, their playback clocks and the listener (master) volume. It decides what plays
/// and for how long; the <see cref="Backend"/> makes the sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly Registry<AudioSource> _sources = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _listenerVolume = 1f;
    private int _lastSourceId;

    internal AudioSystem(EngineCore engine) => Engine = engine;

    public EngineCore Engine { get; }

    /// <summary>
    /// Where sound goes; none set means silence. Set it before anything plays: a new backend is told the
    /// listener volume, not what an old one was playing.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? NullAudioBackend.Instance;
            _backend.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>Master volume over every source, 0 (mute) to 1, clamped; the player's sound setting.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Listener volume must be a number.");
            value = Math.Clamp(value, 0f, 1f);
            if (value == _listenerVolume)
                return;
            _listenerVolume = value;
            _backend.SetListenerVolume(value);
        }
    }

    /// <summary>Sources enabled on active objects now.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Sources whose main voice is playing.</summary>
    public int PlayingSourceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _sources.Count; i++)
            {
                if (_sources[i].IsPlaying)
                    n++;
            }
            return n;
        }
    }

    internal int NextSourceId() => ++_lastSourceId;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Advances playback clocks on real time.</summary>
    internal void Advance(float unscaledDelta)
    {
        var frame = Engine.Time.FrameCount;
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(unscaledDelta, frame);
    }
}

/// <summary>Static view of the current engine's listener, for game code (the sound toggle in settings).</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => EngineCore.Current.Audio.ListenerVolume;
        set => EngineCore.Current.Audio.ListenerVolume = value;
    }
}
