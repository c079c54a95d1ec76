namespace Packwise.Puzzle;

/// <summary>A kind of good still to pack: its footprint and how many of it the baskets hold.</summary>
public readonly record struct Stock(Footprint Footprint, int Count);

/// <summary>
/// A level in play: its boxes with the goods placed so far and, for each kind of good (numbered by its
/// place in the list), how many are left in the baskets. A good placed is numbered with its kind.
/// </summary>
public sealed class LevelState
{
    private readonly BoxState[] _boxes;
    private readonly Footprint[] _footprints;
    private readonly int[] _left;

    /// <exception cref="ArgumentOutOfRangeException">A count is negative.</exception>
    public LevelState(IEnumerable<BoxState> boxes, IEnumerable<Stock> goods)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(goods);
        _boxes = [.. boxes];
        var stock = goods.ToArray();
        _footprints = new Footprint[stock.Length];
        _left = new int[stock.Length];
        for (var i = 0; i < stock.Length; i++)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(stock[i].Count);
            _footprints[i] = stock[i].Footprint;
            _left[i] = stock[i].Count;
        }
    }

    public IReadOnlyList<BoxState> Boxes => _boxes;

    /// <summary>How many kinds of good the level has.</summary>
    public int Kinds => _footprints.Length;

    public Footprint FootprintOf(int good) => _footprints[good];

    /// <summary>How many goods of the kind are still in the baskets.</summary>
    public int Left(int good) => _left[good];

    public bool AllPlaced => _left.AsSpan().IndexOfAnyExcept(0) < 0;

    /// <summary>Where a good of kind <paramref name="good"/> tapped at the cell of box <paramref name="box"/> would land, or why not.</summary>
    public PlaceCheck CanPlace(int good, int box, int column, int row) =>
        _left[good] == 0 ? PlaceCheck.Refused(Refusal.NoneLeft) : _boxes[box].CanPlace(_footprints[good], column, row);

    /// <summary>Places a good of kind <paramref name="good"/> from the baskets when the box accepts it.</summary>
    public PlaceCheck Place(int good, int box, int column, int row)
    {
        if (_left[good] == 0)
            return PlaceCheck.Refused(Refusal.NoneLeft);
        var check = _boxes[box].Place(_footprints[good], column, row, good);
        if (check.Accepted)
            _left[good]--;
        return check;
    }

    /// <summary>Takes out the uppermost good at the cell of box <paramref name="box"/> back into the baskets.</summary>
    public Removal Remove(int box, int column, int row)
    {
        var removal = _boxes[box].Remove(column, row);
        if (removal.Removed)
            _left[removal.Good]++;
        return removal;
    }

    /// <summary>The same level with its own copies of the boxes, to play on without touching this one.</summary>
    public LevelState Clone()
    {
        var boxes = new BoxState[_boxes.Length];
        for (var b = 0; b < boxes.Length; b++)
            boxes[b] = _boxes[b].Clone();
        var goods = new Stock[_footprints.Length];
        for (var g = 0; g < goods.Length; g++)
            goods[g] = new Stock(_footprints[g], _left[g]);
        return new LevelState(boxes, goods);
    }
}
