using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Sink;

/// <summary>
/// The boxes of the sink cabinet, bathroom organisers one look per size: a white organiser tray with a mint
/// rim, a deep wicker basket, a bamboo tray and a long blush organiser that runs under both shelves. Like the
/// fridge's boxes they are built around their cell grid (the floor holds exactly its cells and a little
/// clearance) and carry the same named parts ("Body", "Grid" with its "Surface", "Marker", "Locker"), so
/// the level builder and the grids treat them alike.
/// </summary>
/// <remarks>
/// The root is the centre of the box's footprint at the underside of its floor, front (the handle) towards
/// +z; columns run along +x and rows along +z, cell (0, 0) at the back left. The front lip stays low so the
/// front rows are in view of a camera looking down into the box. A locked box is wrapped in a block of soap
/// foam, one mesh, which the first tap takes away.
/// </remarks>
public static class SinkBoxModel
{
    /// <summary>The sizes of the sink's boxes, smallest first.</summary>
    public static IReadOnlyList<ContainerSize> Sizes { get; } =
        [ContainerSize.Container_4x5x1, ContainerSize.Container_4x5x2, ContainerSize.Container_6x5x1, ContainerSize.Container_12x5x1];

    public const float CellSize = GridMetrics.CellSize;

    /// <summary>How far the grids lower a good placed in the bottom layer below the grid's origin: one layer, as in every box.</summary>
    public const float FloorBelowGrid = BoxKit.FloorBelowGrid;

    public const float FloorThickness = 0.03f;
    public const float WallThickness = 0.03f;

    /// <summary>Free space between the outer cells and the walls, on each side.</summary>
    public const float Clearance = BoxKit.Clearance;

    /// <summary>Height of the walls above the floor, for boxes one layer deep: just above a flat good.</summary>
    public const float ShallowWallHeight = 0.14f;

    /// <summary>Height of the walls above the floor, for boxes two layers deep: just below the top of the upper layer.</summary>
    public const float DeepWallHeight = 2f * GridMetrics.LayerHeight - 0.02f;

    /// <summary>Height of the front lip above the floor: low, so the front rows are never hidden.</summary>
    public const float FrontLipHeight = 0.04f;

    /// <summary>How far the handle reaches in front of the box's outer size (<see cref="OuterSize"/>).</summary>
    public const float FrontReach = 0.04f;

    /// <summary>The foam encloses the box with this margin at the sides, back and top (in front, the handle).</summary>
    public const float LockerMargin = BoxKit.LockerMargin;

    public static bool IsSinkSize(ContainerSize size) => (int)size is >= 20 and <= 29;

