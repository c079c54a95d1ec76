using Packwise.Engine.Platform;

namespace Packwise.Tests;

/// <summary>The built game run as a child process, headless: what it refuses, and how it stops on a signal.</summary>
public sealed class ProcessRunTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>The user folders a run falls back on, pointed into the temp folder: a test never reaches a real save.</summary>
    private Dictionary<string, string> Home() => new()
    {
        ["HOME"] = _temp.File("home"),
        ["XDG_DATA_HOME"] = _temp.File("xdg"),
    };

    [Theory]
    [InlineData("--data-dir needs a folder name", "--data-dir", "", "--headless", "--autoplay", "1")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "  ", "--headless", "--frames", "3")]
    [InlineData("there is no scene named 'NoSuchScene'", "--data-dir", "{missing}", "--scene", "NoSuchScene", "--headless", "--frames", "3")]
    [InlineData("--screenshot needs the window", "--data-dir", "{missing}", "--headless", "--frames", "3", "--screenshot", "{missing}/shot.png")]
    public void A_refused_run_exits_with_2_before_touching_the_disk(string said, params string[] args)
    {
        var missing = _temp.File("missing");
        using var game = GameProcess.Start(args.Select(a => a.Replace("{missing}", missing, StringComparison.Ordinal)), Home());

        Assert.True(game.WaitForExit(Patience), game.Said);
        Assert.Equal(2, game.ExitCode);
        Assert.Contains(game.Errors, line => line.Contains(said, StringComparison.Ordinal));
        Assert.False(Directory.Exists(missing), $"the refused run made {missing}");
        Assert.False(Directory.Exists(_temp.File("xdg")), "the refused run made the default save folder");
        Assert.False(Directory.Exists(_temp.File("home")), "the refused run made a folder in the home folder");
    }

    [Theory]
    [InlineData(GameProcess.SigTerm, false)]
    [InlineData(GameProcess.SigTerm, true)]
    [InlineData(GameProcess.SigHup, false)]
    [InlineData(GameProcess.SigInt, true)]
    public void A_signal_stops_a_headless_run_after_its_frame_with_its_last_line_and_128_plus_the_signal(int signal, bool autoplay)
    {
        if (GameProcess.SignalIgnoredHere(signal))
            return; // started as a background job (or under nohup): the game would inherit the ignore
        var data = _temp.File("data");
        string[] args = autoplay
            ? ["--headless", "--autoplay", "100000", "--seed", "7", "--data-dir", data]
            : ["--headless", "--frames", "1000000000000", "--data-dir", data];
        using var game = GameProcess.Start(args, Home());
        // The save folder's lock is taken just before the first frame; the signals are listened for from the start.
        game.WaitUntil(() => File.Exists(Path.Combine(data, FilePreferenceStore.LockFileName)), Patience, "the save folder's lock");
        Thread.Sleep(300);

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"still running 20 s after the signal\n{game.Said}");
        Assert.Equal(128 + signal, game.ExitCode);
        var name = signal switch { GameProcess.SigTerm => "SIGTERM", GameProcess.SigHup => "SIGHUP", _ => "SIGINT" };
        Assert.Contains($"packwise: stopped by {name}; exit code {128 + signal}.", game.Errors);
        var last = game.Output.LastOrDefault() ?? "";
        if (autoplay)
        {
            Assert.StartsWith("autoplay: levels=", last, StringComparison.Ordinal);
            Assert.Contains(game.Output, line => line.StartsWith("autoplay: stopped after ", StringComparison.Ordinal));
        }
        else
        {
            Assert.StartsWith($"packwise: stopped by {name} after ", last, StringComparison.Ordinal);
            Assert.EndsWith(" 0 errors", last, StringComparison.Ordinal);
        }
    }
}
