/*
 * Checks how game sounds reach the audio backend: by name through a fixed pool of sources, or as
 * one-shots on the main source. A `RecordingAudioBackend` is passed to the host, and the tests
 * read the calls it logged along with the state of the sources in `AudioHelper`. The constructor
 * builds the shared objects that provide the helper and the dispatcher, then clears the log. The
 * allocation test swaps the backend for a silent one and lets `Juggler` drive small `Player`
 * objects.
 */
using System.Numerics;
using Components;
using Handlers;
using Holders;
using Packwise.Content;
using Packwise.Content.Runtime;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Content.Shared;

namespace Packwise.Game.Tests.Runtime;

public class AudioTests : FreshGame
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioHolder _holder;

    public AudioTests()
    {
        _host = GameHost(audio: _backend);
        _holder = _host.Engine.Resources.Load<AudioHolder>(GameSounds.HolderPath);
        _host.Engine.Resources.Register("DefsFacade", new DefsFacade { _audioHolder = _holder });
        SharedObjects.Build();
        // Drops whatever was recorded during the build, so the counts in the tests start from
        // zero.
        _backend.Clear();
    }

    private AudioHelper Helper => AudioHelper.I!;

    [Fact]
    public void Names_are_found_ignoring_case_first_match_first_and_a_missing_name_is_an_error()
    {
        Assert.Same(_holder.Clips[5], _holder.GetAudioClipByName("COINS"));
        Assert.Equal("Coins", _holder.GetAudioClipByName("coins").Name);

        // The two names differ only in case and the request matches the second exactly, yet the
        // first is expected: list order decides, not the closer spelling. Volumes are looked up by
        // index, so index 1 gives 0.25.
        var upper = new AudioClip("Knock", [0.1f]);
        var lower = new AudioClip("knock", [0.2f]);
        var holder = new AudioHolder { _clips = [upper, lower], _soundVolumes = [0.5f, 0.25f] };
        Assert.Same(upper, holder.GetAudioClipByName("knock"));
        Assert.Equal(0.25f, holder.GetSoundVolume(1));

        // The lookup fails before a source is touched, which is why the log stays empty.
        Assert.Throws<KeyNotFoundException>(() => AudioHelper.PlaySoundByName("Fanfare", 1, 1));
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void Each_sound_takes_the_first_free_source_and_a_full_pool_drops_the_next_untouched()
    {
        var pool = Helper._soundsAudioSource;
        for (var i = 0; i < pool.Length; i++)
            AudioHelper.PlaySoundByName(i % 2 == 0 ? "boxOpen" : "doorOpen", 0.8f, 1.2f);
        Assert.All(pool, s => Assert.True(s.IsPlaying));
        Assert.Equal(pool.Length, _backend.Count(AudioCallKind.Play));
        // `ToArray` takes the values now; a lazy query would read the sources only at the
        // comparison and could not reveal a change.
        var before = pool.Select(s => (s.Clip, s.Pitch, s.Time)).ToArray();
        _backend.Clear();

        AudioHelper.PlaySoundByName("Coins", 0.5f, 0.6f);

        Assert.Empty(_backend.Calls);
        Assert.Equal(before, pool.Select(s => (s.Clip, s.Pitch, s.Time)).ToArray());

        // Once a short click has finished, its source is the first free one again.
        _host.StepSeconds(1);
        AudioHelper.PlaySoundByName("click_button_3", 1, 1);
        Assert.Equal(pool[0].Id, _backend.Last(AudioCallKind.Play)!.Value.SourceId);
    }

    [Fact]
    public void Pitch_is_drawn_from_the_range_and_a_range_of_one_to_one_always_plays_at_one()
    {
        // Pitch varies between draws, so the check is repeated. Each round takes two sources, and
        // the pause gives the clips time to end: a full pool would drop the sound, and `Last`
        // would return an earlier call.
        for (var round = 0; round < 20; round++)
        {
            AudioHelper.PlaySoundByName("putThing2", 1, 1);
            Assert.Equal(1f, _backend.Last(AudioCallKind.Play)!.Value.Pitch);
            AudioHelper.PlaySoundByName("putThing2", 0.9f, 1.1f);
            Assert.InRange(_backend.Last(AudioCallKind.Play)!.Value.Pitch, 0.9f, 1.1f);
            _host.StepSeconds(0.5);
        }
    }

    [Fact]
    public void One_shots_overlap_on_the_main_source_and_leave_the_pool_free()
    {
        var coins = _holder.GetAudioClipByName("Coins");
        AudioHelper.PlayOneShot(coins, 1, 1);
        AudioHelper.PlayOneShot(coins, 1, 1);

        Assert.Equal(2, _backend.Count(AudioCallKind.PlayOneShot, Helper._mainSoundsAudioSource.Id));
        // Two one-shots are sounding, yet the first pool source is still the one handed out.
        Assert.True(Helper.TryGetFreeSoundsSourceOrNull(out var free));
        Assert.Same(Helper._soundsAudioSource[0], free);
    }

    [Fact]
    public void A_button_with_an_audio_button_clicks_with_its_sound()
    {
        var canvas = Canvas.Create("HUD");
        var rect = LayoutRect.Create("Settings", canvas);
        rect.SizeDelta = new Vector2(300, 120);
        rect.SceneObject.AddBehaviour<UIImage>();
        var button = rect.SceneObject.AddBehaviour<UIButton>();
        rect.SceneObject.AddBehaviour<AudioButton>();
        var clicks = 0;
        button.AddListener(() => clicks++);

        _host.TapUi("HUD/Settings");

        Assert.Equal(1, clicks);
        var play = Assert.Single(_backend.Calls, c => c.Kind == AudioCallKind.Play);
        Assert.Equal(("click_button_3", 1f), (play.Clip!.Name, play.Pitch));
    }

    [Fact]
    public void Steady_frames_of_juggler_dispatch_that_play_sounds_allocate_nothing()
    {
        // The recording backend keeps the calls it receives, and that storage would count as
        // allocation, so a silent backend takes its place.
        _host.Engine.Audio.Backend = NullAudioBackend.Instance;
        var players = new[] { new Player("putThing2"), new Player("Coins"), new Player("click_button_3") };
        foreach (var player in players)
        {
            Juggler.AddUpdateHandler(player);
            Juggler.AddFixedUpdateHandler(player);
        }
        // These warm-up frames let one-time costs such as JIT compilation and first-use setup fall
        // outside the measured span.
        _host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 120 warm-up frames plus 300 measured ones make 420. The counter also rises when a full
        // pool drops the sound, so it proves dispatch, not audible playback.
        Assert.All(players, p => Assert.Equal(420, p._plays));
    }

    [Fact]
    public void Playing_needs_a_sound_player_in_the_scene()
    {
        Helper.SceneObject.Destroy();
        Assert.Throws<InvalidOperationException>(() => AudioHelper.PlaySoundByName("Coins", 1, 1));
    }

    /// <summary>
    /// Covers both ways of playing: by name through the pool in the frame update, and as a one-shot
    /// in the fixed update.
    /// </summary>
    private sealed class Player(string clipName) : Interfaces.IUpdatable, Interfaces.IFixedUpdatable
    {
        internal int _plays;

        public void OnUpdate()
        {
            AudioHelper.PlaySoundByName(clipName, 0.9f, 1.1f);
            _plays++;
        }

        public void OnFixedUpdate() => AudioHelper.PlayOneShot(DefsFacade.I.AudioHolder.GetAudioClipByName(clipName), 1, 1);
    }
}
