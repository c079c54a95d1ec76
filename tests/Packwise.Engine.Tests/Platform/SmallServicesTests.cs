/*
 * Checks the log and the random source without files or a running engine. The log writes to a
 * StringWriter, and its entries are compared as they arrive at the console, a sink and the recent
 * ring. The random source is compared with itself, with .NET's Random for the same seed, and with
 * a rigged generator for the upper bound. Seeds are fixed, so the statistical checks give the same
 * result on every run.
 */
using Packwise.Engine.Platform;

namespace Packwise.Engine.Tests.Platform;

public sealed class EngineLogTests
{
    [Fact]
    public void The_minimum_level_filters_the_console_but_every_entry_reaches_sinks_and_the_recent_ring()
    {
        var console = new StringWriter();
        // Four entries go into a ring of three, so the oldest, "d", drops out while "i" stays
        // although the console filters it.
        var log = new EngineLog(console) { MinimumLevel = LogLevel.Warning, RecentCapacity = 3 };
        var sunk = new List<LogLevel>();
        log.AddSink(e => sunk.Add(e.Level));

        log.Debug("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e", new InvalidOperationException("boom"));

        var lines = console.ToString();
        Assert.DoesNotContain("[Debug]", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("[Info]", lines, StringComparison.Ordinal);
        Assert.Contains("[Warning] w", lines, StringComparison.Ordinal);
        Assert.Contains("[Error] e", lines, StringComparison.Ordinal);
        Assert.Contains("boom", lines, StringComparison.Ordinal);
        Assert.Equal([LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error], sunk);
        Assert.Equal(["i", "w", "e"], log.Recent.Select(e => e.Message));
    }
}

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_again()
    {
        // Alternates float and int draws, so both kinds must follow the seed. The ints are below
        // 100 and convert to float exactly.
        static List<float> Draw(RandomSource r) =>
            [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? r.Range(-3f, 8f) : r.Range(0, 100))];

        var a = new RandomSource(42);
        var first = Draw(a);

        Assert.Equal(first, Draw(new RandomSource(42)));
        Assert.NotEqual(first, Draw(new RandomSource(43)));
        // By now the source has drawn 20 values; reseeding must discard that state entirely.
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
    }

    [Theory]
    [InlineData(5, -5)]
    [InlineData(1, -1)]
    [InlineData(int.MaxValue, -int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)] // Random folds int.MinValue onto int.MaxValue
    public void Seeds_that_Random_would_fold_together_give_different_sequences(int seed, int other)
    {
        static List<int> Draw(RandomSource r) => [.. Enumerable.Range(0, 32).Select(_ => r.Range(0, 1_000_000))];

        // Random takes the absolute value of its seed, so 5 and -5 alone would give equal
        // sequences. The last check makes Reseed tell such seeds apart just as the constructor
        // does.
        var theirs = Draw(new RandomSource(other));
        Assert.NotEqual(Draw(new RandomSource(seed)), theirs);
        var reseeded = new RandomSource(seed);
        reseeded.Reseed(other);
        Assert.Equal(theirs, Draw(reseeded));
    }

    [Fact]
    public void A_positive_seed_draws_what_Random_with_that_seed_draws_so_recorded_runs_replay()
    {
        // Both generators are drawn in step. One extra or missing draw inside RandomSource would
        // shift every later value, and recorded runs would no longer replay.
        var source = new RandomSource(7);
        var reference = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(reference.Next(-50, 50), source.Range(-50, 50));
            // The scaling is done in double and rounded to float once; rounding earlier could
            // change the last bit.
            Assert.Equal((float)(2.0 + reference.NextDouble() * 3.0), source.Range(2f, 5f));
        }
        // The width of this range does not fit in an int, a case Random handles on a separate
        // path.
        Assert.Equal(reference.Next(int.MinValue, int.MaxValue), source.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Negative_seeds_cover_whole_ranges_evenly()
    {
        var random = new RandomSource(-3);
        var counts = new int[5];
        for (var i = 0; i < 10_000; i++)
            counts[random.Range(-2, 3) + 2]++;
        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));

        // Values far out on both sides show that the full range neither overflows nor collapses to
        // one half.
        var wide = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToList();
        Assert.Contains(wide, v => v < -1_000_000_000);
        Assert.Contains(wide, v => v > 1_000_000_000);
        for (var i = 0; i < 2000; i++)
            Assert.InRange(random.Value, 0f, MathF.BitDecrement(1f));
    }

    [Fact]
    public void Ranges_include_min_and_exclude_max()
    {
        var random = new RandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(-2, 3)).ToHashSet();
        Assert.Equal([-2, -1, 0, 1, 2], ints.Order());

        for (var i = 0; i < 2000; i++)
        {
            var f = random.Range(2.5f, 2.75f);
            // InRange accepts both ends, so the next line rules out the maximum.
            Assert.InRange(f, 2.5f, 2.75f);
            Assert.NotEqual(2.75f, f);
        }
    }

    /// <summary>Always draws the largest double below one, where rounding to float lands on the top bound.</summary>
    private sealed class TopOfRange : Random
    {
        /// <summary>
        /// Converted to float, this value rounds up to 1, so min + value * (max - min) would give
        /// max itself: for 10 to 10.5, exactly 10.5.
        /// </summary>
        public override double NextDouble() => 1.0 - Math.Pow(2, -53);
        public override float NextSingle() => MathF.BitDecrement(1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(10f, 10.5f)]
    [InlineData(-100f, -99f)]
    public void A_float_draw_at_the_very_top_still_stays_below_max(float min, float max)
    {
        var random = new RandomSource(new TopOfRange());

        Assert.True(random.Range(min, max) < max);
        Assert.True(random.Value < 1f);
    }

    [Fact]
    public void Empty_ranges_give_min_and_non_finite_bounds_are_refused()
    {
        var random = new RandomSource(1);

        Assert.Equal(4, random.Range(4, 4));
        // A reversed range counts as empty: it gives min, without swapping the bounds or throwing.
        Assert.Equal(4, random.Range(4, 2));
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(0f, float.PositiveInfinity));
    }
}
