using System.Diagnostics;

namespace Packwise.Content.Levels;

/// <summary>What the checker found for one level: a packing of its own, or why there is none.</summary>
/// <param name="Name">"stage S level L" (indices from 0, as in data/stages.json) or "bonus".</param>
/// <param name="Packing">The checker's packing, in tap order; null when the level is unsolvable.</param>
/// <param name="Fault">Why the level is unsolvable; null when it is solvable.</param>
/// <param name="RecordedFault">What is wrong with the level's recorded packing, or null when it replays.</param>
public sealed record LevelReport(string Name, LevelData Level, IReadOnlyList<Placement>? Packing, string? Fault, TimeSpan Time, string? RecordedFault)
{
    public bool Solvable => Packing is not null;

    /// <summary>The checker's line for this level.</summary>
    public string Line => Solvable
        ? $"{Name}: solvable in {Time.TotalSeconds:0.00} s"
        : $"{Name}: unsolvable: {Fault}";
}

/// <summary>
/// Proves every level of the stage data can be completed, by searching a packing for each under the box
/// grids' rules (<see cref="PackingCheck"/>) without looking at its recorded one. The level checker tool
/// prints these reports; tests run them over the shipped levels.
/// </summary>
public static class LevelCheck
{
    public const string BonusName = "bonus";

    public static string NameOf(int stage, int level) => $"stage {stage} level {level}";

    /// <summary>Every level of every stage in play order, then the bonus level.</summary>
    public static IEnumerable<(string Name, LevelData Level)> Levels(StageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var l = 0; l < data.Stages[s].Levels.Count; l++)
                yield return (NameOf(s, l), data.Stages[s].Levels[l]);
        }
        yield return (BonusName, data.BonusLevel);
    }

    public static IReadOnlyList<LevelReport> CheckAll(StageData data, long stepLimit = PackingCheck.DefaultStepLimit)
    {
        var reports = new List<LevelReport>();
        foreach (var (name, level) in Levels(data))
            reports.Add(Check(name, level, stepLimit));
        return reports;
    }

    /// <summary>Searches a packing for <paramref name="level"/> and replays it on fresh boxes, as a check of the search itself.</summary>
    public static LevelReport Check(string name, LevelData level, long stepLimit = PackingCheck.DefaultStepLimit)
    {
        ArgumentNullException.ThrowIfNull(level);
        var boxes = level.BoxDimensions;
        var goods = level.Goods;
        var recorded = PackingCheck.Verify(boxes, goods, level.Solution);
        var clock = Stopwatch.StartNew();
        IReadOnlyList<Placement>? packing = null;
        var fault = PackingCheck.Obstacle(boxes, goods);
        if (fault is null)
        {
            try
            {
                packing = PackingCheck.Solve(boxes, goods, stepLimit);
                fault = packing is null ? "no way of placing every good fits them all into the boxes" : null;
            }
            catch (TimeoutException e)
            {
                fault = e.Message;
            }
        }
        clock.Stop();
        if (packing is not null)
        {
            packing = TapOrder(packing, level);
            var replay = PackingCheck.Verify(boxes, goods, packing);
            if (replay is not null)
            {
                fault = $"the packing found does not replay: {replay}";
                packing = null;
            }
        }
        return new LevelReport(name, level, packing, fault, clock.Elapsed, recorded);
    }

    /// <summary>A placement as a line of a "solution" list in data/stages.json.</summary>
    public static string Format(Placement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return $"[\"{placement.Good}\", {placement.Box}, {placement.X}, {placement.Y}, {placement.Layer}]";
    }

    /// <summary>
    /// The same placements in an order a player would tap them: box by box, the floor before the top, and
    /// within each the goods basket by basket, so the strip is switched as little as possible. Placements
    /// in one layer of one box never depend on each other, so any order among them replays the same.
    /// </summary>
    private static List<Placement> TapOrder(IReadOnlyList<Placement> packing, LevelData level)
    {
        var basketOrder = new Dictionary<Core.ItemType, int>();
        for (var i = 0; i < level.Baskets.Count; i++)
            basketOrder[level.Baskets[i].Good] = i;
        var indexed = new List<(Placement P, int Index)>();
        for (var i = 0; i < packing.Count; i++)
            indexed.Add((packing[i], i));
        indexed.Sort((a, b) =>
        {
            var c = a.P.Box.CompareTo(b.P.Box);
            if (c == 0)
                c = a.P.Layer.CompareTo(b.P.Layer);
            if (c == 0)
                c = basketOrder.GetValueOrDefault(a.P.Good).CompareTo(basketOrder.GetValueOrDefault(b.P.Good));
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        return indexed.ConvertAll(x => x.P);
    }
}
