namespace Packwise.Engine.Platform;

/// <summary>Seedable uniform random numbers: the same seed gives the same sequence.</summary>
public sealed class RandomSource
{
    private Random _random;

    /// <param name="seed">The seed; none seeds from the system.</param>
    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Draws from <paramref name="random"/>; lets tests fix the raw values.</summary>
    internal RandomSource(Random random) => _random = random;

    /// <summary>Starts the sequence of <paramref name="seed"/> again.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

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
}
