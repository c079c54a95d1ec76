using Packwise.Engine.Routines;

namespace Packwise.Engine.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). Tweens are pooled, so the handle remembers which life of the
/// pooled object it was given for: once that tween has completed or been killed, <see cref="IsActive"/> is
/// false and every method is a no-op, even after the object has been reused by another tween. The default
/// handle is "no tween", so a field can hold "the running tween or none" and be killed at any time.
/// </summary>
/// <remarks>The setters return the handle so calls chain: <c>Tweens.To(...).SetEase(Ease.Linear).SetDelay(0.5f)</c>.</remarks>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenNode node)
    {
        Node = node;
        Generation = node._generation;
    }

    internal TweenNode? Node { get; }

    internal int Generation { get; }

    /// <summary>True until the tween completes or is killed. A tween inside a sequence stays active until its sequence ends.</summary>
    public bool IsActive => Node is { _isAlive: true } n && n._generation == Generation;

    /// <summary>The length of one loop in seconds (a sequence's timeline length); 0 once ended.</summary>
    public float Duration => IsActive ? (float)Node!.LoopLength : 0f;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> false it stays where it is and calls nothing back, ever.
    /// With <paramref name="complete"/> true it first jumps to its end value (an endless tween to the end of
    /// its current loop; a sequence through all of its remaining children and callbacks) and calls its
    /// completion callback. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        var node = Node!;
        if (complete)
            node.FinishNow();
        node.EndLife();
    }

    /// <summary>The easing curve (the default is <see cref="TweenManager.DefaultEase"/>); ignored by sequences.</summary>
    public Tween SetEase(Ease ease)
    {
        if (IsActive)
            Node!._ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1: endlessly, until killed). Sequences loop by restarting only.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops is 0 or < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for endless.");
        if (loopType is < LoopType.Restart or > LoopType.Incremental)
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        if (!IsActive)
            return this;
        if (Node is SequenceNode && loopType != LoopType.Restart)
            throw new ArgumentException("A sequence loops by restarting only.", nameof(loopType));
        if (Node!._parent is not null && loops < 0)
            throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly.");
        Node._loops = loops;
        Node._loopType = loopType;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, zero or more.");
        if (IsActive)
            Node!._delay = seconds;
        return this;
    }

    /// <summary>
    /// Runs on real time, so the tween goes on while the time scale is 0 (pause menus). Scaled tweens stand
    /// still then. Ignored for tweens inside a sequence, which follow their sequence's clock.
    /// </summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
            Node!._unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="owner"/>: once that object is destroyed the tween is killed at its next
    /// advance, with no callbacks. The movement helpers on <see cref="Transform"/> set this to the moved object.
    /// </summary>
    public Tween SetOwner(SceneObject? owner)
    {
        if (IsActive)
            Node!._owner = owner;
        return this;
    }

    /// <summary>Rounds the value to whole units each time it is set (positions, sizes); no effect on rotations and colours.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (IsActive)
        {
            switch (Node)
            {
                case ValueTween<float, FloatValue> f: f._snapping = snapping; break;
                case ValueTween<System.Numerics.Vector2, Vector2Value> v2: v2._snapping = snapping; break;
                case ValueTween<System.Numerics.Vector3, Vector3Value> v3: v3._snapping = snapping; break;
            }
        }
        return this;
    }

    /// <summary>Called once when the tween completes (after the last loop); never after a kill without completion. Replaces any earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (IsActive)
            Node!._onComplete = callback;
        return this;
    }

    /// <summary>Called every advance in which the tween set its value, after setting it. Replaces any earlier one.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (IsActive)
            Node!._onUpdate = callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included (before <see cref="OnComplete"/>). Replaces any earlier one.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (IsActive)
            Node!._onStepComplete = callback;
        return this;
    }

    /// <summary>
    /// Something a routine can yield to wait until this tween completes or is killed. Routines check it once
    /// per frame, before tweens advance, so the routine resumes on the frame after the tween completed. An
    /// ended handle gives a wait that is already over.
    /// </summary>
    public TweenWait WaitForCompletion() => IsActive ? Node!.GetWaiter() : TweenWait.Over;

    public bool Equals(Tween other) => Node == other.Node && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Node, Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>
/// What a routine yields to wait for a tween (see <see cref="Tween.WaitForCompletion"/>). It remembers the life
/// of the pooled tween it was made for, so it is never confused by a later tween that reuses the object.
/// </summary>
public sealed class TweenWait : IRoutineAwaitable
{
    internal static readonly TweenWait Over = new(null, 0, 0);

    private readonly TweenNode? _node;
    private readonly int _generation;
    private readonly int _completions;

    internal TweenWait(TweenNode? node, int generation, int completions)
    {
        _node = node;
        _generation = generation;
        _completions = completions;
    }

    /// <summary>True while the tween runs: not completed, not killed.</summary>
    public bool KeepWaiting =>
        _node is { _isAlive: true } n && n._generation == _generation && n._completions == _completions;
}
