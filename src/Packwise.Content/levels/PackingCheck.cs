using Core;

namespace Packwise.Content.Levels;

/// <summary>One good put into a box: which good, which of the level's boxes, the tapped cell and the layer it lands in.</summary>
public sealed record Placement(ItemType Good, int Box, int X, int Y, int Layer);

/// <summary>A kind of good to pack: its size (columns, rows, layers) and how many.</summary>
public sealed record GoodCount(ItemType Good, Vector3Int Size, int Count);

/// <summary>
/// Proves that a level can be completed: that every good of its baskets fits into its boxes under the
/// grids' placement rules. <see cref="Verify"/> replays a recorded packing tap by tap; <see cref="Solve"/>
/// searches for one.
/// </summary>
/// <remarks>
/// <para>The rules, as the box grids apply them. A good is tapped at the cell of its footprint's smallest
/// column and row and must fit inside the box; goods are never turned. In a box one layer deep, goods one
/// layer high go on the floor where their footprint is free; taller goods are refused. In a box two layers
/// deep, a flat good (one layer) goes on the floor when its whole footprint there is free, otherwise on top
/// when its whole footprint on top is free and every floor cell under it is taken; anything else is
/// refused. A tall good (two layers) needs its footprint free in both layers and fills both. A good of any
/// other height is refused. Since a tall good fills the top cells above it, flat goods on top rest only on
/// flat goods. A clothes rail (a box <see cref="ClothesLayers"/> layers high) takes only clothes of exactly
/// that height, where their footprint is free; they hang from its floor layer, which is all it keeps.</para>
/// <para>The search fills cells in a fixed order (box by box, the floor row by row, then the top row by
/// row). The first empty cell must be the corner of whatever covers it, so each step either puts a good
/// with its corner there or leaves the cell empty, which spends the packing's spare room (the boxes'
/// cells minus the goods' volume). Leaving a floor cell of a two-layer box empty also wastes the cell
/// above it. Goods of equal size are interchangeable and are tried once per step.</para>
/// </remarks>
public static class PackingCheck
{
    /// <summary>How many search steps <see cref="Solve"/> takes before it gives up.</summary>
    public const long DefaultStepLimit = 20_000_000;

    /// <summary>The height of a clothes rail and of every good it takes, as its grid (<c>DressGrid</c>) has it.</summary>
    public const int ClothesLayers = Core.Grids.DressGrid.ClothesHeight;

    private const byte Free = 0;
    private const byte Flat = 1;
    private const byte Tall = 2;
    private const byte Empty = 3;

    /// <summary>
    /// Replays <paramref name="placements"/> in order on empty boxes and checks that each is accepted where
    /// it says and that together they place exactly the goods of <paramref name="goods"/>.
    /// </summary>
    /// <param name="boxes">Each box's columns, rows and layers (1 or 2).</param>
    /// <returns>Null when the packing is valid; otherwise what is wrong with it, naming the placement.</returns>
    public static string? Verify(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, IReadOnlyList<Placement> placements)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        ArgumentNullException.ThrowIfNull(placements);
        var cells = new byte[boxes.Count][,,];
        for (var b = 0; b < boxes.Count; b++)
            cells[b] = new byte[boxes[b].Z, boxes[b].X, boxes[b].Y];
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
            var layer = LandingLayer(cells[p.Box], box.Z, size, p.X, p.Y);
            if (layer < 0)
                return $"{what}: the box refuses it ({Refusal(box.Z, size)}).";
            if (layer != p.Layer)
                return $"{what}: it lands in layer {layer}, not {p.Layer}.";
            var kind = size.Z == 2 ? Tall : Flat;
            Fill(cells[p.Box], size, p.X, p.Y, layer, kind, kind);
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

    /// <summary>The layer a good tapped at (x, y) lands in, or -1 when the box refuses it.</summary>
    private static int LandingLayer(byte[,,] cells, int layers, Vector3Int size, int x, int y)
    {
        if (layers == ClothesLayers)
            return size.Z == ClothesLayers && AllAre(cells, size, x, y, 0, Free) ? 0 : -1;
        if (layers == 1)
            return size.Z == 1 && AllAre(cells, size, x, y, 0, Free) ? 0 : -1;
        if (size.Z == 1)
        {
            if (AllAre(cells, size, x, y, 0, Free))
                return 0;
            return AllAre(cells, size, x, y, 1, Free) && NoneAre(cells, size, x, y, 0, Free) ? 1 : -1;
        }
        if (size.Z == 2)
            return AllAre(cells, size, x, y, 0, Free) && AllAre(cells, size, x, y, 1, Free) ? 0 : -1;
        return -1;
    }

