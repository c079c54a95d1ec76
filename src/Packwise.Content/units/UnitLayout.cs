using System.Numerics;
using Core;

namespace Packwise.Content.Units;

/// <summary>
/// A place inside a storage unit where a box stands at home: a shelf (its top at <see cref="FloorY"/>) and a
/// position along it. Boxes stand with their front at <see cref="FrontZ"/>, so the fronts of a shelf line up
/// behind the doors whatever their depth.
/// </summary>
/// <param name="Name">What a level names it by, such as "1L" (shelf 1, left).</param>
/// <param name="X">The middle of the box along the shelf, in the unit's local space.</param>
/// <param name="FloorY">The shelf's top surface.</param>
/// <param name="FrontZ">Where the fronts of the boxes line up.</param>
/// <param name="ClearHeight">Room above the shelf, up to the next shelf or the ceiling.</param>
public sealed record BoxSlot(string Name, float X, float FloorY, float FrontZ, float ClearHeight);

/// <summary>
/// What the level data needs to know about a unit's inside: its slots, the width of its interior and the
/// close-up points its boxes glide to. Positions are in the unit's local space (its root is the middle of its
/// footprint on the floor, front towards +z).
/// </summary>
public sealed class UnitLayout
{
    private readonly Dictionary<string, BoxSlot> _slots = new(StringComparer.Ordinal);

    public UnitLayout(string name, float interiorHalfWidth, IEnumerable<BoxSlot> slots, IReadOnlyDictionary<ContainerSize, Vector3> boxPoints)
    {
        Name = name;
        InteriorHalfWidth = interiorHalfWidth;
        var list = new List<BoxSlot>();
        foreach (var slot in slots)
        {
            _slots.Add(slot.Name, slot);
            list.Add(slot);
        }
        Slots = list;
        BoxPoints = boxPoints;
    }

    public string Name { get; }

    /// <summary>The interior runs from -this to +this along x.</summary>
    public float InteriorHalfWidth { get; }

    public IReadOnlyList<BoxSlot> Slots { get; }

    /// <summary>The close-up point of every box size, in the unit's local space; boxes face the camera there (no rotation).</summary>
    public IReadOnlyDictionary<ContainerSize, Vector3> BoxPoints { get; }

    public BoxSlot? FindSlot(string name) => _slots.GetValueOrDefault(name);

    /// <summary>
    /// The slots of shelf <paramref name="shelf"/>, one at each of <paramref name="xs"/> in that order, named by
    /// the shelf and their side of the middle ("1L", "1C", "1R"), with the room from <paramref name="floor"/>
    /// up to <paramref name="ceiling"/>.
    /// </summary>
    public static IEnumerable<BoxSlot> Shelf(int shelf, float floor, float ceiling, float frontZ, params float[] xs)
    {
        foreach (var x in xs)
            yield return new BoxSlot($"{shelf}{(x < 0f ? 'L' : x > 0f ? 'R' : 'C')}", x, floor, frontZ, ceiling - floor);
    }

    /// <summary>
    /// The close-up point of each of <paramref name="sizes"/> in the space of a unit standing at
    /// <paramref name="unitPosition"/>, from where in the world <paramref name="closeUp"/> puts it.
    /// </summary>
    public static Dictionary<ContainerSize, Vector3> LocalPoints(IEnumerable<ContainerSize> sizes, Func<ContainerSize, Vector3> closeUp, Vector3 unitPosition)
    {
        var points = new Dictionary<ContainerSize, Vector3>();
        foreach (var size in sizes)
            points[size] = closeUp(size) - unitPosition;
        return points;
    }

    /// <summary>Where a box of <paramref name="kind"/> stands at home in <paramref name="slot"/>: its root's local position.</summary>
    public static Vector3 HomePosition(BoxSlot slot, BoxKind kind) =>
        new(slot.X, slot.FloorY, slot.FrontZ - kind.OuterSize.Z / 2f);

    /// <summary>The span along x that a box of <paramref name="kind"/> takes in <paramref name="slot"/>.</summary>
    public static (float Min, float Max) Span(BoxSlot slot, BoxKind kind)
    {
        var half = kind.OuterSize.X / 2f;
        return (slot.X - half, slot.X + half);
    }

    /// <summary>Why a box of <paramref name="kind"/> does not fit <paramref name="slot"/>, or null when it does.</summary>
    public string? WhyNotFits(BoxSlot slot, BoxKind kind, bool locked)
    {
        var (min, max) = Span(slot, kind);
        var margin = locked ? kind.LockerMargin : 0f;
        if (min - margin < -InteriorHalfWidth - 1e-4f || max + margin > InteriorHalfWidth + 1e-4f)
            return $"a box {kind.OuterSize.X:0.00} wide at x = {slot.X:0.00} leaves the interior of {Name} (x from {-InteriorHalfWidth:0.00} to {InteriorHalfWidth:0.00})";
        var height = kind.TotalHeight(locked);
        if (height > slot.ClearHeight + 1e-4f)
            return $"its contents reach {height:0.00} above the shelf, but slot {slot.Name} of {Name} has {slot.ClearHeight:0.00}";
        return null;
    }
}
