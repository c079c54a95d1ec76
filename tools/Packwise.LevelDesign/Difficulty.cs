using Packwise.Content.Levels;
using Packwise.Puzzle;

namespace Packwise.LevelDesign;

/// <summary>
/// How hard a level is to a person, from the solver's figures. Each figure answers one question a player
/// meets; <see cref="Score"/> weighs them into one number from 0 (nothing to think about) to 100.
/// </summary>
/// <param name="Goods">Goods to place.</param>
/// <param name="Kinds">Baskets in the strip.</param>
/// <param name="Boxes">Boxes to fill.</param>
/// <param name="Spare">Cells left over once every good is in (a rail's cell counts once).</param>
/// <param name="Cells">Cells of all the boxes (likewise).</param>
/// <param name="Packings">Distinct packings, goods of one size taken as one, up to <see cref="DifficultyMeter.PackingCap"/>.</param>
/// <param name="PackingsCapped">There are at least <paramref name="Packings"/>.</param>
/// <param name="Forced">Goods of a packing that have one place only once the goods before them are in.</param>
/// <param name="GreedySteps">Placements a plain player order needs, backtracking, to find a packing: the biggest goods first, each at the first cell that takes it.</param>
/// <param name="FailRate">Share of casual plays (a random basket each time, the good at the first cell that takes it) that end stuck.</param>
/// <param name="Lateness">In those, how many goods were placed after the level became lost before it showed, on average.</param>
/// <param name="Stacked">Cells of flat goods that cannot all lie on a floor: at least this much must go on top of other flat goods in a deep box.</param>
public sealed record LevelDifficulty(int Goods, int Kinds, int Boxes, int Spare, int Cells, long Packings, bool PackingsCapped, int Forced,
    long GreedySteps, double FailRate, double Lateness, int Stacked)
{
    /// <summary>The share of the score each question carries; they add up to 1.</summary>
    public const double FailWeight = 0.30, LateWeight = 0.10, FewPackingsWeight = 0.10, TightWeight = 0.10, GreedyWeight = 0.10,
        StackWeight = 0.15, SizeWeight = 0.15;

    /// <summary>
    /// 0 to 100: 30 for how often a casual play gets stuck; 10 for how late its mistakes show (10 goods or more
    /// after them, counted in full once a quarter of the plays get stuck); 10 for how few packings there are (one
    /// against a million or more, on a log scale); 10 for how tight the boxes are (no spare cell against a tenth
    /// of them spare); 10 for the backtracking a plain order needs (log scale, up to a thousand tries a good);
    /// 15 for stacking that must be done (half of it for any, the rest growing to 32 cells on top); and 15 for
    /// size: goods (up to 120), baskets (up to 20) and boxes (up to 5) in equal parts.
    /// </summary>
    public double Score
    {
        get
        {
            var fewPackings = PackingsCapped ? 0 : 1 - Math.Log(1 + Packings) / Math.Log(1 + DifficultyMeter.PackingCap);
            var tight = Math.Clamp(1 - Spare / (0.10 * Math.Max(1, Cells)), 0, 1);
            var greedy = Math.Clamp(Math.Log10(Math.Max(1.0, GreedySteps / (double)Math.Max(1, Goods))) / 3, 0, 1);
            var late = Math.Clamp(Lateness / 10, 0, 1) * Math.Min(1, FailRate * 4);
            var stack = Stacked > 0 ? 0.5 + 0.5 * Math.Min(1, Stacked / 32.0) : 0;
            var size = (Math.Min(1, Goods / 120.0) + Math.Min(1, Kinds / 20.0) + Math.Min(1, Boxes / 5.0)) / 3;
            return 100 * (FailWeight * FailRate + LateWeight * late + FewPackingsWeight * fewPackings + TightWeight * tight
                + GreedyWeight * greedy + StackWeight * stack + SizeWeight * size);
        }
    }

    /// <summary>The figures as the level checker prints them.</summary>
    public string Line => FormattableString.Invariant(
        $"difficulty {Score,5:0.0}  goods {Goods,3} kinds {Kinds,2} boxes {Boxes}  spare {Spare,3}/{Cells,-3}  stacked {Stacked,3}  packings {(PackingsCapped ? "many" : Packings.ToString(System.Globalization.CultureInfo.InvariantCulture)),-7}  forced {Forced,3}  greedy {(GreedySteps >= DifficultyMeter.GreedyBudget ? "lost" : GreedySteps.ToString(System.Globalization.CultureInfo.InvariantCulture)),6}  stuck {FailRate * 100,3:0}%  late {Lateness,4:0.0}");
}

/// <summary>Measures a level's <see cref="LevelDifficulty"/>; the same seed gives the same figures.</summary>
public static class DifficultyMeter
{
    /// <summary>Packings are counted up to this.</summary>
    public const long PackingCap = 1_000_000;

    /// <summary>Casual plays per level.</summary>
    public const int Plays = 24;

    /// <summary>Placements the plain player order may try before it counts as lost in them.</summary>
    public const long GreedyBudget = 50_000;

    private const long SolveBudget = 100_000;

