/*
 * Runs one shared solver over the shipped levels from each prefix of their recorded packings, and
 * replays the moves it returns to check that they finish the level. A second test reads the
 * managed heap before and after planning the levels, to show that a solver still in use holds on
 * to no search table. KindOf turns the good named in a recording into the index that Place takes.
 */
using System.Diagnostics;
using Packwise.Content.Levels;
using Packwise.Puzzle;
using Xunit.Abstractions;

namespace Packwise.Content.Tests.Levels;

/// <summary>The puzzle model's solver on the shipped levels part played: wherever a player following a recorded packing stops, it finishes the level.</summary>
public class SolverFromPlayTests(ITestOutputHelper output)
{
    /// <summary>A hint must come back at once; the worst prefix of any level takes a small part of this.</summary>
    private static readonly TimeSpan HintBudget = TimeSpan.FromSeconds(2);

    [Fact]
    public void From_every_prefix_of_every_recorded_packing_the_solver_finds_a_completion_that_replays()
    {
        var solver = new Solver();
        var worst = (Time: TimeSpan.Zero, Where: "");
        foreach (var (name, level) in LevelCheck.Levels(StageData.Loaded))
        {
            var goods = level.Goods;
            // The bound is inclusive: a packing of 3 placements is tried after 0, 1, 2 and 3 of
            // them, the last with the level already full. Place changes the state, so each prefix
            // is rebuilt from an empty level.
            for (var prefix = 0; prefix <= level.Solution.Count; prefix++)
            {
                var state = PackingCheck.LevelOf(level.BoxDimensions, goods);
                for (var i = 0; i < prefix; i++)
                {
                    var p = level.Solution[i];
                    Assert.True(state.Place(KindOf(state, goods, p.Good), p.Box, p.X, p.Y).Accepted, $"{name}: recorded placement {i}");
                }
                var clock = Stopwatch.StartNew();
                var result = solver.Solve(state);
                clock.Stop();
                Assert.True(result.Solved, $"{name} after {prefix} placements: {result.Status}");
                Assert.Equal(0, solver.RememberedCapacity);
                if (clock.Elapsed > worst.Time)
                    worst = (clock.Elapsed, $"{name} after {prefix} of {level.Solution.Count} placements");

                // The moves go onto the very state that was solved, so the replay relies on Solve
                // leaving it as it found it.
                foreach (var move in result.Moves)
                {
                    var check = state.Place(move.Good, move.Box, move.Column, move.Row);
                    Assert.True(check.Accepted && check.Layer == move.Layer, $"{name} after {prefix} placements: {move} is answered {check}");
                }
                Assert.True(state.AllPlaced, $"{name} after {prefix} placements: goods are left");
            }
        }
        output.WriteLine($"worst: {worst.Time.TotalMilliseconds:0.0} ms, {worst.Where}");
        Assert.True(worst.Time < HintBudget, $"the slowest search took {worst.Time.TotalSeconds:0.00} s, {worst.Where}");
    }

    [Fact]
    public void A_solver_keeps_nothing_of_its_search_once_a_level_has_a_plan()
    {
        // The level whose search remembers the most dead ends: its table would hold tens of megabytes.
        var solver = new Solver();
        var levels = LevelCheck.Levels(StageData.Loaded).Select(l => PackingCheck.LevelOf(l.Level.BoxDimensions, l.Level.Goods)).ToList();
        // The levels exist before this reading, so they do not count as growth. The plans do, and
        // must fit with the rest under 4 << 20 = 4,194,304 bytes.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var plans = levels.ConvertAll(level => solver.Solve(level));
        var kept = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.All(plans, p => Assert.True(p.Solved));
        Assert.Equal(0, solver.RememberedCapacity);
        output.WriteLine($"kept after {plans.Count} plans: {kept / 1024} KiB");
        Assert.True(kept < 4 << 20, $"{kept / 1024} KiB kept after the plans are made");
        // Keeps the solver reachable past the second reading; otherwise the collector could free
        // it first and hide what it holds.
        GC.KeepAlive(solver);
    }

    private static int KindOf(LevelState state, IReadOnlyList<GoodCount> goods, Core.ItemType good)
    {
        var any = -1;
        for (var i = 0; i < goods.Count; i++)
        {
            if (goods[i].Good != good)
                continue;
            // A good listed under two indices is taken from the first with some left. With none
            // left the last match is returned, and -1 if the good is not listed.
            if (state.Left(i) > 0)
                return i;
            any = i;
        }
        return any;
    }
}
