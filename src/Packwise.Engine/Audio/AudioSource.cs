using Packwise.Engine.Rendering;

namespace Packwise.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main voice (<see cref="Play"/>, which <see cref="IsPlaying"/> follows)
/// and overlapping one-shots (<see cref="PlayOneShot"/>) for quick effects such as a good snapping into place.
/// Sound is not spatial: the object only owns the source's lifetime.
/// </summary>
/// <remarks>
/// <para>Playback time runs on real (unscaled) time, so sounds go on at their own speed while the game is
/// paused: a clip lasts <c>Length / Pitch</c> seconds. A clip started during a frame counts its time from the
/// end of that frame, so a one-second clip reports playing for exactly sixty frames at 60 fps.</para>
/// <para><see cref="IsPlaying"/> tells only of the main voice: one-shots are fire-and-forget, and a source
/// that rattles off one-shots should not look busy to game logic waiting for its music or jingle to end.</para>
/// <para>Disabling or destroying the source (or its object) stops every sound it plays. Calls to play on a
/// source that is not enabled and active are ignored; <see cref="PlayOnEnable"/> starts a template's source.</para>
/// </remarks>
public sealed class AudioSource : Behaviour, IRegistryMember
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 16f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playing;
    private double _time;
    private long _startFrame = -1;
    private bool _mayBeSounding;
    private AudioSystem? _system;
    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice, which was playing the old one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            if (_playing)
                StopMain();
        }
    }

    /// <summary>0 to 1, clamped; one-shots are this times their own scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Volume must be a number.");
            value = Math.Clamp(value, 0f, 1f);
            if (value == _volume)
                return;
            _volume = value;
            if (_mayBeSounding)
                Backend.SetVolume(Id, value);
        }
    }

    /// <summary>Playback speed, which raises the tone with it: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value is >= MinPitch and <= MaxPitch))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Pitch must be between {MinPitch} and {MaxPitch}.");
            if (value == _pitch)
                return;
            _pitch = value;
            if (_mayBeSounding)
                Backend.SetPitch(Id, value);
        }
    }

    /// <summary>Start the main voice over at its end instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
                return;
            _loop = value;
            if (_playing)
                Backend.SetLoop(Id, value);
        }
    }

    /// <summary>Play <see cref="Clip"/> each time the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The source's number in backend calls; given when it is created, zero before.</summary>
    public int Id { get; private set; }

    /// <summary>True while the main voice plays (one-shots do not count).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip the main voice is (clip time: at pitch 2 it runs twice as fast as real time).</summary>
    public double Time => _time;

    /// <summary>Plays <see cref="Clip"/> from the beginning on the main voice, restarting it if it was playing.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
            return;
        _playing = true;
        _time = 0;
        _startFrame = SceneObject.Engine.Time.FrameCount;
        _mayBeSounding = true;
        Backend.Play(Id, _clip, _volume, _pitch, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (float.IsNaN(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "Volume scale must be zero or more.");
        if (!IsActiveAndEnabled)
            return;
        _mayBeSounding = true;
        Backend.PlayOneShot(Id, clip, Math.Min(1f, _volume * volumeScale), _pitch);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0;
        if (!_mayBeSounding)
            return;
        _mayBeSounding = false;
        _system?.Backend.Stop(Id);
    }

    protected override void OnCreate() => Id = SceneObject.Engine.Audio.NextSourceId();

    protected override void OnEnable()
    {
        _system = SceneObject.Engine.Audio;
        _system.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Moves the main voice on by <paramref name="realSeconds"/> × pitch; ends it at the clip's end unless it loops.</summary>
    internal void Advance(double realSeconds, long frame)
    {
        if (!_playing || frame == _startFrame || _clip is null)
            return;
        _time += realSeconds * _pitch;
        var length = _clip.Length;
        if (_time < length)
            return;
        if (_loop)
            _time %= length;
        else
        {
            _playing = false;
            _time = 0;
        }
    }

    private IAudioBackend Backend => (_system ?? SceneObject.Engine.Audio).Backend;

    private void StopMain()
    {
        // The backend only knows "stop the source"; one-shots stop with it, which a clip change accepts.
        _playing = false;
        _time = 0;
        if (_mayBeSounding)
            Backend.Stop(Id);
        _mayBeSounding = false;
    }
}
