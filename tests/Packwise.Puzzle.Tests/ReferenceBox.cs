using Packwise.Puzzle;

namespace Packwise.Puzzle.Tests;

/// <summary>
/// The placement rules written the plain way, cell by cell over the box's full height, with no shortcut
/// the model takes (stored layers, corner numbers, counting free cells): what the model must agree with.
/// </summary>
internal sealed class ReferenceBox(BoxKind kind, int columns, int rows)
{
    private readonly int[,,] _goods = new int[kind.Height(), columns, rows]; // 0 free, else the good's id
    private int _nextId;

    public BoxKind Kind => kind;

    public int Columns => columns;

    public int Rows => rows;

    public bool IsTaken(int column, int row, int layer) => _goods[layer, column, row] != 0;

    /// <summary>The layer the good lands in, or -1 when the box refuses it.</summary>
    public int Landing(Footprint good, int column, int row)
    {
        var cells = Cells(good, column, row).ToList();
        if (cells.Any(c => c.Column < 0 || c.Row < 0 || c.Column >= columns || c.Row >= rows))
            return -1;
        bool AllFree(int layer) => cells.All(c => _goods[layer, c.Column, c.Row] == 0);
        bool AllTaken(int layer) => cells.All(c => _goods[layer, c.Column, c.Row] != 0);
        switch (kind)
        {
            case BoxKind.OneLayer:
                return good.Layers == 1 && AllFree(0) ? 0 : -1;
            case BoxKind.ClothesRail:
                return good.Layers == 6 && AllFree(0) ? 0 : -1;
            default:
                if (good.Layers == 2)
                    return AllFree(0) && AllFree(1) ? 0 : -1;
                if (good.Layers != 1)
                    return -1;
                if (AllFree(0))
                    return 0;
                return AllTaken(0) && AllFree(1) ? 1 : -1;
        }
    }

    /// <summary>Places it as <see cref="Landing"/> says: a tall good in a deep box fills both layers, clothes their rail's floor.</summary>
    public int Place(Footprint good, int column, int row)
    {
        var layer = Landing(good, column, row);
        if (layer < 0)
            return -1;
        var id = ++_nextId;
        var top = kind == BoxKind.TwoLayers && good.Layers == 2 ? 1 : layer;
        for (var l = layer; l <= top; l++)
        {
            foreach (var c in Cells(good, column, row))
                _goods[l, c.Column, c.Row] = id;
        }
        return layer;
    }

    /// <summary>Takes out the good highest over the cell; false when the cell is outside or free.</summary>
    public bool Remove(int column, int row)
    {
        if (column < 0 || row < 0 || column >= columns || row >= rows)
            return false;
        for (var layer = kind.Height() - 1; layer >= 0; layer--)
        {
            var id = _goods[layer, column, row];
            if (id == 0)
                continue;
            for (var l = 0; l < kind.Height(); l++)
            {
                for (var x = 0; x < columns; x++)
                {
                    for (var y = 0; y < rows; y++)
                    {
                        if (_goods[l, x, y] == id)
                            _goods[l, x, y] = 0;
                    }
                }
            }
            return true;
        }
        return false;
    }

    private static IEnumerable<(int Column, int Row)> Cells(Footprint good, int column, int row)
    {
        for (var i = 0; i < good.Columns; i++)
        {
            for (var j = 0; j < good.Rows; j++)
                yield return (column + i, row + j);
        }
    }
}
