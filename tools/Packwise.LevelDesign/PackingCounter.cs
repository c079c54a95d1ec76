using Packwise.Puzzle;

namespace Packwise.LevelDesign;

/// <summary>What <see cref="PackingCounter.Count"/> found: how many packings (up to the cap) and how many goods had one place only.</summary>
/// <param name="Packings">Distinct packings, goods of the same size taken as one; at most the cap.</param>
/// <param name="Capped">The count reached the cap, or the search its budget: there may be more.</param>
/// <param name="ForcedGoods">Goods of one packing that had a single good choice where they went: every other good (or leaving the cell empty) there leads nowhere.</param>
public readonly record struct PackingCount(long Packings, bool Capped, int ForcedGoods);

/// <summary>
/// Counts the distinct packings of a level, in the solver's order of cells (box by box, the floor row by
/// row, then the top): the first free cell is the corner of whatever covers it or stays empty. What can still
/// happen from a state depends only on the free cells of the box being filled and the goods left, so each
/// state's count is worked out once.
/// </summary>
public sealed class PackingCounter
{
    private const byte Free = 0;
    private const byte Taken = 1;
    private const byte Empty = 2;

    private readonly long _cap;
    private readonly long _budget;
    private readonly Dictionary<Key, long> _memo = [];
    private byte[][] _cells = [];
    private BoxKind[] _kinds = [];
    private int[] _columns = [];
    private int[] _rows = [];
    private Footprint[] _footprints = [];
    private int[] _left = [];
    private long _spare;
    private long _railSpare;
    private long _steps;
    private bool _overBudget;

    /// <param name="cap">Counts stop growing here.</param>
    /// <param name="budget">States worked out at most; past it the count is a lower bound.</param>
    public PackingCounter(long cap = 1_000_000, long budget = 150_000)
    {
        _cap = cap;
        _budget = budget;
    }

    /// <summary>Counts the packings of every good left of <paramref name="level"/> into its boxes as they stand.</summary>
    public PackingCount Count(LevelState level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Load(level);
        var packings = CountFrom(0, 0);
        var forced = packings > 0 ? ForcedOnOnePacking() : 0;
        var capped = _overBudget || packings >= _cap;
        _memo.Clear();
        return new PackingCount(Math.Min(packings, _cap), capped, forced);
    }

    private void Load(LevelState level)
    {
        var boxes = level.Boxes;
        _cells = new byte[boxes.Count][];
        _kinds = new BoxKind[boxes.Count];
        _columns = new int[boxes.Count];
        _rows = new int[boxes.Count];
        _spare = _railSpare = 0;
        for (var b = 0; b < boxes.Count; b++)
        {
            var box = boxes[b];
            _kinds[b] = box.Kind;
            _columns[b] = box.Columns;
            _rows[b] = box.Rows;
            var layers = box.Kind.StoredLayers();
            var cells = new byte[box.Columns * box.Rows * layers];
            for (var l = 0; l < layers; l++)
            {
                for (var y = 0; y < box.Rows; y++)
                {
                    for (var x = 0; x < box.Columns; x++)
                    {
                        var taken = box.IsTaken(x, y, l);
                        cells[(l * box.Rows + y) * box.Columns + x] = taken ? Taken : Free;
                        if (!taken && box.Kind == BoxKind.ClothesRail)
                            _railSpare++;
                        else if (!taken)
                            _spare++;
                    }
                }
            }
            _cells[b] = cells;
        }
        var footprints = new List<Footprint>();
        var left = new List<int>();
        for (var g = 0; g < level.Kinds; g++)
        {
            if (level.Left(g) == 0)
                continue;
            var f = level.FootprintOf(g);
            var i = footprints.IndexOf(f);
            if (i < 0)
            {
                footprints.Add(f);
                left.Add(0);
                i = footprints.Count - 1;
            }
            left[i] += level.Left(g);
            if (f.Layers == BoxKinds.ClothesHeight)
                _railSpare -= f.Area * (long)level.Left(g);
            else
                _spare -= f.Volume * (long)level.Left(g);
        }
        // Bigger goods first, as the solver tries them: the path walked for forced goods follows it.
        var order = Enumerable.Range(0, footprints.Count).OrderByDescending(i => footprints[i].Volume).ToArray();
        _footprints = [.. order.Select(i => footprints[i])];
        _left = [.. order.Select(i => left[i])];
        _steps = 0;
        _overBudget = false;
        _memo.Clear();
    }

    private bool FirstFree(ref int box, ref int index)
    {
        while (box < _cells.Length)
        {
            var cells = _cells[box];
            while (index < cells.Length && cells[index] != Free)
                index++;
            if (index < cells.Length)
                return true;
            box++;
            index = 0;
        }
        return false;
    }

    private bool AllPlaced()
    {
        foreach (var n in _left)
        {
            if (n > 0)
                return false;
        }
        return true;
    }

