using System.Diagnostics;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Bench;

/// <summary>The steady-state frame of an engine full of ticking behaviours and running tweens.</summary>
public static class FrameBench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        var host = new HeadlessHost();
        var scene = BenchScene.Build(host);

        for (var i = 0; i < WarmupFrames; i++)
            scene.Frame();

        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            scene.Frame();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        Console.WriteLine($"behaviours: {BenchScene.Behaviours}, widgets: {BenchScene.Widgets}, colliders: {BenchScene.Colliders}, {scene.Describe()}");
        Console.WriteLine($"frame_us_median: {times[MeasuredFrames / 2]:F1}");
        Console.WriteLine($"frame_alloc_total_bytes: {allocated} over {MeasuredFrames} frames");
        // Rounded up, so that any allocation at all shows.
        Console.WriteLine($"frame_alloc_bytes: {(allocated + MeasuredFrames - 1) / MeasuredFrames}");
        return 0;
    }
}
