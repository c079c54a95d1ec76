namespace Packwise.Puzzle;

/// <summary>
/// What a box answers to a good tapped at a cell: <see cref="Refusal.None"/> with the layer it lands in
/// and how many of the box's stored layers it fills from there, or why it is refused.
/// </summary>
public readonly record struct PlaceCheck(Refusal Refusal, int Layer, int Layers)
{
    public bool Accepted => Refusal == Refusal.None;

    internal static PlaceCheck Refused(Refusal why) => new(why, -1, 0);
}

/// <summary>A good taken out of a box, or why nothing was.</summary>
/// <param name="Refusal"><see cref="Refusal.None"/> when a good came out.</param>
/// <param name="Good">The number the good was placed with.</param>
/// <param name="Corner">Its cell of smallest column, row and layer.</param>
/// <param name="Footprint">Its size.</param>
/// <param name="Layers">How many stored layers it filled from its corner's.</param>
public readonly record struct Removal(Refusal Refusal, int Good, Cell Corner, Footprint Footprint, int Layers)
{
    public bool Removed => Refusal == Refusal.None;
}

/// <summary>
/// The cells of one box and the goods in them, under the placement rules. A good is tapped at the cell of
/// its footprint's smallest column and row and must fit inside the box. In a box one layer deep, flat
/// goods go on the floor where their footprint is free. In a box two layers deep, a flat good goes on the
/// floor when its whole footprint there is free, otherwise on top when every floor cell under it is taken
/// and its footprint on top is free; a tall good needs its footprint free in both layers and fills both.
/// On a clothes rail only clothes exactly <see cref="BoxKinds.ClothesHeight"/> layers tall hang, side by
/// side from the floor layer. Taking out at a cell lifts the uppermost good covering it.
/// </summary>
/// <remarks>Asking, placing and taking out allocate nothing.</remarks>
public sealed class BoxState
{
    // [layer * area + row * columns + column]: 0 when free, else the covering good's corner index + 1.
    private readonly int[] _cells;
    // By corner index: what was placed there.
    private readonly Footprint[] _footprints;
    private readonly int[] _goods;
    private readonly byte[] _layers;

    /// <param name="kind">What the box takes.</param>
    /// <param name="columns">Columns; a box of none refuses every good as outside it.</param>
    /// <param name="rows">Rows; likewise.</param>
    public BoxState(BoxKind kind, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        Kind = kind;
        Columns = columns;
        Rows = rows;
        var cells = columns * rows * kind.StoredLayers();
        _cells = new int[cells];
        _footprints = new Footprint[cells];
        _goods = new int[cells];
        _layers = new byte[cells];
    }

