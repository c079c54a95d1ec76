using System.Diagnostics;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Bench;

/// <summary>
/// The steady-state frame without drawing. <c>frame</c>: the real game on a level in play (see
/// <see cref="GamePose"/>). <c>frame-stress</c>: an engine full of ticking behaviours, running tweens, widgets
/// and colliders, far busier than any level, to keep the engine's own costs in view. <c>frame-hint</c>: the
/// same level with its first box out, measured from a placement and a hint asked after it: the search of the
/// level runs on a worker meanwhile, and the frames must not wait for it or allocate.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// Frames stepped before measuring: 30 s, so that the level's one-off timers (the complete-level button
    /// that swaps in 30 s after the level starts) are behind and the frames measured are the steady ones.
    /// </summary>
    public const int WarmupFrames = 1800;
    public const int MeasuredFrames = 600;

    /// <summary>Goods the pose places before measuring.</summary>
    public const int PosedGoods = 12;

    public static int Run(string[] args)
    {
        var engine = GamePose.Boot(540, 960);
        var placed = GamePose.Reach(engine, PosedGoods);
        Console.WriteLine($"scene: the fifth fridge level in play, its first box out with {placed} goods placed, {engine.LiveObjectCount} objects, {engine.Rendering.MeshRendererCount} meshes");
        return Measure(() => engine.Step(1f / 60f));
    }

    /// <summary>
    /// <c>frame-ghost</c>: the same level with a basket selected and a hovering mouse over the box: first
    /// resting, the placement ghost up; then following a mouse that moves every frame, across the grid and
    /// past its edges, so that the ghost is laid out again each frame it meets a new cell.
    /// </summary>
    public static int RunGhost(string[] args)
    {
        var engine = GamePose.Boot(540, 960);
        var placed = GamePose.Reach(engine, PosedGoods);
        var (grid, path) = GamePose.HoverPath(engine);
        engine.Input.HoverPointer(path[path.Length / 2]);
        engine.Step(1f / 60f);
        Console.WriteLine($"scene: the fifth fridge level in play, {placed} goods placed, the mouse resting over the box, ghost of {grid.Ghost.Good} up: {grid.Ghost.IsShown}");
        Measure(() => engine.Step(1f / 60f));
        Console.WriteLine($"scene: the mouse moving every frame over {path.Length} points across the box and past its edges");
        var next = 0;
        return Measure(() =>
        {
            engine.Input.HoverPointer(path[next]);
            next = (next + 1) % path.Length;
            engine.Step(1f / 60f);
        });
    }

    public static int RunHint(string[] args)
    {
        var engine = GamePose.Boot(540, 960);
        // One good placed first, so that the code of a placement and its hand-over is compiled before the one measured.
        GamePose.Reach(engine, 1);
        var assistant = engine.Scenes.FindFirst<Core.Hints.LevelAssistant>()!;
        // The search the unit's opening started answers first, so that the one measured is the placement's.
        var wait = Stopwatch.StartNew();
        while (assistant.Searching && wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            engine.Step(1f / 60f);
        }
        var searching = 0;
        var started = false;
        var placeFrame = 0.0;
        var handOver = 0.0;
        Console.WriteLine("scene: the fifth fridge level in play, its first box out with a good in it; after the warm-up a second good is placed and a hint asked");
        var result = Measure(() =>
        {
            engine.Step(1f / 60f);
            if (assistant.Searching)
                searching++;
        }, () =>
        {
            // The placement's frame copies the level for the worker and checks it for an obstacle, as a tap's
            // frame; the hint is asked at once, and the measured frames run beside the search.
            placeFrame = GamePose.PlaceNext(engine);
            EventLayer.EventBus.OnHintRequested?.Invoke();
            started = assistant.Searching;
            handOver = assistant.LastHandOverMicroseconds;
            searching = 0;
        });
        Console.WriteLine($"placement_frame_us: {placeFrame:F0}, of which the hand-over to the worker (the level copied, the obstacle check, the search started): {handOver:F0}");
        Console.WriteLine($"search_started: {started}, measured frames with the search running: {searching} of {MeasuredFrames}, hint shown after them: {assistant.ShownHint is not null}");
        return result;
    }

    public static int RunStress(string[] args)
    {
        var host = new HeadlessHost();
        var scene = BenchScene.Build(host);
        Console.WriteLine($"behaviours: {BenchScene.Behaviours}, widgets: {BenchScene.Widgets}, colliders: {BenchScene.Colliders}, {scene.Describe()}");
        return Measure(scene.Frame);
    }

    private static int Measure(Action frame, Action? beforeMeasuring = null)
    {
        for (var i = 0; i < WarmupFrames; i++)
            frame();
        beforeMeasuring?.Invoke();

        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        var p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        Console.WriteLine($"frame_us_median: {times[MeasuredFrames / 2]:F1}");
        Console.WriteLine($"frame_us_p99: {p99:F1}");
        Console.WriteLine($"frame_alloc_total_bytes: {allocated} over {MeasuredFrames} frames");
        // Rounded up, so that any allocation at all shows.
        Console.WriteLine($"frame_alloc_bytes: {(allocated + MeasuredFrames - 1) / MeasuredFrames}");
        return 0;
    }
}
