namespace Packwise.Puzzle;

/// <summary>One good put into a box: its kind, which box, the tapped cell and the layer it lands in.</summary>
public readonly record struct Move(int Good, int Box, int Column, int Row, int Layer);

public enum SolveStatus
{
    /// <summary>The moves place every good left.</summary>
    Solved,

    /// <summary>No way of placing the goods left fits them all into the boxes.</summary>
    Unsolvable,

    /// <summary>The step budget ran out before an answer.</summary>
    OutOfSteps,
}

/// <summary>A search's answer: the moves, in an order the boxes accept them, when <see cref="Status"/> is <see cref="SolveStatus.Solved"/>, and the steps it took.</summary>
public sealed record SolveResult(SolveStatus Status, IReadOnlyList<Move> Moves, long Steps)
{
    public bool Solved => Status == SolveStatus.Solved;
}

/// <summary>
/// Searches a way to place every good left of a level into its boxes, from the level as it stands: empty
/// boxes or boxes partly filled, with any goods in them. One solver may run any number of searches one
/// after another; it keeps its tables between them and lets them go once it has made a plan.
/// </summary>
/// <remarks>
/// <para>The search fills cells in a fixed order: box by box, the floor row by row, then (in a box two
/// layers deep) the top row by row. The first free cell in that order must be the corner of whatever
/// covers it, so each step either puts a good with its corner there or leaves the cell empty for good;
/// every packing is found this way, once. What cuts the search short:</para>
/// <list type="bullet">
/// <item>Goods of equal footprint are interchangeable, so a step tries each footprint once, not each kind,
/// and the kinds are handed out to the moves only at the end.</item>
/// <item>Bigger goods are tried first: they have the fewest places, so dead ends show early.</item>
/// <item>Spare room: the free cells minus the volume left, kept apart for clothes rails (only clothes hang
/// there) and for the other boxes. Leaving a cell empty spends it; on the floor of a box two layers deep it
/// also spends the free cell above, and on a rail the whole height. A step that would spend more than
/// there is is not taken.</item>
/// <item>Deep floor: tall goods stand only on the floors of boxes two layers deep, so when the tall goods
/// left cover more floor than those floors have free from here on, the branch is dead.</item>
/// <item>Dead ends are remembered: the free cells of the box being filled (later boxes are as the search
/// found them) and the count left of each footprint say everything about what can still happen, so a state
/// that failed once is never searched again; many orders of the same goods meet the same dead end.</item>
/// <item>A step budget and a cancellation token end a search that would run too long.</item>
/// </list>
/// </remarks>
public sealed class Solver
{
    /// <summary>How many search steps a search takes at most unless told otherwise.</summary>
    public const long DefaultStepBudget = 20_000_000;

    /// <summary>Dead ends kept at most; past it the search goes on without remembering more.</summary>
    private const int MaxRemembered = 4_000_000;

    /// <summary>Cells of one box the remembered key can hold.</summary>
    private const int MaxKeyCells = 192;

    /// <summary>Groups of goods the remembered key can count, a byte each.</summary>
    private const int MaxKeyGroups = 16;

    /// <summary>Words of the longest key: every cell's bit and every group's byte.</summary>
    private const int MaxKeyWords = (MaxKeyCells + 8 * MaxKeyGroups + 63) / 64;

    /// <summary>Steps between looks at the cancellation token.</summary>
    private const int CancelCheckSteps = 4096;

    private const byte Free = 0;
    private const byte Taken = 1;
    private const byte Empty = 2;

    /// <summary>Spare room is counted apart for clothes rails and for the other boxes.</summary>
    private const int RailZone = 1;

    private readonly List<byte[]> _cells = [];
    private readonly List<Group> _groups = [];
    private readonly List<(int Group, int Box, int X, int Y, int Layer)> _placed = [];
    private readonly int[] _spare = new int[2];
    private readonly DeadEnds _failed = new();
    private int[] _keyWords = [];
    private BoxState[] _boxes = [];
    private int _boxCount;
    private int _groupCount;
    private bool _remember;
    private long _steps;
    private long _stepBudget;
    private int _deepFloorFree;
    private int _tallAreaLeft;
    private CancellationToken _cancellation;

    /// <summary>How many dead ends the tables have room for now; none once a plan is made.</summary>
    public int RememberedCapacity => _failed.Capacity;

