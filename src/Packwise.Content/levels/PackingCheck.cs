using Core;
using Core.Grids;

namespace Packwise.Content.Levels;

/// <summary>One good put into a box: which good, which of the level's boxes, the tapped cell and the layer it lands in.</summary>
public sealed record Placement(ItemType Good, int Box, int X, int Y, int Layer);

/// <summary>A kind of good to pack: its size (columns, rows, layers) and how many.</summary>
public sealed record GoodCount(ItemType Good, Vector3Int Size, int Count);

/// <summary>The grid a box gets, which decides what it accepts; chosen from the box's layer count.</summary>
public enum GridKind
{
    /// <summary>One layer deep (<see cref="OneLayerGrid"/>): flat goods on the floor.</summary>
    OneLayer,

    /// <summary>Two layers deep (<see cref="TwoLayersGrid"/>): flat goods on the floor or on top, tall goods through both.</summary>
    TwoLayers,

    /// <summary>A clothes rail (<see cref="DressGrid"/>), <see cref="DressGrid.ClothesHeight"/> layers: clothes exactly that tall, side by side.</summary>
    Dress,
}

/// <summary>
/// The cells of one box under the grids' placement rules: what a tap with a good at a cell does. The box
/// grids of the game apply the same rules to their own cells; a test plays both side by side.
/// </summary>
public sealed class BoxCells
{
    private readonly bool[,,] _taken;

    /// <param name="dimensions">Columns, rows and layers; the layers choose the grid (<see cref="PackingCheck.GridKindOf"/>).</param>
    public BoxCells(Vector3Int dimensions)
    {
        Kind = PackingCheck.GridKindOf(dimensions);
        if (dimensions.X < 1 || dimensions.Y < 1)
            throw new ArgumentException($"A box of {dimensions} has no cells.", nameof(dimensions));
        Dimensions = dimensions;
        _taken = new bool[dimensions.Z, dimensions.X, dimensions.Y];
    }

    public Vector3Int Dimensions { get; }

    public GridKind Kind { get; }

    /// <summary>Whether a placed good covers cell (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="layer"/>.</summary>
    public bool IsTaken(int layer, int x, int y) => _taken[layer, x, y];

    /// <summary>
    /// A tap with a good of <paramref name="size"/> at cell (<paramref name="x"/>, <paramref name="y"/>):
    /// the layer it lands in, its cells taken, or -1 when the box refuses it and nothing changes.
    /// </summary>
    public int Place(Vector3Int size, int x, int y)
    {
        var layer = LandingLayer(size, x, y);
        if (layer < 0)
            return -1;
        // A tall good fills both layers; a good on a rail hangs from the floor layer only.
        var top = Kind == GridKind.TwoLayers && size.Z == 2 ? 1 : layer;
        for (var l = layer; l <= top; l++)
            Set(size, x, y, l, true);
        return layer;
    }

    /// <summary>The layer a good tapped at (x, y) would land in, or -1 when the box refuses it; changes nothing.</summary>
    public int LandingLayer(Vector3Int size, int x, int y)
    {
        if (x < 0 || y < 0 || x > Dimensions.X - size.X || y > Dimensions.Y - size.Y)
            return -1;
        switch (Kind)
        {
            case GridKind.OneLayer:
                return size.Z == 1 && Free(size, x, y, 0) == Area(size) ? 0 : -1;
            case GridKind.Dress:
                return size.Z == DressGrid.ClothesHeight && Free(size, x, y, 0) == Area(size) ? 0 : -1;
            default:
                if (size.Z == 1)
                {
                    var floor = Free(size, x, y, 0);
                    if (floor == Area(size))
                        return 0;
                    return floor == 0 && Free(size, x, y, 1) == Area(size) ? 1 : -1;
                }
                if (size.Z == 2)
                    return Free(size, x, y, 0) == Area(size) && Free(size, x, y, 1) == Area(size) ? 0 : -1;
                return -1;
        }
    }

    /// <summary>Why the box refuses every good of <paramref name="size"/> wherever it is tapped, or null when it may take one.</summary>
    public static string? RefusesAlways(GridKind kind, Vector3Int size) => kind switch
    {
        GridKind.OneLayer when size.Z != 1 => $"a box one layer deep takes only flat goods, and this one is {size.Z} layers high",
        GridKind.TwoLayers when size.Z is not (1 or 2) => $"a box two layers deep takes goods one or two layers high, and this one is {size.Z}",
        GridKind.Dress when size.Z != DressGrid.ClothesHeight => $"a clothes rail takes only clothes {DressGrid.ClothesHeight} layers high, and this one is {size.Z}",
        _ => null,
    };

