using System.Diagnostics;
using Packwise.App;
using Packwise.App.RendererShowcase;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Raylib;

namespace Packwise.Bench;

/// <summary>
/// Frames drawn in a real window at the portrait default size, without vsync: the time to build and submit
/// each frame (engine step and every render pass, not the wait for the display), the managed bytes a steady
/// frame allocates and the process's peak resident memory. <c>render</c> draws the real game on a level in
/// play (<see cref="GamePose"/>); <c>render-demo</c> the renderer showcase. <c>startup</c> measures how long
/// the game takes from the start of the process to its first frame on screen, and to the first level handed
/// to the player.
/// </summary>
public static class RenderBench
{
    public const int Width = 540;
    public const int Height = 960;
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        var engine = GamePose.Boot(Width, Height);
        var placed = GamePose.Reach(engine, FrameBench.PosedGoods);
        return Measure(engine, $"the fifth fridge level in play, its first box out with {placed} goods placed");
    }

    public static int RunDemo(string[] args)
    {
        var engine = new Engine.EngineCore(new EngineOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            Preferences = new MemoryPreferenceStore(),
            Log = new EngineLog(),
            Random = new RandomSource(1),
        });
        RendererShowcaseScene.Register(engine);
        engine.Scenes.Load(RendererShowcaseScene.Name);
        return Measure(engine, "the renderer showcase");
    }

    public static int RunStartup(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--app")
            return PublishedStartup.Run(args[1]);
        var started = Process.GetCurrentProcess().StartTime;
        var engine = GamePose.Boot(Width, Height);
        if (Open(engine) is not { } host)
            return 1;
        using (host)
        {
            host.RunFrames(1);
            var firstFrame = (DateTime.Now - started).TotalMilliseconds;
            var frames = 0;
            var slowest = 0.0;
            var clock = Stopwatch.StartNew();
            while (!GamePose.IsPlayable(engine) && frames < 60 * 30)
            {
                clock.Restart();
                frames += (int)host.RunFrames(1);
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            }
            var playable = (DateTime.Now - started).TotalMilliseconds;
            // Game time runs 1/60 s a frame here, so the boot's own waits (curtain, scene checks) take the same
            // frames on any machine; the milliseconds are what this machine's renderer makes of them.
            Console.WriteLine($"size: {Width}x{Height}, {frames + 1} frames until the first level was handed over, the slowest {slowest:F0} ms");
            Console.WriteLine($"playable_ms: {playable:F0}");
            Console.WriteLine($"first_frame_ms: {firstFrame:F0}");
        }
        return 0;
    }

    private static RaylibHost? Open(Engine.EngineCore engine)
    {
        try
        {
            return RaylibBackend.Open(engine, new HostOptions
            {
                Title = "Packwise render bench",
                Size = (Width, Height),
                Uncapped = true,
                CacheFolder = RasterCache.DefaultFolder(null), // as a player's second start finds it
            }, SpriteFiles.Shipped().Read);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return null;
        }
    }

    private static int Measure(Engine.EngineCore engine, string scene)
    {
        if (Open(engine) is not { } host)
            return 1;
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
            var wall = Stopwatch.StartNew();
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
            using var process = Process.GetCurrentProcess();
            process.Refresh();
            Console.WriteLine($"scene: {scene}; size: {Width}x{Height}, frames: {ran}, {engine.LiveObjectCount} objects, {engine.Rendering.MeshRendererCount} meshes, {engine.Rendering.ParticleEffectCount} particle effects");
            Console.WriteLine($"render_ms_median: {sorted[sorted.Length / 2]:F2}");
            Console.WriteLine($"render_ms_p99: {p99:F2}");
            // Whole frames, presenting included: on a software renderer most of the drawing happens at the swap.
            Console.WriteLine($"frame_ms_mean: {wall.Elapsed.TotalMilliseconds / ran:F2}");
            Console.WriteLine($"peak_resident_mb: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
            Console.WriteLine($"render_alloc_bytes: {allocated / ran}");
        }
        return 0;
    }
}
