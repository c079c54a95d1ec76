namespace Core;

/// <summary>Whole-cell sizes and positions on a box grid: columns, rows and layers.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int Zero => default;

    public static Vector3Int One => new(1, 1, 1);

    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>Whole-cell sizes and positions on one layer of a box grid: columns and rows.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => default;

    public override string ToString() => $"({X}, {Y})";
}