    private static int Area(Vector3Int size) => size.X * size.Y;

    private int Free(Vector3Int size, int x, int y, int layer)
    {
        var free = 0;
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (!_taken[layer, x + i, y + j])
                    free++;
            }
        }
        return free;
    }

    private void Set(Vector3Int size, int x, int y, int layer, bool value)
    {
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
                _taken[layer, x + i, y + j] = value;
        }
    }
}

/// <summary>
/// Proves that a level can be completed: that every good of its baskets fits into its boxes under the
/// grids' placement rules. <see cref="Verify"/> replays a recorded packing tap by tap; <see cref="Solve"/>
/// searches for one of its own, knowing nothing of any recorded packing.
/// </summary>
/// <remarks>
/// <para>The rules, as the box grids apply them (<see cref="BoxCells"/>). A good is tapped at the cell of
/// its footprint's smallest column and row and must fit inside the box; goods are never turned. A box's
/// layer count chooses its grid (<see cref="GridKindOf"/>). In a box one layer deep, goods one layer high
/// go on the floor where their footprint is free; taller goods are refused. In a box two layers deep, a
/// flat good (one layer) goes on the floor when its whole footprint there is free, otherwise on top when
/// its whole footprint on top is free and every floor cell under it is taken; a tall good (two layers)
/// needs its footprint free in both layers and fills both; anything else is refused. On a clothes rail
/// (<see cref="DressGrid.ClothesHeight"/> layers) only clothes exactly that tall hang, side by side on the
/// floor layer. Since a tall good fills the top cells above it, flat goods on top rest only on flat goods.</para>
/// <para>How the search finds a packing. It fills cells in a fixed order: box by box, the floor row by
/// row, then (in a box two layers deep) the top row by row. The first free cell in that order must be the
/// corner of whatever covers it, so each step either puts a good with its corner there or leaves the cell
/// empty for good; every packing is found this way, once. What cuts the search short:</para>
/// <list type="bullet">
/// <item>Goods of equal size are interchangeable, so a step tries each size once, not each good or each
/// basket, and the goods are handed out to the placements only at the end.</item>
/// <item>Bigger goods are tried first: they have the fewest places, so dead ends show early.</item>
/// <item>Spare room: the cells of the boxes minus the goods' volume, kept apart for clothes rails (only
/// clothes hang there) and for the other boxes. Leaving a cell empty spends it; on the floor of a box two
/// layers deep it also spends the cell above, and on a rail the whole height. A step that would spend more
/// than there is is not taken.</item>
/// <item>Deep floor: tall goods stand only on the floors of boxes two layers deep, so when the tall goods
/// still to place cover more floor than those floors have free from here on, the branch is dead.</item>
/// <item>Dead ends are remembered: the free cells of the box being filled (later boxes are still empty)
/// and the count of goods left of each size say everything about what can still happen, so a state that
/// failed once is never searched again; many orders of the same goods meet the same dead end.</item>
/// <item>A step limit turns a search that would run too long into a <see cref="TimeoutException"/>
/// rather than a hang.</item>
/// </list>
/// </remarks>
public static class PackingCheck
{
    /// <summary>How many search steps <see cref="Solve"/> takes before it gives up.</summary>
    public const long DefaultStepLimit = 20_000_000;

    /// <summary>
    /// The grid a box of <paramref name="box"/> dimensions gets: one layer, two layers, or a clothes rail of
    /// <see cref="DressGrid.ClothesHeight"/> layers. The level builder gives every box the grid named here.
    /// </summary>
    /// <exception cref="ArgumentException">No grid has that many layers.</exception>
    public static GridKind GridKindOf(Vector3Int box) => box.Z switch
    {
        1 => GridKind.OneLayer,
        2 => GridKind.TwoLayers,
        DressGrid.ClothesHeight => GridKind.Dress,
        _ => throw new ArgumentException($"A box of {box} has no grid: boxes are 1 or 2 layers deep, clothes rails {DressGrid.ClothesHeight}.", nameof(box)),
    };

