using System.Numerics;

namespace Packwise.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>: move, rotate, scale and shake. Each is owned by the transform's object
/// (destroying it kills the tween), runs on that object's engine, and allocates nothing once the pools are warm.
/// Start values are read when the tween starts, after any delay.
/// </summary>
public static class TransformTweens
{
    private static readonly Func<object, Vector3> GetPosition = static t => ((Transform)t).Position;
    private static readonly Action<object, Vector3> SetPosition = static (t, v) => ((Transform)t).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static t => ((Transform)t).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (t, v) => ((Transform)t).LocalPosition = v;
    private static readonly Func<object, Quaternion> GetRotation = static t => ((Transform)t).Rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (t, v) => ((Transform)t).Rotation = v;
    private static readonly Func<object, Quaternion> GetLocalRotation = static t => ((Transform)t).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (t, v) => ((Transform)t).LocalRotation = v;
    private static readonly Func<object, Vector3> GetLocalScale = static t => ((Transform)t).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (t, v) => ((Transform)t).LocalScale = v;

    /// <summary>Moves the world position to <paramref name="end"/>; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Owned(transform, Manager(transform).ToTarget<Vector3, Vector3Value>(transform, GetPosition, SetPosition, end, duration)).SetSnapping(snapping);

    /// <summary>Moves the local position to <paramref name="end"/>; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Owned(transform, Manager(transform).ToTarget<Vector3, Vector3Value>(transform, GetLocalPosition, SetLocalPosition, end, duration)).SetSnapping(snapping);

    /// <summary>Rotates the world rotation to (or, in the add modes, by) Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, GetRotation, SetRotation, eulerAngles, duration, mode);

    /// <summary>Rotates the local rotation to (or, in the add modes, by) Euler angles in degrees; "world" axes are the parent's.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, GetLocalRotation, SetLocalRotation, eulerAngles, duration, mode);

    /// <summary>Turns the world rotation the short way to <paramref name="end"/>.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Owned(transform, Manager(transform).ToTarget<Quaternion, QuaternionValue>(transform, GetRotation, SetRotation, end, duration));

    /// <summary>Turns the local rotation the short way to <paramref name="end"/>.</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Owned(transform, Manager(transform).ToTarget<Quaternion, QuaternionValue>(transform, GetLocalRotation, SetLocalRotation, end, duration));

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) => transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Owned(transform, Manager(transform).ToTarget<Vector3, Vector3Value>(transform, GetLocalScale, SetLocalScale, end, duration));

    /// <summary>
    /// Shakes the local position around where it is when the shake starts, and puts it back there at the end.
    /// </summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="duration">Seconds the shake lasts.</param>
    /// <param name="strength">The largest offset, in units (a direction scaled by this).</param>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">How far, in degrees (0 to 180), each shake may turn away from straight back along the last one.</param>
    /// <param name="fadeOut">When true the shakes shrink to nothing by the end.</param>
    /// <param name="seed">Makes the shake repeatable; without it a seed is drawn from the engine's <see cref="EngineCore.Random"/>.</param>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local position with a largest offset of <paramref name="strength"/> along each axis.</summary>
    /// <inheritdoc cref="ShakePosition(Transform, float, float, int, float, bool, int?)"/>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var node = RentShake(transform, duration);
        node.SetPosition(transform, GetLocalPosition, SetLocalPosition);
        node.SetShape(strength, vibrato, randomness, fadeOut, seed ?? DrawSeed(transform));
        return Owned(transform, node._manager.Add(node));
    }

    /// <summary>
    /// Shakes the local rotation around what it is when the shake starts (strength in degrees, about the
    /// object's own axes), and puts it back at the end.
    /// </summary>
    /// <inheritdoc cref="ShakePosition(Transform, float, float, int, float, bool, int?)"/>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local rotation with a largest turn of <paramref name="strength"/> degrees about each axis.</summary>
    /// <inheritdoc cref="ShakePosition(Transform, float, float, int, float, bool, int?)"/>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var node = RentShake(transform, duration);
        node.SetRotation(transform, GetLocalRotation, SetLocalRotation);
        node.SetShape(strength, vibrato, randomness, fadeOut, seed ?? DrawSeed(transform));
        return Owned(transform, node._manager.Add(node));
    }

    /// <summary>Kills every running tween this object owns; returns how many. See <see cref="Tween.Kill"/> for <paramref name="complete"/>.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => obj.Engine.Tweens.Kill(obj, complete);

    private static TweenManager Manager(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Engine.Tweens;
    }

    private static Tween Owned(Transform transform, Tween tween) => tween.SetOwner(transform.SceneObject);

    private static Tween Rotate(Transform transform, Func<object, Quaternion> getter, Action<object, Quaternion> setter,
        Vector3 eulerAngles, float duration, RotateMode mode)
    {
        if (!float.IsFinite(eulerAngles.X) || !float.IsFinite(eulerAngles.Y) || !float.IsFinite(eulerAngles.Z))
            throw new ArgumentException($"Angles must be finite, got {eulerAngles}.", nameof(eulerAngles));
        var manager = Manager(transform);
        var node = manager.Rent<RotationTween>(duration);
        node.Set(transform, getter, setter, eulerAngles, mode);
        return Owned(transform, manager.Add(node));
    }

    private static ShakeTween RentShake(Transform transform, float duration)
    {
        var node = Manager(transform).Rent<ShakeTween>(duration);
        node._ease = Ease.Linear;
        return node;
    }

    private static int DrawSeed(Transform transform) => transform.SceneObject.Engine.Random.Range(int.MinValue, int.MaxValue);
}
