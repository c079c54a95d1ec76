/*
 * Checks the clips that GameSounds.Build returns: their names and order, their format and levels,
 * and that they are distinct and repeatable. The constructor builds one set for each test, because
 * xUnit makes a new instance per test, and only the catalogue test boots a game to look the names
 * up in the stored holder. Distance compares two clips by what Slices says of loudness over time
 * and Crossings of pitch.
 */
using Packwise.Content.Runtime;
using Packwise.Engine.Audio;

namespace Packwise.Content.Tests.Runtime;

public class GameSoundsTests : FreshGame
{
    /// <summary>
    /// The order counts: the list is compared with the built clips in sequence, so a new sound must
    /// be added at the same place in both.
    /// </summary>
    private static readonly string[] Played =
        ["putThing2", "boxOpen", "boxClose", "doorOpen", "doorClose", "Coins", "click_button_3", "wardrobeDoorOpen", "wardrobeDoorClose", "sinkBubbles", "iceBreak", "refuse"];

    private readonly IReadOnlyList<AudioClip> _clips;

    public GameSoundsTests()
    {
        _clips = GameSounds.Build().Clips;
    }

    [Fact]
    public void Every_sound_the_game_plays_is_in_the_catalogue_and_the_store()
    {
        Assert.Equal(Played, _clips.Select(c => c.Name));
        var host = GameHost(1080, 1920);
        var stored = host.Engine.Resources.Load<Holders.AudioHolder>(GameSounds.HolderPath);
        foreach (var name in Played)
            Assert.Equal(name, stored.GetAudioClipByName(name).Name);
    }

    [Fact]
    public void Clips_are_short_mono_and_clean_at_both_ends_without_clipping()
    {
        foreach (var clip in _clips)
        {
            var s = clip.Samples;
            Assert.Equal((1, 44_100), (clip.Channels, clip.SampleRate));
            Assert.InRange(clip.Length, 0.05, 0.6);
            var peak = 0f;
            foreach (var v in s)
                peak = MathF.Max(peak, MathF.Abs(v));
            Assert.InRange(peak, 0.3f, 0.9f);
            // Each starts from and returns to silence, through a ramp rather than a step (no click).
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{clip.Name} does not start and end at zero");
            for (var i = 0; i < 11; i++) // a quarter of a millisecond
            {
                Assert.True(MathF.Abs(s[i]) < 0.05f, $"{clip.Name} starts with {s[i]} at {i}");
                Assert.True(MathF.Abs(s[^(i + 1)]) < 0.05f, $"{clip.Name} ends with {s[^(i + 1)]}");
            }
        }
    }

    [Fact]
    public void Clips_differ_from_each_other_and_are_the_same_on_every_build()
    {
        // Starting b after a visits each pair once and keeps a clip from being compared with
        // itself, where the distance would be 0.
        for (var a = 0; a < _clips.Count; a++)
        {
            for (var b = a + 1; b < _clips.Count; b++)
                Assert.True(Distance(_clips[a], _clips[b]) > 0.3, $"{_clips[a].Name} sounds like {_clips[b].Name}");
        }

        // Samples are compared for exact equality, so noise in a clip must come out the same on
        // each build.
        var again = GameSounds.Build().Clips;
        for (var i = 0; i < _clips.Count; i++)
            Assert.True(_clips[i].Samples.SequenceEqual(again[i].Samples), $"{_clips[i].Name} changed between builds");
    }

    /// <summary>
    /// How far apart two clips' loudness and brightness are: the energy in 10 ms slices (their shape over
    /// time) and the rate of zero crossings (roughly, the pitch), each relative to its scale.
    /// </summary>
    private static double Distance(AudioClip x, AudioClip y)
    {
        var ex = Slices(x);
        var ey = Slices(y);
        // The longer clip sets the count and the shorter one is padded with silence, so a
        // difference in length also counts as a difference in shape.
        var n = Math.Max(ex.Length, ey.Length);
        double shape = 0, total = 0;
        for (var i = 0; i < n; i++)
        {
            var a = i < ex.Length ? ex[i] : 0;
            var b = i < ey.Length ? ey[i] : 0;
            shape += Math.Abs(a - b);
            total += a + b;
        }
        var cx = Crossings(x);
        var cy = Crossings(y);
        // Each term lies between 0 and 1, so the sum lies between 0 and 2. Crossing rates of 400
        // and 500 add only 0.2, which is not enough alone to pass the 0.3 the test asks for.
        return shape / total + Math.Abs(cx - cy) / Math.Max(cx, cy);
    }

    private static double[] Slices(AudioClip clip)
    {
        var s = clip.Samples;
        var slice = clip.SampleRate / 100;
        // Rounds up so that a partial last slice gets a place: at 44,100 Hz a slice is 441
        // samples, and 1,000 samples make 3 slices.
        var result = new double[(s.Length + slice - 1) / slice];
        for (var i = 0; i < s.Length; i++)
            result[i / slice] += s[i] * s[i];
        // Turns each sum of squares into a root mean square. A partial last slice is still divided
        // by the full slice length, so it reads quieter.
        for (var i = 0; i < result.Length; i++)
            result[i] = Math.Sqrt(result[i] / slice);
        return result;
    }

    private static double Crossings(AudioClip clip)
    {
        var s = clip.Samples;
        var count = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as not negative, so -0.1, 0, 0.1 is one crossing, not two.
            if (s[i - 1] < 0 != s[i] < 0)
                count++;
        }
        return count / clip.Length;
    }
}