    /// <summary>
    /// Replays <paramref name="placements"/> in order on empty boxes and checks that each is accepted where
    /// it says and that together they place exactly the goods of <paramref name="goods"/>.
    /// </summary>
    /// <param name="boxes">Each box's columns, rows and layers (1, 2, or <see cref="DressGrid.ClothesHeight"/> for a rail).</param>
    /// <returns>Null when the packing is valid; otherwise what is wrong with it, naming the placement.</returns>
    public static string? Verify(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, IReadOnlyList<Placement> placements)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        ArgumentNullException.ThrowIfNull(placements);
        var cells = new BoxCells[boxes.Count];
        for (var b = 0; b < boxes.Count; b++)
            cells[b] = new BoxCells(boxes[b]);
        var left = new Dictionary<ItemType, int>();
        var sizes = new Dictionary<ItemType, Vector3Int>();
        foreach (var good in goods)
        {
            left[good.Good] = left.GetValueOrDefault(good.Good) + good.Count;
            sizes[good.Good] = good.Size;
        }

        for (var i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            var what = $"placement {i} ({p.Good} in box {p.Box} at {p.X}, {p.Y}, layer {p.Layer})";
            if (!left.TryGetValue(p.Good, out var count))
                return $"{what}: the level has no basket of {p.Good}.";
            if (count == 0)
                return $"{what}: every {p.Good} of the baskets is already placed.";
            if (p.Box < 0 || p.Box >= boxes.Count)
                return $"{what}: the level has boxes 0 to {boxes.Count - 1}.";
            var box = boxes[p.Box];
            var size = sizes[p.Good];
            if (p.X < 0 || p.Y < 0 || p.X > box.X - size.X || p.Y > box.Y - size.Y)
                return $"{what}: a {size.X} x {size.Y} footprint does not fit a {box.X} x {box.Y} box there.";
            var layer = cells[p.Box].LandingLayer(size, p.X, p.Y);
            if (layer < 0)
            {
                var why = BoxCells.RefusesAlways(cells[p.Box].Kind, size) ?? (size.Z == 2
                    ? "a tall good needs its footprint free on the floor and on top"
                    : size.Z == 1
                        ? "a flat good needs its footprint free on the floor, or free on top with every floor cell under it taken"
                        : "clothes need their footprint on the rail free");
                return $"{what}: the box refuses it ({why}).";
            }
            if (layer != p.Layer)
                return $"{what}: it lands in layer {layer}, not {p.Layer}.";
            cells[p.Box].Place(size, p.X, p.Y);
            left[p.Good] = count - 1;
        }
        foreach (var (good, count) in left)
        {
            if (count > 0)
                return $"{count} {good} of the baskets are not placed.";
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
        var kinds = new GridKind[boxes.Count];
        for (var b = 0; b < boxes.Count; b++)
            kinds[b] = GridKindOf(boxes[b]);
        foreach (var good in goods)
        {
            if (good.Count == 0)
                continue;
            string? why = null;
            var taken = false;
            for (var b = 0; b < boxes.Count && !taken; b++)
            {
                var refusal = BoxCells.RefusesAlways(kinds[b], good.Size);
                if (refusal is null && (good.Size.X > boxes[b].X || good.Size.Y > boxes[b].Y))
                    refusal = $"its {good.Size.X} x {good.Size.Y} footprint is bigger than {boxes[b].X} x {boxes[b].Y}";
                taken = refusal is null;
                why ??= refusal;
            }
            if (!taken)
                return $"no box takes {good.Good} {good.Size} (box 0: {why})";
        }
        var room = new int[3];
        var volume = new int[3];
        var deepFloor = 0;
        var tallArea = 0;
        for (var b = 0; b < boxes.Count; b++)
        {
            room[(int)kinds[b]] += boxes[b].X * boxes[b].Y * boxes[b].Z;
            if (kinds[b] == GridKind.TwoLayers)
                deepFloor += boxes[b].X * boxes[b].Y;
        }
        foreach (var good in goods)
        {
            var v = good.Size.X * good.Size.Y * good.Size.Z * good.Count;
            volume[good.Size.Z == DressGrid.ClothesHeight ? (int)GridKind.Dress : (int)GridKind.OneLayer] += v;
            if (good.Size.Z == 2)
                tallArea += good.Size.X * good.Size.Y * good.Count;
        }
        var boxRoom = room[(int)GridKind.OneLayer] + room[(int)GridKind.TwoLayers];
        if (volume[(int)GridKind.OneLayer] > boxRoom)
            return $"the goods fill {volume[(int)GridKind.OneLayer]} cells and the boxes hold {boxRoom}";
        if (volume[(int)GridKind.Dress] > room[(int)GridKind.Dress])
            return $"the clothes fill {volume[(int)GridKind.Dress]} cells and the rails hold {room[(int)GridKind.Dress]}";
        if (tallArea > deepFloor)
            return $"the tall goods stand on {tallArea} floor cells and the boxes two layers deep have {deepFloor}";
        return null;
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
        var search = new Search(boxes, goods, stepLimit);
        return search.Run();
    }

