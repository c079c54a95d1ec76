using BenchmarkDotNet.Running;

namespace Packwise.Bench;

/// <summary>
/// <c>frame</c>: steps the real game on a level in play and prints the median and 99th-percentile frame
/// times and the managed bytes allocated per steady-state frame (the last line, which must read 0);
/// <c>frame-ghost</c> does the same with the placement ghost up under a resting mouse, then following a moving
/// one; <c>frame-stress</c> does the same for an engine far busier than any level. <c>render</c>: draws that level
/// in a window and prints the median and 99th-percentile time to build and submit a frame, the peak resident
/// memory and the managed bytes allocated per frame (last, which must read 0), and the drawn frame from the
/// start of drawing through the present; <c>render-ghost</c> draws it with the placement ghost following a mouse
/// that moves every frame, so the world changes each frame; <c>render-floor</c> draws the same frames' meshes the naive way, the
/// floor to compare that with; <c>render-demo</c> draws the
/// renderer showcase. <c>startup</c>: the time from the start of the process to the first frame and to the
/// first level handed to the player. Anything else runs the BenchmarkDotNet micro cases.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rest = args.Skip(1).ToArray();
        switch (args.Length > 0 ? args[0] : "")
        {
            case "frame":
                return FrameBench.Run(rest);
            case "frame-ghost":
                return FrameBench.RunGhost(rest);
            case "frame-hint":
                return FrameBench.RunHint(rest);
            case "frame-stress":
                return FrameBench.RunStress(rest);
            case "render":
                return RenderBench.Run(rest);
            case "render-ghost":
                return RenderBench.RunGhost(rest);
            case "render-floor":
                return RenderBench.RunFloor(rest);
            case "render-demo":
                return RenderBench.RunDemo(rest);
            case "startup":
                return RenderBench.RunStartup(rest);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
