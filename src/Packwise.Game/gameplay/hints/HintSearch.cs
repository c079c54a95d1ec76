using System.Diagnostics;
using Packwise.Puzzle;

namespace Core.Hints;

/// <summary>A placed good a take-out can lift now: its box, the cell it is cornered at (with its layer) and its kind.</summary>
public readonly record struct PlacedGood(int Box, Cell Corner, int Kind);

/// <summary>
/// What a search found for one state of the level: a packing of everything left (<see cref="SolveStatus.Solved"/>,
/// the moves in <see cref="Plan"/>), none at all (<see cref="SolveStatus.Unsolvable"/>, with a good whose
/// take-out makes the level completable again when one was found), or no answer in the step budget.
/// </summary>
/// <param name="Blocked">The dead end was seen without searching (an <see cref="Obstacle"/>).</param>
public sealed record HintAnswer(int Version, SolveStatus Status, bool Blocked, IReadOnlyList<Move> Plan, PlacedGood? TakeOut, double Milliseconds)
{
    public bool DeadEnd => Status == SolveStatus.Unsolvable;
}

/// <summary>
/// The search behind the hints, on a level as it stands; it touches no scene object, so it runs on a worker
/// thread while the frames go on. The packing is searched first; when there is none, the placed goods are
/// tried one by one (in the order given: the last placed first) for one whose take-out leaves a level that
/// packs again.
/// </summary>
public static class HintSearch
{
    /// <summary>Steps for the packing of a level as it stands.</summary>
    public const long PlanSteps = 5_000_000;

    /// <summary>Steps for each take-out tried in a dead end.</summary>
    public const long TakeOutSteps = 1_000_000;

    /// <exception cref="OperationCanceledException">The level changed under the search and it was called off.</exception>
    public static HintAnswer Run(int version, LevelState level, IReadOnlyList<PlacedGood> liftable, CancellationToken cancellation)
    {
        var clock = Stopwatch.StartNew();
        var solver = new Solver();
        try
        {
            return Search(version, level, liftable, solver, clock, cancellation);
        }
        finally
        {
            // The dead-end tables are native memory: a search that ends without a plan, or is called off,
            // hands them back now rather than when the collector finds the solver.
            solver.Release();
        }
    }

    private static HintAnswer Search(int version, LevelState level, IReadOnlyList<PlacedGood> liftable, Solver solver, Stopwatch clock,
        CancellationToken cancellation)
    {
        var blocked = Obstacle.Find(level) is not null;
        if (!blocked)
        {
            var result = solver.Solve(level, PlanSteps, cancellation);
            if (result.Status != SolveStatus.Unsolvable)
                return new HintAnswer(version, result.Status, false, result.Moves, null, clock.Elapsed.TotalMilliseconds);
        }
        PlacedGood? pick = null;
        foreach (var good in liftable)
        {
            cancellation.ThrowIfCancellationRequested();
            var without = Without(level, good);
            if (Obstacle.Find(without) is not null)
                continue;
            if (solver.Solve(without, TakeOutSteps, cancellation).Solved)
            {
                pick = good;
                break;
            }
        }
        return new HintAnswer(version, SolveStatus.Unsolvable, blocked, [], pick, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The level with <paramref name="good"/> taken out of its box and back in the baskets.</summary>
    public static LevelState Without(LevelState level, PlacedGood good)
    {
        var boxes = new BoxState[level.Boxes.Count];
        for (var b = 0; b < boxes.Length; b++)
            boxes[b] = level.Boxes[b].Clone();
        boxes[good.Box].Remove(good.Corner.Column, good.Corner.Row, good.Corner.Layer);
        var stock = new Stock[level.Kinds];
        for (var k = 0; k < stock.Length; k++)
            stock[k] = new Stock(level.FootprintOf(k), level.Left(k) + (k == good.Kind ? 1 : 0));
        return new LevelState(boxes, stock);
    }
}
