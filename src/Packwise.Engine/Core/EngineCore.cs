using System.Numerics;
using Packwise.Engine.Audio;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Routines;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace Packwise.Engine;

/// <summary>Services an engine is made with; anything left unset gets a safe default.</summary>
public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public IPreferenceStore? Preferences { get; init; }
    public EngineLog? Log { get; init; }
    public RandomSource? Random { get; init; }
    public IHaptics? Haptics { get; init; }
    public ResourceStore? Resources { get; init; }

    /// <summary>
    /// When true, an exception thrown by a behaviour callback is logged and then rethrown to the caller
    /// (tests); when false it is logged with the object's path and the frame goes on (the shipped game).
    /// </summary>
    public bool RethrowBehaviourErrors { get; init; }

    /// <summary>See <see cref="EngineCore.WorkersInStep"/>.</summary>
    public bool WorkersInStep { get; init; }
}

/// <summary>
/// Owns time, objects, scenes, routines, tweens and services. Static facades (<see cref="GameTime"/>,
/// <see cref="Scenes"/> ...) read <see cref="Current"/>, the engine most recently made on this thread.
/// </summary>
public sealed partial class EngineCore
{
    [ThreadStatic]
    private static EngineCore? _current;

    private readonly List<Behaviour> _fixedTickers = [];
    private readonly List<Behaviour> _frameTickers = [];
    private readonly List<Behaviour> _lateTickers = [];
    private readonly List<Behaviour> _pendingStart = [];
    private Behaviour[] _snapshot = new Behaviour[64];
    private bool _tickersDirty;
    private int _buildDepth;
    private int _buildBatchCounter;
    private int _currentBatch;
    private readonly List<SceneObject> _built = [];
    private int _prototypeDepth;
    private Vector2 _screenSize;

    public EngineCore(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        _screenSize = new Vector2(options.ScreenWidth, options.ScreenHeight);
        Log = options.Log ?? new EngineLog();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Random = options.Random ?? new RandomSource();
        Haptics = options.Haptics ?? new NoHaptics();
        Resources = options.Resources ?? new ResourceStore();
        RethrowBehaviourErrors = options.RethrowBehaviourErrors;
        WorkersInStep = options.WorkersInStep;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Rendering = new RenderWorld(this);
        Audio = new AudioSystem(this);
    }

    /// <summary>The engine of this thread; throws when none has been made.</summary>
    public static EngineCore Current => _current ?? throw new InvalidOperationException("No engine has been created on this thread.");

    /// <summary>True when an engine exists on this thread.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Makes this engine the one the static facades read.</summary>
    public void MakeCurrent() => _current = this;