    public static LevelDifficulty Measure(LevelData level, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = PackingCheck.LevelOf(level.BoxDimensions, level.Goods);
        var cells = 0;
        foreach (var box in start.Boxes)
            cells += box.Columns * box.Rows * box.Kind.StoredLayers();
        var volume = 0;
        for (var g = 0; g < start.Kinds; g++)
        {
            var f = start.FootprintOf(g);
            volume += (f.Layers == BoxKinds.ClothesHeight ? f.Area : f.Volume) * start.Left(g);
        }
        var floor = 0;
        foreach (var box in start.Boxes)
        {
            if (box.Kind != BoxKind.ClothesRail)
                floor += box.Columns * box.Rows;
        }
        var flat = 0;
        for (var g = 0; g < start.Kinds; g++)
        {
            if (start.FootprintOf(g).Layers < BoxKinds.ClothesHeight)
                flat += start.FootprintOf(g).Area * start.Left(g);
        }
        var count = new PackingCounter(PackingCap).Count(start.Clone());
        var greedy = GreedySearch(start.Clone());
        var (failRate, lateness) = CasualPlays(start, seed);
        return new LevelDifficulty(level.GoodsCount, level.Baskets.Count, level.Boxes.Count, cells - volume, cells, count.Packings, count.Capped,
            count.ForcedGoods, greedy, failRate, lateness, Math.Max(0, flat - floor));
    }

    // Every good in a row, the biggest first (the strip's order among equals), at the first cell of the
    // first box that takes it; back one good when one has nowhere to go.
    private static long GreedySearch(LevelState level)
    {
        var order = new List<int>();
        foreach (var g in Enumerable.Range(0, level.Kinds).OrderByDescending(g => level.FootprintOf(g).Area * level.FootprintOf(g).Layers))
        {
            for (var n = 0; n < level.Left(g); n++)
                order.Add(g);
        }
        long steps = 0;
        var solved = Place(level, order, 0, 0, ref steps);
        return solved ? steps : GreedyBudget;
    }

    private static bool Place(LevelState level, List<int> order, int at, int last, ref long steps)
    {
        if (at == order.Count)
            return true;
        var good = order[at];
        // Goods of one kind are alike: the next one goes no earlier than the last (the same cell may take a
        // second on top), so no two orders of them are tried.
        var from = at > 0 && order[at - 1] == good ? last : 0;
        var position = 0;
        for (var b = 0; b < level.Boxes.Count; b++)
        {
            var box = level.Boxes[b];
            for (var y = 0; y < box.Rows; y++)
            {
                for (var x = 0; x < box.Columns; x++, position++)
                {
                    if (position < from || !level.CanPlace(good, b, x, y).Accepted)
                        continue;
                    if (++steps >= GreedyBudget)
                        return false;
                    level.Place(good, b, x, y);
                    if (Place(level, order, at + 1, position, ref steps))
                        return true;
                    level.Remove(b, x, y);
                    if (steps >= GreedyBudget)
                        return false;
                }
            }
        }
        return false;
    }

    private static (double FailRate, double Lateness) CasualPlays(LevelState start, int seed)
    {
        var random = new Random(seed);
        var solver = new Solver();
        int fails = 0;
        double late = 0;
        for (var play = 0; play < Plays; play++)
        {
            var level = start.Clone();
            var boxOrder = Enumerable.Range(0, level.Boxes.Count).OrderBy(_ => random.Next()).ToArray();
            var moves = new List<(int Good, int Box, int X, int Y)>();
            var candidates = new List<(int Good, int Box, int X, int Y)>();
            while (!level.AllPlaced)
            {
                candidates.Clear();
                for (var g = 0; g < level.Kinds; g++)
                {
                    if (level.Left(g) > 0 && FirstFit(level, boxOrder, g) is { } at)
                        candidates.Add((g, at.Box, at.X, at.Y));
                }
                if (candidates.Count == 0)
                    break;
                var move = candidates[random.Next(candidates.Count)];
                level.Place(move.Good, move.Box, move.X, move.Y);
                moves.Add(move);
            }
            if (level.AllPlaced)
                continue;
            fails++;
            late += moves.Count - LostAt(start, moves, solver);
        }
        return (fails / (double)Plays, fails == 0 ? 0 : late / fails);
    }

    private static (int Box, int X, int Y)? FirstFit(LevelState level, int[] boxOrder, int good)
    {
        foreach (var b in boxOrder)
        {
            var box = level.Boxes[b];
            for (var y = 0; y < box.Rows; y++)
            {
                for (var x = 0; x < box.Columns; x++)
                {
                    if (level.CanPlace(good, b, x, y).Accepted)
                        return (b, x, y);
                }
            }
        }
        return null;
    }

    // The number of moves after which the level could no longer be completed: a lost level stays lost, so
    // the first such prefix is found by halving.
    private static int LostAt(LevelState start, List<(int Good, int Box, int X, int Y)> moves, Solver solver)
    {
        int solvable = 0, lost = moves.Count;
        while (lost - solvable > 1)
        {
            var mid = (solvable + lost) / 2;
            var level = start.Clone();
            for (var i = 0; i < mid; i++)
                level.Place(moves[i].Good, moves[i].Box, moves[i].X, moves[i].Y);
            if (solver.Solve(level, SolveBudget).Status == SolveStatus.Unsolvable)
                lost = mid;
            else
                solvable = mid;
        }
        return lost;
    }
}
