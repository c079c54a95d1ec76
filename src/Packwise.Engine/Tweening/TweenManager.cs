using System.Numerics;
using System.Runtime.InteropServices;

namespace Packwise.Engine.Tweening;

/// <summary>
/// Runs the engine's tweens and sequences. Each frame, after timed routines resume, every running tween
/// advances by its own clock (scaled, or unscaled for tweens that run while the game is paused). Game code
/// reaches it through <see cref="Tweens"/>.
/// </summary>
/// <remarks>
/// <para>A tween first advances on the frame after the one it was made in, by that frame's delta, wherever it
/// was made: between frames, in a frame tick, in a routine or in another tween's callback. So a 0.75 s tween
/// made at any point of frame N (or after it) completes on frame N + 45 at 60 fps. The manager walks a
/// snapshot of its list, so tweens made while it advances wait for the next frame.</para>
/// <para>Tween objects are pooled per kind. A tween returns to its pool at the end of the advance after it
/// completed or was killed, so steady use allocates nothing; handles (<see cref="Tween"/>) stay safe across
/// reuse.</para>
/// <para>Ownership is checked lazily: a tween whose owner is destroyed is killed, with no callbacks, the next
/// time it would advance.</para>
/// </remarks>
public sealed class TweenManager
{
    private readonly EngineCore _engine;
    private readonly List<TweenNode> _active = [];
    private readonly Dictionary<Type, Stack<TweenNode>> _pools = [];
    private TweenNode[] _snapshot = new TweenNode[64];
    private List<Tween>? _killScratch = [];
    private Ease _defaultEase = Ease.OutQuad;

    internal TweenManager(EngineCore engine) => _engine = engine;

    /// <summary>The easing new tweens get unless told otherwise; <see cref="Ease.OutQuad"/> to begin with.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (value is < Ease.Linear or > Ease.InOutBounce)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown ease.");
            _defaultEase = value;
        }
    }

    /// <summary>Tweens and sequences running on their own (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var node in _active)
            {
                if (node._isAlive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Objects waiting in the pools, for tests and the bench.</summary>
    internal int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var pool in _pools.Values)
                n += pool.Count;
            return n;
        }
    }

    // ---- Making tweens ---------------------------------------------------------------------------------------

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        ToValue<float, FloatValue>(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        ToValue<Vector2, Vector2Value>(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        ToValue<Vector3, Vector3Value>(getter, setter, end, duration);

    /// <summary>Turns a rotation the short way, at a steady angular rate, to <paramref name="end"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        ToValue<Quaternion, QuaternionValue>(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        ToValue<Color, ColorValue>(getter, setter, end, duration);

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through accessors that take the target, so that static
    /// lambdas can be used and making the tween allocates nothing.
    /// </summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        ToTarget<float, FloatValue>(target, getter, setter, end, duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        ToTarget<Vector2, Vector2Value>(target, getter, setter, end, duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        ToTarget<Vector3, Vector3Value>(target, getter, setter, end, duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration) =>
        ToTarget<Quaternion, QuaternionValue>(target, getter, setter, end, duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        ToTarget<Color, ColorValue>(target, getter, setter, end, duration);

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ValueTween<float, FloatValue>>(duration);
        node.Set(static () => 0f, setter, to);
        node.SetFrom(from);
        return Add(node);
    }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (scaled time unless made unscaled).</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = Rent<CallbackNode>(seconds);
        node._ease = Ease.Linear;
        node._onComplete = callback;
        return Add(node);
    }

    /// <summary>An empty sequence; add its tweens and callbacks before the next frame.</summary>
    public Sequence Sequence()
    {
        var node = Rent<SequenceNode>(0f);
        Add(node);
        return new Sequence(node);
    }

    /// <summary>
    /// Kills every running tween owned by <paramref name="owner"/> (see <see cref="Tween.Kill"/> for
    /// <paramref name="complete"/>). Returns how many were killed.
    /// </summary>
    public int Kill(SceneObject owner, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return KillWhere(owner, complete);
    }

    /// <summary>Kills every running tween and sequence; returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        return KillWhere(null, complete);
    }

    // Kills from a list of its own: completion callbacks may start tweens or build sequences, which changes _active.
    private int KillWhere(SceneObject? owner, bool complete)
    {
        var doomed = _killScratch ?? [];
        _killScratch = null; // a kill from inside a completion callback gets a list of its own
        foreach (var node in _active)
        {
            if (node._isAlive && (owner is null || node._owner == owner))
                doomed.Add(new Tween(node));
        }
        foreach (var tween in doomed)
            tween.Kill(complete);
        var killed = doomed.Count;
        doomed.Clear();
        _killScratch = doomed;
        return killed;
    }

    // ---- Internals ---------------------------------------------------------------------------------------

    internal Tween ToValue<T, TValue>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TValue : struct, ITweenValue<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ValueTween<T, TValue>>(duration);
        node.Set(getter, setter, end);
        return Add(node);
    }

    internal Tween ToTarget<T, TValue>(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where T : struct
        where TValue : struct, ITweenValue<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ValueTween<T, TValue>>(duration);
        node.Set(target, getter, setter, end);
        return Add(node);
    }

    /// <summary>A fresh node from the pool (or new), with default settings and <paramref name="duration"/>.</summary>
    internal TNode Rent<TNode>(float duration) where TNode : TweenNode, new()
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, zero or more.");
        var node = _pools.TryGetValue(typeof(TNode), out var pool) && pool.Count > 0 ? (TNode)pool.Pop() : new TNode();
        node.Activate(this);
        node._duration = duration;
        return node;
    }

    internal Tween Add(TweenNode node)
    {
        node._firstFrame = _engine.Time.FrameCount + 1;
        _active.Add(node);
        return new Tween(node);
    }

    /// <summary>Takes a node that joined a sequence off the list; it is usually the last one added.</summary>
    internal void Detach(TweenNode node)
    {
        var index = _active.LastIndexOf(node);
        if (index >= 0)
            _active.RemoveAt(index);
    }

    internal void Recycle(TweenNode node)
    {
        node.EndLife();
        node.ResetForPool();
        ref var pool = ref CollectionsMarshal.GetValueRefOrAddDefault(_pools, node.GetType(), out _);
        (pool ??= new Stack<TweenNode>()).Push(node);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var count = _active.Count;
        if (count == 0)
            return;
        if (_snapshot.Length < count)
            _snapshot = new TweenNode[Math.Max(count, _snapshot.Length * 2)];
        _active.CopyTo(_snapshot);
        var frame = _engine.Time.FrameCount;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var node = _snapshot[i];
                if (!node._isAlive || node._parent is not null || node._firstFrame > frame)
                    continue;
                if (node._owner is { IsAlive: false })
                {
                    node.EndLife();
                    continue;
                }
                node._time += node._unscaled ? unscaledDelta : scaledDelta;
                try
                {
                    if (node.GoTo(node._time))
                        node.EndLife();
                }
                catch (Exception e)
                {
                    // A failing setter or callback ends its tween; the other tweens go on.
                    node.EndLife();
                    _engine.ReportFailure(node._owner is { } owner ? $"Tween on '{owner.Path}'" : "Tween", e);
                }
            }
        }
        finally
        {
            Array.Clear(_snapshot, 0, count);
            Sweep();
        }
    }

    /// <summary>Returns ended nodes to their pools and closes the gaps, keeping the order of the rest.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var node = _active[i];
            if (node._isAlive)
                _active[kept++] = node;
            else
                Recycle(node);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }
}
