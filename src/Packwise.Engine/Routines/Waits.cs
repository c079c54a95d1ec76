namespace Packwise.Engine.Routines;

/// <summary>
/// Something a routine can yield to wait on. Wait objects hold no per-use state, so one can be made once
/// and yielded any number of times.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>Called when a routine starts waiting; returns the state the scheduler keeps for that wait.</summary>
    internal abstract WaitState Begin(EngineCore engine);
}

/// <summary>Waits a number of seconds of scaled game time (it stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override WaitState Begin(EngineCore engine) => WaitState.Until(WaitClock.Scaled, engine.Time.Time + Seconds);
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override WaitState Begin(EngineCore engine) => WaitState.Until(WaitClock.Unscaled, engine.Time.UnscaledTime + Seconds);
}

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));

    internal override WaitState Begin(EngineCore engine) => WaitState.Predicate(Condition, expected: true);
}

/// <summary>Waits while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));

    internal override WaitState Begin(EngineCore engine) => WaitState.Predicate(Condition, expected: false);
}

/// <summary>
/// A wait on anything with a "still going" flag, such as a tween's completion. The object is checked
/// once per frame.
/// </summary>
public interface IRoutineAwaitable
{
    /// <summary>True while a routine that yields this must keep waiting.</summary>
    bool KeepWaiting { get; }
}

internal enum WaitClock
{
    None,
    Scaled,
    Unscaled,
}

internal struct WaitState
{
    public WaitClock Clock;
    public double ResumeAt;
    public Func<bool>? Condition;
    public bool Expected;
    public IRoutineAwaitable? Awaitable;
    public Routine? Child;
    public long ResumeFrame;

    public static WaitState Until(WaitClock clock, double at) => new() { Clock = clock, ResumeAt = at };

    public static WaitState Predicate(Func<bool> condition, bool expected) => new() { Condition = condition, Expected = expected };
}
