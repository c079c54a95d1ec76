using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// A burst or stream of camera-facing particles (sparkles when a box is full, dust when a drawer shuts),
/// simulated by the engine so that tests can count and inspect them and the backend only draws.
/// </summary>
/// <remarks>
/// <para>Particles live in world space: once emitted they stay where they were thrown when the emitter moves.
/// They leave from the object's position (within <see cref="EmitRadius"/>) inside a cone of
/// <see cref="SpreadAngle"/> around the object's up (+y) axis; 180° throws them in every direction.</para>
/// <para>A cycle lasts <see cref="Duration"/>: it starts with <see cref="BurstCount"/> particles and emits
/// <see cref="RatePerSecond"/> while it runs; a looping effect starts a new cycle (and burst) at the end of
/// each. Particles are kept in one array of <see cref="Capacity"/> made up front; emission beyond it is
/// dropped rather than growing the array, so playing never allocates.</para>
/// <para>Disabling the effect (or its object) stops it and removes its particles at once.</para>
/// </remarks>
public sealed class ParticleEffect : Behaviour, IRegistryMember
{
    public const int DefaultCapacity = 64;
    public const int MaxCapacity = 65536;

    /// <summary>Shorter cycles would make a long frame loop many times for nothing visible.</summary>
    public const float MinDuration = 0.01f;

