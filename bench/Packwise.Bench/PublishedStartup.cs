using System.Diagnostics;

namespace Packwise.Bench;

/// <summary>
/// <c>startup --app PATH</c>: starts the game as a player gets it (the published executable at PATH, or in the
/// folder PATH) at 540 × 960 over a save that has finished the tutorial, in real time, and prints what its
/// <c>--startup-report</c> says: once on a cold cache (every sprite and font atlas rasterised) and once more on
/// the cache that run left behind, which is every later start.
/// </summary>
internal static class PublishedStartup
{
    public static int Run(string path)
    {
        var exe = Directory.Exists(path) ? Path.Combine(path, OperatingSystem.IsWindows() ? "Packwise.exe" : "Packwise") : path;
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"bench: no published game at '{exe}'; publish it first (see the README).");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "packwise-startup-" + Path.GetRandomFileName());
        Directory.CreateDirectory(data);
        try
        {
            var record = GamePose.Store().GetString("Player", "");
            File.WriteAllText(Path.Combine(data, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["Player"] = record }));
            foreach (var run in new[] { "cold cache", "warm cache" })
            {
                Console.WriteLine($"{run}:");
                if (!Start(exe, data))
                    return 1;
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool Start(string exe, string data)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--size", $"{RenderBench.Width}x{RenderBench.Height}", "--data-dir", data, "--startup-report" })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { }; // the game's log; drained so that it never blocks
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith('[')).ToArray();
        foreach (var line in lines)
            Console.WriteLine("  " + line);
        if (process.ExitCode != 0 || !lines.Any(l => l.StartsWith("playable_ms:", StringComparison.Ordinal)))
        {
            Console.Error.WriteLine($"bench: the game exited with {process.ExitCode} before handing over its first level.");
            return false;
        }
        return true;
    }
}
