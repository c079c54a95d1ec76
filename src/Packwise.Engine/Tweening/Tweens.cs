using System.Numerics;

namespace Packwise.Engine.Tweening;

/// <summary>
/// Static view of the current engine's tweens, for game code: <c>Tweens.To(...)</c>, <c>Tweens.Sequence()</c>,
/// <c>Tweens.DelayedCall(...)</c>. Each call goes to <see cref="EngineCore.Current"/>'s <see cref="TweenManager"/>.
/// </summary>
/// <example>
/// <code>
/// Tweens.To(() => label.Alpha, a => label.Alpha = a, 1f, 0.3f)
///     .SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetDelay(0.5f).SetUnscaled(true)
///     .OnComplete(() => label.Hide());
/// </code>
/// </example>
public static class Tweens
{
    private static TweenManager Manager => EngineCore.Current.Tweens;

    /// <inheritdoc cref="TweenManager.DefaultEase"/>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <inheritdoc cref="TweenManager.ActiveCount"/>
    public static int ActiveCount => Manager.ActiveCount;

    /// <inheritdoc cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{Quaternion}, Action{Quaternion}, Quaternion, float)"/>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Manager.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Manager.To(target, getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        Manager.To(target, getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Manager.To(target, getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration) =>
        Manager.To(target, getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        Manager.To(target, getter, setter, end, duration);

    /// <inheritdoc cref="TweenManager.Value"/>
    public static Tween Value(float from, float to, float duration, Action<float> setter) => Manager.Value(from, to, duration, setter);

    /// <inheritdoc cref="TweenManager.DelayedCall"/>
    public static Tween DelayedCall(float seconds, Action callback) => Manager.DelayedCall(seconds, callback);

    /// <inheritdoc cref="TweenManager.Sequence"/>
    public static Sequence Sequence() => Manager.Sequence();

    /// <inheritdoc cref="TweenManager.Kill(SceneObject, bool)"/>
    public static int Kill(SceneObject owner, bool complete = false) => Manager.Kill(owner, complete);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
}
