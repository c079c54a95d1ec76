namespace Packwise.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactPair> _pairs = [];
    private readonly HashSet<long> _touching = [];
    private readonly HashSet<long> _seen = [];
    private readonly List<ContactEvent> _events = [];
    private Behaviour[] _handlers = new Behaviour[8];
    private int _deliverCursor;
    private bool _delivering;

    /// <summary>Pairs touching as of the last fixed tick (or since a collider of a pair left).</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// Finds which pairs began and stopped overlapping; runs once per fixed tick, after the behaviours'
    /// fixed ticks, so that it sees where they moved things. All pairs are found first, then handlers
    /// run (ends before begins, so leaving one zone is heard before entering the next).
    /// </summary>
    internal void FixedStep()
    {
        if (_colliders.Count == 0 && _pairs.Count == 0)
            return;
        for (var i = 0; i < _colliders.Count; i++)
            _colliders[i].RefreshWorldBox();

        _seen.Clear();
        var previousCount = _pairs.Count;
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a._boxValid || !a.ReportsContacts)
                continue;
            for (var j = 0; j < n; j++)
            {
                var b = _colliders[j];
                // A pair of two reporting colliders is visited once, from the first of them.
                if (j == i || !b._boxValid || (b.ReportsContacts && j < i) || a.SceneObject == b.SceneObject)
                    continue;
                if (!BoundsOverlap(a, b) || !OrientedBox.Overlap(a._box, b._box))
                    continue;
                var key = PairKey(a, b);
                if (!_seen.Add(key) || !_touching.Add(key))
                    continue;
                var (first, second) = a._id < b._id ? (a, b) : (b, a);
                var kind = a.IsTrigger || b.IsTrigger ? ContactKind.Trigger : ContactKind.Contact;
                _pairs.Add(new ContactPair(key, first, second, kind));
            }
        }

        // Ends first, then begins, then drop the ended pairs without disturbing the order of the rest.
        for (var k = 0; k < previousCount; k++)
        {
            var p = _pairs[k];
            if (!_seen.Contains(p.Key))
                _events.Add(new ContactEvent(p, Begin: false));
        }
        for (var k = previousCount; k < _pairs.Count; k++)
            _events.Add(new ContactEvent(_pairs[k], Begin: true));
        var write = 0;
        for (var k = 0; k < _pairs.Count; k++)
        {
            var p = _pairs[k];
            if (k < previousCount && !_seen.Contains(p.Key))
            {
                _touching.Remove(p.Key);
                continue;
            }
            _pairs[write++] = p;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
        Flush();
    }

    /// <summary>A collider left the world: its pairs end now, heard by whichever side is still active.</summary>
    private void EndContactsOf(BoxCollider collider)
    {
        if (_pairs.Count == 0)
            return;
        var ended = false;
        for (var k = _pairs.Count - 1; k >= 0; k--)
        {
            var p = _pairs[k];
            if (p.A != collider && p.B != collider)
                continue;
            _pairs.RemoveAt(k);
            _touching.Remove(p.Key);
            // A begin not yet delivered is withdrawn instead of being followed by an end.
            if (!CancelPendingBegin(p.Key))
                _events.Add(new ContactEvent(p, Begin: false));
            ended = true;
        }
        if (ended)
            Flush();
    }

    private bool CancelPendingBegin(long key)
    {
        // Events are only pending while a flush runs; the one being delivered has already been heard.
        if (!_delivering)
            return false;
        for (var e = _deliverCursor + 1; e < _events.Count; e++)
        {
            var ev = _events[e];
            if (ev.Begin && !ev.Cancelled && ev.Pair.Key == key)
            {
                _events[e] = ev with { Cancelled = true };
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Delivers queued events. Handlers that disable or destroy colliders queue more events, which this
    /// same loop delivers in turn, so deliveries never nest.
    /// </summary>
    private void Flush()
    {
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            for (_deliverCursor = 0; _deliverCursor < _events.Count; _deliverCursor++)
            {
                var ev = _events[_deliverCursor];
                if (ev.Cancelled)
                    continue;
                Deliver(ev.Pair.A, ev.Pair.B, ev.Pair.Kind, ev.Begin);
                Deliver(ev.Pair.B, ev.Pair.A, ev.Pair.Kind, ev.Begin);
            }
        }
        finally
        {
            _events.Clear();
            _deliverCursor = 0;
            _delivering = false;
        }
    }

    private void Deliver(BoxCollider self, BoxCollider other, ContactKind kind, bool begin)
    {
        var obj = self.SceneObject;
        // A side being destroyed or deactivated hears nothing; only the survivor is told.
        if (!obj.IsAlive || obj.Destroying || !obj.ActiveInHierarchy)
            return;
        var behaviours = obj.BehaviourList;
        var count = behaviours.Count;
        if (_handlers.Length < count)
            _handlers = new Behaviour[Math.Max(count, _handlers.Length * 2)];
        behaviours.CopyTo(_handlers);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = _handlers[i];
                if (!b.IsActiveAndEnabled)
                    continue;
                try
                {
                    if (kind == ContactKind.Trigger)
                    {
                        if (b is not ITriggerHandler trigger)
                            continue;
                        if (begin)
                            trigger.OnTriggerBegin(other);
                        else
                            trigger.OnTriggerEnd(other);
                    }
                    else
                    {
                        if (b is not IContactHandler contact)
                            continue;
                        if (begin)
                            contact.OnContactBegin(new Contact(self, other));
                        else
                            contact.OnContactEnd(new Contact(self, other));
                    }
                }
                catch (Exception e)
                {
                    _engine.ReportFailure($"{(begin ? "Begin" : "End")} of {kind} of {b.GetType().Name} on '{obj.Path}' with '{other.SceneObject.Path}'", e);
                }
            }
        }
        finally
        {
            Array.Clear(_handlers, 0, count);
        }
    }

    private static bool BoundsOverlap(BoxCollider a, BoxCollider b) =>
        a._boundsMin.X <= b._boundsMax.X && b._boundsMin.X <= a._boundsMax.X &&
        a._boundsMin.Y <= b._boundsMax.Y && b._boundsMin.Y <= a._boundsMax.Y &&
        a._boundsMin.Z <= b._boundsMax.Z && b._boundsMin.Z <= a._boundsMax.Z;

    private static long PairKey(BoxCollider a, BoxCollider b)
    {
        var (lo, hi) = a._id < b._id ? (a._id, b._id) : (b._id, a._id);
        return ((long)lo << 32) | (uint)hi;
    }

    private enum ContactKind
    {
        Trigger,
        Contact,
    }

    private readonly record struct ContactPair(long Key, BoxCollider A, BoxCollider B, ContactKind Kind);

    private readonly record struct ContactEvent(ContactPair Pair, bool Begin, bool Cancelled = false);
}
