using BenchmarkDotNet.Running;

namespace Packwise.Bench;

/// <summary>
/// <c>frame</c>: steps a busy engine and prints the median frame time and the managed bytes allocated per
/// steady-state frame (the last line, which must read 0). <c>render</c>: draws the demo scene in a window and
/// prints the median and 99th percentile time to build and submit a frame, then the managed bytes allocated
/// per frame (which must read 0). Anything else runs the BenchmarkDotNet micro cases.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame")
            return FrameBench.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "render")
            return RenderBench.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
