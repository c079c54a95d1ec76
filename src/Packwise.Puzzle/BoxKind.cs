namespace Packwise.Puzzle;

/// <summary>What a box is, which decides what it takes; chosen from its height in layers (<see cref="BoxKinds.Of"/>).</summary>
public enum BoxKind
{
    /// <summary>One layer deep: flat goods on the floor.</summary>
    OneLayer,

    /// <summary>Two layers deep: flat goods on the floor or on top, tall goods through both.</summary>
    TwoLayers,

    /// <summary>A clothes rail <see cref="BoxKinds.ClothesHeight"/> layers high: clothes exactly that tall, side by side.</summary>
    ClothesRail,
}

/// <summary>Why a box refuses a good, or takes nothing out; <see cref="None"/> when it does what was asked.</summary>
public enum Refusal
{
    None,

    /// <summary>The footprint reaches past the box's edge (or, taking out, the cell is not in the box).</summary>
    OutsideBox,

    /// <summary>A good two layers tall in a box one layer deep.</summary>
    NeedsDeepBox,

    /// <summary>Clothes in a box: they hang on a rail only.</summary>
    NeedsRail,

    /// <summary>Anything but clothes on a rail.</summary>
    OnlyClothes,

    /// <summary>A good taller than any box takes.</summary>
    TooTall,

    /// <summary>A cell the good would fill is taken.</summary>
    CellsTaken,

    /// <summary>A flat good in a box two layers deep over a floor partly taken: it neither stands on the floor nor rests on top.</summary>
    LayerNotFree,

    /// <summary>Every good of that kind is placed already.</summary>
    NoneLeft,

    /// <summary>Taking out: no good covers the cell.</summary>
    NothingThere,
}

/// <summary>The rules that hang on a box's kind alone.</summary>
public static class BoxKinds
{
    /// <summary>The height of every good a clothes rail takes, and of the rail.</summary>
    public const int ClothesHeight = 6;

    /// <summary>The kind of a box <paramref name="layers"/> high: 1 and 2 are boxes, <see cref="ClothesHeight"/> a rail.</summary>
    /// <exception cref="ArgumentException">No box is that high.</exception>
    public static BoxKind Of(int layers) => TryOf(layers, out var kind)
        ? kind
        : throw new ArgumentException($"No box is {layers} layers high: boxes are 1 or 2 layers deep, clothes rails {ClothesHeight}.", nameof(layers));

    public static bool TryOf(int layers, out BoxKind kind)
    {
        kind = layers switch
        {
            1 => BoxKind.OneLayer,
            2 => BoxKind.TwoLayers,
            _ => BoxKind.ClothesRail,
        };
        return layers is 1 or 2 or ClothesHeight;
    }

    /// <summary>The box's height in layers.</summary>
    public static int Height(this BoxKind kind) => kind switch
    {
        BoxKind.OneLayer => 1,
        BoxKind.TwoLayers => 2,
        _ => ClothesHeight,
    };

    /// <summary>
    /// The layers the box keeps cells for: a rail's clothes hang from its floor layer, so it keeps one, and a
    /// cell of it stands for the whole height above.
    /// </summary>
    public static int StoredLayers(this BoxKind kind) => kind == BoxKind.TwoLayers ? 2 : 1;

    /// <summary>Why a box of this kind refuses every good of <paramref name="good"/>'s height, wherever it goes; <see cref="Refusal.None"/> when it may take one.</summary>
    public static Refusal HeightRefusal(this BoxKind kind, Footprint good) => (kind, good.Layers) switch
    {
        (BoxKind.ClothesRail, ClothesHeight) => Refusal.None,
        (BoxKind.ClothesRail, _) => Refusal.OnlyClothes,
        (_, ClothesHeight) => Refusal.NeedsRail,
        (_, 1) => Refusal.None,
        (BoxKind.TwoLayers, 2) => Refusal.None,
        (BoxKind.OneLayer, 2) => Refusal.NeedsDeepBox,
        _ => Refusal.TooTall,
    };

    /// <summary>Whether a box of this kind takes goods as tall as <paramref name="good"/> at all.</summary>
    public static bool TakesHeightOf(this BoxKind kind, Footprint good) => kind.HeightRefusal(good) == Refusal.None;
}
