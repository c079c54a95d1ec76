using System.Collections;
using Interfaces;
using Packwise.Engine.Routines;
using Utilities;

namespace Handlers;

/// <summary>
/// Calls plain objects (not scene behaviours) on frame ticks and fixed ticks, and runs timed routines on
/// behalf of others on its own object.
/// </summary>
/// <remarks>
/// The handler sets are static and made, empty, by each juggler that is kept on creation: handlers can be
/// registered only once a juggler exists, and a new juggler drops whatever was registered before it.
/// Fixed-tick handlers run at most once per rendered frame: the first fixed tick after a frame tick
/// dispatches, later fixed ticks before the next frame tick are skipped. Each dispatch iterates a snapshot,
/// so handlers added or removed during it count from the next one.
/// </remarks>
public class Juggler : Singleton<Juggler>
{
    private static HashSet<IUpdatable>? _updatables;
    private static HashSet<IFixedUpdatable>? _fixedUpdatables;

    private IUpdatable[] _updateSnapshot = new IUpdatable[8];
    private IFixedUpdatable[] _fixedSnapshot = new IFixedUpdatable[8];
    private bool _fixedUpdateIsActive;

    /// <summary>Frame-tick handlers registered now (zero before the first juggler).</summary>
    public static int UpdateHandlerCount => _updatables?.Count ?? 0;

    /// <summary>Fixed-tick handlers registered now (zero before the first juggler).</summary>
    public static int FixedUpdateHandlerCount => _fixedUpdatables?.Count ?? 0;

    /// <summary>Registers a frame-tick handler; one already registered stays registered once.</summary>
    public static void AddUpdateHandler(IUpdatable handler) => RequireSet(_updatables).Add(handler);

    public static void RemoveUpdateHandler(IUpdatable handler) => _updatables?.Remove(handler);

    /// <summary>Registers a fixed-tick handler; one already registered stays registered once.</summary>
    public static void AddFixedUpdateHandler(IFixedUpdatable handler) => RequireSet(_fixedUpdatables).Add(handler);

    public static void RemoveFixedUpdateHandler(IFixedUpdatable handler) => _fixedUpdatables?.Remove(handler);

    /// <summary>Starts a timed routine on the juggler's object, so it runs for as long as the juggler lives.</summary>
    public RoutineHandle GetStartCoroutine(IEnumerator routine) => StartRoutine(routine);

    public void SetStopCoroutine(RoutineHandle handle) => StopRoutine(handle);

    /// <summary>Forgets both handler sets, as before the first juggler.</summary>
    internal static void ResetHandlers()
    {
        _updatables = null;
        _fixedUpdatables = null;
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        _updatables = [];
        _fixedUpdatables = [];
    }

    protected override void OnFrameTick()
    {
        // Only the current juggler dispatches, so a replaced one left in a scene never doubles the calls.
        if (I != this)
            return;
        if (_updatables is { Count: > 0 } set)
        {
            var count = set.Count;
            if (_updateSnapshot.Length < count)
                _updateSnapshot = new IUpdatable[Math.Max(count, _updateSnapshot.Length * 2)];
            set.CopyTo(_updateSnapshot);
            try
            {
                for (var i = 0; i < count; i++)
                    _updateSnapshot[i].OnUpdate();
            }
            finally
            {
                Array.Clear(_updateSnapshot, 0, count);
            }
        }
        _fixedUpdateIsActive = false;
    }

    protected override void OnFixedTick()
    {
        if (I != this || _fixedUpdateIsActive)
            return;
        _fixedUpdateIsActive = true;
        if (_fixedUpdatables is not { Count: > 0 } set)
            return;
        var count = set.Count;
        if (_fixedSnapshot.Length < count)
            _fixedSnapshot = new IFixedUpdatable[Math.Max(count, _fixedSnapshot.Length * 2)];
        set.CopyTo(_fixedSnapshot);
        try
        {
            for (var i = 0; i < count; i++)
                _fixedSnapshot[i].OnFixedUpdate();
        }
        finally
        {
            Array.Clear(_fixedSnapshot, 0, count);
        }
    }

    private static HashSet<TItem> RequireSet<TItem>(HashSet<TItem>? set) =>
        set ?? throw new InvalidOperationException("No juggler has been created yet: handlers can be registered once one exists.");
}
