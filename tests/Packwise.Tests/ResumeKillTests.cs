using System.Text.Json;
using Packwise.Engine.Platform;

namespace Packwise.Tests;

/// <summary>The built game killed in the middle of a level and started again on the same save folder.</summary>
public sealed class ResumeKillTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_game_killed_after_four_placements_comes_back_with_the_four_goods_in_their_cells()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, FilePreferenceStore.FileName);
        File.WriteAllText(prefs, """{"Player":"{\"TutorialShowed\":true}"}""");
        var home = new Dictionary<string, string> { ["HOME"] = _temp.File("home"), ["XDG_DATA_HOME"] = _temp.File("xdg") };

        // The first level at 540 x 960: open the fridge, take its tray out, choose the crates, place four.
        using (var game = GameProcess.Start(["--headless", "--size", "540x960", "--frames", "1000000000000", "--data-dir", data,
                   "--tap", "270,326@3", "--tap", "270,349@4.5", "--tap", "164,834@6",
                   "--tap", "215,373@6.3", "--tap", "288,373@6.5", "--tap", "213,417@6.7", "--tap", "290,417@6.9"], home))
        {
            game.WaitUntil(() => KeptMoves(prefs) == 4, Patience, "four placements kept in the save");
            Assert.True(game.TrySignal(9), $"the kill found no game\n{game.Said}");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), game.Said);
            Assert.Equal(128 + 9, game.ExitCode);
        }

        using (var again = GameProcess.Start(["--headless", "--size", "540x960", "--frames", "240", "--data-dir", data], home))
        {
            Assert.True(again.WaitForExit(Patience), again.Said);
            Assert.Equal(0, again.ExitCode);
            var said = string.Join('\n', again.Output.Concat(again.Errors));
            Assert.Contains("Level 1 is back as it was left: 4 goods in its boxes.", said);
            Assert.DoesNotContain("kept level", said);
        }
        Assert.Equal(4, KeptMoves(prefs));
    }

    /// <summary>The placements in the save's kept level; -1 while there is none or the file cannot be read.</summary>
    private static int KeptMoves(string prefs)
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(prefs));
            if (!file.RootElement.TryGetProperty("LevelInPlay", out var kept))
                return -1;
            using var level = JsonDocument.Parse(kept.GetString()!);
            return level.RootElement.GetProperty("Moves").GetArrayLength();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return -1;
        }
    }
}
