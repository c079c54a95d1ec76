namespace Packwise.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks, made by <see cref="Tweens.Sequence"/>. Build it in the same
/// frame it is made (before it first advances); from then on it cannot be changed. Times are seconds from the
/// start of the timeline. Like <see cref="Tween"/>, the handle becomes a no-op once the sequence has ended,
/// and it converts to a <see cref="Tween"/> so it can be stored, awaited or put inside another sequence.
/// </summary>
/// <remarks>
/// A tween added to a sequence stops being run by the manager: only the sequence drives it, on the sequence's
/// clock, and it reads its start value when the sequence reaches it. Killing the sequence kills its children.
/// A child whose owner is destroyed is dropped silently; the rest of the sequence goes on.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal Sequence(SequenceNode node) => Tween = new Tween(node);

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween Tween { get; }

    private SequenceNode Node => (SequenceNode)Tween.Node!;

    /// <summary>True until the sequence completes or is killed.</summary>
    public bool IsActive => Tween.IsActive;

    /// <summary>The length of the timeline in seconds, one loop (0 once ended).</summary>
    public float Duration => Tween.Duration;

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Node.Append(Require(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the entry added last, so they run together.</summary>
    public Sequence Join(Tween tween)
    {
        Node.Join(Require(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Node.Insert(RequireTime(atTime), Require(tween));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireActive();
        Node.AppendInterval(RequireTime(seconds));
        return this;
    }

    /// <summary>Adds a call at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireActive();
        Node.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a call at <paramref name="atTime"/> seconds; it runs on the first advance that reaches that time.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireActive();
        Node.InsertCallback(RequireTime(atTime), callback);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1: endlessly), each time from the start; calls fire again each loop.</summary>
    public Sequence SetLoops(int loops)
    {
        Tween.SetLoops(loops);
        return this;
    }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds)
    {
        Tween.SetDelay(seconds);
        return this;
    }

    /// <inheritdoc cref="Tween.SetUnscaled"/>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        Tween.SetUnscaled(unscaled);
        return this;
    }

    /// <inheritdoc cref="Tween.SetOwner"/>
    public Sequence SetOwner(SceneObject? owner)
    {
        Tween.SetOwner(owner);
        return this;
    }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action? callback)
    {
        Tween.OnComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action? callback)
    {
        Tween.OnUpdate(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnStepComplete"/>
    public Sequence OnStepComplete(Action? callback)
    {
        Tween.OnStepComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => Tween.Kill(complete);

    /// <inheritdoc cref="Tween.WaitForCompletion"/>
    public TweenWait WaitForCompletion() => Tween.WaitForCompletion();

    public bool Equals(Sequence other) => Tween.Equals(other.Tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => Tween.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private void RequireActive()
    {
        if (Tween.Node is null)
            throw new InvalidOperationException("This is an empty sequence handle; make sequences with Tweens.Sequence().");
        if (!IsActive)
            throw new InvalidOperationException("The sequence has already ended.");
    }

    private TweenNode Require(Tween tween)
    {
        RequireActive();
        if (!tween.IsActive)
            throw new ArgumentException("That tween has already ended (or is an empty handle).", nameof(tween));
        return tween.Node!;
    }

    private static double RequireTime(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence must be finite numbers of seconds, zero or more.");
        return seconds;
    }
}
