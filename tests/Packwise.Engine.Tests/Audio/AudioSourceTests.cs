/*
 * Tests audio sources and clips against a backend that records the calls it receives, so no sound
 * device is involved. The constructor connects that backend to a headless engine, Source builds a
 * speaker object, and the tests step frames of 1/60 s and compare play state with the recorded
 * AudioCall entries. xUnit makes a new instance of the class for each test case, so every case
 * starts with its own host and an empty call list. The last test leaves the engine aside and
 * checks AudioClip's own arithmetic and validation.
 */
using Packwise.Engine.Audio;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    /// <summary>
    /// At the default sample rate and channel count, 44,100 samples last one second, or 60 frames.
    /// The 2,205 samples of Click are a twentieth of that, 0.05 s.
    /// </summary>
    private static readonly AudioClip OneSecond = new("tone", new float[44_100]);
    private static readonly AudioClip Click = new("click", new float[2_205]);

    public AudioSourceTests()
    {
        // Assigning a backend makes the engine send it a SetListenerVolume call. Without the clear
        // that follows, the tests that compare the whole call list would find one entry too many.
        _host.Engine.Audio.Backend = _backend;
        _backend.Clear(); // the listener volume a new backend is told
    }

    /// <summary>
    /// A null clip selects OneSecond. The object is active and enabled on return, so the caller can
    /// play the source at once, without stepping a frame first.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, Transform? parent = null)
    {
        var obj = new SceneObject("Speaker");
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        var s = obj.AddBehaviour<AudioSource>();
        s.Clip = clip ?? OneSecond;
        return s;
    }

    /// <summary>
    /// The one-second clip at pitch 2 lasts 0.5 s, which is 30 frames, and at pitch 0.5 it lasts 2
    /// s, which is 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0f, 60)] // paused game: sound still runs on real time
    public void A_clip_plays_for_its_length_over_its_pitch_in_real_time(float pitch, float timeScale, int frames)
    {
        var s = Source();
        s.Pitch = pitch;
        _host.Engine.Time.TimeScale = timeScale;
        s.Play();

        // Both sides of the end are checked: the source still plays one frame before the expected
        // count and has stopped exactly on it.
        _host.Step(frames - 1);
        Assert.True(s.IsPlaying);
        _host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _host.Engine.Audio.PlayingSourceCount);
    }

    [Fact]
    public void A_clip_started_during_a_frame_counts_its_time_from_the_end_of_that_frame()
    {
        var s = Source();
        var trigger = s.SceneObject.AddBehaviour<PlayOnFrame>();
        _host.Step(); // OnStart
        // Arming after the start step makes Play run inside the next step's frame tick, in the
        // middle of a frame.
        trigger._armed = true;
        _host.Step();
        Assert.True(s.IsPlaying);
        // The frame in which Play ran adds nothing to the playback time, so all 60 frames of the
        // clip still lie ahead: 59 leave it playing and one more ends it.
        Assert.Equal(0, s.Time);
        _host.StepSeconds(59.0 / 60);
        Assert.True(s.IsPlaying);
        _host.Step();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Starts the AudioSource on its own object once per arming. The flag is cleared before Play,
    /// otherwise each later frame would restart the clip and it would never end.
    /// </summary>
    private sealed class PlayOnFrame : Behaviour
    {
        internal bool _armed;

        protected override void OnFrameTick()
        {
            if (!_armed)
                return;
            _armed = false;
            GetBehaviour<AudioSource>()!.Play();
        }
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        // 2.5 s through a one-second clip is two full passes and half of a third, hence a time of
        // 0.5.
        _host.StepSeconds(2.5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5, s.Time, 3);

        // Clearing Loop while the clip sounds lets the current pass finish. Half a second of it is
        // left, so the next 0.5 s brings the end.
        s.Loop = false;
        _host.StepSeconds(0.5);
        Assert.False(s.IsPlaying);
        Assert.Equal(new AudioCall(AudioCallKind.SetLoop, s.Id, Loop: false), _backend.Last(AudioCallKind.SetLoop));
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_without_changing_it_and_play_restarts()
    {
        var s = Source();
        s.Volume = 0.8f;
        s.Play();
        _host.StepSeconds(0.5);

        // A one-shot's own scale is multiplied by the source's volume: 0.5 × 0.8 gives the 0.4
        // expected below, and the default scale of 1 gives 0.8.
        s.PlayOneShot(Click, 0.5f);
        s.PlayOneShot(Click);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5, s.Time, 3);
        Assert.Equal(
            [
                new AudioCall(AudioCallKind.Play, s.Id, OneSecond, 0.8f, 1f, false),
                new AudioCall(AudioCallKind.PlayOneShot, s.Id, Click, 0.4f, 1f),
                new AudioCall(AudioCallKind.PlayOneShot, s.Id, Click, 0.8f, 1f),
            ],
            _backend.Calls);

        s.Play();
        Assert.Equal(0, s.Time);
        Assert.Equal(2, _backend.Count(AudioCallKind.Play, s.Id));
        Assert.Equal(0, _backend.Count(AudioCallKind.Stop)); // a restart is one call, not a stop and a play

        // One-shots alone never make the source report playing.
        var quiet = Source();
        quiet.PlayOneShot(Click);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(1, _backend.Count(AudioCallKind.PlayOneShot, quiet.Id));
    }

    [Fact]
    public void Volume_pitch_and_listener_changes_reach_the_backend()
    {
        var s = Source();
        s.Volume = 0.3f; // nothing sounding yet: carried by the play call instead
        Assert.Empty(_backend.Calls);
        s.Play();
        // Volume is limited to the range 0 to 1, and the backend is told the limited value, here 1
        // rather than 2.
        s.Volume = 2f;
        s.Pitch = 1.5f;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(new AudioCall(AudioCallKind.SetVolume, s.Id, Volume: 1f), _backend.Last(AudioCallKind.SetVolume));
        Assert.Equal(new AudioCall(AudioCallKind.SetPitch, s.Id, Pitch: 1.5f), _backend.Last(AudioCallKind.SetPitch));
        // These values are refused, not limited: a clip's playing time is its length over its
        // pitch, which has no finite result at zero, and NaN has no nearest valid volume.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Volume = float.NaN);

        // The static listener reaches the current host's engine. It is limited like a source's
        // volume, so -1 arrives at the backend as 0.
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, _host.Engine.Audio.ListenerVolume);
        AudioListener.Volume = -1f;
        Assert.Equal([0.25f, 0f], _backend.Calls.Where(c => c.Kind == AudioCallKind.SetListenerVolume).Select(c => c.Volume));

        // A backend set later starts from the listener volume the player chose.
        var next = new RecordingAudioBackend();
        _host.Engine.Audio.Backend = next;
        Assert.Equal([new AudioCall(AudioCallKind.SetListenerVolume, 0, Volume: 0f)], next.Calls);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("change clip")]
    public void Stopping_disabling_or_destroying_a_source_silences_it(string how)
    {
        // The source hangs below a parent so that deactivating or destroying the parent has to
        // reach it through the hierarchy.
        var parent = new SceneObject("Unit");
        var s = Source(parent: parent.Transform);
        s.Play();
        s.PlayOneShot(Click);

        switch (how)
        {
            case "stop": s.Stop(); break;
            case "disable": s.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": parent.Destroy(); break;
            case "change clip": s.Clip = Click; break;
        }

        Assert.False(s.IsPlaying);
        // One Stop call covers both the main voice and the one-shot, and nothing may follow it.
        Assert.Equal(new AudioCall(AudioCallKind.Stop, s.Id), _backend.Calls[^1]);
        s.Stop();
        Assert.Equal(1, _backend.Count(AudioCallKind.Stop)); // nothing left to stop
    }

    [Fact]
    public void A_source_that_is_not_enabled_and_active_plays_nothing_until_enabled()
    {
        var s = Source();
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Click);
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Calls);

        // The requests made while disabled are not replayed: enabling yields a single Play call,
        // and the earlier one-shot stays unheard.
        s.PlayOnEnable = true;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.Equal(AudioCallKind.Play, Assert.Single(_backend.Calls).Kind);
    }

    [Fact]
    public void Clips_know_their_length_and_refuse_malformed_samples()
    {
        // Six samples in two channels are three frames, which last 1 s at a rate of 3. Dividing
        // 16-bit samples by 32768 turns 16384 into 0.5 and -32768 into -1.
        var stereo = new AudioClip("stereo", new short[] { 0, 16384, -32768, 32767, 0, 0 }, channels: 2, sampleRate: 3);
        Assert.Equal(1.0, stereo.Length);
        Assert.Equal(3, stereo.FrameCount);
        Assert.Equal(0.5f, stereo.Samples[1]);
        Assert.Equal(-1f, stereo.Samples[2]);

        var samples = new float[] { 0.1f, 0.2f };
        var clip = new AudioClip("copy", samples);
        samples[0] = float.NaN;
        Assert.Equal(0.1f, clip.Samples[0]); // the clip kept its own copy

        // Each entry breaks one rule; three samples, for example, cannot be split into two-channel
        // frames. ThrowsAny also accepts classes derived from ArgumentException, so the exact type
        // is left open.
        Action[] bad =
        [
            () => _ = new AudioClip("odd", new float[3], channels: 2),
            () => _ = new AudioClip("empty", Array.Empty<float>()),
            () => _ = new AudioClip("nan", new[] { 0f, float.NaN }),
            () => _ = new AudioClip("rate", new float[4], sampleRate: 0),
            () => _ = new AudioClip("channels", new float[4], channels: 0),
            () => _ = new AudioClip("", new float[4]),
        ];
        foreach (var make in bad)
            Assert.ThrowsAny<ArgumentException>(make);
    }
}
