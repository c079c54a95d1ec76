namespace Packwise.Engine;

/// <summary>
/// The clocks of one engine. Scaled time follows <see cref="TimeScale"/>; unscaled time follows the
/// wall clock, clamped so that a long hitch never becomes a jump of more than <see cref="MaxDelta"/>.
/// Totals are kept in double precision so that long sessions do not drift.
/// </summary>
public sealed class EngineTime
{
    /// <summary>The length of one fixed tick in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most fixed ticks run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>The longest unscaled frame the engine accepts.</summary>
    public const float MaxDelta = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped to <see cref="MaxDelta"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the first step is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed ticks run so far.</summary>
    public long FixedTickCount { get; private set; }

    /// <summary>True while fixed ticks are being dispatched.</summary>
    public bool InFixedTick { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>Multiplier from real to game time; 0 stops scaled time, fixed ticks, scaled tweens and waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of zero or more.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
            realSeconds = 0f;
        UnscaledDeltaTime = Math.Min(realSeconds, MaxDelta);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>How many fixed ticks this frame owes; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        // A small tolerance keeps 0.02 s steps exact at common frame rates despite rounding.
        const double tolerance = 1e-7;
        var steps = 0;
        while (FixedAccumulator + tolerance >= FixedStep && steps < MaxFixedStepsPerFrame)
        {
            FixedAccumulator -= FixedStep;
            steps++;
        }
        if (FixedAccumulator >= FixedStep)
            FixedAccumulator = 0; // drop the backlog rather than spiral
        if (FixedAccumulator < 0)
            FixedAccumulator = 0;
        FixedTickCount += steps;
        return steps;
    }
}

/// <summary>Static view of the current engine's clocks, for game code.</summary>
public static class GameTime
{
    private static EngineTime T => EngineCore.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => EngineTime.FixedStep;
    public static double Time => T.Time;
    public static double UnscaledTime => T.UnscaledTime;
    public static long FrameCount => T.FrameCount;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
}