    /// <summary>Dead ends kept at most; past it the search goes on without remembering more.</summary>
    private const int MaxRemembered = 4_000_000;

    private const byte Free = 0;
    private const byte Taken = 1;
    private const byte Empty = 2;

    /// <summary>Spare room is counted apart for clothes rails and for the other boxes.</summary>
    private const int RailZone = 1;

    private sealed class Search
    {
        private readonly Vector3Int[] _dims;
        private readonly GridKind[] _kinds;
        private readonly int[] _scanLayers;
        // [box][layer * columns * rows + row * columns + column]
        private readonly byte[][] _cells;
        private readonly Group[] _groups;
        private readonly List<(int Group, int Box, int X, int Y, int Layer)> _placed = [];
        private readonly long _stepLimit;
        private readonly HashSet<StateKey> _failed = [];
        private readonly bool _remember;
        private readonly int[] _spare = new int[2];
        private readonly bool _feasible;
        private long _steps;
        private int _deepFloorFree;
        private int _tallAreaLeft;

        public Search(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, long stepLimit)
        {
            _stepLimit = stepLimit;
            _dims = [.. boxes];
            _kinds = new GridKind[_dims.Length];
            _scanLayers = new int[_dims.Length];
            _cells = new byte[_dims.Length][];
            _remember = true;
            for (var b = 0; b < _dims.Length; b++)
            {
                var d = _dims[b];
                if (d.X < 1 || d.Y < 1)
                    throw new ArgumentException($"Box {b} is {d}; a box has at least one column and one row.", nameof(boxes));
                _kinds[b] = GridKindOf(d);
                _scanLayers[b] = _kinds[b] == GridKind.TwoLayers ? 2 : 1;
                _cells[b] = new byte[_scanLayers[b] * d.X * d.Y];
                _spare[ZoneOf(_kinds[b])] += d.X * d.Y * d.Z;
                if (_kinds[b] == GridKind.TwoLayers)
                    _deepFloorFree += d.X * d.Y;
                _remember &= _cells[b].Length <= 192;
            }
            var groups = new List<Group>();
            _feasible = true;
            foreach (var good in goods)
            {
                ArgumentOutOfRangeException.ThrowIfNegative(good.Count);
                if (good.Count == 0)
                    continue;
                var zone = good.Size.Z == DressGrid.ClothesHeight ? RailZone : 0;
                _spare[zone] -= good.Size.X * good.Size.Y * good.Size.Z * good.Count;
                if (good.Size.Z == 2)
                    _tallAreaLeft += good.Size.X * good.Size.Y * good.Count;
                if (good.Size.X < 1 || good.Size.Y < 1 || good.Size.Z < 1)
                    _feasible = false;
                var group = groups.Find(g => g.Size == good.Size);
                if (group is null)
                {
                    group = new Group(good.Size);
                    groups.Add(group);
                }
                group.Left += good.Count;
                for (var n = 0; n < good.Count; n++)
                    group.Types.Add(good.Good);
            }
            groups.Sort((a, b) => (b.Size.X * b.Size.Y * b.Size.Z).CompareTo(a.Size.X * a.Size.Y * a.Size.Z));
            _groups = [.. groups];
            _remember &= _groups.Length <= 16 && Array.TrueForAll(_groups, g => g.Left <= byte.MaxValue);
        }

        public IReadOnlyList<Placement>? Run()
        {
            if (!_feasible || _spare[0] < 0 || _spare[RailZone] < 0 || _tallAreaLeft > _deepFloorFree || !Step(0, 0))
                return null;
            var next = new int[_groups.Length];
            var result = new List<Placement>(_placed.Count);
            foreach (var (g, box, x, y, layer) in _placed)
                result.Add(new Placement(_groups[g].Types[next[g]++], box, x, y, layer));
            return result;
        }

        private static int ZoneOf(GridKind kind) => kind == GridKind.Dress ? RailZone : 0;

