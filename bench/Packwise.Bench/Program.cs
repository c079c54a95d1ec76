using BenchmarkDotNet.Running;

namespace Packwise.Bench;

/// <summary>
/// <c>frame</c>: steps a busy engine and prints the median frame time and the managed bytes allocated per
/// steady-state frame (the last line, which must read 0). Anything else runs the BenchmarkDotNet micro cases.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame")
            return FrameBench.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
