using Core;
using Packwise.Puzzle;

namespace Packwise.Content.Levels;

/// <summary>One good put into a box: which good, which of the level's boxes, the tapped cell and the layer it lands in.</summary>
public sealed record Placement(ItemType Good, int Box, int X, int Y, int Layer);

/// <summary>A kind of good to pack: its size (columns, rows, layers) and how many.</summary>
public sealed record GoodCount(ItemType Good, Vector3Int Size, int Count);

/// <summary>
/// Proves that a level can be completed, in the terms of the stage data: boxes as columns, rows and layers,
/// goods by kind. The rules and the search are the puzzle model's (<see cref="BoxState"/>, <see cref="Solver"/>),
/// the same the box grids ask; this turns the stage data into the model's level and its answers into words.
/// <see cref="Verify"/> replays a recorded packing tap by tap; <see cref="Solve"/> searches for one of its
/// own, knowing nothing of any recorded packing.
/// </summary>
public static class PackingCheck
{
    /// <summary>How many search steps <see cref="Solve"/> takes before it gives up.</summary>
    public const long DefaultStepLimit = Solver.DefaultStepBudget;

    // One solver a thread, so that its tables are reused from one level to the next.
    [ThreadStatic]
    private static Solver? t_solver;

    /// <summary>The kind of a box of <paramref name="box"/> dimensions, which decides its grid: the level builder gives every box the grid named here.</summary>
    /// <exception cref="ArgumentException">No box has that many layers.</exception>
    public static BoxKind BoxKindOf(Vector3Int box) => BoxKinds.TryOf(box.Z, out var kind)
        ? kind
        : throw new ArgumentException($"A box of {box} has no grid: boxes are 1 or 2 layers deep, clothes rails {BoxKinds.ClothesHeight}.", nameof(box));

    /// <summary>An empty box of <paramref name="box"/> dimensions.</summary>
    public static BoxState BoxOf(Vector3Int box) => new(BoxKindOf(box), box.X, box.Y);

    public static Footprint FootprintOf(Vector3Int size) => new(size.X, size.Y, size.Z);

    /// <summary>
    /// Replays <paramref name="placements"/> in order on empty boxes and checks that each is accepted where
    /// it says and that together they place exactly the goods of <paramref name="goods"/>.
    /// </summary>
    /// <param name="boxes">Each box's columns, rows and layers (1, 2, or <see cref="BoxKinds.ClothesHeight"/> for a rail).</param>
    /// <returns>Null when the packing is valid; otherwise what is wrong with it, naming the placement.</returns>
    public static string? Verify(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, IReadOnlyList<Placement> placements)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        ArgumentNullException.ThrowIfNull(placements);
        // One kind of the model a good, whatever number of baskets hold it.
        var kinds = new List<ItemType>();
        var stock = new List<Stock>();
        foreach (var good in goods)
        {
            var kind = kinds.IndexOf(good.Good);
            if (kind < 0)
            {
                kinds.Add(good.Good);
                stock.Add(new Stock(FootprintOf(good.Size), good.Count));
            }
            else
            {
                stock[kind] = new Stock(FootprintOf(good.Size), stock[kind].Count + good.Count);
            }
        }
        var level = new LevelState(BoxesOf(boxes), stock);

