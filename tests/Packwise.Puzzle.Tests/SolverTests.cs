using CsCheck;
using Packwise.Puzzle;
using static Packwise.Puzzle.Tests.Fixtures;

namespace Packwise.Puzzle.Tests;

public class SolverTests
{
    /// <summary>Small levels, some of them part played (goods placed and some taken out again, which can leave a good on top over a free floor).</summary>
    private static readonly Gen<LevelState> SmallLevels =
        from boxes in Gen.Select(Gen.Enum<BoxKind>(), Gen.Int[1, 3], Gen.Int[1, 3]).Array[1, 2]
        from stock in Gen.Select(Gen.Int[0, Goods.Length - 1], Gen.Int[0, 3]).Array[1, 3]
        from taps in TapOn(3, 3).Select(Gen.Int[0, 1], (t, b) => (Tap: t, Box: b)).Array[0, 16]
        select Played(boxes, stock, taps);

    private static LevelState Played((BoxKind, int, int)[] boxes, (int, int)[] stock, (Tap Tap, int Box)[] taps)
    {
        // Rails are as deep as the longest clothes, so clothes can hang at all.
        var level = new LevelState(
            boxes.Select(b => new BoxState(b.Item1, b.Item2, b.Item1 == BoxKind.ClothesRail ? b.Item3 + 1 : b.Item3)),
            stock.Select(s => new Stock(Goods[s.Item1], s.Item2 + 1)));
        foreach (var (tap, b) in taps)
        {
            var box = Math.Min(b, level.Boxes.Count - 1);
            if (tap.Remove)
                level.Remove(box, tap.Column, tap.Row);
            else
                level.Place(tap.Good % level.Kinds, box, tap.Column, tap.Row);
        }
        return level;
    }

    [Fact]
    public void The_solver_answers_as_an_exhaustive_search_and_its_moves_replay_from_empty_or_part_played_boxes()
    {
        // One solver for every sample, one at a time: each search starts from the tables the last one left.
        var solver = new Solver();
        SmallLevels.Sample(level =>
        {
            var result = solver.Solve(level);
            Assert.NotEqual(SolveStatus.OutOfSteps, result.Status);
            Assert.Equal(Exhaustive.CanComplete(level.Clone()), result.Solved);
            if (result.Solved)
                AssertReplays(level, result.Moves);
        }, iter: 1500, threads: 1);
    }

    internal static void AssertReplays(LevelState level, IReadOnlyList<Move> moves)
    {
        var play = level.Clone();
        foreach (var move in moves)
        {
            var check = play.Place(move.Good, move.Box, move.Column, move.Row);
            Assert.True(check.Accepted && check.Layer == move.Layer, $"{move} is answered {check}");
        }
        Assert.True(play.AllPlaced, "goods are left in the baskets");
    }

    [Fact]
    public void A_good_left_on_top_over_a_freed_floor_keeps_a_tall_good_out_and_leaves_only_its_floor_cell_to_spend()
    {
        var drawer = new BoxState(BoxKind.TwoLayers, 2, 1);
        drawer.Place(Bar, 0, 0);
        drawer.Place(Jar, 0, 0);
        Assert.Equal(Bar, drawer.Remove(1, 0).Footprint);
        // Three free cells for a can: not under the jar, so the floor cell there stays empty.
        var level = new LevelState([drawer], [new Stock(Can, 1)]);
        var result = new Solver().Solve(level);
        Assert.Equal([new Move(0, 0, 1, 0, 0)], result.Moves);
        AssertReplays(level, result.Moves);
    }

    [Fact]
    public void A_search_stops_at_its_step_budget_and_at_cancellation()
    {
        // Four three-cell bars fit a row of fourteen: fifty-seven have room by volume but not by shape, and
        // the box is too big for dead ends to be remembered, so the search runs long before it gives up.
        var level = new LevelState([new BoxState(BoxKind.OneLayer, 14, 14)], [new Stock(new Footprint(3, 1, 1), 57)]);
        var solver = new Solver();
        var stopped = solver.Solve(level, stepBudget: 10_000);
        Assert.Equal((SolveStatus.OutOfSteps, 10_000L, 0), (stopped.Status, stopped.Steps, stopped.Moves.Count));

        using var soon = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.ThrowsAny<OperationCanceledException>(() => solver.Solve(level, long.MaxValue, soon.Token));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"cancelled after {clock.Elapsed}");

