using System.Text.RegularExpressions;

namespace Packwise.Tests;

/// <summary>
/// The world picture kept over still frames, checked in a window: with <c>PACKWISE_KEEP=check</c> every frame
/// that keeps the picture also draws the world afresh and compares the two on the window, pixel by pixel.
/// </summary>
public sealed partial class KeptPictureTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"World pictures: (\d+) drawn, (\d+) kept, (\d+) of them checked against a fresh drawing, (\d+) differed\.")]
    private static partial Regex PicturesLine();

    [WindowFact]
    public void Kept_pictures_match_a_fresh_drawing_through_a_level_played_with_the_mouse()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Player":"{\"TutorialShowed\":true}"}""");
        // The unit opens, a box comes out, a basket is chosen, a good placed; the mouse then hovers over the box
        // (the ghost), moves on, rests over a basket and leaves. Each step comes after the world has been still.
        using var game = GameProcess.StartWindowed(
            ["--size", "540x960", "--frames", "720", "--data-dir", data,
             "--tap", "270,326@3", "--tap", "270,349@4.5", "--tap", "164,834@6", "--tap", "215,373@6.3",
             "--hover", "262,470@7.5", "--hover", "251,417@8.5", "--hover", "376,834@9.5", "--hover", "20,940@10.5"],
            new Dictionary<string, string> { ["PACKWISE_KEEP"] = "check" });
        Assert.True(game.WaitForExit(Patience), game.Said);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Said}");

        var line = game.Errors.Select(l => PicturesLine().Match(l)).FirstOrDefault(m => m.Success);
        Assert.True(line is not null, game.Said);
        var (drawn, kept, checkedCount, differed) = (Count(1), Count(2), Count(3), Count(4));
        Assert.True(kept >= 200, $"only {kept} of {drawn + kept} frames kept their picture");
        Assert.True(drawn >= 100, $"only {drawn} frames drawn in a run that moves");
        Assert.Equal(kept, checkedCount);
        Assert.True(differed == 0, string.Join('\n', game.Errors.Where(l => l.Contains("differs", StringComparison.Ordinal)).Take(5)));

        long Count(int group) => long.Parse(line.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
