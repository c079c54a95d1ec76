using System.Numerics;

namespace Packwise.Engine.Tweening;

/// <summary>
/// Shakes a position or a rotation through random points around its start value and comes back to it at the
/// end. The points are drawn when the shake starts from its own seed, so a seeded shake always plays the same.
/// </summary>
internal sealed class ShakeTween : TweenNode
{
    private object? _target;
    private Func<object, Vector3>? _positionGetter;
    private Action<object, Vector3>? _positionSetter;
    private Func<object, Quaternion>? _rotationGetter;
    private Action<object, Quaternion>? _rotationSetter;
    private Vector3 _strength;
    private float _randomness;
    private bool _fadeOut;
    private int _seed;
    private int _segments;
    private Vector3[] _points = new Vector3[16];
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    internal void SetPosition(object target, Func<object, Vector3> getter, Action<object, Vector3> setter)
    {
        _target = target;
        _positionGetter = getter;
        _positionSetter = setter;
    }

    internal void SetRotation(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter)
    {
        _target = target;
        _rotationGetter = getter;
        _rotationSetter = setter;
    }

    /// <param name="strength">The largest offset along each axis (units, or degrees for a rotation).</param>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">How far, in degrees, each shake may turn away from straight back along the previous one.</param>
    /// <param name="fadeOut">Whether the shakes shrink to nothing by the end.</param>
    /// <param name="seed">Seeds the random points.</param>
    internal void SetShape(Vector3 strength, int vibrato, float randomness, bool fadeOut, int seed)
    {
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z))
            throw new ArgumentException($"Shake strength must be finite, got {strength}.", nameof(strength));
        if (vibrato < 1)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs at least one shake per second.");
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Shake randomness must be between 0 and 180 degrees.");
        _strength = Vector3.Abs(strength);
        _segments = Math.Max(2, (int)MathF.Round(vibrato * _duration));
        _randomness = randomness;
        _fadeOut = fadeOut;
        _seed = seed;
    }

    protected override void Begin()
    {
        if (_positionGetter is not null)
            _startPosition = _positionGetter(_target!);
        else
            _startRotation = _rotationGetter!(_target!);

        if (_points.Length < _segments + 1)
            _points = new Vector3[_segments + 1];
        var random = new ShakeRandom(_seed);
        var direction = random.Direction();
        _points[0] = Vector3.Zero;
        for (var i = 1; i < _segments; i++)
        {
            if (i > 1)
                direction = Turn(-direction, ref random);
            var fade = _fadeOut ? 1f - (float)i / _segments : 1f;
            _points[i] = direction * _strength * fade;
        }
        _points[_segments] = Vector3.Zero;
    }

    protected override void Apply(float progress, int increments)
    {
        var scaled = progress * _segments;
        var segment = Math.Clamp((int)scaled, 0, _segments - 1);
        var offset = progress >= 1f
            ? Vector3.Zero
            : Vector3.Lerp(_points[segment], _points[segment + 1], Math.Clamp(scaled - segment, 0f, 1f));
        if (_positionSetter is not null)
            _positionSetter(_target!, _startPosition + offset);
        else
            _rotationSetter!(_target!, offset == Vector3.Zero ? _startRotation : _startRotation * Euler.ToQuaternion(offset));
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _target = null;
        _positionGetter = null;
        _positionSetter = null;
        _rotationGetter = null;
        _rotationSetter = null;
    }

    // Turns a unit direction by a random angle of at most the randomness about a random perpendicular axis.
    private Vector3 Turn(Vector3 direction, ref ShakeRandom random)
    {
        var axis = Vector3.Cross(direction, random.Direction());
        if (axis.LengthSquared() < 1e-8f)
            axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        axis = Vector3.Normalize(axis);
        var angle = (random.Next() * 2f - 1f) * _randomness * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle)));
    }

    /// <summary>A small allocation-free generator (xorshift), so a shake needs no <see cref="Random"/> object.</summary>
    private struct ShakeRandom(int seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

        /// <summary>A float in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (1f / (1 << 24));
        }

        /// <summary>A random unit vector, uniform on the sphere.</summary>
        public Vector3 Direction()
        {
            var z = Next() * 2f - 1f;
            var a = Next() * 2f * MathF.PI;
            var r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
}