    private Particle[] _particles = new Particle[DefaultCapacity];
    private int _live;
    private ParticleRandom _random;
    private int _seed;
    private bool _seeded;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private int _burstCount;
    private float _ratePerSecond;
    private float _duration = 1f;
    private FloatRange _lifetime = 1f;
    private float _spreadAngle = 30f;
    private float _emitRadius;
    private float _startSize = 0.1f;
    private float _endSize;
    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>The most particles alive at once. Changing it reallocates (keeping live particles that fit).</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value is < 1 or > MaxCapacity)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Particle capacity must be between 1 and {MaxCapacity}.");
            if (value == _particles.Length)
                return;
            var resized = new Particle[value];
            _live = Math.Min(_live, value);
            Array.Copy(_particles, resized, _live);
            _particles = resized;
        }
    }

    /// <summary>Particles thrown at the start of each cycle.</summary>
    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Burst count must not be negative.");
    }

    /// <summary>Particles per second emitted while a cycle runs.</summary>
    public float RatePerSecond
    {
        get => _ratePerSecond;
        set => _ratePerSecond = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Rate must be finite and not negative.");
    }

    /// <summary>Seconds one cycle emits for.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value >= MinDuration && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Duration must be finite and at least {MinDuration} s.");
    }

    /// <summary>Start a new cycle, burst included, whenever one ends, until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Play each time the effect is enabled: how a template's effect starts as soon as it is copied.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seconds each particle lives, picked per particle; the minimum must be above zero.</summary>
    public FloatRange Lifetime
    {
        get => _lifetime;
        set => _lifetime = value.Min > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Particles must live longer than zero seconds.");
    }

    /// <summary>Metres per second at birth, picked per particle.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Half angle in degrees of the cone particles leave in, around the object's up axis; 180 for a sphere.</summary>
    public float SpreadAngle
    {
        get => _spreadAngle;
        set => _spreadAngle = value is >= 0f and <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Spread angle must be between 0 and 180 degrees.");
    }

    /// <summary>Particles are born anywhere in a ball of this radius around the object; zero for a point.</summary>
    public float EmitRadius
    {
        get => _emitRadius;
        set => _emitRadius = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Emit radius must be finite and not negative.");
    }

    /// <summary>World acceleration in m/s² (for falling confetti, (0, -9.81, 0)); none by default.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Side of a particle's quad in metres at birth.</summary>
    public float StartSize
    {
        get => _startSize;
        set => _startSize = RequireSize(value);
    }

    /// <summary>Side of a particle's quad in metres when it dies; sizes in between follow its age.</summary>
    public float EndSize
    {
        get => _endSize;
        set => _endSize = RequireSize(value);
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at death; by default the start colour's white faded out, so particles vanish softly.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Roll of each quad at birth in degrees, picked per particle.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second each quad turns, picked per particle.</summary>
    public FloatRange Spin { get; set; } = 0f;

    /// <summary>Run on real time, so the effect keeps going while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftDisc;

    /// <summary>
    /// Seeds the effect's own random numbers. Never set, the effect takes a seed from the engine's random
    /// source when it is created, so a seeded game replays the same particles and two effects still differ.
    /// </summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new ParticleRandom(value);
            _seeded = true;
        }
    }

    /// <summary>True while a cycle runs.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _emitting || _live > 0;

    public int LiveCount => _live;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _live);

    /// <summary>
    /// Starts a cycle from the beginning, with its burst; a playing effect restarts. Particles already alive
    /// carry on. Does nothing on an effect that is not enabled and active (see <see cref="PlayOnEnable"/>).
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            return;
        EnsureSeeded();
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(_burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle; emission, if running, goes on.</summary>
    public void Clear() => _live = 0;

    /// <summary>Throws <paramref name="count"/> particles now (as many as fit), whether or not a cycle runs.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !IsActiveAndEnabled)
            return;
        EnsureSeeded();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosMax = MathF.Cos(_spreadAngle * (MathF.PI / 180f));
        for (var n = 0; n < count && _live < _particles.Length; n++)
        {
            // Uniform over the spherical cap: the cosine of the angle off the axis is uniform in [cos max, 1].
            var cos = 1f - _random.Next() * (1f - cosMax);
            var direction = Vector3.Transform(OnCone(cos, _random.Next()), rotation);
            var position = origin;
            if (_emitRadius > 0f)
                position += OnCone(1f - 2f * _random.Next(), _random.Next()) * (_emitRadius * MathF.Cbrt(_random.Next()));
            _particles[_live++] = new Particle
            {
                Position = position,
                Velocity = direction * _random.Range(StartSpeed),
                Age = 0f,
                Lifetime = _random.Range(_lifetime),
                Rotation = _random.Range(StartRotation),
                Spin = _random.Range(Spin),
            };
        }
    }

    /// <summary>The quad side of a particle at <paramref name="normalizedAge"/>.</summary>
    public float SizeAt(float normalizedAge) => _startSize + (_endSize - _startSize) * normalizedAge;

    /// <summary>The colour of a particle at <paramref name="normalizedAge"/>.</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    protected override void OnCreate() => EnsureSeeded();

    protected override void OnEnable()
    {
        SceneObject.Engine.Rendering.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        SceneObject.Engine.Rendering.Remove(this);
        _emitting = false;
        _live = 0;
    }

    /// <summary>Ages, moves and retires live particles, then emits what this slice of the cycle owes.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        var pull = Gravity * dt;
        for (var i = 0; i < _live; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_live];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        var remaining = dt;
        while (_emitting && remaining > 0f)
        {
            var left = _duration - _cycleTime;
            // The tolerance keeps frame-sized steps that add up to the duration from missing its end by rounding.
            var endsCycle = remaining >= left - 1e-6f;
            var slice = endsCycle ? MathF.Max(0f, left) : remaining;
            _emitCarry += _ratePerSecond * slice;
            var due = (int)_emitCarry;
            _emitCarry -= due;
            Emit(due);
            remaining -= slice;
            if (!endsCycle)
            {
                _cycleTime += slice;
                continue;
            }
            _cycleTime = 0f;
            if (Looping)
                Emit(_burstCount);
            else
                _emitting = false;
        }
    }

    private static Vector3 OnCone(float cos, float turn)
    {
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = 2f * MathF.PI * turn;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private void EnsureSeeded()
    {
        if (_seeded)
            return;
        Seed = SceneObject.Engine.Random.Range(1, int.MaxValue);
    }

    private static float RequireSize(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Particle size must be finite and not negative.");
}