    /// <summary>Columns (x), rows (z) and layers of a box size.</summary>
    public static Vector3Int Dimensions(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x5x1 => new Vector3Int(4, 5, 1),
        ContainerSize.Container_4x5x2 => new Vector3Int(4, 5, 2),
        ContainerSize.Container_6x5x1 => new Vector3Int(6, 5, 1),
        ContainerSize.Container_12x5x1 => new Vector3Int(12, 5, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box of the sink cabinet."),
    };

    public static float WallHeight(ContainerSize size) => Dimensions(size).Z == 1 ? ShallowWallHeight : DeepWallHeight;

    /// <summary>Inner size of the floor: the cells and their clearance.</summary>
    public static Vector2 InnerSize(ContainerSize size) => BoxKit.InnerSize(Dimensions(size));

    /// <summary>The outer size of the box's walls and floor (handle and locker not included).</summary>
    public static Vector3 OuterSize(ContainerSize size) =>
        BoxKit.OuterSize(Dimensions(size), WallThickness, FloorThickness + WallHeight(size));

    /// <summary>
    /// How high above the box's base its contents can reach: the top of a good in the top layer, or the rim,
    /// whichever is higher; with the foam, its top. A slot of the cabinet must have at least this much room.
    /// </summary>
    public static float TotalHeight(ContainerSize size, bool locked = false)
    {
        return BoxKit.TotalHeight(Dimensions(size), FloorThickness, OuterSize(size).Y + (locked ? LockerMargin : 0f));
    }

    /// <summary>The height of the floor's top surface above the box's base: where bottom-layer goods stand.</summary>
    public static float FloorTop => FloorThickness;

    /// <summary>The local position of the "Grid" child: the centre of cell (0, 0), one layer above the floor.</summary>
    public static Vector3 GridOrigin(ContainerSize size) => BoxKit.GridOrigin(Dimensions(size), FloorTop + FloorBelowGrid);

    /// <summary>Where the grids put the pivot of a good placed at a cell and layer, in the box's local space.</summary>
    public static Vector3 PlacedPosition(ContainerSize size, int x, int y, int layer) =>
        BoxKit.PlacedPosition(GridOrigin(size), x, y, layer);

    /// <summary>Builds the box of <paramref name="size"/>; with <paramref name="locked"/> it is wrapped in soap foam.</summary>
    public static SceneObject Build(ContainerSize size, bool locked = false)
    {
        var style = StyleOf(size);
        var (root, body) = BoxKit.Frame($"Box_{size}", OuterSize(size), FrontReach);
        BuildFloor(body, size, style);
        switch (style.Kind)
        {
            case BoxKind.Woven:
                BuildWovenWalls(body, size, style);
                break;
            case BoxKind.Slatted:
                BuildWalls(body, size, style);
                BuildSlats(body, size, style);
                break;
            default:
                BuildWalls(body, size, style);
                break;
        }
        BuildFront(body, size, style);
        BoxKit.FloorGrid(root, Dimensions(size), GridOrigin(size), BoxKit.MarkerBelowGrid);

        if (locked)
            BuildLocker(root, size);
        return root;
    }

    private static void BuildFloor(SceneObject body, ContainerSize size, BoxStyle style) =>
        BoxKit.LinedFloor(body, Dimensions(size), OuterSize(size), InnerSize(size), FloorThickness, style.Wall, style.Floor, style.Groove);

    // Every part stays inside the outer size (in front, within the handle's reach) and clear of the cells:
    // rims overhang the walls' inner faces by less than the clearance.
    private const float RimOverhang = 0.006f;
    private const float RimHeight = 0.02f;

    private static void BuildWalls(SceneObject body, ContainerSize size, BoxStyle style) =>
        BoxKit.RimmedWalls(body, OuterSize(size), InnerSize(size), WallThickness, RimOverhang, RimHeight, style.Wall, style.Rim);

    // Bamboo: darker slat lines down the outer faces of the walls, standing half a millimetre proud of them.
    private static void BuildSlats(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var height = outer.Y - RimHeight - FloorThickness;
        var y = FloorThickness + height / 2f;
        const float pitch = 0.07f;
        const float line = 0.006f;
        var across = (int)(outer.X / pitch);
        for (var i = 1; i < across; i++)
        {
            var x = -outer.X / 2f + i * outer.X / across;
            Box(body, new Vector3(line, height, 0.004f), new Vector3(x, y, -outer.Z / 2f + 0.0015f), style.Accent, shadows: false);
        }
        var along = (int)(outer.Z / pitch);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 1; i < along; i++)
            {
                var z = -outer.Z / 2f + i * outer.Z / along;
                Box(body, new Vector3(0.004f, height, line), new Vector3(side * (outer.X / 2f - 0.0015f), y, z), style.Accent, shadows: false);
            }
        }
    }

    // Wicker: bands of weave in two shades, each a little in or out of the last, a thick rolled rim and corner posts.
    private static void BuildWovenWalls(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        var height = outer.Y - RimHeight;
        const int bands = 6;
        const float gap = 0.005f;
        var band = (height - FloorThickness - (bands - 1) * gap) / bands;
        for (var b = 0; b < bands; b++)
        {
            var y = FloorThickness + b * (band + gap) + band / 2f;
            var shade = b % 2 == 0 ? style.Wall : style.Accent;
            var inset = b % 2 == 0 ? 0f : 0.004f;
            Rounded(body, new Vector3(outer.X - 0.02f, band, WallThickness - inset), 0.01f,
                new Vector3(0f, y, -(inner.Y + WallThickness - inset) / 2f), shade);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Rounded(body, new Vector3(WallThickness - inset, band, outer.Z - 0.02f), 0.01f,
                    new Vector3(side * (inner.X + WallThickness - inset) / 2f, y, 0f), shade);
        }
        // The weave's gaps show a darker core, so the basket reads solid.
        Box(body, new Vector3(outer.X - 0.03f, height - FloorThickness, 0.01f), new Vector3(0f, (height + FloorThickness) / 2f, -(inner.Y + WallThickness) / 2f), style.Groove, shadows: false);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(body, new Vector3(0.01f, height - FloorThickness, outer.Z - 0.03f), new Vector3(side * (inner.X + WallThickness) / 2f, (height + FloorThickness) / 2f, 0f), style.Groove, shadows: false);

        // Upright stakes the weave runs round, standing a little proud of the bands inside and out.
        const float pitch = 0.085f;
        const float stake = 0.012f;
        var stakeHeight = height - FloorThickness;
        var stakeY = FloorThickness + stakeHeight / 2f;
        var across = (int)(outer.X / pitch);
        for (var i = 1; i < across; i++)
        {
            var x = -outer.X / 2f + i * outer.X / across;
            Box(body, new Vector3(stake, stakeHeight, 0.004f), new Vector3(x, stakeY, -outer.Z / 2f + 0.0015f), style.Rim, shadows: false);
            Box(body, new Vector3(stake, stakeHeight, 0.004f), new Vector3(x, stakeY, -inner.Y / 2f - 0.0005f), style.Rim, shadows: false);
        }
        var along = (int)(outer.Z / pitch);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 1; i < along; i++)
            {
                var z = -outer.Z / 2f + i * outer.Z / along;
                Box(body, new Vector3(0.004f, stakeHeight, stake), new Vector3(side * (outer.X / 2f - 0.0015f), stakeY, z), style.Rim, shadows: false);
                if (z < inner.Y / 2f - 0.02f)
                    Box(body, new Vector3(0.004f, stakeHeight, stake), new Vector3(side * (inner.X / 2f + 0.0005f), stakeY, z), style.Rim, shadows: false);
            }
        }

        var rim = WallThickness + RimOverhang;
        var rimY = outer.Y - RimHeight / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(body, new Vector3(rim, RimHeight, outer.Z), RimHeight / 2f, new Vector3(side * (outer.X - rim) / 2f, rimY, 0f), style.Rim);
        Rounded(body, new Vector3(outer.X, RimHeight, rim), RimHeight / 2f, new Vector3(0f, rimY, -(outer.Z - rim) / 2f), style.Rim);
        const float post = WallThickness + 0.006f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var postHeight = sz > 0 ? FloorThickness + FrontLipHeight + 0.03f : outer.Y;
                Rounded(body, new Vector3(post, postHeight, post), 0.012f,
                    new Vector3(sx * (outer.X - post) / 2f, postHeight / 2f, sz * (outer.Z - post) / 2f), style.Rim);
            }
        }
    }

    private static void BuildFront(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var outer = OuterSize(size);
        var (lip, lipFace) = BoxKit.FrontLip(body, outer, InnerSize(size), FloorThickness, WallThickness, RimOverhang, Front, style.Front, style.Rim);
        if (style.Kind == BoxKind.Woven)
        {
            // A leather tab with a brass stud, riveted to the lip.
            Rounded(body, new Vector3(0.12f, lip * 0.8f, 0.012f), 0.005f, new Vector3(0f, lip * 0.5f, lipFace + 0.006f), style.Handle);
            Mesh(body, MeshShape.Sphere(0.011f), new Vector3(0f, lip * 0.5f, lipFace + 0.013f), style.Label);
            return;
        }
        // A bar handle on two stand-offs, and label plates either side on the wider boxes.
        BoxKit.BarHandle(body, outer, FrontReach, lip, lipFace, Front, style.Handle, style.Label);
    }

    private static readonly BoxKit.FrontLook Front = new(FrontLipHeight, LipExtra: 0.004f, LipRadius: 0.014f, RimHeight: 0.018f, RimRadius: 0.008f,
        HandleShare: 0.42f, HandleMax: 0.3f, HandleBack: 0.012f, BarRadius: 0.011f, StandoffRadius: 0.007f, StandoffInset: 0.025f, LabelGap: 0.18f);

    // A soft block of soap foam around the whole box, handle included: one mesh, so hiding it hides the whole cover.
    private static void BuildLocker(SceneObject root, ContainerSize size) =>
        BoxKit.BlockLocker(root, OuterSize(size), FrontReach, LockerMargin,
            new BoxKit.CoverLook(0.07f, Color.FromHex("#F4F0FF").WithAlpha(0.8f), Color.FromHex("#FFF4FB"), 0.22f));

    private static BoxStyle StyleOf(ContainerSize size) => size switch
    {
        // A white organiser tray with a mint rim.
        ContainerSize.Container_4x5x1 => new BoxStyle(BoxKind.Plain, "#F6F3EE", "#FFFFFF", "#DDD6CB", "#9FD8C6", "#BDE6D9", "#4E9C86", "#FFFFFF", "#9FD8C6"),
        // A deep wicker basket with a leather tab.
        ContainerSize.Container_4x5x2 => new BoxStyle(BoxKind.Woven, "#D4A96E", "#F1DEBC", "#8A6238", "#A97A43", "#C39457", "#7A4B2A", "#E2B85E", "#C0915A"),
        // A bamboo tray.
        ContainerSize.Container_6x5x1 => new BoxStyle(BoxKind.Slatted, "#E3C58F", "#F5E8CC", "#CDB184", "#C9A163", "#D8B67C", "#8C6236", "#FFF6E6", "#C4A06A"),
        // A long blush organiser with a brass handle.
        ContainerSize.Container_12x5x1 => new BoxStyle(BoxKind.Plain, "#F2C4C6", "#FFF6F4", "#E6CACA", "#E69CA4", "#EDB0B6", "#D9A85B", "#FFF6F0", "#E69CA4"),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box of the sink cabinet."),
    };

    private enum BoxKind
    {
        Plain,
        Woven,
        Slatted,
    }

    private sealed record BoxStyle(BoxKind Kind, Color Wall, Color Floor, Color Groove, Color Rim, Color Front, Color Handle, Color Label, Color Accent)
    {
        public BoxStyle(BoxKind kind, string wall, string floor, string groove, string rim, string front, string handle, string label, string accent)
            : this(kind, Color.FromHex(wall), Color.FromHex(floor), Color.FromHex(groove), Color.FromHex(rim), Color.FromHex(front),
                Color.FromHex(handle), Color.FromHex(label), Color.FromHex(accent))
        {
        }
    }
}
