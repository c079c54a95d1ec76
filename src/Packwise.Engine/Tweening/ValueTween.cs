using System.Numerics;

namespace Packwise.Engine.Tweening;

/// <summary>How a tween blends and snaps one kind of value; a struct, so calls are direct and nothing is boxed.</summary>
internal interface ITweenValue<T>
{
    /// <summary>The value at <paramref name="t"/> from <paramref name="a"/> to <paramref name="b"/>; t may pass 1 (incremental loops, overshooting eases).</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The value rounded to whole units (or unchanged for kinds where that means nothing).</summary>
    static abstract T Snap(T value);
}

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TValue> : TweenNode
    where T : struct
    where TValue : struct, ITweenValue<T>
{
    // Either a pair of closures, or a target with static accessors (which allocates nothing per tween).
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _target;
    private Func<object, T>? _targetGetter;
    private Action<object, T>? _targetSetter;
    private T _start;
    private T _end;
    private T _from;
    private bool _hasFrom;
    internal bool _snapping;

    internal void Set(Func<T> getter, Action<T> setter, T end)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    internal void Set(object target, Func<object, T> getter, Action<object, T> setter, T end)
    {
        _target = target;
        _targetGetter = getter;
        _targetSetter = setter;
        _end = end;
    }

    /// <summary>Starts from <paramref name="from"/> instead of reading the getter.</summary>
    internal void SetFrom(T from)
    {
        _from = from;
        _hasFrom = true;
    }

    protected override void Begin() => _start = _hasFrom ? _from : Read();

    protected override void Apply(float progress, int increments)
    {
        T value;
        if (increments == 0 && progress == 0f)
            value = _start;
        else if (increments == 0 && progress == 1f)
            value = _end;
        else
            value = TValue.Lerp(_start, _end, increments + progress);
        if (_snapping)
            value = TValue.Snap(value);
        if (_setter is not null)
            _setter(value);
        else
            _targetSetter!(_target!, value);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _getter = null;
        _setter = null;
        _target = null;
        _targetGetter = null;
        _targetSetter = null;
        _start = default;
        _end = default;
        _from = default;
        _hasFrom = false;
        _snapping = false;
    }

    private T Read()
    {
        if (_getter is not null)
            return _getter();
        if (_targetGetter is not null)
            return _targetGetter(_target!);
        return default; // a value tween made with a start value and a setter only
    }
}

internal struct FloatValue : ITweenValue<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Snap(float value) => MathF.Round(value);
}

internal struct Vector2Value : ITweenValue<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal struct Vector3Value : ITweenValue<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal struct ColorValue : ITweenValue<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Snap(Color value) => value;
}

internal struct QuaternionValue : ITweenValue<Quaternion>
{
    /// <summary>
    /// Turns from <paramref name="a"/> towards <paramref name="b"/> the short way, at a steady rate; past 1 it
    /// keeps turning about the same axis, which is what incremental loops of a rotation need.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        var delta = Quaternion.Normalize(b) * Quaternion.Conjugate(a);
        if (delta.W < 0f)
            delta = -delta;
        var w = Math.Clamp(delta.W, -1f, 1f);
        var sinHalf = MathF.Sqrt(1f - w * w);
        if (sinHalf < 1e-6f)
            return a;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        var angle = 2f * MathF.Acos(w);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * t) * a);
    }

    public static Quaternion Snap(Quaternion value) => value;
}
