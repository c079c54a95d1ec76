using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Content.Units;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Fridge;

/// <summary>
/// The boxes of the storage units: a shallow tray, a wide shelf tray, a deep crisper drawer, a wooden crate
/// and a big crisper drawer, one look per <see cref="ContainerSize"/>. Every box is built around its cell
/// grid: the floor holds exactly its cells (plus a little clearance), and the "Grid" child sits where the
/// grids expect it, so that a good the grid lowers to the bottom layer stands on the floor and a good in the
/// top layer stands where the grid puts it.
/// </summary>
/// <remarks>
/// The root is the centre of the box's footprint at the underside of its floor, with the front (the side
/// with the handle) towards +z. Columns run along +x and rows along +z, as the grid maps them: cell (0, 0)
/// is the back left cell. The front lip is kept low so that the front rows stay in view of a camera
/// looking down into the box.
/// </remarks>
public static class BoxModel
{
    /// <summary>Height of the side and back walls above the floor, for boxes one layer deep.</summary>
    public const float ShallowWallHeight = 0.17f;

    /// <summary>Height of the front lip above the floor: low, so the front rows are never hidden.</summary>
    public const float FrontLipHeight = 0.045f;

    /// <summary>How far the handle reaches in front of the box's outer size (<see cref="OuterSize"/>).</summary>
    public const float FrontReach = 0.047f;

    /// <summary>The sizes these boxes come in: the fridge's and the safe's.</summary>
    public static IReadOnlyList<ContainerSize> Sizes { get; } =
    [
        ContainerSize.Container_4x8x1, ContainerSize.Container_12x8x1, ContainerSize.Container_4x8x2,
        ContainerSize.Container_8x6x2, ContainerSize.Container_12x8x2,
    ];