    private long CountFrom(int box, int index)
    {
        if (AllPlaced())
            return 1;
        if (!FirstFree(ref box, ref index) || _spare < 0 || _railSpare < 0)
            return 0;
        var key = KeyOf(box);
        if (_memo.TryGetValue(key, out var known))
            return known;
        if (++_steps > _budget)
        {
            _overBudget = true;
            return 0;
        }
        long total = 0;
        for (var g = 0; g < _footprints.Length && total < _cap; g++)
            total = Math.Min(_cap, total + TryGood(box, index, g));
        if (total < _cap)
            total = Math.Min(_cap, total + TryEmpty(box, index));
        if (!_overBudget)
            _memo[key] = total;
        return total;
    }

    private long TryGood(int box, int index, int g)
    {
        if (_left[g] == 0 || !Fits(box, index, _footprints[g]))
            return 0;
        Mark(box, index, _footprints[g], Taken);
        _left[g]--;
        var n = CountFrom(box, index + 1);
        _left[g]++;
        Mark(box, index, _footprints[g], Free);
        return n;
    }

    private long TryEmpty(int box, int index)
    {
        var cells = _cells[box];
        var area = _columns[box] * _rows[box];
        var rail = _kinds[box] == BoxKind.ClothesRail;
        var above = _kinds[box] == BoxKind.TwoLayers && index < area && cells[index + area] == Free;
        var cost = above ? 2 : 1;
        if ((rail ? _railSpare : _spare) < cost)
            return 0;
        if (rail)
            _railSpare -= cost;
        else
            _spare -= cost;
        cells[index] = Empty;
        if (above)
            cells[index + area] = Empty;
        var n = CountFrom(box, index + 1);
        cells[index] = Free;
        if (above)
            cells[index + area] = Free;
        if (rail)
            _railSpare += cost;
        else
            _spare += cost;
        return n;
    }

    // Walks one packing, the first choice that leads to a packing at every step, and counts the goods that
    // had no other: the counts of the choices are in the table already.
    private int ForcedOnOnePacking()
    {
        int box = 0, index = 0, forced = 0;
        while (!AllPlaced() && FirstFree(ref box, ref index))
        {
            var options = 0;
            var chosen = -2;
            for (var g = 0; g < _footprints.Length; g++)
            {
                if (TryGood(box, index, g) > 0)
                {
                    options++;
                    if (chosen == -2)
                        chosen = g;
                }
            }
            if (TryEmpty(box, index) > 0)
            {
                options++;
                if (chosen == -2)
                    chosen = -1;
            }
            if (chosen == -2)
                break;
            if (chosen >= 0)
            {
                if (options == 1)
                    forced++;
                Mark(box, index, _footprints[chosen], Taken);
                _left[chosen]--;
            }
            else
            {
                var area = _columns[box] * _rows[box];
                var cells = _cells[box];
                if (_kinds[box] == BoxKind.TwoLayers && index < area && cells[index + area] == Free)
                {
                    cells[index + area] = Empty;
                    _spare--;
                }
                cells[index] = Empty;
                if (_kinds[box] == BoxKind.ClothesRail)
                    _railSpare--;
                else
                    _spare--;
            }
            index++;
        }
        return forced;
    }

    private bool Fits(int box, int index, Footprint good)
    {
        var kind = _kinds[box];
        if (!kind.TakesHeightOf(good))
            return false;
        var columns = _columns[box];
        var area = columns * _rows[box];
        var layer = index / area;
        var x = index % area % columns;
        var y = index % area / columns;
        if (x + good.Columns > columns || y + good.Rows > _rows[box])
            return false;
        var both = kind == BoxKind.TwoLayers && good.Layers == 2;
        if (both && layer != 0)
            return false;
        var cells = _cells[box];
        for (var l = layer; l <= (both ? 1 : layer); l++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                for (var i = 0; i < good.Columns; i++)
                {
                    if (cells[(l * _rows[box] + y + j) * columns + x + i] != Free)
                        return false;
                }
            }
        }
        return true;
    }

    private void Mark(int box, int index, Footprint good, byte value)
    {
        var columns = _columns[box];
        var area = columns * _rows[box];
        var layer = index / area;
        var x = index % area % columns;
        var y = index % area / columns;
        var both = _kinds[box] == BoxKind.TwoLayers && good.Layers == 2;
        var cells = _cells[box];
        for (var l = layer; l <= (both ? 1 : layer); l++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                for (var i = 0; i < good.Columns; i++)
                    cells[(l * _rows[box] + y + j) * columns + x + i] = value;
            }
        }
    }

    private Key KeyOf(int box)
    {
        ulong m0 = 0, m1 = 0, m2 = 0;
        var cells = _cells[box];
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] != Free)
                continue;
            var bit = 1UL << (i & 63);
            switch (i >> 6)
            {
                case 0: m0 |= bit; break;
                case 1: m1 |= bit; break;
                default: m2 |= bit; break;
            }
        }
        ulong c0 = 0, c1 = 0;
        for (var g = 0; g < _left.Length; g++)
        {
            if (g < 8)
                c0 |= (ulong)(_left[g] & 0xFF) << (8 * g);
            else
                c1 |= (ulong)(_left[g] & 0xFF) << (8 * (g - 8));
        }
        return new Key(box, m0, m1, m2, c0, c1);
    }

    private readonly record struct Key(int Box, ulong M0, ulong M1, ulong M2, ulong C0, ulong C1);
}