    /// <summary>
    /// Searches moves that place every good left of <paramref name="level"/>, which it does not change.
    /// The moves come box by box, the floor before the top, so the boxes accept them in that order.
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancellation"/> was cancelled during the search.</exception>
    public SolveResult Solve(LevelState level, long stepBudget = DefaultStepBudget, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfNegative(stepBudget);
        cancellation.ThrowIfCancellationRequested();
        Load(level, stepBudget, cancellation);
        var status = SolveStatus.Unsolvable;
        try
        {
            if (_spare[0] >= 0 && _spare[RailZone] >= 0 && _tallAreaLeft <= _deepFloorFree && Step(0, 0))
                status = SolveStatus.Solved;
        }
        catch (OutOfStepsException)
        {
            status = SolveStatus.OutOfSteps;
        }
        finally
        {
            _cancellation = default;
            _failed.Clear();
        }
        var steps = Math.Min(_steps, stepBudget);
        if (status != SolveStatus.Solved)
            return new SolveResult(status, [], steps);
        var moves = Moves();
        Release();
        return new SolveResult(status, moves, steps);
    }

    /// <summary>Lets the tables go; the next search grows them again.</summary>
    public void Release()
    {
        _failed.Release();
        _cells.Clear();
        _boxes = [];
        _placed.Clear();
        _placed.TrimExcess();
    }

    private void Load(LevelState level, long stepBudget, CancellationToken cancellation)
    {
        _stepBudget = stepBudget;
        _cancellation = cancellation;
        _steps = 0;
        _placed.Clear();
        _failed.Clear();
        _spare[0] = _spare[RailZone] = 0;
        _deepFloorFree = 0;
        _tallAreaLeft = 0;
        _boxes = [.. level.Boxes];
        _boxCount = _boxes.Length;
        _remember = true;
        for (var b = 0; b < _boxCount; b++)
        {
            var box = _boxes[b];
            var stored = box.StoredCells;
            if (b == _cells.Count)
                _cells.Add(new byte[stored]);
            else if (_cells[b].Length != stored)
                _cells[b] = new byte[stored];
            var cells = _cells[b];
            for (var i = 0; i < stored; i++)
                cells[i] = box.IsTakenAt(i) ? Taken : Free;
            _remember &= stored <= MaxKeyCells;
        }
        var room = Room.Of(level);
        _spare[0] = room.BoxCells - room.GoodsVolume;
        _spare[RailZone] = room.RailCells - room.ClothesVolume;
        _deepFloorFree = room.DeepFloor;
        _tallAreaLeft = room.TallArea;

        var groups = new List<Group>();
        for (var g = 0; g < level.Kinds; g++)
        {
            var left = level.Left(g);
            if (left == 0)
                continue;
            var footprint = level.FootprintOf(g);
            var group = groups.Find(x => x.Footprint == footprint);
            if (group is null)
            {
                group = new Group(footprint);
                groups.Add(group);
            }
            group.Left += left;
            for (var n = 0; n < left; n++)
                group.Kinds.Add(g);
        }
        groups.Sort((a, b) => b.Footprint.Volume.CompareTo(a.Footprint.Volume));
        _groups.Clear();
        _groups.AddRange(groups);
        _groupCount = groups.Count;
        _remember &= _groupCount <= MaxKeyGroups && groups.TrueForAll(g => g.Left <= byte.MaxValue);
        if (_remember)
        {
            if (_keyWords.Length != _boxCount)
                _keyWords = new int[_boxCount];
            for (var b = 0; b < _boxCount; b++)
                _keyWords[b] = (_cells[b].Length + 8 * _groupCount + 63) / 64;
            _failed.Reset(_keyWords);
        }
    }

    private List<Move> Moves()
    {
        var next = new int[_groupCount];
        var moves = new List<Move>(_placed.Count);
        foreach (var (g, box, x, y, layer) in _placed)
            moves.Add(new Move(_groups[g].Kinds[next[g]++], box, x, y, layer));
        return moves;
    }

    // The first free cell at or after (box, position in scan order), then every way to cover it.
    private bool Step(int box, int index)
    {
        while (true)
        {
            if (box == _boxCount)
                return AllPlaced();
            if (index == _cells[box].Length)
            {
                box++;
                index = 0;
                continue;
            }
            if (_cells[box][index] == Free)
                break;
            index++;
        }
        if (AllPlaced())
            return true;
        if (++_steps > _stepBudget)
            throw new OutOfStepsException();
        if (_steps % CancelCheckSteps == 0)
            _cancellation.ThrowIfCancellationRequested();
        if (_tallAreaLeft > _deepFloorFree)
            return false;
        if (!_remember)
            return Branch(box, index);
        Span<ulong> key = stackalloc ulong[MaxKeyWords];
        key = KeyOf(box, key);
        if (_failed.Contains(box, key))
            return false;
        if (Branch(box, index))
            return true;
        if (_failed.Count < MaxRemembered)
            _failed.Add(box, key);
        return false;
    }

