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
        return Measure(engine, $"the fifth fridge level in play, its first box out with {placed} goods placed", stages: args.Contains("--stages"));
    }

    /// <summary>
    /// <c>render-ghost</c>: the same level with a basket selected and the mouse moving every frame over the
    /// box, a cell at a time, the placement ghost following it: a frame in which the world changes, where
    /// <c>render</c>'s is still.
    /// </summary>
    public static int RunGhost(string[] args)
    {
        var engine = GamePose.Boot(Width, Height);
        var placed = GamePose.Reach(engine, FrameBench.PosedGoods);
        // A cell a frame and never past the edges, so the ghost moves every frame.
        var (_, cells) = GamePose.HoverPath(engine, step: 1f, margin: 0f);
        var next = 0;
        return Measure(engine, $"the fifth fridge level in play, {placed} goods placed, the placement ghost following a mouse that moves a cell every frame over the {cells.Length} cells of the box",
            stages: args.Contains("--stages"), everyFrame: () =>
            {
                engine.Input.HoverPointer(cells[next]);
                next = (next + 1) % cells.Length;
            });
    }

    /// <summary>
    /// The same level and frames, drawn the naive way (<see cref="NaiveWorldPass"/>: each mesh with raylib's
    /// default shader, no shadows, no anti-aliasing, no UI) in a window opened the same way: the floor that
    /// <c>render</c>'s drawn frame is compared with.
    /// </summary>
    public static int RunFloor(string[] args)
    {
        var engine = GamePose.Boot(Width, Height);
        var placed = GamePose.Reach(engine, FrameBench.PosedGoods);
        return Measure(engine, $"the fifth fridge level in play, its first box out with {placed} goods placed, drawn naively", naive: true);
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

    private static RaylibHost? Open(Engine.EngineCore engine, bool naive = false, bool pointerFromBench = false)
    {
        var options = new HostOptions
        {
            Title = "Packwise render bench",
            Size = (Width, Height),
            Uncapped = true,
            PointerFromGame = pointerFromBench,
            CacheFolder = RasterCache.DefaultFolder(null), // as a player's second start finds it
        };
        try
        {
            if (!naive)
                return RaylibBackend.Open(engine, options, SpriteFiles.Shipped().Read);
            var host = new RaylibHost(engine, options);
            host.Open();
            host.AddPass(new NaiveWorldPass());
            return host;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return null;
        }
    }

    /// <param name="everyFrame">Runs before each frame (warm-up and measured) when given.</param>
    private static int Measure(Engine.EngineCore engine, string scene, bool naive = false, bool stages = false, Action? everyFrame = null)
    {
        if (Open(engine, naive, pointerFromBench: everyFrame is not null) is not { } host)
            return 1;
        using (host)
        {
            long RunFrames(long count)
            {
                if (everyFrame is null)
                    return host.RunFrames(count);
                long ran = 0;
                for (var i = 0; i < count; i++)
                {
                    everyFrame();
                    ran += host.RunFrames(1);
                }
                return ran;
            }

            RunFrames(WarmupFrames);

            var times = host.FrameBuildMilliseconds;
            times.Clear();
            times.Capacity = Math.Max(times.Capacity, MeasuredFrames);
            var drawn = host.FrameDrawMilliseconds;
            drawn.Clear();
            drawn.Capacity = Math.Max(drawn.Capacity, MeasuredFrames);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            if (stages && host.Pass<WorldRenderPass>() is { } profiled)
                profiled.ProfileStages = true;
            host.RecordFrameTimes = true;
            var wall = Stopwatch.StartNew();
            var pictures = host.Pass<WorldRenderPass>()?.Pictures ?? default;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ran = RunFrames(MeasuredFrames);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            wall.Stop();
            host.RecordFrameTimes = false;
            if (ran < MeasuredFrames || times.Count == 0)
            {
                Console.Error.WriteLine($"bench: the window closed after {ran} of {MeasuredFrames} measured frames.");
                return 1;
            }

            if (host.Pass<WorldRenderPass>() is { } world)
            {
                var (mapDrawn, mapKept) = world.ShadowRenders;
                Console.WriteLine($"world: {world.LastOpaqueDraws} lit opaque draws of {world.LastOpaqueVertices} vertices ({world.Batcher.Batches.Count} merged batches), {world.Batcher.BuildCount} batches built in all, " +
                    $"shadow map drawn {mapDrawn} and kept {mapKept} times, {world.Tier} lighting");
                var (drawnNow, keptNow) = world.Pictures;
                Console.WriteLine($"world_pictures: drawn {drawnNow - pictures.Drawn}, kept {keptNow - pictures.Kept} of the {ran} measured frames (keeping {(world.KeepPicture ? "on" : "off")})");
            }
            if (stages && host.Pass<WorldRenderPass>() is { } staged)
            {
                var ms = staged.StageMilliseconds;
                var whole = host.FrameDrawMilliseconds.Sum() / ran;
                var worldMs = ms.Sum() / ran;
                // Each stage waits for the renderer (glFinish), so these add up to a slower frame than the unprofiled one.
                Console.WriteLine($"stages_ms (serialised): shadow {ms[0] / ran:F2}, lit opaque {ms[1] / ran:F2}, blobs+transparent+particles+text {ms[2] / ran:F2}, " +
                    $"copy {ms[3] / ran:F2}, ui+present {whole - worldMs:F2}, frame {whole:F2}");
            }
            if (host.Pass<NaiveWorldPass>() is { } naivePass)
                Console.WriteLine($"naive: {naivePass.LastDrawCount} draws");
            var sorted = times.ToArray();
            Array.Sort(sorted);
            var p99 = Percentile(sorted, 0.99);
            var frames = drawn.ToArray();
            Array.Sort(frames);
            using var process = Process.GetCurrentProcess();
            process.Refresh();
            Console.WriteLine($"scene: {scene}; size: {Width}x{Height}, frames: {ran}, {engine.LiveObjectCount} objects, {engine.Rendering.MeshRendererCount} meshes, {engine.Rendering.ParticleEffectCount} particle effects");
            Console.WriteLine($"render_ms_median: {sorted[sorted.Length / 2]:F2}");
            Console.WriteLine($"render_ms_p99: {p99:F2}");
            // From the start of drawing through the present: the frame as the player waits for it.
            Console.WriteLine($"render_frame_ms_median: {frames[frames.Length / 2]:F2}");
            Console.WriteLine($"render_frame_ms_p99: {Percentile(frames, 0.99):F2}");
            // Whole frames, presenting included: on a software renderer most of the drawing happens at the swap.
            Console.WriteLine($"frame_ms_mean: {wall.Elapsed.TotalMilliseconds / ran:F2}");
            Console.WriteLine($"peak_resident_mb: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
            Console.WriteLine($"render_alloc_bytes: {allocated / ran}");
        }
        return 0;
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * fraction) - 1)];
}
