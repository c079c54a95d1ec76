using System.Diagnostics;
using Packwise.Engine.Platform;
using Torture = Packwise.SaveTorture.SaveTorture;
using Xunit.Abstractions;

namespace Packwise.Engine.Tests.Fuzz;

/// <summary>
/// A separate process saves through the preference store in a loop and is killed at random moments: after
/// every kill a fresh store on the folder must read a whole save, no older than the last one the process saw
/// return, and must not be locked out by the lock file the dead process left behind.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Saves_survive_a_hundred_kills_at_random_moments_and_a_dead_writer_never_locks_the_folder()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_KILLS"), out var k) && k > 0 ? k : 100;
        var random = new Random(SaveMutator.Seed(7_2026));
        var clock = Stopwatch.StartNew();
        long confirmed = 0; // the newest save a process saw return before it died
        var tornMoments = 0;
        for (var i = 0; i < kills; i++)
        {
            using var child = Start();
            var lines = new List<string>();
            var opened = new TaskCompletionSource();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                    return;
                lock (lines)
                    lines.Add(e.Data);
                if (!e.Data.StartsWith("saved", StringComparison.Ordinal))
                    opened.TrySetResult();
            };
            child.BeginOutputReadLine();
            // Most kills fall in the middle of saving; some while the process is still starting or opening the store.
            if (random.Next(5) > 0)
                await opened.Task.WaitAsync(TimeSpan.FromSeconds(20));
            await Task.Delay(random.Next(0, 120));
            if (child.HasExited)
                Assert.Fail($"kill {i}: the writer stopped by itself ({child.ExitCode}): {string.Join(" | ", lines)}");
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();

            string[] said;
            lock (lines)
                said = [.. lines];
            var where = $"kill {i} after {said.Length} lines ({string.Join(" | ", said.TakeLast(3))})";
            Assert.DoesNotContain(said, line => line.StartsWith("damaged", StringComparison.Ordinal) || line.StartsWith("readonly", StringComparison.Ordinal));
            var opens = said.Where(l => l.StartsWith("open ", StringComparison.Ordinal)).Select(l => long.Parse(l[5..])).ToList();
            if (opens.Count > 0)
                Assert.True(opens[0] >= confirmed, $"the writer opened save {opens[0]}, older than the confirmed {confirmed}\n{where}");
            var saves = said.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(l => long.Parse(l[6..])).ToList();
            if (saves.Count > 0)
                confirmed = saves[^1];

            // The dead writer's lock file is still there; only the lock on it died with the process.
            if (opens.Count > 0)
                Assert.True(File.Exists(_folder.File(FilePreferenceStore.LockFileName)), where);
            var found = CheckFolder(where);
            Assert.True(found == confirmed || found == confirmed + 1,
                $"the folder holds save {found}; the writer last confirmed {confirmed}\n{where}");
            if (found == confirmed + 1)
                tornMoments++; // killed after the save reached the disk, before it said so
            confirmed = found;
        }
        output.WriteLine($"{kills} kills in {clock.ElapsedMilliseconds} ms, {confirmed} saves in all, {tornMoments} kills between a save and its report");
        Assert.True(confirmed > kills, "the writer hardly ever saved: the kills did not land in the middle of saving");
    }

    /// <summary>Opens the folder as the next run of the game does and returns the save it holds (0: none yet).</summary>
    private long CheckFolder(string where)
    {
        var log = new EngineLog(writeToConsole: false);
        using var store = new FilePreferenceStore(_folder.Path, log);
        Assert.False(store.IsReadOnly, $"a fresh store after the kill is read-only: {store.ReadOnlyMessage}\n{where}");
        Assert.False(File.Exists(_folder.File(FilePreferenceStore.TempFileName)), where);
        var found = Decode(store, where);
        // The backup is the save before it, whole as well, unless this is the first save.
        var backup = _folder.File(FilePreferenceStore.BackupFileName);
        if (File.Exists(backup))
        {
            using var copy = new TempFolder();
            File.Copy(backup, copy.File(FilePreferenceStore.FileName));
            using var previous = new FilePreferenceStore(copy.Path, log);
            Assert.True(Decode(previous, $"backup: {where}") <= found, where);
        }
        Assert.DoesNotContain(log.Recent, e => e.Level >= LogLevel.Warning);
        return found;
    }

    private static long Decode(FilePreferenceStore store, string where)
    {
        long counter = 0;
        if (store.HasKey(Torture.Key))
            Assert.True(Torture.TryDecode(store.GetString(Torture.Key), out counter, out var problem), $"{problem}\n{where}");
        // Each save writes the counter first, then the payload: the file is one of those states, never a mix.
        var counterKey = long.Parse(store.GetString(Torture.CounterKey, "0"));
        Assert.True(counterKey == counter || counterKey == counter + 1, $"counter {counterKey} beside payload {counter}\n{where}");
        return counter;
    }

    private Process Start()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Packwise.SaveTorture.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add(_folder.Path);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The dotnet host that runs these tests, to run the writer with the same runtime.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