    /// <summary>Columns (x), rows (z) and layers of a box size.</summary>
    public static Vector3Int Dimensions(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x8x1 => new Vector3Int(4, 8, 1),
        ContainerSize.Container_12x8x1 => new Vector3Int(12, 8, 1),
        ContainerSize.Container_4x8x2 => new Vector3Int(4, 8, 2),
        ContainerSize.Container_8x6x2 => new Vector3Int(8, 6, 2),
        ContainerSize.Container_12x8x2 => new Vector3Int(12, 8, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box size."),
    };

    public static float WallHeight(ContainerSize size) => Dimensions(size).Z == 1 ? ShallowWallHeight : BoxKit.DeepWallHeight;

    /// <summary>Inner size of the floor: the cells and their clearance.</summary>
    public static Vector2 InnerSize(ContainerSize size) => BoxKit.InnerSize(Dimensions(size));

    /// <summary>The outer size of the box's walls and floor (handle and locker not included).</summary>
    public static Vector3 OuterSize(ContainerSize size) =>
        BoxKit.OuterSize(Dimensions(size), BoxKit.WallThickness, BoxKit.FloorThickness + WallHeight(size));

    /// <summary>
    /// How high above the box's base its contents can reach: the top of a good in the top layer (which the
    /// grid puts at the grid's origin height), or the rim, whichever is higher; with the locker, its lid.
    /// A unit's slot must have at least this much room.
    /// </summary>
    public static float TotalHeight(ContainerSize size, bool locked = false)
    {
        return BoxKit.TotalHeight(Dimensions(size), BoxKit.FloorThickness, OuterSize(size).Y + (locked ? BoxKit.LockerMargin : 0f));
    }

    /// <summary>The height of the floor's top surface above the box's base: where bottom-layer goods stand.</summary>
    public static float FloorTop => BoxKit.FloorThickness;

    /// <summary>The local position of the "Grid" child: the centre of cell (0, 0), one layer above the floor.</summary>
    public static Vector3 GridOrigin(ContainerSize size) => BoxKit.GridOrigin(Dimensions(size), FloorTop + BoxKit.FloorBelowGrid);

    /// <summary>
    /// Where the grids put the pivot of a good placed at cell (<paramref name="x"/>, <paramref name="y"/>)
    /// in <paramref name="layer"/>, in the box's local space: the cell's centre, lowered onto the floor in
    /// the bottom layer (tall goods too) and at the grid's origin height in the top layer.
    /// </summary>
    public static Vector3 PlacedPosition(ContainerSize size, int x, int y, int layer) =>
        BoxKit.PlacedPosition(GridOrigin(size), x, y, layer);

    /// <summary>Builds the box of <paramref name="size"/>; with <paramref name="locked"/> it is frozen in a block of ice.</summary>
    public static SceneObject Build(ContainerSize size, bool locked = false)
    {
        var style = StyleOf(size);
        var (root, body) = BoxKit.Frame($"Box_{size}", OuterSize(size), FrontReach);
        BuildFloor(body, size, style);
        if (style.Crate)
            BuildCrateWalls(body, size, style);
        else
            BuildWalls(body, size, style);
        BuildFront(body, size, style);
        BoxKit.FloorGrid(root, Dimensions(size), GridOrigin(size), BoxKit.MarkerBelowGrid);

        if (locked)
            BuildLocker(root, size);
        return root;
    }

    // A lighter liner over the cells, with fine grooves between them so the player can count cells.
    internal static void BuildFloor(SceneObject body, ContainerSize size, BoxStyle style) =>
        BoxKit.LinedFloor(body, Dimensions(size), OuterSize(size), InnerSize(size), BoxKit.FloorThickness, style.Wall, style.Floor, style.Groove);

    // Every part stays inside the outer size (in front, within the handle's reach) and clear of the cells:
    // rims overhang the walls' inner faces by less than the clearance.
    private const float RimOverhang = 0.006f;
    private const float RimHeight = 0.022f;
    private const float PostSide = BoxKit.WallThickness + 0.008f;

    internal static void BuildWalls(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        var height = outer.Y;
        var wall = style.Translucent ? style.Wall.WithAlpha(0.78f) : style.Wall;
        var (back, left, right) = BoxKit.RimmedWalls(body, outer, inner, BoxKit.WallThickness, RimOverhang, RimHeight, wall, style.Rim);
        back.ForceTransparent = left.ForceTransparent = right.ForceTransparent = style.Translucent;
        if (style.Translucent)
        {
            // Opaque back posts keep a see-through drawer reading as solid.
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                Rounded(body, new Vector3(PostSide, height, PostSide), 0.012f, new Vector3(sx * (outer.X - PostSide) / 2f, height / 2f, -(outer.Z - PostSide) / 2f), style.Rim);
        }
    }

    // A crate: walls of three slats with gaps, and a post at each corner.
    private static void BuildCrateWalls(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        var height = outer.Y;
        const int slats = 3;
        const float gap = 0.03f;
        var slat = (height - BoxKit.FloorThickness - (slats - 1) * gap) / slats;
        for (var s = 0; s < slats; s++)
        {
            var y = BoxKit.FloorThickness + s * (slat + gap) + slat / 2f;
            var shade = s % 2 == 0 ? style.Wall : style.Rim;
            Rounded(body, new Vector3(outer.X - 0.02f, slat, BoxKit.WallThickness), 0.008f, new Vector3(0f, y, -(inner.Y + BoxKit.WallThickness) / 2f), shade);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Rounded(body, new Vector3(BoxKit.WallThickness, slat, outer.Z - 0.02f), 0.008f, new Vector3(side * (inner.X + BoxKit.WallThickness) / 2f, y, 0f), shade);
        }
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var postHeight = sz > 0 ? BoxKit.FloorThickness + FrontLipHeight + 0.03f : height;
                Rounded(body, new Vector3(PostSide, postHeight, PostSide), 0.01f,
                    new Vector3(sx * (outer.X - PostSide) / 2f, postHeight / 2f, sz * (outer.Z - PostSide) / 2f), style.Accent);
            }
        }
    }

    internal static void BuildFront(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var (lip, lipFace) = BoxKit.FrontLip(body, outer, InnerSize(size), BoxKit.FloorThickness, BoxKit.WallThickness, RimOverhang, Front, style.Front, style.Rim);
        // A wide handle bar on two stand-offs, and label plates either side on the wider boxes.
        BoxKit.BarHandle(body, outer, FrontReach, lip, lipFace, Front, style.Handle, style.Label);
    }

    private static readonly BoxKit.FrontLook Front = new(FrontLipHeight, LipExtra: 0.012f, LipRadius: 0.016f, RimHeight: 0.02f, RimRadius: 0.009f,
        HandleShare: 0.45f, HandleMax: 0.34f, HandleBack: 0.013f, BarRadius: 0.013f, StandoffRadius: 0.008f, StandoffInset: 0.03f, LabelGap: 0.16f);

    // A block of clear ice around the whole box, handle included: one mesh, so hiding it hides the whole cover.
    private static void BuildLocker(SceneObject root, ContainerSize size) =>
        BoxKit.BlockLocker(root, OuterSize(size), FrontReach, BoxKit.LockerMargin,
            new BoxKit.CoverLook(0.05f, Color.FromHex("#86CBEA").WithAlpha(0.76f), Color.FromHex("#B9E8FF"), 0.3f, Ice: true));

    internal static BoxStyle StyleOf(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x8x1 => new BoxStyle("#8FD3C1", "#F7F1E6", "#D9CFBE", "#E9FFF8", "#6CBFAA", "#F4845F", "#FFF6E6", "#6CBFAA"),
        ContainerSize.Container_12x8x1 => new BoxStyle("#9CC9E8", "#F4F7FA", "#CBD6E0", "#F2FAFF", "#7FB2D9", "#F2B33D", "#FFF6E6", "#7FB2D9"),
        ContainerSize.Container_4x8x2 => new BoxStyle("#F4B6A6", "#FFF4EC", "#E8CDBE", "#FFE9E1", "#E8927C", "#8C5A7A", "#FFF6E6", "#E8927C") { Translucent = true },
        ContainerSize.Container_8x6x2 => new BoxStyle("#D9A066", "#F1D6AE", "#C99A62", "#E8BB82", "#C4864E", "#5E3A1E", "#F7E7C8", "#A86A3A") { Crate = true },
        ContainerSize.Container_12x8x2 => new BoxStyle("#C3B4E8", "#F7F3FF", "#D6CDEA", "#EEE8FF", "#A796D9", "#F4845F", "#FFF6E6", "#A796D9") { Translucent = true },
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box size."),
    };

    internal sealed record BoxStyle(Color Wall, Color Floor, Color Groove, Color Rim, Color Front, Color Handle, Color Label, Color Accent)
    {
        public BoxStyle(string wall, string floor, string groove, string rim, string front, string handle, string label, string accent)
            : this(Color.FromHex(wall), Color.FromHex(floor), Color.FromHex(groove), Color.FromHex(rim), Color.FromHex(front),
                Color.FromHex(handle), Color.FromHex(label), Color.FromHex(accent))
        {
        }

        /// <summary>See-through walls, like a crisper drawer.</summary>
        public bool Translucent { get; init; }

        /// <summary>Slatted wooden walls.</summary>
        public bool Crate { get; init; }
    }
}
