using Packwise.Engine.Audio;
using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Plays the engine's audio sources as raylib sounds. Each clip is uploaded once, on first play, as 16-bit PCM;
/// every voice plays on an alias of that sound (aliases share the samples), drawn from a small pool per clip,
/// so overlapping one-shots cost no upload and, once the pool is full, no allocation.
/// </summary>
/// <remarks>
/// <para>A source's main voice holds its alias until it ends or is replaced; one-shots take any alias that is
/// free, and when all are busy the one started longest ago is cut, round-robin. Raylib sounds do not loop by
/// themselves: <see cref="Update"/>, called once a frame, restarts looping main voices that reached their end.</para>
/// <para>The master volume is the listener volume, or silence while the window is minimised. Without an audio
/// device every call is a no-op.</para>
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices one clip can sound at once.</summary>
    public const int VoicesPerClip = 6;

    private readonly EngineLog? _log;
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, MainVoice> _mainBySource = [];
    private readonly List<MainVoice> _mains = [];
    private readonly Stack<MainVoice> _spareMains = new();
    private float _listenerVolume = 1f;
    private bool _minimised;
    private bool _available;

    /// <param name="log">Where uploads and failures are reported; none to stay quiet.</param>
    public RaylibAudioBackend(EngineLog? log = null)
    {
        _log = log;
        _available = RL.IsAudioDeviceReady();
    }

    /// <summary>False without an audio device: then nothing is uploaded or played.</summary>
    public bool IsAvailable => _available;

    /// <summary>Clips uploaded so far.</summary>
    public int ClipCount => _clips.Count;

    /// <summary>Sounds started since the backend was made (main voices, loop restarts and one-shots).</summary>
    public long PlayCount { get; private set; }

    public void Play(int sourceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_available)
            return;
        var voices = Voices(clip);
        if (voices is null)
            return;
        if (_mainBySource.TryGetValue(sourceId, out var main))
        {
            if (main.Voices != voices)
            {
                main.Release();
                main.Voices = voices;
                main.Slot = voices.Acquire(sourceId, main: true);
            }
        }
        else
        {
            main = _spareMains.Count > 0 ? _spareMains.Pop() : new MainVoice();
            main.SourceId = sourceId;
            main.Voices = voices;
            main.Slot = voices.Acquire(sourceId, main: true);
            _mainBySource.Add(sourceId, main);
            _mains.Add(main);
        }
        main.Loop = loop;
        var sound = voices.Sound(main.Slot);
        RL.StopSound(sound);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        PlayCount++;
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pitch)
    {
        if (!_available)
            return;
        var voices = Voices(clip);
        if (voices is null)
            return;
        var slot = voices.Acquire(sourceId, main: false);
        var sound = voices.Sound(slot);
        RL.StopSound(sound);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        PlayCount++;
    }

    public void Stop(int sourceId)
    {
        if (!_available)
            return;
        foreach (var voices in _clips.Values)
            voices.StopOwnedBy(sourceId);
        if (_mainBySource.Remove(sourceId, out var main))
            Retire(main);
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (_available && _mainBySource.TryGetValue(sourceId, out var main))
            RL.SetSoundVolume(main.Sound, volume);
    }

    public void SetPitch(int sourceId, float pitch)
    {
        if (_available && _mainBySource.TryGetValue(sourceId, out var main))
            RL.SetSoundPitch(main.Sound, pitch);
    }

    public void SetLoop(int sourceId, bool loop)
    {
        if (_mainBySource.TryGetValue(sourceId, out var main))
            main.Loop = loop;
    }

    public void SetListenerVolume(float volume)
    {
        _listenerVolume = volume;
        ApplyMasterVolume();
    }

    /// <summary>The host's window was minimised (silence) or restored (the listener volume again).</summary>
    public void SetMinimised(bool minimised)
    {
        _minimised = minimised;
        ApplyMasterVolume();
    }

    /// <summary>Restarts looping main voices that reached their end and lets finished ones go. Call once a frame.</summary>
    public void Update()
    {
        if (!_available)
            return;
        for (var i = _mains.Count - 1; i >= 0; i--)
        {
            var main = _mains[i];
            if (RL.IsSoundPlaying(main.Sound))
                continue;
            if (main.Loop)
            {
                RL.PlaySound(main.Sound);
                PlayCount++;
                continue;
            }
            _mainBySource.Remove(main.SourceId);
            Retire(main);
        }
    }

    private void Retire(MainVoice main)
    {
        main.Release();
        var index = _mains.IndexOf(main);
        if (index >= 0)
        {
            _mains[index] = _mains[^1];
            _mains.RemoveAt(_mains.Count - 1);
        }
        _spareMains.Push(main);
    }

    private void ApplyMasterVolume()
    {
        if (_available)
            RL.SetMasterVolume(_minimised ? 0f : _listenerVolume);
    }

    private ClipVoices? Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
            return voices;
        voices = ClipVoices.Upload(clip);
        if (voices is null)
        {
            _log?.Error($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            return null;
        }
        _clips.Add(clip, voices);
        _log?.Debug($"Sound '{clip}' uploaded.");
        return voices;
    }

    public void Dispose()
    {
        if (!_available)
            return;
        _available = false;
        foreach (var voices in _clips.Values)
            voices.Unload();
        _clips.Clear();
        _mainBySource.Clear();
        _mains.Clear();
    }

    /// <summary>A source's main voice: which clip's alias it holds and whether it starts over at its end.</summary>
    private sealed class MainVoice
    {
        public int SourceId;
        public ClipVoices? Voices;
        public int Slot;
        public bool Loop;

        public Sound Sound => Voices!.Sound(Slot);

        public void Release()
        {
            Voices?.ReleaseMain(Slot);
            Voices = null;
        }
    }

    /// <summary>One uploaded clip and the aliases its voices play on.</summary>
    private sealed class ClipVoices
    {
        private readonly Sound _sound;
        private readonly Sound[] _aliases = new Sound[VoicesPerClip];
        private readonly int[] _owner = new int[VoicesPerClip];
        private readonly bool[] _main = new bool[VoicesPerClip];
        private int _count;
        private int _cursor;

        private ClipVoices(Sound sound)
        {
            _sound = sound;
            _aliases[0] = sound; // the sound itself is the first voice
            _count = 1;
        }

        public static unsafe ClipVoices? Upload(AudioClip clip)
        {
            var samples = clip.Samples;
            var pcm = new short[samples.Length];
            Pcm16.FromFloat(samples, pcm);
            Sound sound;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // raylib counts frames here, whatever the field is called
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = RL.LoadSoundFromWave(wave); // copies (and converts) the samples
            }
            return RL.IsSoundValid(sound) ? new ClipVoices(sound) : null;
        }

        public Sound Sound(int slot) => _aliases[slot];

        /// <summary>A voice for <paramref name="sourceId"/>: a free one, a new alias while the pool grows, else the oldest one-shot.</summary>
        public int Acquire(int sourceId, bool main)
        {
            var slot = -1;
            for (var i = 0; i < _count; i++)
            {
                if (!_main[i] && !RL.IsSoundPlaying(_aliases[i]))
                {
                    slot = i;
                    break;
                }
            }
            if (slot < 0 && _count < VoicesPerClip)
            {
                var alias = RL.LoadSoundAlias(_sound);
                if (RL.IsSoundValid(alias))
                {
                    slot = _count++;
                    _aliases[slot] = alias;
                }
            }
            if (slot < 0)
            {
                // Every voice is busy: cut the next one-shot in turn. Main voices are never cut by one-shots;
                // if every voice is a main voice, the oldest one in turn is taken over.
                for (var tries = 0; tries < _count && slot < 0; tries++)
                {
                    var candidate = _cursor;
                    _cursor = (_cursor + 1) % _count;
                    if (!_main[candidate])
                        slot = candidate;
                }
                if (slot < 0)
                {
                    slot = _cursor;
                    _cursor = (_cursor + 1) % _count;
                }
            }
            _owner[slot] = sourceId;
            _main[slot] = main;
            return slot;
        }

        public void ReleaseMain(int slot) => _main[slot] = false;

        public void StopOwnedBy(int sourceId)
        {
            for (var i = 0; i < _count; i++)
            {
                if (_owner[i] != sourceId)
                    continue;
                RL.StopSound(_aliases[i]);
                _owner[i] = 0;
                _main[i] = false;
            }
        }

        public void Unload()
        {
            for (var i = 1; i < _count; i++)
                RL.UnloadSoundAlias(_aliases[i]);
            RL.UnloadSound(_sound);
            _count = 0;
        }
    }
}
