/*
 * Runs the built game in a window and checks what each run leaves behind: its exit code, its log
 * lines, the remembered window size and the cache of rasterised pictures. The runs within a test
 * share one save folder, so each starts from what the one before stored, and their order matters.
 * xUnit builds a new instance for each test case, which gives every case an empty folder of its
 * own. The size is planted and read back through the game's own preference store.
 */
using Packwise.Engine.Platform;

namespace Packwise.Tests;

/// <summary>The built game in a window on a virtual 1280 × 1024 display (skipped without xvfb-run).</summary>
public sealed class WindowRunTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    /// <summary>
    /// Opens a new store on each call, so the answer reflects the folder as it is now; null means
    /// no size has been saved.
    /// </summary>
    private string? SavedSize()
    {
        using var store = new FilePreferenceStore(Data, new EngineLog(writeToConsole: false));
        return store.HasKey("window.size") ? store.GetString("window.size") : null;
    }

    private void Remember(string size)
    {
        using var store = new FilePreferenceStore(Data, new EngineLog(writeToConsole: false));
        store.SetString("window.size", size);
    }

    /// <summary>
    /// Returns only after the game has ended with code 0, so a caller can go straight to its
    /// gathered lines and the save folder.
    /// </summary>
    private GameProcess RunToEnd(params string[] args)
    {
        var game = GameProcess.StartWindowed([.. args, "--data-dir", Data]);
        Assert.True(game.WaitForExit(Patience), game.Said);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Said}");
        return game;
    }

    [WindowTheory]
    [InlineData(false)]
    // A closing terminal signals the whole process group and a launcher (dotnet run) passes its copy on: the
    // same request twice, moments apart, still closes the window cleanly.
    [InlineData(true)]
    public void SIGTERM_closes_the_window_as_a_close_does_saving_its_size_and_closing_audio(bool twice)
    {
        using var game = GameProcess.StartWindowed(["--frames", "1000000000", "--data-dir", Data]);
        // Either audio line serves as the sign that start-up has got far enough, so the test also
        // works on a machine without sound.
        game.WaitUntil(() => game.Errors.Any(l => l.Contains("Audio device open.", StringComparison.Ordinal)
            || l.Contains("No audio device", StringComparison.Ordinal)), Patience, "an open window");
        // No size is stored while the game runs, so the one found after the signal was saved by
        // the closing itself.
        Assert.Null(SavedSize());

        game.Signal(GameProcess.SigTerm);
        if (twice)
        {
            Thread.Sleep(5);
            // The first signal may already have ended the game, so a missing process is no failure
            // here.
            game.TrySignal(GameProcess.SigTerm);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"still running 20 s after SIGTERM\n{game.Said}");
        // 143 is 128 + 15, the number of SIGTERM.
        Assert.True(game.ExitCode == 143, $"exit code {game.ExitCode}\n{game.Said}");
        Assert.Equal("540x960", SavedSize());
        Assert.Contains(game.Errors, l => l.Contains("Audio closed", StringComparison.Ordinal) || l.Contains("No audio device", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Later_starts_read_the_sprites_and_fonts_the_first_rasterised_and_a_damaged_cache_is_made_again()
    {
        static int Cached(GameProcess game) => game.Errors.Count(l => l.Contains("atlas (cached)", StringComparison.Ordinal));

        var first = RunToEnd("--size", "540x960", "--startup-report");
        Assert.Contains(first.Output, l => l.StartsWith("playable_ms: ", StringComparison.Ordinal));
        Assert.Equal(0, Cached(first));
        var entries = Directory.GetFiles(Path.Combine(Data, "cache"));
        Assert.True(entries.Length > 2, "the fonts and the first screen's sprites are kept");
        Assert.All(entries, e => Assert.Matches("^[0-9a-f]{64}\\.raster$", Path.GetFileName(e)));

        Assert.Equal(2, Cached(RunToEnd("--size", "540x960", "--startup-report")));

        // Cutting the last byte leaves every entry in place under its valid name but incomplete.
        // The next run must use none of them, and the run after that must find two cached atlases
        // again, which shows the entries were rewritten.
        foreach (var entry in entries)
            File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..^1]);
        var damaged = RunToEnd("--size", "540x960", "--startup-report");
        Assert.Equal(0, Cached(damaged));
        Assert.Equal(2, Cached(RunToEnd("--size", "540x960", "--startup-report")));
    }

    /// <summary>
    /// Fitting keeps the proportions, and the monitor's height of 1024 is the tighter limit.
    /// 8192x8192 becomes 1024x1024; 2000x3000 shrinks by 1024/3000 to a width of 682.67, cut down
    /// to 682.
    /// </summary>
    [WindowFact]
    public void A_remembered_size_larger_than_the_monitor_opens_fitted_and_a_given_one_is_remembered_fitted()
    {
        Remember("8192x8192");
        using (var first = RunToEnd("--frames", "3"))
        {
            Assert.Contains(first.Errors, l => l.Contains("Window 1024x1024: 8192x8192 does not fit the 1280x1024 monitor.", StringComparison.Ordinal));
            Assert.Equal("1024x1024", SavedSize());
        }

        // The command line wins for the run, but what it leaves for the next start fits the monitor.
        using (RunToEnd("--frames", "3", "--size", "2000x3000"))
            Assert.Equal("682x1024", SavedSize());

        // Started without a size, this run takes the remembered 682x1024, which already fits and
        // so must come through unchanged.
        using (var fits = RunToEnd("--frames", "3"))
        {
            Assert.DoesNotContain(fits.Errors, l => l.Contains("does not fit", StringComparison.Ordinal));
            Assert.Equal("682x1024", SavedSize());
        }
    }
}
