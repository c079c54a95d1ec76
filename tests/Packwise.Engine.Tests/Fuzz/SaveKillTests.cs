using System.Diagnostics;
using Packwise.Engine.Platform;
using Torture = Packwise.SaveTorture.SaveTorture;
using Xunit.Abstractions;

namespace Packwise.Engine.Tests.Fuzz;

/// <summary>
/// A separate process saves through the preference store in a loop and is killed at random moments: after
/// every kill a fresh store on the folder must read a whole save, no older than the last one the process saw
/// return, beside a whole backup of the save before it (or of the same save), and must not be locked out by
/// the lock file the dead process left behind.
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
        var midSave = 0;
        var backupIsTheFile = 0;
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
            // A temporary file left behind: the kill fell between a save's first write and its last rename.
            if (Directory.EnumerateFileSystemEntries(_folder.Path).Any(e => FilePreferenceStore.IsTemporaryName(Path.GetFileName(e))))
                midSave++;
            var (found, sameBackup) = CheckFolder(where);
            if (sameBackup)
                backupIsTheFile++;
            Assert.True(found == confirmed || found == confirmed + 1,
                $"the folder holds save {found}; the writer last confirmed {confirmed}\n{where}");
            if (found == confirmed + 1)
                tornMoments++; // killed after the save reached the disk, before it said so
            confirmed = found;
        }
        output.WriteLine($"{kills} kills in {clock.ElapsedMilliseconds} ms, {confirmed} saves in all, {midSave} kills in the middle of a save "
            + $"({backupIsTheFile} after the backup's rename, before the file's), {tornMoments} kills between a save and its report");
        Assert.True(confirmed > kills, "the writer hardly ever saved: the kills did not land in the middle of saving");
    }

    /// <summary>
    /// Opens the folder as the next run of the game does and returns the save it holds (0: none yet), and
    /// whether the backup holds that same state (a kill between the backup's rename and the file's).
    /// </summary>
    private (long Save, bool SameBackup) CheckFolder(string where)
    {
        var log = new EngineLog(writeToConsole: false);
        using var store = new FilePreferenceStore(_folder.Path, log);
        Assert.False(store.IsReadOnly, $"a fresh store after the kill is read-only: {store.ReadOnlyMessage}\n{where}");
        var (found, state) = Decode(store, where);
        // Opening cleared what the dead writer left half done: nothing is left but the file, its backup and the lock.
        Assert.All(Directory.EnumerateFileSystemEntries(_folder.Path).Select(Path.GetFileName), name =>
            Assert.True(name is FilePreferenceStore.FileName or FilePreferenceStore.BackupFileName or FilePreferenceStore.LockFileName, $"{name}\n{where}"));

        // From the second store save on, the backup is whole: the store save before the file's, or the file's own.
        var backup = _folder.File(FilePreferenceStore.BackupFileName);
        var sameBackup = false;
        if (state >= 2)
            Assert.True(File.Exists(backup), $"the backup is missing beside store save {state}\n{where}");
        if (File.Exists(backup))
        {
            using var copy = new TempFolder();
            File.Copy(backup, copy.File(FilePreferenceStore.FileName));
            using var previous = new FilePreferenceStore(copy.Path, log);
            var (_, backupState) = Decode(previous, $"backup: {where}");
            Assert.True(backupState == state - 1 || backupState == state,
                $"the backup holds store save {backupState} beside the file's {state}\n{where}");
            sameBackup = backupState == state;
        }
        // Any damage in the file or the backup would have been logged while loading them.
        Assert.DoesNotContain(log.Recent, e => e.Level >= LogLevel.Warning);
        return (found, sameBackup);
    }

    /// <summary>
    /// The save a store holds and how many store saves made it: each save writes the counter first, then the
    /// payload, so the file is one of those states, never a mix.
    /// </summary>
    private static (long Save, long State) Decode(FilePreferenceStore store, string where)
    {
        long counter = 0;
        if (store.HasKey(Torture.Key))
            Assert.True(Torture.TryDecode(store.GetString(Torture.Key), out counter, out var problem), $"{problem}\n{where}");
        var counterKey = long.Parse(store.GetString(Torture.CounterKey, "0"));
        Assert.True(counterKey == counter || counterKey == counter + 1, $"counter {counterKey} beside payload {counter}\n{where}");
        return (counter, counter + counterKey);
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
