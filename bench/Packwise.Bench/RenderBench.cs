using Packwise.App;
using Packwise.App.Demo;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Raylib;

namespace Packwise.Bench;

/// <summary>
/// The demo scene drawn in a real window at the portrait default size, without vsync: the time to build and
/// submit each frame (engine step and every render pass, not the wait for the display) and the managed
/// bytes a steady frame allocates.
/// </summary>
public static class RenderBench
{
    public const int Width = 540;
    public const int Height = 960;
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        var log = new EngineLog();
        var engine = new Engine.Engine(new EngineOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            Preferences = new MemoryPreferenceStore(),
            Log = log,
            Random = new RandomSource(1),
        });
        DemoScene.Register(engine);
        engine.Scenes.Load(DemoScene.Name);

        RaylibHost host;
        try
        {
            host = RaylibBackend.Open(engine, new HostOptions
            {
                Title = "Packwise render bench",
                Size = (Width, Height),
                Uncapped = true,
            }, SpriteFiles.Shipped().Read);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return 1;
        }

        using (host)
        {
            host.RunFrames(WarmupFrames);

            var times = host.FrameBuildMilliseconds;
            times.Clear();
            times.Capacity = Math.Max(times.Capacity, MeasuredFrames);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            host.RecordFrameTimes = true;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ran = host.RunFrames(MeasuredFrames);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            wall.Stop();
            host.RecordFrameTimes = false;
            if (ran < MeasuredFrames || times.Count == 0)
            {
                Console.Error.WriteLine($"bench: the window closed after {ran} of {MeasuredFrames} measured frames.");
                return 1;
            }

            var sorted = times.ToArray();
            Array.Sort(sorted);
            var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            Console.WriteLine($"size: {Width}x{Height}, frames: {ran}, {engine.LiveObjectCount} objects, {engine.Rendering.MeshRendererCount} meshes, {engine.Rendering.ParticleEffectCount} particle effects");
            Console.WriteLine($"render_ms_median: {sorted[sorted.Length / 2]:F2}");
            Console.WriteLine($"render_ms_p99: {p99:F2}");
            // Whole frames, presenting included: on a software renderer most of the drawing happens at the swap.
            Console.WriteLine($"frame_ms_mean: {wall.Elapsed.TotalMilliseconds / ran:F2}");
            Console.WriteLine($"render_alloc_bytes: {allocated / ran}");
        }
        return 0;
    }
}
