using Core;
using Packwise.Engine;

namespace Packwise.Content.Goods;

/// <summary>One good as the designers describe it in data/items.json.</summary>
/// <param name="Type">Its kind.</param>
/// <param name="Size">Columns (x), rows (y) and layers (z) it takes in a box.</param>
/// <param name="Shape">What its model is, such as "can" or "fruitcrate".</param>
/// <param name="Detail">The variation of the shape (a band, stripes, which fruit ...), or empty.</param>
/// <param name="Colors">Main colour first, then accents.</param>
/// <param name="Label">The short name the player reads.</param>
public sealed record GoodDefinition(ItemType Type, Vector3Int Size, string Shape, string Detail, IReadOnlyList<Color> Colors, string Label)
{
    /// <summary>The colour at <paramref name="index"/>, or the last one given when there are fewer.</summary>
    public Color ColorAt(int index) => Colors[Math.Min(index, Colors.Count - 1)];
}
