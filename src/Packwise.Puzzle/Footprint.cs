namespace Packwise.Puzzle;

/// <summary>The size of a good in whole cells: columns, rows and layers, each at least one. Goods are never turned.</summary>
public readonly record struct Footprint
{
    /// <exception cref="ArgumentOutOfRangeException">A side is smaller than one cell.</exception>
    public Footprint(int columns, int rows, int layers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(layers, 1);
        Columns = columns;
        Rows = rows;
        Layers = layers;
    }

    public int Columns { get; }

    public int Rows { get; }

    public int Layers { get; }

    /// <summary>The cells it covers in one layer.</summary>
    public int Area => Columns * Rows;

    /// <summary>The cells it fills in every layer it is tall.</summary>
    public int Volume => Columns * Rows * Layers;

    public override string ToString() => $"({Columns}, {Rows}, {Layers})";
}

/// <summary>One cell of a box: column, row and layer, each from zero.</summary>
public readonly record struct Cell(int Column, int Row, int Layer)
{
    public override string ToString() => $"({Column}, {Row}, {Layer})";
}