        for (var i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            var what = $"placement {i} ({p.Good} in box {p.Box} at {p.X}, {p.Y}, layer {p.Layer})";
            var kind = kinds.IndexOf(p.Good);
            if (kind < 0)
                return $"{what}: the level has no basket of {p.Good}.";
            if (level.Left(kind) == 0)
                return $"{what}: every {p.Good} of the baskets is already placed.";
            if (p.Box < 0 || p.Box >= boxes.Count)
                return $"{what}: the level has boxes 0 to {boxes.Count - 1}.";
            var box = level.Boxes[p.Box];
            var size = level.FootprintOf(kind);
            var check = level.CanPlace(kind, p.Box, p.X, p.Y);
            if (check.Refusal == Refusal.OutsideBox)
                return $"{what}: a {size.Columns} x {size.Rows} footprint does not fit a {box.Columns} x {box.Rows} box there.";
            if (!check.Accepted)
                return $"{what}: the box refuses it ({Why(check.Refusal, box.Kind, size)}).";
            if (check.Layer != p.Layer)
                return $"{what}: it lands in layer {check.Layer}, not {p.Layer}.";
            level.Place(kind, p.Box, p.X, p.Y);
        }
        for (var kind = 0; kind < kinds.Count; kind++)
        {
            if (level.Left(kind) > 0)
                return $"{level.Left(kind)} {kinds[kind]} of the baskets are not placed.";
        }
        return null;
    }

    /// <summary>
    /// Why no packing can exist, found without searching: a good no box takes, more volume than room, more
    /// tall goods than deep floor. Null when none of these holds (the search may still find no packing).
    /// </summary>
    public static string? Obstacle(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        var level = LevelOf(boxes, goods);
        if (Puzzle.Obstacle.Find(level) is not { } obstacle)
            return null;
        return obstacle.Kind switch
        {
            ObstacleKind.NoBoxTakes => $"no box takes {goods[obstacle.Good].Good} {goods[obstacle.Good].Size} (box 0: {Why(obstacle.Refusal, level.Boxes[0].Kind, level.FootprintOf(obstacle.Good), boxes[0])})",
            ObstacleKind.Volume => $"the goods fill {obstacle.Needed} cells and the boxes hold {obstacle.Available}",
            ObstacleKind.Clothes => $"the clothes fill {obstacle.Needed} cells and the rails hold {obstacle.Available}",
            _ => $"the tall goods stand on {obstacle.Needed} floor cells and the boxes two layers deep have {obstacle.Available}",
        };
    }

    /// <summary>
    /// Searches for a way to place every good into the boxes. Returns the placements in an order in which
    /// the grids accept them (floor before top), or null when there is none.
    /// </summary>
    /// <exception cref="TimeoutException">The search ran out of <paramref name="stepLimit"/> steps without an answer.</exception>
    public static IReadOnlyList<Placement>? Solve(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, long stepLimit = DefaultStepLimit)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        var result = (t_solver ??= new Solver()).Solve(LevelOf(boxes, goods), stepLimit);
        return result.Status switch
        {
            SolveStatus.Solved => PlacementsOf(result.Moves, goods),
            SolveStatus.OutOfSteps => throw new TimeoutException($"The packing search gave up after {stepLimit} steps."),
            _ => null,
        };
    }

    /// <summary>The model's level of empty boxes, one kind of good for each entry of <paramref name="goods"/> in order.</summary>
    public static LevelState LevelOf(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods)
    {
        var stock = new Stock[goods.Count];
        for (var i = 0; i < stock.Length; i++)
            stock[i] = new Stock(FootprintOf(goods[i].Size), goods[i].Count);
        return new LevelState(BoxesOf(boxes), stock);
    }

    /// <summary>The model's moves as placements, the kinds numbered as the entries of <paramref name="goods"/>.</summary>
    public static List<Placement> PlacementsOf(IReadOnlyList<Move> moves, IReadOnlyList<GoodCount> goods)
    {
        var placements = new List<Placement>(moves.Count);
        foreach (var move in moves)
            placements.Add(new Placement(goods[move.Good].Good, move.Box, move.Column, move.Row, move.Layer));
        return placements;
    }

    private static BoxState[] BoxesOf(IReadOnlyList<Vector3Int> boxes)
    {
        var states = new BoxState[boxes.Count];
        for (var b = 0; b < states.Length; b++)
        {
            var d = boxes[b];
            if (d.X < 1 || d.Y < 1)
                throw new ArgumentException($"Box {b} is {d}; a box has at least one column and one row.", nameof(boxes));
            states[b] = BoxOf(d);
        }
        return states;
    }

    /// <summary>A refusal in words, for a good of <paramref name="good"/>'s size in a box of <paramref name="kind"/>.</summary>
    private static string Why(Refusal refusal, BoxKind kind, Footprint good, Vector3Int box = default) => refusal switch
    {
        Refusal.OutsideBox => $"its {good.Columns} x {good.Rows} footprint is bigger than {box.X} x {box.Y}",
        Refusal.CellsTaken or Refusal.LayerNotFree => good.Layers switch
        {
            2 => "a tall good needs its footprint free on the floor and on top",
            1 => "a flat good needs its footprint free on the floor, or free on top with every floor cell under it taken",
            _ => "clothes need their footprint on the rail free",
        },
        _ => kind switch
        {
            BoxKind.OneLayer => $"a box one layer deep takes only flat goods, and this one is {good.Layers} layers high",
            BoxKind.TwoLayers => $"a box two layers deep takes goods one or two layers high, and this one is {good.Layers}",
            _ => $"a clothes rail takes only clothes {BoxKinds.ClothesHeight} layers high, and this one is {good.Layers}",
        },
    };
}