        // The same solver goes on to answer the next search.
        var small = new LevelState([new BoxState(BoxKind.TwoLayers, 2, 1)], [new Stock(Jar, 2), new Stock(Bar, 1)]);
        var result = solver.Solve(small);
        Assert.True(result.Solved);
        AssertReplays(small, result.Moves);
    }

    [Fact]
    public void A_plan_lets_the_dead_ends_go()
    {
        // Room for the goods by volume, but eggs two rows deep leave a strip only bars and jars fill:
        // enough dead ends to grow the table before the plan is found.
        var level = new LevelState(
            [new BoxState(BoxKind.TwoLayers, 5, 5), new BoxState(BoxKind.OneLayer, 5, 3)],
            [new Stock(Eggs, 6), new Stock(Can, 5), new Stock(Bar, 7), new Stock(Jar, 8)]);
        var solver = new Solver();
        var unsolvable = new LevelState([new BoxState(BoxKind.OneLayer, 5, 5)], [new Stock(Eggs, 5), new Stock(Bar, 2)]);
        Assert.Equal(SolveStatus.Unsolvable, solver.Solve(unsolvable).Status);
        Assert.True(solver.RememberedCapacity > 0, "a failed search keeps its table for the next");

        var result = solver.Solve(level);
        Assert.True(result.Solved);
        Assert.Equal(0, solver.RememberedCapacity);
        AssertReplays(level, result.Moves);
    }

    [Fact]
    public void Obstacles_are_found_without_a_search()
    {
        LevelState Level(BoxState[] boxes, params Stock[] goods) => new(boxes, goods);
        var tray = new BoxState(BoxKind.OneLayer, 2, 2);
        var drawer = new BoxState(BoxKind.TwoLayers, 2, 2);
        Assert.Equal(new Obstacle(ObstacleKind.NoBoxTakes, 1, Refusal.NeedsDeepBox, 0, 0), Obstacle.Find(Level([tray], new Stock(Jar, 1), new Stock(Can, 1))));
        Assert.Equal(new Obstacle(ObstacleKind.NoBoxTakes, 0, Refusal.OutsideBox, 0, 0), Obstacle.Find(Level([tray], new Stock(new Footprint(3, 1, 1), 1))));
        Assert.Equal(new Obstacle(ObstacleKind.Volume, -1, Refusal.None, 5, 4), Obstacle.Find(Level([tray], new Stock(Jar, 5))));
        Assert.Equal(new Obstacle(ObstacleKind.DeepFloor, -1, Refusal.None, 5, 4), Obstacle.Find(Level([drawer.Clone(), tray], new Stock(Can, 5))));
        Assert.Equal(new Obstacle(ObstacleKind.Clothes, -1, Refusal.None, 36, 18), Obstacle.Find(Level([new BoxState(BoxKind.ClothesRail, 1, 3)], new Stock(Trousers, 2))));
        // From part played boxes the room is what is free: a jar left on top over a freed floor leaves seven cells.
        drawer.Place(Bar, 0, 0);
        drawer.Place(Jar, 0, 0);
        drawer.Remove(1, 0);
        Assert.Equal(new Obstacle(ObstacleKind.Volume, -1, Refusal.None, 8, 7), Obstacle.Find(Level([drawer], new Stock(Can, 4))));
        Assert.Null(Obstacle.Find(Level([drawer], new Stock(Can, 3), new Stock(Trousers, 0))));
    }
}

/// <summary>Tries every good left at every cell of every box in every order, remembering the states it has seen.</summary>
internal static class Exhaustive
{
    public static bool CanComplete(LevelState level) => Search(level, []);

    private static bool Search(LevelState level, HashSet<string> failed)
    {
        if (level.AllPlaced)
            return true;
        var key = KeyOf(level);
        if (failed.Contains(key))
            return false;
        for (var g = 0; g < level.Kinds; g++)
        {
            if (level.Left(g) == 0)
                continue;
            for (var b = 0; b < level.Boxes.Count; b++)
            {
                var box = level.Boxes[b];
                for (var x = 0; x < box.Columns; x++)
                {
                    for (var y = 0; y < box.Rows; y++)
                    {
                        // Each try plays on a copy: a flat good may slide onto a floor under a good left on top,
                        // and taking out at its cell would then lift the good above it.
                        var next = level.Clone();
                        if (next.Place(g, b, x, y).Accepted && Search(next, failed))
                            return true;
                    }
                }
            }
        }
        failed.Add(key);
        return false;
    }

    private static string KeyOf(LevelState level)
    {
        var key = new System.Text.StringBuilder();
        foreach (var box in level.Boxes)
        {
            for (var l = 0; l < box.Height; l++)
            {
                for (var x = 0; x < box.Columns; x++)
                {
                    for (var y = 0; y < box.Rows; y++)
                        key.Append(box.IsTaken(x, y, l) ? '#' : '.');
                }
            }
            key.Append('|');
        }
        for (var g = 0; g < level.Kinds; g++)
            key.Append(level.Left(g)).Append(',');
        return key.ToString();
    }
}
