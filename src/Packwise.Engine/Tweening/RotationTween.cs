using System.Numerics;

namespace Packwise.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Turns each Euler angle to the target the short way (never more than 180° per axis).</summary>
    Fast = 0,

    /// <summary>Goes straight from the current Euler angles (each in [0, 360)) to the target values, which may pass 360.</summary>
    FastBeyond360 = 1,

    /// <summary>Adds the angles to the current rotation, about the axes of the world (of the parent, for a local rotation).</summary>
    WorldAxisAdd = 2,

    /// <summary>Adds the angles to the current rotation, about the object's own axes.</summary>
    LocalAxisAdd = 3,
}

/// <summary>A rotation tween driven by Euler angles in degrees.</summary>
internal sealed class RotationTween : TweenNode
{
    private object? _target;
    private Func<object, Quaternion>? _getter;
    private Action<object, Quaternion>? _setter;
    private Vector3 _angles;
    private RotateMode _mode;
    private Quaternion _startRotation;
    private Vector3 _startAngles;
    private Vector3 _change;

    internal void Set(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Vector3 angles, RotateMode mode)
    {
        if (mode is < RotateMode.Fast or > RotateMode.LocalAxisAdd)
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        _target = target;
        _getter = getter;
        _setter = setter;
        _angles = angles;
        _mode = mode;
    }

    protected override void Begin()
    {
        _startRotation = _getter!(_target!);
        _startAngles = Euler.FromQuaternion(_startRotation);
        _change = _mode switch
        {
            RotateMode.Fast => new Vector3(
                Euler.Wrap180(_angles.X - _startAngles.X),
                Euler.Wrap180(_angles.Y - _startAngles.Y),
                Euler.Wrap180(_angles.Z - _startAngles.Z)),
            RotateMode.FastBeyond360 => _angles - _startAngles,
            _ => _angles,
        };
    }

    protected override void Apply(float progress, int increments)
    {
        var turned = _change * (increments + progress);
        var rotation = _mode switch
        {
            RotateMode.WorldAxisAdd => Euler.ToQuaternion(turned) * _startRotation,
            RotateMode.LocalAxisAdd => _startRotation * Euler.ToQuaternion(turned),
            _ => Euler.ToQuaternion(_startAngles + turned),
        };
        _setter!(_target!, rotation);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _target = null;
        _getter = null;
        _setter = null;
    }
}