    public EngineTime Time { get; } = new();
    public EngineLog Log { get; }
    public IPreferenceStore Preferences { get; set; }
    public RandomSource Random { get; }
    public IHaptics Haptics { get; set; }
    public ResourceStore Resources { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public bool RethrowBehaviourErrors { get; set; }

    /// <summary>
    /// When true, work that a frame hands to a worker thread is waited for on the frame that picks it up, so a
    /// run plays out frame for frame the same whatever else the machine is doing (tests, the bot, headless
    /// runs). When false (a window), a frame never waits: the answer is taken on the first frame after it came.
    /// </summary>
    public bool WorkersInStep { get; set; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X >= 1 && value.Y >= 1))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be at least 1 x 1.");
            _screenSize = value;
        }
    }

    /// <summary>Objects made and not yet destroyed (prototypes excluded).</summary>
    public int LiveObjectCount { get; private set; }

    /// <summary>Failures contained since the engine started (when not rethrown).</summary>
    public int ContainedErrorCount { get; private set; }

    /// <summary>Runs at the start of each step, before input is latched: a backend feeds its input here.</summary>
    public event Action? InputPhase;

    /// <summary>
    /// Advances one frame of <paramref name="realSeconds"/>:
    /// 1. pending scene loads complete; input is handed over and latched;
    /// 2. time advances (unscaled delta clamped to 0.1 s, scaled = unscaled × time scale);
    /// 3. pending starts, then fixed ticks (0.02 s steps of scaled time, at most 5), each followed by contacts;
    /// 4. pointer routing: the UI event system first, then the world tap ray if the UI did not take the press,
    ///    then the world hover ray when a hovering mouse moved (or the world under it changed);
    /// 5. pending starts, then frame ticks;
    /// 6. timed routines resume; tweens advance; particles and audio clocks advance;
    /// 7. late ticks.
    /// Everything is iterated over snapshots: what is made during a phase joins the next one.
    /// </summary>
    public void Step(float realSeconds)
    {
        MakeCurrent();
        Scenes.CompletePendingLoads();
        InputPhase?.Invoke();
        Input.Latch();

        Time.BeginFrame(realSeconds);

        RunPendingStarts();
        var fixedSteps = Time.TakeFixedSteps();
        Time.InFixedTick = true;
        try
        {
            for (var i = 0; i < fixedSteps; i++)
            {
                Tick(_fixedTickers, Callback.FixedTick);
                Physics.FixedStep();
            }
        }
        finally
        {
            Time.InFixedTick = false;
        }

        Ui.RoutePointer();
        Physics.RouteWorldTap();
        Physics.RouteWorldHover();

        RunPendingStarts();
        Tick(_frameTickers, Callback.FrameTick);

        Routines.Advance();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Rendering.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Audio.Advance(Time.UnscaledDeltaTime);

        Tick(_lateTickers, Callback.LateTick);
    }

    // ---- Builds ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Defers creation callbacks of every object made until the returned scope ends; then they run in
    /// hierarchy order for the active ones. Scopes nest: the outermost one completes the build.
    /// </summary>
    public BuildScope BeginBuild()
    {
        if (_buildDepth++ == 0)
            _currentBatch = ++_buildBatchCounter;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (_buildDepth <= 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        var batch = _currentBatch;
        _currentBatch = 0;
        if (_built.Count == 0)
            return;
        var built = _built.ToList();
        _built.Clear();
        Lifecycle.CompleteBuild(built, batch);
    }

    internal bool IsBuildingPrototype => _prototypeDepth > 0;

    internal T BuildPrototype<T>(Func<T> build)
    {
        _prototypeDepth++;
        try
        {
            return build();
        }
        finally
        {
            _prototypeDepth--;
        }
    }

    internal void OnObjectConstructed(SceneObject obj)
    {
        if (obj.IsPrototype)
            return;
        LiveObjectCount++;
        if (_buildDepth > 0)
        {
            obj.BuildBatch = _currentBatch;
            _built.Add(obj);
        }
    }

    internal void OnObjectsDestroyed(int count) => LiveObjectCount -= count;

    // ---- Behaviour registration and dispatch ----------------------------------------------------------------

    internal void Register(Behaviour b)
    {
        var ticks = b.Ticks;
        if ((ticks & TickKinds.Fixed) != 0)
            _fixedTickers.Add(b);
        if ((ticks & TickKinds.Frame) != 0)
            _frameTickers.Add(b);
        if ((ticks & TickKinds.Late) != 0)
            _lateTickers.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (b.Ticks != TickKinds.None)
            _tickersDirty = true;
    }

    internal void DeliverEnable(Behaviour b)
    {
        b.EnableDelivered = true;
        if (!b.Started)
            _pendingStart.Add(b);
        Invoke(b, Callback.Enable);
    }

    internal void DeliverDisable(Behaviour b)
    {
        b.EnableDelivered = false;
        Invoke(b, Callback.Disable);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        var count = TakeSnapshot(_pendingStart);
        _pendingStart.Clear();
        for (var i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            _snapshot[i] = null!;
            if (b.Started || b.Destroyed)
                continue;
            if (!b.EnableDelivered)
                continue; // OnEnable adds it back when it is enabled again
            b.Started = true;
            Invoke(b, Callback.Start);
        }
    }

    private void Tick(List<Behaviour> tickers, Callback kind)
    {
        if (_tickersDirty)
            CompactTickers();
        var count = TakeSnapshot(tickers);
        for (var i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            if (b.EnableDelivered && b.Started && !b.Destroyed)
                Invoke(b, kind);
        }
        Array.Clear(_snapshot, 0, count);
    }

    private int TakeSnapshot(List<Behaviour> source)
    {
        if (_snapshot.Length < source.Count)
            _snapshot = new Behaviour[Math.Max(source.Count, _snapshot.Length * 2)];
        source.CopyTo(_snapshot);
        return source.Count;
    }

    private static readonly Predicate<Behaviour> IsDestroyed = static b => b.Destroyed;

    private void CompactTickers()
    {
        _tickersDirty = false;
        _fixedTickers.RemoveAll(IsDestroyed);
        _frameTickers.RemoveAll(IsDestroyed);
        _lateTickers.RemoveAll(IsDestroyed);
    }

    /// <summary>Delivers a tap on a collider to a behaviour (world tap routing), containing what it throws.</summary>
    internal void DeliverTap(Behaviour b, in TapHit hit)
    {
        if (!b.IsActiveAndEnabled)
            return;
        try
        {
            b.DispatchTap(hit);
        }
        catch (Exception e)
        {
            ReportFailure(Where(b, Callback.Tap), e);
        }
    }

    /// <summary>Delivers a hover over a collider to a behaviour (world hover routing), containing what it throws.</summary>
    internal void DeliverHover(Behaviour b, in TapHit hit)
    {
        if (!b.IsActiveAndEnabled)
            return;
        try
        {
            b.DispatchHover(hit);
        }
        catch (Exception e)
        {
            ReportFailure(Where(b, Callback.Hover), e);
        }
    }

    /// <summary>Tells a behaviour the hover left its object, containing what it throws.</summary>
    internal void DeliverHoverEnd(Behaviour b)
    {
        if (!b.IsActiveAndEnabled)
            return;
        try
        {
            b.DispatchHoverEnd();
        }
        catch (Exception e)
        {
            ReportFailure(Where(b, Callback.HoverEnd), e);
        }
    }

    /// <summary>Calls one callback, containing (or, in tests, rethrowing) what it throws.</summary>
    internal void Invoke(Behaviour b, Callback kind)
    {
        try
        {
            b.Dispatch(kind);
        }
        catch (Exception e)
        {
            ReportFailure(Where(b, kind), e);
        }
    }

    private static string Where(Behaviour b, Callback kind) => $"{kind} of {b.GetType().Name} on '{b.SceneObject?.Path}'";

    /// <summary>Logs a failure of game code; rethrows it when <see cref="RethrowBehaviourErrors"/> is set.</summary>
    public void ReportFailure(string where, Exception e)
    {
        ContainedErrorCount++;
        Log.Error($"{where} failed: {e.Message}", e);
        if (RethrowBehaviourErrors)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }
}

/// <summary>The scope of a build started by <see cref="EngineCore.BeginBuild"/>; disposing it completes the build.</summary>
public readonly struct BuildScope(EngineCore engine) : IDisposable
{
    public void Dispose() => engine.EndBuild();
}