        // The first free cell at or after (box, position in scan order), then every way to cover it.
        private bool Step(int box, int index)
        {
            while (true)
            {
                if (box == _dims.Length)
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
            if (++_steps > _stepLimit)
                throw new TimeoutException($"The packing search gave up after {_stepLimit} steps.");
            if (_tallAreaLeft > _deepFloorFree)
                return false;
            var key = _remember ? KeyOf(box) : default;
            if (_remember && _failed.Contains(key))
                return false;
            if (Branch(box, index))
                return true;
            if (_remember && _failed.Count < MaxRemembered)
                _failed.Add(key);
            return false;
        }

        private bool Branch(int box, int index)
        {
            var d = _dims[box];
            var kind = _kinds[box];
            var area = d.X * d.Y;
            var layer = index / area;
            var x = index % area % d.X;
            var y = index % area / d.X;
            for (var g = 0; g < _groups.Length; g++)
            {
                var group = _groups[g];
                if (group.Left == 0 || !Fits(box, group.Size, x, y, layer))
                    continue;
                var both = kind == GridKind.TwoLayers && group.Size.Z == 2;
                Mark(box, group.Size, x, y, layer, both, Taken);
                group.Left--;
                _placed.Add((g, box, x, y, layer));
                if (Step(box, index + 1))
                    return true;
                _placed.RemoveAt(_placed.Count - 1);
                group.Left++;
                Mark(box, group.Size, x, y, layer, both, Free);
            }

            // Leave the cell empty; on the floor of a deep box the cell above is lost with it, on a rail the height.
            var deepFloor = kind == GridKind.TwoLayers && layer == 0;
            var cost = kind == GridKind.Dress ? d.Z : deepFloor ? 2 : 1;
            var zone = ZoneOf(kind);
            if (_spare[zone] < cost)
                return false;
            _spare[zone] -= cost;
            _cells[box][index] = Empty;
            if (deepFloor)
            {
                _cells[box][index + area] = Empty;
                _deepFloorFree--;
            }
            if (Step(box, index + 1))
                return true;
            _cells[box][index] = Free;
            if (deepFloor)
            {
                _cells[box][index + area] = Free;
                _deepFloorFree++;
            }
            _spare[zone] += cost;
            return false;
        }

        private void Mark(int box, Vector3Int size, int x, int y, int layer, bool bothLayers, byte value)
        {
            var d = _dims[box];
            var cells = _cells[box];
            var area = d.X * d.Y;
            var top = bothLayers ? 1 : layer;
            for (var l = layer; l <= top; l++)
            {
                for (var j = 0; j < size.Y; j++)
                {
                    var row = l * area + (y + j) * d.X + x;
                    for (var i = 0; i < size.X; i++)
                        cells[row + i] = value;
                }
            }
            if (_kinds[box] == GridKind.TwoLayers && layer == 0)
            {
                var cellsCovered = size.X * size.Y;
                _deepFloorFree += value == Free ? cellsCovered : -cellsCovered;
                if (size.Z == 2)
                    _tallAreaLeft += value == Free ? cellsCovered : -cellsCovered;
            }
        }

        private bool Fits(int box, Vector3Int size, int x, int y, int layer)
        {
            var d = _dims[box];
            if (x + size.X > d.X || y + size.Y > d.Y)
                return false;
            switch (_kinds[box])
            {
                case GridKind.OneLayer when size.Z != 1:
                case GridKind.Dress when size.Z != DressGrid.ClothesHeight:
                case GridKind.TwoLayers when size.Z is not (1 or 2) || (size.Z == 2 && layer != 0):
                    return false;
            }
            // Free top cells always rest on flat goods: an emptied or tall floor cell has its top taken too,
            // so a footprint free in its layer is all the rules ask (a tall good's top is free with its floor).
            var cells = _cells[box];
            var area = d.X * d.Y;
            for (var j = 0; j < size.Y; j++)
            {
                var row = layer * area + (y + j) * d.X + x;
                for (var i = 0; i < size.X; i++)
                {
                    if (cells[row + i] != Free)
                        return false;
                }
            }
            return true;
        }

        private bool AllPlaced()
        {
            foreach (var group in _groups)
            {
                if (group.Left > 0)
                    return false;
            }
            return true;
        }

        private StateKey KeyOf(int box)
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
            for (var g = 0; g < _groups.Length; g++)
            {
                if (g < 8)
                    c0 |= (ulong)_groups[g].Left << (8 * g);
                else
                    c1 |= (ulong)_groups[g].Left << (8 * (g - 8));
            }
            return new StateKey(box, m0, m1, m2, c0, c1);
        }
    }

    private readonly record struct StateKey(int Box, ulong M0, ulong M1, ulong M2, ulong C0, ulong C1);

    private sealed class Group(Vector3Int size)
    {
        public Vector3Int Size { get; } = size;

        public int Left { get; set; }

        public List<ItemType> Types { get; } = [];
    }
}