    private static string Refusal(int layers, Vector3Int size)
    {
        if (layers == ClothesLayers)
            return size.Z == ClothesLayers
                ? "clothes need their footprint on the rail free"
                : $"a clothes rail takes only clothes {ClothesLayers} layers high, and this one is {size.Z}";
        if (layers == 1 && size.Z != 1)
            return $"a box one layer deep takes only flat goods, and this one is {size.Z} layers high";
        if (size.Z is not (1 or 2))
            return $"a box two layers deep takes goods one or two layers high, and this one is {size.Z}";
        return size.Z == 2
            ? "a tall good needs its footprint free on the floor and on top"
            : "a flat good needs its footprint free on the floor, or free on top with every floor cell under it taken";
    }

    private static bool AllAre(byte[,,] cells, Vector3Int size, int x, int y, int layer, byte state)
    {
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (cells[layer, x + i, y + j] != state)
                    return false;
            }
        }
        return true;
    }

    private static bool NoneAre(byte[,,] cells, Vector3Int size, int x, int y, int layer, byte state)
    {
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (cells[layer, x + i, y + j] == state)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Writes <paramref name="value"/> into a good's cells: its footprint in its layer, or in both layers for a tall good.</summary>
    private static void Fill(byte[,,] cells, Vector3Int size, int x, int y, int layer, byte kind, byte value)
    {
        var top = kind == Tall ? 1 : layer;
        for (var l = layer; l <= top; l++)
        {
            for (var i = 0; i < size.X; i++)
            {
                for (var j = 0; j < size.Y; j++)
                    cells[l, x + i, y + j] = value;
            }
        }
    }

    private sealed class Search
    {
        private readonly IReadOnlyList<Vector3Int> _boxes;
        private readonly byte[][,,] _cells;
        private readonly List<Group> _groups = [];
        private readonly List<(int Group, int Box, int X, int Y, int Layer)> _placed = [];
        private readonly long _stepLimit;
        private readonly HashSet<StateKey> _failed = [];
        private readonly bool _remember;
        private long _steps;
        private int _spare;

        public Search(IReadOnlyList<Vector3Int> boxes, IReadOnlyList<GoodCount> goods, long stepLimit)
        {
            _boxes = boxes;
            _stepLimit = stepLimit;
            _cells = new byte[boxes.Count][,,];
            var capacity = 0;
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Z is not (1 or 2 or ClothesLayers) || boxes[b].X < 1 || boxes[b].Y < 1)
                    throw new ArgumentException($"Box {b} is {boxes[b]}; boxes have columns and rows and one or two layers, or are clothes rails.", nameof(boxes));
                _cells[b] = new byte[SearchedLayers(boxes[b]), boxes[b].X, boxes[b].Y];
                capacity += boxes[b].X * boxes[b].Y * boxes[b].Z;
            }
            var volume = 0;
            foreach (var good in goods)
            {
                ArgumentOutOfRangeException.ThrowIfNegative(good.Count);
                volume += good.Size.X * good.Size.Y * good.Size.Z * good.Count;
                var group = _groups.Find(g => g.Size == good.Size);
                if (group is null)
                {
                    group = new Group(good.Size);
                    _groups.Add(group);
                }
                group.Left += good.Count;
                for (var n = 0; n < good.Count; n++)
                    group.Types.Add(good.Good);
            }
            // Bigger goods first: they have the fewest places, so dead ends show early.
            _groups.Sort((a, b) => (b.Size.X * b.Size.Y * b.Size.Z).CompareTo(a.Size.X * a.Size.Y * a.Size.Z));
            _spare = capacity - volume;
            // Dead ends are remembered by what is left: the free cells of the box being filled and the goods
            // still to place. Many orders of the same goods (cans swapped with jugs) meet the same dead end.
            _remember = _groups.Count <= 16 && _groups.TrueForAll(g => g.Left <= byte.MaxValue);
            foreach (var box in boxes)
                _remember &= box.X * box.Y * SearchedLayers(box) <= 192;
        }

        public IReadOnlyList<Placement>? Run()
        {
            if (_spare < 0 || !Step(0, 0, 0))
                return null;
            var next = new int[_groups.Count];
            var result = new List<Placement>(_placed.Count);
            foreach (var (g, box, x, y, layer) in _placed)
                result.Add(new Placement(_groups[g].Types[next[g]++], box, x, y, layer));
            return result;
        }

        // The cell at (box, position in scan order): layer 0 cells first, row by row, then layer 1.
        private bool Step(int box, int layer, int index)
        {
            while (true)
            {
                if (box == _boxes.Count)
                    return AllPlaced();
                var dims = _boxes[box];
                if (index == dims.X * dims.Y)
                {
                    index = 0;
                    if (++layer == SearchedLayers(dims))
                    {
                        layer = 0;
                        box++;
                    }
                    continue;
                }
                if (_cells[box][layer, index % dims.X, index / dims.X] == Free)
                    break;
                index++;
            }
            if (++_steps > _stepLimit)
                throw new TimeoutException($"The packing search gave up after {_stepLimit} steps.");
            var key = _remember ? KeyOf(box) : default;
            if (_remember && _failed.Contains(key))
                return false;
            if (Branch(box, layer, index))
                return true;
            if (_remember && _failed.Count < MaxRemembered)
                _failed.Add(key);
            return false;
        }

        private bool Branch(int box, int layer, int index)
        {
            var cells = _cells[box];
            var layers = _boxes[box].Z;
            var x = index % _boxes[box].X;
            var y = index / _boxes[box].X;
            for (var g = 0; g < _groups.Count; g++)
            {
                var group = _groups[g];
                if (group.Left == 0 || !Fits(box, group.Size, x, y, layer))
                    continue;
                var state = group.Size.Z == 2 ? Tall : Flat;
                Fill(cells, group.Size, x, y, layer, state, state);
                group.Left--;
                _placed.Add((g, box, x, y, layer));
                if (Step(box, layer, index + 1))
                    return true;
                _placed.RemoveAt(_placed.Count - 1);
                group.Left++;
                Fill(cells, group.Size, x, y, layer, state, Free);
            }

            // Leave the cell empty; on the floor of a deep box the cell above is lost with it, on a rail its whole height.
            var cost = layers == ClothesLayers ? ClothesLayers : layer == 0 && layers == 2 ? 2 : 1;
            if (_spare < cost)
                return false;
            _spare -= cost;
            cells[layer, x, y] = Empty;
            if (cost == 2)
                cells[1, x, y] = Empty;
            if (Step(box, layer, index + 1))
                return true;
            cells[layer, x, y] = Free;
            if (cost == 2)
                cells[1, x, y] = Free;
            _spare += cost;
            return false;
        }

        private StateKey KeyOf(int box)
        {
            Span<ulong> mask = stackalloc ulong[3];
            mask.Clear();
            var cells = _cells[box];
            var dims = _boxes[box];
            var bit = 0;
            for (var l = 0; l < SearchedLayers(dims); l++)
            {
                for (var x = 0; x < dims.X; x++)
                {
                    for (var y = 0; y < dims.Y; y++, bit++)
                    {
                        if (cells[l, x, y] == Free)
                            mask[bit >> 6] |= 1UL << (bit & 63);
                    }
                }
            }
            ulong c0 = 0, c1 = 0;
            for (var g = 0; g < _groups.Count; g++)
            {
                if (g < 8)
                    c0 |= (ulong)_groups[g].Left << (8 * g);
                else
                    c1 |= (ulong)_groups[g].Left << (8 * (g - 8));
            }
            return new StateKey(box, mask[0], mask[1], mask[2], c0, c1);
        }

        private bool Fits(int box, Vector3Int size, int x, int y, int layer)
        {
            var dims = _boxes[box];
            if (x + size.X > dims.X || y + size.Y > dims.Y)
                return false;
            var cells = _cells[box];
            if (dims.Z == ClothesLayers)
                return size.Z == ClothesLayers && AllAre(cells, size, x, y, 0, Free);
            if (dims.Z == 1)
                return size.Z == 1 && AllAre(cells, size, x, y, 0, Free);
            if (size.Z == 2)
                return layer == 0 && AllAre(cells, size, x, y, 0, Free) && AllAre(cells, size, x, y, 1, Free);
            if (size.Z != 1)
                return false;
            // Free top cells always rest on flat goods: an emptied or tall floor cell has its top taken too.
            return AllAre(cells, size, x, y, layer, Free);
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
    }

    /// <summary>The layers the search fills: a rail keeps only its floor layer, where the clothes hang.</summary>
    private static int SearchedLayers(Vector3Int box) => box.Z == ClothesLayers ? 1 : box.Z;

    /// <summary>Dead ends kept at most; past it the search goes on without remembering more.</summary>
    private const int MaxRemembered = 4_000_000;

    private readonly record struct StateKey(int Box, ulong M0, ulong M1, ulong M2, ulong C0, ulong C1);

    private sealed class Group(Vector3Int size)
    {
        public Vector3Int Size { get; } = size;

        public int Left { get; set; }

        public List<ItemType> Types { get; } = [];
    }
}
