using System.Diagnostics;
using Packwise.Content.Levels;

namespace Packwise.Content.Tests.Levels;

/// <summary>The level checker over the shipped stage data, and its packings played by taps in the game.</summary>
public class LevelCheckTests : FreshGame
{
    /// <summary>The checker runs before every release and in CI; all levels together take about a tenth of this.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    [Fact]
    public void Every_shipped_level_is_solvable_without_its_recorded_solution_within_the_time_budget()
    {
        var clock = Stopwatch.StartNew();
        var reports = new List<LevelReport>();
        // The recorded packings are taken away, so the checker can only find its own.
        foreach (var (name, level) in LevelCheck.Levels(StageData.Loaded))
            reports.Add(LevelCheck.Check(name, level with { Solution = [] }));
        clock.Stop();

        Assert.All(reports, r => Assert.True(r.Solvable, r.Line));
        Assert.Equal(StageData.Loaded.Stages.Sum(s => s.Levels.Count) + 1, reports.Count);
        Assert.True(clock.Elapsed < Budget, $"the checker took {clock.Elapsed.TotalSeconds:0.00} s for every level");
    }

    [Fact]
    public void An_unsolvable_level_is_reported_with_its_reason()
    {
        var level = StageData.Loaded.Stages[0].Levels[0];
        // Three egg boxes more than the tray holds: room enough by volume, not by shape, so only the search can tell.
        var crowded = level with { Baskets = [new BasketEntry(Core.ItemType.Eggs1, 5)], Solution = [] };
        var report = LevelCheck.Check("stage 0 level 0", crowded);
        Assert.False(report.Solvable);
        Assert.Equal("stage 0 level 0: unsolvable: no way of placing every good fits them all into the boxes", report.Line);
        Assert.Contains("not placed", report.RecordedFault);

        var tall = level with { Baskets = [new BasketEntry(Core.ItemType.Cola1, 1)] };
        Assert.Contains("no box takes Cola1", LevelCheck.Check("x", tall).Fault);
    }

    /// <summary>One level of every storage type in the stage data (the last of its first stage, the richest), and the bonus level.</summary>
    public static TheoryData<string> OneLevelOfEachType()
    {
        var data = StageData.Loaded;
        var levels = new TheoryData<string>();
        var seen = new HashSet<LevelType>();
        for (var s = 0; s < data.Stages.Count; s++)
        {
            if (seen.Add(data.Stages[s].LevelType))
                levels.Add(LevelCheck.NameOf(s, data.Stages[s].Levels.Count - 1));
        }
        levels.Add(LevelCheck.BonusName);
        return levels;
    }

    [Theory]
    [MemberData(nameof(OneLevelOfEachType))]
    public void The_checkers_packing_played_by_taps_completes_the_level(string name)
    {
        var data = StageData.Loaded;
        var (path, level) = name == LevelCheck.BonusName
            ? (LevelTemplates.BonusPath, data.BonusLevel)
            : PathAndLevel(data, name);
        var report = LevelCheck.Check(name, level with { Solution = [] });
        Assert.True(report.Solvable, report.Line);

        var driver = new LevelDriver();
        var location = driver.Replace(path);
        driver.Pack(location, report.Packing!);
        // The last good sends the box home and shuts the unit; a second after, the level is complete.
        Assert.True(driver.Host.StepUntil(() => driver.Completed.Count > 0, 6), "the level did not complete");
        Assert.Equal([level.LevelType == LevelType.BonusLevel], driver.Completed);
    }

    private static (string Path, LevelData Level) PathAndLevel(StageData data, string name)
    {
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var l = 0; l < data.Stages[s].Levels.Count; l++)
            {
                if (LevelCheck.NameOf(s, l) == name)
                    return (LevelTemplates.PathOf(data, s, l), data.Stages[s].Levels[l]);
            }
        }
        throw new KeyNotFoundException(name);
    }
}
