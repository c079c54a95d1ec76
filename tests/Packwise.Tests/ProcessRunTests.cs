using Packwise.Engine.Platform;

namespace Packwise.Tests;

/// <summary>The built game run as a child process, headless.</summary>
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
}
