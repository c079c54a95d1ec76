namespace Packwise.Engine.Platform;

/// <summary>Seedable uniform random numbers: the same seed gives the same sequence, and distinct seeds distinct ones.</summary>
/// <remarks>
/// A seed of zero or more draws the sequence <c>new Random(seed)</c> draws, so recorded runs keep their play.
/// <see cref="Random"/> folds a negative seed onto its absolute value, which would make <c>-5</c> play exactly
/// like <c>5</c>; negative seeds draw from a generator of their own instead.
/// </remarks>
public sealed class RandomSource
{
    private Random _random;

    /// <param name="seed">The seed; none seeds from the system.</param>
    public RandomSource(int? seed = null) => _random = seed is { } s ? Seeded(s) : new Random();

    /// <summary>Draws from <paramref name="random"/>; lets tests fix the raw values.</summary>
    internal RandomSource(Random random) => _random = random;

    /// <summary>Starts the sequence of <paramref name="seed"/> again.</summary>
    public void Reseed(int seed) => _random = Seeded(seed);

    /// <summary>
    /// A <see cref="Random"/> for code that needs one of its own: the sequence <c>new Random(seed)</c> draws for a
    /// seed of zero or more, and a sequence of its own for a negative seed.
    /// </summary>
    public static Random Seeded(int seed) => seed >= 0 ? new Random(seed) : new SplitMix(seed);

    /// <summary>A float in [min, max); gives <paramref name="min"/> when the range is empty.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A bound is NaN or infinite.</exception>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min))
            throw new ArgumentOutOfRangeException(nameof(min), min, "The range must have finite bounds.");
        if (!float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(max), max, "The range must have finite bounds.");
        if (max <= min)
            return min;
        // Worked in double and rounded once; rounding can still land on max, which the range excludes.
        var value = (float)(min + _random.NextDouble() * ((double)max - min));
        return value < max ? value : MathF.BitDecrement(max);
    }

    /// <summary>An int in [min, max); gives <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public float Value => Range(0f, 1f);

    /// <summary>
    /// SplitMix64 started from the seed's 64-bit sign extension, behind the whole of <see cref="Random"/>'s
    /// surface (a derived type that overrides only part of it would draw the rest from an unseeded generator).
    /// </summary>
    private sealed class SplitMix(int seed) : Random
    {
        private ulong _state = unchecked((ulong)(long)seed);

        private ulong NextBits()
        {
            unchecked
            {
                var z = _state += 0x9E3779B97F4A7C15UL;
                z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
                z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
                return z ^ (z >> 31);
            }
        }

        /// <summary>Uniform in [0, <paramref name="range"/>), without bias: multiply and reject the short stretch.</summary>
        private ulong Below(ulong range)
        {
            var threshold = unchecked(0UL - range) % range; // 2^64 mod range
            while (true)
            {
                var high = Math.BigMul(NextBits(), range, out var low);
                if (low >= threshold)
                    return high;
            }
        }

        public override long NextInt64(long minValue, long maxValue)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
            var range = unchecked((ulong)(maxValue - minValue));
            return range == 0 ? minValue : unchecked(minValue + (long)Below(range));
        }

        public override long NextInt64(long maxValue) => NextInt64(0, maxValue);
        public override long NextInt64() => NextInt64(0, long.MaxValue);
        public override int Next(int minValue, int maxValue) => (int)NextInt64(minValue, maxValue);
        public override int Next(int maxValue) => Next(0, maxValue);
        public override int Next() => Next(0, int.MaxValue);
        public override double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));
        public override float NextSingle() => (NextBits() >> 40) * (1f / (1 << 24));
        protected override double Sample() => NextDouble();

        public override void NextBytes(byte[] buffer)
        {
            ArgumentNullException.ThrowIfNull(buffer);
            NextBytes(buffer.AsSpan());
        }

        public override void NextBytes(Span<byte> buffer)
        {
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] = (byte)NextBits();
        }
    }
}
