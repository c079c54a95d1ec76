using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Packwise.Tests;

/// <summary>
/// The built game (copied beside these tests) running as a child process, its output gathered line by line.
/// A window run goes through <c>xvfb-run</c> with Mesa's software renderer and ALSA's null device.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly List<string> _out = [];
    private readonly List<string> _err = [];
    private readonly TaskCompletionSource<int> _gamePid = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _gameExit = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly bool _windowed;

    private GameProcess(ProcessStartInfo start, bool windowed)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = Process.Start(start)!;
        _windowed = windowed;
        if (!windowed)
            _gamePid.SetResult(_process.Id);
        _process.OutputDataReceived += (_, e) => Add(_out, e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("game pid ", StringComparison.Ordinal))
                _gamePid.TrySetResult(int.Parse(line[9..], CultureInfo.InvariantCulture));
            else if (e.Data is { } end && end.StartsWith("game exit ", StringComparison.Ordinal))
                _gameExit.TrySetResult(int.Parse(end[10..], CultureInfo.InvariantCulture));
            else
                Add(_err, e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the game headless (or with no window needed) with these arguments.</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost());
        start.ArgumentList.Add(GameDll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return new GameProcess(start, windowed: false);
    }

    /// <summary>
    /// Starts the game in a window on a virtual 1280 × 1024 display. A shell between xvfb-run and the game
    /// tells the game's process id, so that signals reach the game itself, and the game's exit code: xvfb-run's
    /// own can be 5 when the server's reset signal lands during its clean-up after a failing command.
    /// </summary>
    public static GameProcess StartWindowed(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(XvfbRun!);
        const string script = "\"$@\" & pid=$!; echo \"game pid $pid\" >&2; wait $pid; echo \"game exit $?\" >&2";
        string[] head = ["-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script, "sh", DotnetHost(), GameDll];
        foreach (var arg in head.Concat(args))
            start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(AppContext.BaseDirectory, "alsa-null.conf");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return new GameProcess(start, windowed: true);
    }

    /// <summary>xvfb-run's full path, or none when it is not installed (window tests skip).</summary>
    public static string? XvfbRun { get; } = OperatingSystem.IsLinux() ? FindOnPath("xvfb-run") : null;

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Packwise.dll");

    public string[] Output
    {
        get
        {
            lock (_out)
                return [.. _out];
        }
    }

    public string[] Errors
    {
        get
        {
            lock (_err)
                return [.. _err];
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The game's exit code (for a window run, as its shell reported it).</summary>
    public int ExitCode => _windowed && _gameExit.Task.IsCompleted ? _gameExit.Task.Result : _process.ExitCode;

    /// <summary>Everything the game printed, for failure messages.</summary>
    public string Said => $"stdout:\n{string.Join('\n', Output.TakeLast(20))}\nstderr:\n{string.Join('\n', Errors.TakeLast(20))}";

    /// <summary>Waits for the process to end; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            return false;
        _process.WaitForExit(); // and for the last lines of its output
        return true;
    }

    /// <summary>Waits until <paramref name="ready"/> holds; fails with what the game said if it ends or takes too long.</summary>
    public void WaitUntil(Func<bool> ready, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!ready())
        {
            if (_process.HasExited)
                Assert.Fail($"the game ended ({_process.ExitCode}) before {what}\n{Said}");
            Assert.True(clock.Elapsed < timeout, $"no sign of {what} after {timeout.TotalSeconds} s\n{Said}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends <paramref name="signal"/> to the game's own process.</summary>
    public void Signal(int signal) => Assert.True(TrySignal(signal), $"the signal found no game\n{Said}");

    /// <summary>Sends <paramref name="signal"/> to the game; false when it has already gone.</summary>
    public bool TrySignal(int signal)
    {
        Assert.True(_gamePid.Task.Wait(TimeSpan.FromSeconds(60)), $"the game never said its process id\n{Said}");
        return Kill(_gamePid.Task.Result, signal) == 0;
    }

    /// <summary>
    /// True when this process ignores <paramref name="signal"/> (a background job ignores SIGINT, nohup
    /// SIGHUP): a child inherits that, and the signal would never reach the game.
    /// </summary>
    public static bool SignalIgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static void Add(List<string> lines, string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add(line);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>The dotnet host that runs these tests, to run the game with the same runtime.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "packwise-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The full path of <paramref name="name"/> inside the folder (not created).</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A failed test's child may still hold a file open; the system cleans its temp folder.
        }
    }
}

/// <summary>A test that opens the game's window: skipped where xvfb-run is not installed.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.XvfbRun is null)
            Skip = "needs xvfb-run (Debian: apt-get install xvfb xauth libgl1-mesa-dri)";
    }
}

/// <summary>A theory that needs a virtual display: skipped where xvfb-run is missing.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.XvfbRun is null)
            Skip = "needs xvfb-run (Debian: apt-get install xvfb xauth libgl1-mesa-dri)";
    }
}
