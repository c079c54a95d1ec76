using System.Diagnostics;
using Core.Hints;
using Packwise.Content.Levels;
using Packwise.Puzzle;

namespace Packwise.Tools;

/// <summary>One level's slowest hint: the search and the main thread's obstacle check, worst over its recorded packing's prefixes.</summary>
/// <param name="WorstPrefix">How many recorded placements stood in the level when the slowest search ran.</param>
public sealed record HintTime(string Name, int Placements, TimeSpan WorstSearch, int WorstPrefix, TimeSpan WorstObstacle, string? Fault)
{
    public string Line => Fault is not null
        ? $"{Name}: {Fault}"
        : $"{Name}: worst hint search {WorstSearch.TotalMilliseconds:0.00} ms after {WorstPrefix} of {Placements} placements, obstacle check {WorstObstacle.TotalMilliseconds * 1000:0} µs";
}

/// <summary>
/// Times the hint's search (<see cref="HintSearch.Run"/>, as the game's worker runs it) from every prefix of
/// every level's recorded packing: the level with the first n recorded goods placed, for every n from none to
/// all. A search that finds no completion from a prefix is a fault: the recorded packing completes the level.
/// </summary>
public static class HintTiming
{
    public static IEnumerable<HintTime> Measure(StageData data)
    {
        foreach (var (name, level) in LevelCheck.Levels(data))
            yield return Measure(name, level);
    }

    public static HintTime Measure(string name, LevelData level)
    {
        var goods = level.Goods;
        var solution = level.Solution;
        TimeSpan worst = TimeSpan.Zero, worstObstacle = TimeSpan.Zero;
        var worstPrefix = 0;
        for (var prefix = 0; prefix <= solution.Count; prefix++)
        {
            var state = PackingCheck.LevelOf(level.BoxDimensions, goods);
            for (var i = 0; i < prefix; i++)
            {
                var p = solution[i];
                if (!state.Place(KindOf(state, goods, p.Good), p.Box, p.X, p.Y).Accepted)
                    return new HintTime(name, solution.Count, worst, worstPrefix, worstObstacle, $"recorded placement {i} is refused");
            }
            var clock = Stopwatch.StartNew();
            var blocked = Obstacle.Find(state) is not null;
            var obstacle = clock.Elapsed;
            clock.Restart();
            var answer = HintSearch.Run(prefix, state, [], CancellationToken.None);
            var search = clock.Elapsed;
            if (blocked || !answer.Solved())
                return new HintTime(name, solution.Count, worst, worstPrefix, worstObstacle, $"no hint after {prefix} placements: {answer.Status}");
            if (search > worst)
                (worst, worstPrefix) = (search, prefix);
            if (obstacle > worstObstacle)
                worstObstacle = obstacle;
        }
        return new HintTime(name, solution.Count, worst, worstPrefix, worstObstacle, null);
    }

    private static bool Solved(this HintAnswer answer) => answer.Status == SolveStatus.Solved;

    /// <summary>The entry of <paramref name="goods"/> a placement of <paramref name="good"/> takes from: the first of that kind with goods left.</summary>
    private static int KindOf(LevelState state, IReadOnlyList<GoodCount> goods, Core.ItemType good)
    {
        var any = -1;
        for (var i = 0; i < goods.Count; i++)
        {
            if (goods[i].Good != good)
                continue;
            if (state.Left(i) > 0)
                return i;
            any = i;
        }
        return any;
    }
}
