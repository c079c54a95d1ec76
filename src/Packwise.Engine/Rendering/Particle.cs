using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>One live particle, in world space: where it is, where it goes, and how far through its life.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds lived so far (on the effect's clock).</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Roll of its quad around the view direction, in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second the quad turns.</summary>
    public float Spin { get; internal set; }

    /// <summary>0 when born, 1 when it dies: where size and colour are between start and end.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>How particles combine with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary alpha blending; particles are sorted back to front.</summary>
    Alpha,

    /// <summary>Light adds up (sparkles, glows); order does not matter, so no sorting.</summary>
    Additive,
}

/// <summary>
/// The picture on each particle's quad. The backend owns the pictures; the effect only says which kind of
/// particle it throws, so a burst of confetti and a puff of dust need no texture asset.
/// </summary>
public enum ParticleSprite
{
    /// <summary>A round dot with a soft edge: dust, bubbles, glows (with additive blending).</summary>
    SoftDisc,

    /// <summary>A small paper rectangle, best with spin: celebrations.</summary>
    Confetti,

    /// <summary>A four-pointed twinkle with a glowing core, best additive: rewards, a box filled.</summary>
    Sparkle,

    /// <summary>A jagged sliver of glass or ice, clearer inside than at its edges, best with spin: breaking ice.</summary>
    Shard,
}

/// <summary>
/// A small seedable generator owned by each effect (xorshift32): no allocation, and one effect's sequence
/// does not depend on what else drew random numbers that frame.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(FloatRange range) => range.Lerp(Next());
}
