/*
 * Sorts tweens and callbacks by start time and plays them against one clock. The adding methods go
 * through Add, which checks a tween, takes it off the manager's list and stretches the length; an
 * interval stretches only the length. Begin measures the length again, Render then moves the
 * children, and EndLoop plays out the rest and rewinds for another loop. Ending or recycling the
 * sequence does the same to its children, so nothing may be added once it has started.
 */
using System.Runtime.InteropServices;

namespace Packwise.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Its children are driven only by it: they leave the manager's list when
/// added, and each advance the sequence moves every child it has reached to its own position on the timeline,
/// in order of start time (entries at the same time in the order they were added).
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private struct Entry
    {
        public double Start;
        public TweenNode? Node;
        public Action? Callback;
        /// <summary>
        /// Finished for this loop: Render skips the entry until RewindEntries clears the flag.
        /// </summary>
        public bool Done;
    }

    private readonly List<Entry> _entries = [];
    private double _length;
    /// <summary>
    /// Start of the entry added last, by whichever method, which is where Join places its tween.
    /// AppendInterval leaves it alone.
    /// </summary>
    private double _lastStart;

    internal override double LoopLength => _length;

    internal void Append(TweenNode node) => Add(_length, node, null);

    internal void Join(TweenNode node) => Add(_lastStart, node, null);

    internal void Insert(double at, TweenNode node) => Add(at, node, null);

    internal void AppendInterval(double seconds)
    {
        RequireUnstarted();
        // After a 1 s tween, an interval of 0.5 makes the next Append start at 1.5.
        _length += seconds;
    }

    internal void AppendCallback(Action callback) => Add(_length, null, callback);

    internal void InsertCallback(double at, Action callback) => Add(at, null, callback);

    private void Add(double at, TweenNode? node, Action? callback)
    {
        RequireUnstarted();
        if (node is not null)
        {
            if (node._manager != _manager)
                throw new ArgumentException("That tween belongs to another engine.", nameof(node));
            if (node == this || IsInside(node))
                throw new ArgumentException("A sequence cannot contain itself.", nameof(node));
            if (node._parent is not null)
                throw new ArgumentException("That tween already belongs to a sequence.", nameof(node));
            if (node.HasStarted)
                throw new ArgumentException("That tween is already running; add tweens to a sequence before they first advance.", nameof(node));
            if (double.IsPositiveInfinity(node.TotalLength))
                throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(node));
            // Comes after the checks, so a rejected tween stays on the manager's list and keeps
            // running alone.
            _manager.Detach(node);
            node._parent = this;
        }

        // Keep entries ordered by start time; entries at the same time keep the order they were added in.
        var index = _entries.Count;
        // Strictly greater keeps ties in order: adding at 1 to starts 0, 1, 1, 2 gives index 3.
        while (index > 0 && _entries[index - 1].Start > at)
            index--;
        _entries.Insert(index, new Entry { Start = at, Node = node, Callback = callback });
        _lastStart = at;
        _length = Math.Max(_length, at + (node?.TotalLength ?? 0));
    }

    private bool IsInside(TweenNode node)
    {
        // Looks for the node among the enclosing sequences, since adding one of them would close a
        // parent loop.
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p == node)
                return true;
        }
        return false;
    }

    private void RequireUnstarted()
    {
        if (!_isAlive)
            throw new InvalidOperationException("The sequence has already ended.");
        for (var p = this; p is not null; p = p._parent)
        {
            if (p.HasStarted)
                throw new InvalidOperationException("A sequence cannot be changed once it (or the sequence it is in) has started.");
        }
    }

    protected override void Begin()
    {
        // Children may have been given a delay or loops after they were added; the timeline follows.
        foreach (var e in _entries)
            _length = Math.Max(_length, e.Start + (e.Node?.TotalLength ?? 0));
    }

    protected override void Render(int loop, double inLoop)
    {
        // The span lets Done be written into the stored structs; the list must not change size
        // meanwhile.
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Done)
                continue;
            // Entries are sorted, so no later one is due either.
            if (inLoop + Tolerance < e.Start)
                break;
            var child = e.Node;
            if (child is null)
            {
                // Set before the call, so a Render re-entered from the callback cannot run it
                // twice.
                e.Done = true;
                e.Callback!();
            }
            else if (!child._isAlive)
            {
                e.Done = true;
            }
            else if (child._owner is { IsAlive: false })
            {
                child.EndLife();
                e.Done = true;
            }
            else if (child.GoTo(inLoop - e.Start))
            {
                // The child stays alive, so the next loop can rewind and replay it.
                e.Done = true;
            }
            // A callback may have killed this sequence.
            if (!_isAlive)
                return;
        }
    }

    protected override void EndLoop(int loop)
    {
        // Reaches entries the last advance fell short of.
        Render(loop, _length);
        if (!_isAlive)
            return;
        RewindEntries();
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindEntries();
    }

    private void RewindEntries()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].Done = false;
            entries[i].Node?.Rewind();
        }
    }

    internal override void EndLife()
    {
        if (!_isAlive)
            return;
        base.EndLife();
        foreach (var e in _entries)
            e.Node?.EndLife();
    }

    internal override void ResetForPool()
    {
        foreach (var e in _entries)
        {
            // Detached children are not in the manager's sweep, so they return to their pools
            // here.
            if (e.Node is { } child)
                _manager.Recycle(child);
        }
        _entries.Clear();
        _length = 0;
        _lastStart = 0;
        base.ResetForPool();
    }
}
