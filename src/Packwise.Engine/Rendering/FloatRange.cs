namespace Packwise.Engine.Rendering;

/// <summary>
/// A closed range of floats that a value is picked from at random (a particle's lifetime, its speed).
/// A single number converts to a range of just that number, so designers write one when they mean one.
/// </summary>
public readonly record struct FloatRange
{
    public FloatRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(min), $"A range must be finite, got [{min}, {max}].");
        if (max < min)
            throw new ArgumentOutOfRangeException(nameof(max), $"A range's maximum {max} is below its minimum {min}.");
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    /// <summary>The value a fraction <paramref name="t"/> (0 to 1) of the way from min to max.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float value) => new(value, value);
}
