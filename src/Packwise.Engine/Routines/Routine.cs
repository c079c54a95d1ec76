using System.Collections;

namespace Packwise.Engine.Routines;

/// <summary>A running timed routine: a stack of enumerators (nested routines) and what it waits on.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal WaitState Wait;
    internal int Generation;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        Wait = default;
        Owner.ForgetRoutine(this);
    }

    /// <summary>Runs the routine until it yields something to wait on, or ends.</summary>
    internal void Run(EngineCore engine)
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Finish();
                engine.ReportFailure($"Routine of {Owner.GetType().Name} on '{Owner.SceneObject?.Path}'", e);
                return;
            }
            if (!IsRunning)
                return; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue; // the parent goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    Wait = new WaitState { ResumeFrame = engine.Time.FrameCount + 1 };
                    return;
                case RoutineWait wait:
                    Wait = wait.Begin(engine);
                    Wait.ResumeFrame = engine.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue; // a nested routine's first step runs at once
                case RoutineHandle handle:
                    Wait = new WaitState { Child = handle.Routine, ResumeFrame = engine.Time.FrameCount + 1 };
                    return;
                case IRoutineAwaitable awaitable:
                    Wait = new WaitState { Awaitable = awaitable, ResumeFrame = engine.Time.FrameCount + 1 };
                    return;
                default:
                    Wait = new WaitState { ResumeFrame = engine.Time.FrameCount + 1 };
                    return;
            }
        }
    }

    /// <summary>True when what the routine waits on is over (checked once a frame, after the frame ticks).</summary>
    internal bool Ready(EngineCore engine)
    {
        // Tolerance for sums of frame times that land a hair short of a whole wait.
        const double tolerance = 1e-6;
        if (engine.Time.FrameCount < Wait.ResumeFrame)
            return false;
        if (Wait.Child is { } child)
            return !child.IsRunning;
        if (Wait.Awaitable is { } awaitable)
            return !awaitable.KeepWaiting;
        if (Wait.Condition is { } condition)
            return condition() == Wait.Expected;
        return Wait.Clock switch
        {
            WaitClock.Scaled => engine.Time.Time + tolerance >= Wait.ResumeAt,
            WaitClock.Unscaled => engine.Time.UnscaledTime + tolerance >= Wait.ResumeAt,
            _ => true,
        };
    }
}

/// <summary>A handle to a started routine: ask whether it still runs, or stop it.</summary>
public readonly struct RoutineHandle
{
    private readonly int _generation;

    internal RoutineHandle(Routine? routine)
    {
        Routine = routine;
        _generation = routine?.Generation ?? 0;
    }

    internal Routine? Routine { get; }

    public bool IsRunning => Routine is { IsRunning: true } r && r.Generation == _generation;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsRunning)
            Routine!.Finish();
    }
}

/// <summary>Runs the engine's routines: each frame, after the frame ticks, every routine whose wait is over resumes.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineCore _engine;
    private readonly List<Routine> _routines = [];
    private Routine[] _snapshot = new Routine[16];

    internal RoutineScheduler(EngineCore engine) => _engine = engine;

    /// <summary>Routines currently running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                    n++;
            }
            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routine.Run(_engine);
        if (!routine.IsRunning)
            return new RoutineHandle(routine);
        _routines.Add(routine);
        return new RoutineHandle(routine);
    }

    internal void Advance()
    {
        if (_routines.Count == 0)
            return;
        if (_snapshot.Length < _routines.Count)
            _snapshot = new Routine[Math.Max(_routines.Count, _snapshot.Length * 2)];
        _routines.CopyTo(_snapshot);
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            if (r.IsRunning && r.Ready(_engine))
                r.Run(_engine);
        }
        Array.Clear(_snapshot, 0, count);
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