    public BoxKind Kind { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The box's height in layers (a rail's is the clothes' height).</summary>
    public int Height => Kind.Height();

    /// <summary>Whether the box is wholly free.</summary>
    public bool IsEmpty => _cells.AsSpan().IndexOfAnyExcept(0) < 0;

    /// <summary>
    /// Whether a placed good fills cell (<paramref name="column"/>, <paramref name="row"/>) of
    /// <paramref name="layer"/>. Clothes hang from a rail's floor layer: the layers above it read free.
    /// </summary>
    public bool IsTaken(int column, int row, int layer) => CornerAt(column, row, layer) >= 0;

    /// <summary>Whether <paramref name="good"/>'s footprint, cornered at the cell, lies inside the box.</summary>
    public bool Fits(Footprint good, int column, int row) =>
        column >= 0 && row >= 0 && column <= Columns - good.Columns && row <= Rows - good.Rows;

    /// <summary>Whether the cell lies inside the box's floor.</summary>
    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Columns && row < Rows;

    /// <summary>Where <paramref name="good"/> tapped at the cell would land, or why it is refused; changes nothing.</summary>
    public PlaceCheck CanPlace(Footprint good, int column, int row)
    {
        if (!Fits(good, column, row))
            return PlaceCheck.Refused(Refusal.OutsideBox);
        var height = Kind.HeightRefusal(good);
        if (height != Refusal.None)
            return PlaceCheck.Refused(height);
        var area = good.Area;
        if (Kind != BoxKind.TwoLayers)
            return FreeIn(good, column, row, 0) == area ? new PlaceCheck(Refusal.None, 0, 1) : PlaceCheck.Refused(Refusal.CellsTaken);
        var floor = FreeIn(good, column, row, 0);
        if (good.Layers == 2)
            return floor == area && FreeIn(good, column, row, 1) == area ? new PlaceCheck(Refusal.None, 0, 2) : PlaceCheck.Refused(Refusal.CellsTaken);
        if (floor == area)
            return new PlaceCheck(Refusal.None, 0, 1);
        if (floor != 0)
            return PlaceCheck.Refused(Refusal.LayerNotFree);
        return FreeIn(good, column, row, 1) == area ? new PlaceCheck(Refusal.None, 1, 1) : PlaceCheck.Refused(Refusal.CellsTaken);
    }

    /// <summary>
    /// Places <paramref name="good"/> tapped at the cell, numbered <paramref name="number"/> (a caller's own:
    /// taking out hands it back), when <see cref="CanPlace"/> accepts it; otherwise changes nothing.
    /// </summary>
    public PlaceCheck Place(Footprint good, int column, int row, int number = 0)
    {
        var check = CanPlace(good, column, row);
        if (!check.Accepted)
            return check;
        var corner = IndexOf(column, row, check.Layer);
        _footprints[corner] = good;
        _goods[corner] = number;
        _layers[corner] = (byte)check.Layers;
        Fill(corner, good, check.Layers, corner + 1);
        return check;
    }

    /// <summary>Takes out the uppermost good covering the cell, freeing every cell it fills.</summary>
    public Removal Remove(int column, int row)
    {
        var corner = UppermostCorner(column, row);
        return corner < 0 ? Nothing(column, row) : Lift(corner);
    }

    /// <summary>What <see cref="Remove(int, int)"/> at the cell would take out, or why nothing; changes nothing.</summary>
    public Removal WouldRemove(int column, int row)
    {
        var corner = UppermostCorner(column, row);
        return corner < 0 ? Nothing(column, row) : Describe(corner);
    }

    // The corner index of the uppermost good covering the cell, or -1 when none does or the cell is off the box.
    private int UppermostCorner(int column, int row)
    {
        if (!Contains(column, row))
            return -1;
        for (var layer = Kind.StoredLayers() - 1; layer >= 0; layer--)
        {
            var corner = _cells[IndexOf(column, row, layer)] - 1;
            if (corner >= 0)
                return corner;
        }
        return -1;
    }

    private Removal Nothing(int column, int row) =>
        new(Contains(column, row) ? Refusal.NothingThere : Refusal.OutsideBox, -1, default, default, 0);

    /// <summary>
    /// Takes out the good filling the cell in <paramref name="layer"/>, whatever lies over it: a good on top
    /// stays where it is, as it does when the floor under it is taken out at a cell it does not cover.
    /// </summary>
    public Removal Remove(int column, int row, int layer)
    {
        if (!Contains(column, row) || layer < 0 || layer >= Kind.StoredLayers())
            return new Removal(Refusal.OutsideBox, -1, default, default, 0);
        var corner = _cells[IndexOf(column, row, layer)] - 1;
        return corner < 0 ? new Removal(Refusal.NothingThere, -1, default, default, 0) : Lift(corner);
    }

    /// <summary>Whether the good filling the cell in <paramref name="layer"/> is the one a take-out there lifts: nothing fills the cell above it.</summary>
    public bool IsUppermost(int column, int row, int layer)
    {
        if (!Contains(column, row) || layer < 0 || layer >= Kind.StoredLayers() || _cells[IndexOf(column, row, layer)] == 0)
            return false;
        for (var above = layer + 1; above < Kind.StoredLayers(); above++)
        {
            if (_cells[IndexOf(column, row, above)] != 0 && _cells[IndexOf(column, row, above)] != _cells[IndexOf(column, row, layer)])
                return false;
        }
        return true;
    }

    private Removal Lift(int corner)
    {
        var removal = Describe(corner);
        Fill(corner, removal.Footprint, removal.Layers, 0);
        return removal;
    }

    private Removal Describe(int corner) => new(Refusal.None, _goods[corner], CellOf(corner), _footprints[corner], _layers[corner]);

    /// <summary>Frees every cell.</summary>
    public void Clear() => Array.Clear(_cells);

    /// <summary>A box of the same kind and size with the same goods in it.</summary>
    public BoxState Clone()
    {
        var copy = new BoxState(Kind, Columns, Rows);
        _cells.CopyTo(copy._cells, 0);
        _footprints.CopyTo(copy._footprints, 0);
        _goods.CopyTo(copy._goods, 0);
        _layers.CopyTo(copy._layers, 0);
        return copy;
    }

    /// <summary>Whether the stored cell at <paramref name="index"/> (layer, row, column order) is taken; for the solver's scan.</summary>
    internal bool IsTakenAt(int index) => _cells[index] != 0;

    internal int StoredCells => _cells.Length;

    private int CornerAt(int column, int row, int layer)
    {
        if (!Contains(column, row) || layer < 0 || layer >= Height)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Cell ({column}, {row}, {layer}) is not in a box of {Columns} x {Rows} x {Height}.");
        return layer >= Kind.StoredLayers() ? -1 : _cells[IndexOf(column, row, layer)] - 1;
    }

    private int IndexOf(int column, int row, int layer) => (layer * Rows + row) * Columns + column;

    private Cell CellOf(int index)
    {
        var area = Columns * Rows;
        return new Cell(index % area % Columns, index % area / Columns, index / area);
    }

    private int FreeIn(Footprint good, int column, int row, int layer)
    {
        var free = 0;
        for (var j = 0; j < good.Rows; j++)
        {
            var start = IndexOf(column, row + j, layer);
            for (var i = 0; i < good.Columns; i++)
            {
                if (_cells[start + i] == 0)
                    free++;
            }
        }
        return free;
    }

    private void Fill(int corner, Footprint good, int layers, int value)
    {
        var area = Columns * Rows;
        for (var l = 0; l < layers; l++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                var start = corner + l * area + j * Columns;
                for (var i = 0; i < good.Columns; i++)
                    _cells[start + i] = value;
            }
        }
    }
}