    private bool Branch(int box, int index)
    {
        var state = _boxes[box];
        var columns = state.Columns;
        var kind = state.Kind;
        var area = columns * state.Rows;
        var layer = index / area;
        var x = index % area % columns;
        var y = index % area / columns;
        for (var g = 0; g < _groupCount; g++)
        {
            var group = _groups[g];
            if (group.Left == 0 || !Fits(box, group.Footprint, x, y, layer))
                continue;
            var both = kind == BoxKind.TwoLayers && group.Footprint.Layers == 2;
            Mark(box, group.Footprint, x, y, layer, both, Taken);
            group.Left--;
            _placed.Add((g, box, x, y, layer));
            if (Step(box, index + 1))
                return true;
            _placed.RemoveAt(_placed.Count - 1);
            group.Left++;
            Mark(box, group.Footprint, x, y, layer, both, Free);
        }

        // Leave the cell empty; on the floor of a deep box the free cell above is lost with it, on a rail the height.
        var cells = _cells[box];
        var deepFloor = kind == BoxKind.TwoLayers && layer == 0;
        var above = deepFloor && cells[index + area] == Free;
        var cost = kind == BoxKind.ClothesRail ? state.Height : above ? 2 : 1;
        var zone = kind == BoxKind.ClothesRail ? RailZone : 0;
        if (_spare[zone] < cost)
            return false;
        _spare[zone] -= cost;
        cells[index] = Empty;
        if (above)
            cells[index + area] = Empty;
        if (deepFloor)
            _deepFloorFree--;
        if (Step(box, index + 1))
            return true;
        cells[index] = Free;
        if (above)
            cells[index + area] = Free;
        if (deepFloor)
            _deepFloorFree++;
        _spare[zone] += cost;
        return false;
    }

    private void Mark(int box, Footprint good, int x, int y, int layer, bool bothLayers, byte value)
    {
        var state = _boxes[box];
        var columns = state.Columns;
        var cells = _cells[box];
        var area = columns * state.Rows;
        var top = bothLayers ? 1 : layer;
        for (var l = layer; l <= top; l++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                var row = l * area + (y + j) * columns + x;
                for (var i = 0; i < good.Columns; i++)
                    cells[row + i] = value;
            }
        }
        if (state.Kind == BoxKind.TwoLayers && layer == 0)
        {
            var covered = good.Area;
            _deepFloorFree += value == Free ? covered : -covered;
            if (good.Layers == 2)
                _tallAreaLeft += value == Free ? covered : -covered;
        }
    }

    private bool Fits(int box, Footprint good, int x, int y, int layer)
    {
        var state = _boxes[box];
        if (x + good.Columns > state.Columns || y + good.Rows > state.Rows)
            return false;
        var kind = state.Kind;
        if (!kind.TakesHeightOf(good) || (kind == BoxKind.TwoLayers && good.Layers == 2 && layer != 0))
            return false;
        // Free top cells always rest on flat goods: the floor is decided before the top, and an emptied or
        // tall floor cell has its top taken too, so a footprint free in its layer is what a flat good needs.
        // A tall good needs the top free as well: a good left on top may outlive the floor under it.
        var cells = _cells[box];
        var area = state.Columns * state.Rows;
        var layers = kind == BoxKind.TwoLayers && good.Layers == 2 ? 2 : 1;
        for (var l = layer; l < layer + layers; l++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                var row = l * area + (y + j) * state.Columns + x;
                for (var i = 0; i < good.Columns; i++)
                {
                    if (cells[row + i] != Free)
                        return false;
                }
            }
        }
        return true;
    }

    private bool AllPlaced()
    {
        for (var g = 0; g < _groupCount; g++)
        {
            if (_groups[g].Left > 0)
                return false;
        }
        return true;
    }

    /// <summary>The state of <paramref name="box"/> as a key: a bit per free cell, then a byte per group of goods left.</summary>
    private Span<ulong> KeyOf(int box, Span<ulong> room)
    {
        var key = room[.._keyWords[box]];
        key.Clear();
        var cells = _cells[box];
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] == Free)
                key[i >> 6] |= 1UL << (i & 63);
        }
        for (var g = 0; g < _groupCount; g++)
        {
            var at = cells.Length + 8 * g;
            var left = (ulong)_groups[g].Left;
            key[at >> 6] |= left << (at & 63);
            if ((at & 63) > 56)
                key[(at >> 6) + 1] |= left >> (64 - (at & 63));
        }
        return key;
    }

    private sealed class Group(Footprint footprint)
    {
        public Footprint Footprint { get; } = footprint;

        public int Left { get; set; }

        public List<int> Kinds { get; } = [];
    }

    private sealed class OutOfStepsException : Exception;
}
