namespace Packwise.Engine.Tweening;

/// <summary>How a tween with more than one loop plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop goes from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Loops alternate forwards and backwards (the backward loop is the forward one played in reverse).</summary>
    Yoyo = 1,

    /// <summary>Each loop continues from where the previous one ended, adding the same change again.</summary>
    Incremental = 2,
}

/// <summary>
/// The pooled object behind a <see cref="Tween"/> handle: its settings, its place on its clock, and the loop
/// and completion logic every kind of tween shares. Subclasses say what a position means (set a value,
/// drive children).
/// </summary>
/// <remarks>
/// A node's life runs from the moment it is rented from its manager's pool to the moment it completes or is
/// killed; then <see cref="_generation"/> goes up, so handles and waiters from that life read as ended, and
/// the manager returns it to the pool at the end of its next advance (a sequence returns its children with
/// itself). Nothing rents a node back before then, so a node cannot come back to life while a callback of its
/// old life is still running.
/// </remarks>
internal abstract class TweenNode
{
    /// <summary>Sums of frame times that land a hair short of a boundary still count as reaching it.</summary>
    internal const double Tolerance = 1e-6;

    internal TweenManager _manager = null!;
    internal int _generation;
    internal bool _isAlive;
    internal SequenceNode? _parent;
    internal SceneObject? _owner;
    internal bool _unscaled;
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;

    /// <summary>Time on the manager's clock since the node was made (top-level nodes only).</summary>
    internal double _time;

    /// <summary>The first frame a top-level node advances on: the one after the frame it was made in.</summary>
    internal long _firstFrame;

    /// <summary>Goes up each time the node completes, so a waiter on a tween inside a looping sequence wakes.</summary>
    internal int _completions;

    private bool _started;
    private bool _captured;
    private bool _finished;
    private int _loop;
    private TweenWait? _waiter;

    /// <summary>The length of one loop in seconds.</summary>
    internal virtual double LoopLength => _duration;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal double TotalLength => _loops < 0 && LoopLength > Tolerance ? double.PositiveInfinity : _delay + LoopLength * Math.Max(_loops, 1);

    internal bool HasStarted => _started || _time > 0;

    /// <summary>Called when the node is taken from the pool: a fresh life with default settings.</summary>
    internal void Activate(TweenManager manager)
    {
        _manager = manager;
        _isAlive = true;
        _ease = manager.DefaultEase;
        _loops = 1;
        _loopType = LoopType.Restart;
    }

    /// <summary>Ends the node's life without any callback. Handles and waiters of this life read as ended.</summary>
    internal virtual void EndLife()
    {
        if (!_isAlive)
            return;
        _isAlive = false;
        _generation++;
        _waiter = null;
    }

    /// <summary>Clears everything a pooled node must not keep alive (targets, callbacks, owner).</summary>
    internal virtual void ResetForPool()
    {
        _parent = null;
        _owner = null;
        _onComplete = null;
        _onUpdate = null;
        _onStepComplete = null;
        _unscaled = false;
        _delay = 0;
        _duration = 0;
        _time = 0;
        _completions = 0;
        _started = false;
        _captured = false;
        _finished = false;
        _loop = 0;
        _waiter = null;
    }

    /// <summary>One waiter per run of the node: made on first request, and again once the node has completed inside a looping sequence.</summary>
    internal TweenWait GetWaiter()
    {
        if (_waiter is null || !_waiter.KeepWaiting)
            _waiter = new TweenWait(this, _generation, _completions);
        return _waiter;
    }

    /// <summary>
    /// Moves the node to <paramref name="position"/> seconds after it was started by its clock or reached by
    /// its sequence (the delay included), firing what lies on the way. Returns true when the node has
    /// completed, and false while it runs, waits out its delay, or was killed by one of its callbacks.
    /// </summary>
    internal bool GoTo(double position)
    {
        if (_finished)
            return true;
        if (position + Tolerance < _delay)
            return false;
        EnsureStarted();

        var local = position - _delay;
        var length = LoopLength;
        var done = length <= Tolerance || (_loops >= 0 && local + Tolerance >= length * _loops);
        var loop = done ? Math.Max(_loops, 1) - 1 : (int)Math.Min(Math.Floor((local + Tolerance) / length), int.MaxValue - 1);

        while (_loop < loop)
        {
            EndLoop(_loop);
            if (!_isAlive)
                return false;
            _loop++;
            _onStepComplete?.Invoke();
            if (!_isAlive)
                return false;
        }

        Render(loop, done ? length : Math.Clamp(local - loop * length, 0, length));
        if (!_isAlive)
            return false;
        _onUpdate?.Invoke();
        if (!done || !_isAlive)
            return false;

        _finished = true;
        _completions++;
        _onStepComplete?.Invoke();
        if (!_isAlive)
            return true;
        _onComplete?.Invoke();
        return true;
    }

    /// <summary>
    /// Jumps to the end and fires what lies on the way, then completes. An endless node finishes the loop
    /// it is in.
    /// </summary>
    internal void FinishNow()
    {
        if (!_isAlive || _finished)
            return;
        EnsureStarted(); // first, so that a sequence has settled its length
        if (!double.IsPositiveInfinity(TotalLength))
        {
            GoTo(TotalLength);
            return;
        }
        Render(_loop, LoopLength);
        if (!_isAlive)
            return;
        _finished = true;
        _completions++;
        _onComplete?.Invoke();
    }

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        if (_captured)
            return;
        _captured = true;
        Begin();
    }

    /// <summary>Puts a node inside a looping sequence back to the start of its timeline; start values stay captured.</summary>
    internal virtual void Rewind()
    {
        _started = false;
        _finished = false;
        _loop = 0;
    }

    /// <summary>Captures start values; called once, when the node first starts (after its delay).</summary>
    protected abstract void Begin();

    /// <summary>Shows the state <paramref name="inLoop"/> seconds into loop <paramref name="loop"/> (0-based).</summary>
    protected virtual void Render(int loop, double inLoop)
    {
        var length = LoopLength;
        var t = length > Tolerance ? (float)Math.Clamp(inLoop / length, 0, 1) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        Apply(Easing.Evaluate(_ease, t), _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Sets the value at eased progress <paramref name="progress"/> of a loop; <paramref name="increments"/>
    /// is how many whole changes incremental loops have already added.
    /// </summary>
    protected virtual void Apply(float progress, int increments) { }

    /// <summary>Runs when the node leaves a loop for the next one.</summary>
    protected virtual void EndLoop(int loop) { }
}

/// <summary>A tween that changes nothing: a delayed call, or a pause.</summary>
internal sealed class CallbackNode : TweenNode
{
    protected override void Begin() { }
}
