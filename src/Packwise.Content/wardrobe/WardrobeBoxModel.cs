using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Wardrobe;

/// <summary>
/// The wardrobe's boxes: pull-out hanging rails for clothes on hangers, soft linen bins for folded things
/// and wooden drawers for shoes and linen. They have the same named parts as the fridge's boxes ("Body",
/// "Grid" with its "Surface", "Marker", "Locker") and the same root: the centre of the footprint at the
/// underside of the floor, front towards +z, columns along +x and rows along +z.
/// </summary>
/// <remarks>
/// <para>A rail's grid takes only clothes six layers tall and does not lower them, so a garment's pivot
/// (the centre of its corner cell at its hem, its hook at the top of its six layers) is placed at the grid's
/// height. The rail's "Grid" therefore sits where the hems hang, <see cref="HemAboveBase"/> above the base
/// board, and the oval rail bar runs just under the hooks. Its tap surface is an upright block filling the
/// back row: a tap anywhere on the rail picks the column under the finger and the back row, so every
/// garment hangs from the back of the rail and a tap on any hanging garment finds it.</para>
/// <para>Bins and drawers are built like the fridge's boxes: their floor lies
/// <see cref="BoxKit.FloorBelowGrid"/> under the grid, where the grids lower a good in the bottom layer.</para>
/// </remarks>
public static class WardrobeBoxModel
{
    /// <summary>Every box size of the wardrobe.</summary>
    public static IReadOnlyList<ContainerSize> Sizes { get; } =
    [
        ContainerSize.Rail_8x4x6, ContainerSize.Rail_6x4x6, ContainerSize.ShelfBin_6x4x1,
        ContainerSize.ShelfBin_6x6x2, ContainerSize.ShoeDrawer_8x4x1, ContainerSize.LinenDrawer_8x6x2,
    ];

    public const float CellSize = GridMetrics.CellSize;

    /// <summary>Clothes on a rail are this many layers tall: the rail's grid takes nothing else.</summary>
    public const int ClothesLayers = Core.Grids.DressGrid.ClothesHeight;

    /// <summary>Height of a garment on its hanger, hem to hook.</summary>
    public const float ClothesHeight = ClothesLayers * GridMetrics.LayerHeight;

    /// <summary>The rail's base board under the clothes.</summary>
    public const float BaseThickness = 0.035f;

    /// <summary>How far above the base board the hems hang: the rail's grid is at this height.</summary>
    public const float HemAboveBase = 0.21f;

    /// <summary>The oval rail bar: its height and depth; its top is level with the hooks.</summary>
    public const float RailBarHeight = 0.024f;

    public const float RailBarDepth = 0.07f;

    /// <summary>
    /// Where the rail bar runs, in rows from the back row's centre: between the hooks of trousers (three rows
    /// from the back, hook over row 1) and of dresses (four rows, hook between rows 1 and 2), so both hook
    /// over the bar.
    /// </summary>
    public const float RailBarRow = 1.25f;

    /// <summary>Uprights of the rail's frame and how far its top caps stand over the hooks.</summary>
    public const float PostSide = 0.045f;

    public const float FrameOverHooks = 0.05f;

    /// <summary>Free space between the outer cells and the frame or walls, on each side.</summary>
    public const float Clearance = BoxKit.Clearance;

    public const float WallThickness = 0.035f;
    public const float FloorThickness = BoxKit.FloorThickness;

    /// <summary>Wall heights of a bin or drawer one and two layers deep.</summary>
    public const float ShallowWallHeight = 0.17f;

    public const float DeepWallHeight = 0.46f;

    /// <summary>How far a drawer's knob or a bin's handle loop reaches in front of its outer size.</summary>
    public const float FrontReach = 0.045f;

    /// <summary>The dust cover of a locked box wraps it with this margin at the sides, back and top.</summary>
    public const float LockerMargin = BoxKit.LockerMargin;

    private static readonly Color Marker = Color.FromHex("#E5484D");
    private static readonly Color Chrome = Color.FromHex("#EEF0F2");
    private static readonly Color ChromeShade = Color.FromHex("#B8BEC6");

    public static bool IsRail(ContainerSize size) => size is ContainerSize.Rail_8x4x6 or ContainerSize.Rail_6x4x6;

    /// <summary>Columns (x), rows (z) and layers of a box size.</summary>
    public static Vector3Int Dimensions(ContainerSize size) => size switch
    {
        ContainerSize.Rail_8x4x6 => new Vector3Int(8, 4, ClothesLayers),
        ContainerSize.Rail_6x4x6 => new Vector3Int(6, 4, ClothesLayers),
        ContainerSize.ShelfBin_6x4x1 => new Vector3Int(6, 4, 1),
        ContainerSize.ShelfBin_6x6x2 => new Vector3Int(6, 6, 2),
        ContainerSize.ShoeDrawer_8x4x1 => new Vector3Int(8, 4, 1),
        ContainerSize.LinenDrawer_8x6x2 => new Vector3Int(8, 6, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a wardrobe box size."),
    };

    /// <summary>Inner size of the floor or base: the cells and their clearance.</summary>
    public static Vector2 InnerSize(ContainerSize size) => BoxKit.InnerSize(Dimensions(size));

    /// <summary>The outer size of a box's frame or walls and floor (knobs, handles and cover not included).</summary>
    public static Vector3 OuterSize(ContainerSize size)
    {
        var inner = InnerSize(size);
        if (IsRail(size))
            return new Vector3(inner.X + 2f * PostSide, RailHeight, inner.Y + 2f * WallThickness);
        var wall = Dimensions(size).Z == 1 ? ShallowWallHeight : DeepWallHeight;
        return new Vector3(inner.X + 2f * WallThickness, FloorThickness + wall, inner.Y + 2f * WallThickness);
    }

    /// <summary>Height of a rail's frame: base, the hanging clothes and the caps over the hooks.</summary>
    public const float RailHeight = BaseThickness + HemAboveBase + ClothesHeight + FrameOverHooks;

    /// <summary>
    /// How high above its base a box's contents can reach (for a bin, a good in its top layer, or its rim);
    /// with the cover, the cover's top. A slot must have this much room.
    /// </summary>
    public static float TotalHeight(ContainerSize size, bool locked = false)
    {
        var outer = OuterSize(size);
        var goods = IsRail(size) ? outer.Y : BoxKit.GoodsTop(Dimensions(size), FloorThickness);
        return MathF.Max(goods, outer.Y) + (locked ? LockerMargin : 0f);
    }

    /// <summary>The local position of the "Grid" child: the centre of cell (0, 0), at the hems on a rail, 0.4 above the floor in a bin.</summary>
    public static Vector3 GridOrigin(ContainerSize size)
    {
        var y = IsRail(size) ? BaseThickness + HemAboveBase : FloorThickness + BoxKit.FloorBelowGrid;
        return BoxKit.GridOrigin(Dimensions(size), y);
    }

    /// <summary>
    /// Where the grid puts the pivot of a good placed at cell (<paramref name="x"/>, <paramref name="y"/>) in
    /// <paramref name="layer"/>, in the box's local space: on a rail at the grid's height (the hem line); in a
    /// bin on the floor in the bottom layer and at the grid's height in the top layer.
    /// </summary>
    public static Vector3 PlacedPosition(ContainerSize size, int x, int y, int layer)
    {
        var drop = IsRail(size) || layer > 0 ? 0f : BoxKit.FloorBelowGrid;
        return GridOrigin(size) + new Vector3(x * CellSize, -drop, y * CellSize);
    }

    /// <summary>The local centre of the rail bar (rails only).</summary>
    public static Vector3 RailBarCentre(ContainerSize size) =>
        new(0f, BaseThickness + HemAboveBase + ClothesHeight - RailBarHeight / 2f, GridOrigin(size).Z + RailBarRow * CellSize);

    /// <summary>Builds the box of <paramref name="size"/>; with <paramref name="locked"/> it is wrapped in a dust cover.</summary>
    public static SceneObject Build(ContainerSize size, bool locked = false)
    {
        var (root, body) = BoxKit.Frame($"Box_{size}", OuterSize(size), FrontReach);
        var style = StyleOf(size);
        if (IsRail(size))
            BuildRail(body, size, style);
        else
            BuildBin(body, size, style);

        if (IsRail(size))
        {
            // The rail's surface stands upright through the back row, from the base to the hooks; the level
            // wires it onto the grid layer and lets it reach past the cells.
            var grid = Child(root, BoxKit.GridName, GridOrigin(size));
            var (centre, extent) = RailSurface(size);
            Child(grid, BoxKit.SurfaceName, centre).AddBehaviour<BoxCollider>().Size = extent;
            var marker = BuildRailMarker(root, size);
            marker.Transform.LocalPosition = GridOrigin(size);
            marker.SetActive(false);
        }
        else
        {
            BoxKit.FloorGrid(root, Dimensions(size), GridOrigin(size), 0f);
        }
        if (locked)
            BuildLocker(root, size, style);
        Finish(root, Materials.Wood, (Chrome, Materials.Metal), (ChromeShade, Materials.Metal));
        return root;
    }

    /// <summary>
    /// The upright tap surface of a rail: its centre in the grid's space and its size, before the level adds
    /// its margin. It fills the back row's depth, so a tap meets its front face just short of row 1: as near
    /// the middle of the clothes as the back row allows, which keeps the column under the finger right
    /// even where the camera sees the rail's ends at a slant.
    /// </summary>
    public static (Vector3 Centre, Vector3 Size) RailSurface(ContainerSize size)
    {
        var d = Dimensions(size);
        var bottom = -HemAboveBase;
        var top = ClothesHeight;
        const float back = -0.5f * CellSize;
        const float front = 0.49f * CellSize;
        return (new Vector3((d.X - 1) * CellSize / 2f, (bottom + top) / 2f, (back + front) / 2f), new Vector3(d.X * CellSize, top - bottom, front - back));
    }

    private static void BuildRail(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var d = Dimensions(size);
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        // The base board, with a stripe for every other column under the back half, where the clothes hang
        // from and where a tap on a column is read.
        Rounded(body, new Vector3(outer.X, BaseThickness, outer.Z), 0.014f, new Vector3(0f, BaseThickness / 2f, 0f), style.Wall);
        Box(body, new Vector3(inner.X, 0.004f, inner.Y), new Vector3(0f, BaseThickness, 0f), style.Floor, shadows: false);
        var width = d.X * CellSize;
        var stripe = (RailBarRow + 0.5f) * CellSize;
        var stripeZ = -inner.Y / 2f + Clearance + stripe / 2f;
        for (var i = 0; i < d.X; i += 2)
            Box(body, new Vector3(CellSize - 0.01f, 0.003f, stripe), new Vector3(-width / 2f + (i + 0.5f) * CellSize, BaseThickness + 0.002f, stripeZ), style.Groove, shadows: false);
        Rounded(body, new Vector3(outer.X, 0.03f, 0.03f), 0.012f, new Vector3(0f, BaseThickness + 0.012f, outer.Z / 2f - 0.015f), style.Front);

        // The frame: an upright at every corner, joined along each side at the top and near the base.
        var postHeight = outer.Y - BaseThickness;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = sx * (outer.X - PostSide) / 2f;
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                Rounded(body, new Vector3(PostSide, postHeight, PostSide), 0.016f, new Vector3(x, BaseThickness + postHeight / 2f, sz * (outer.Z - PostSide) / 2f), style.Wall);
            Rounded(body, new Vector3(PostSide, 0.04f, outer.Z), 0.016f, new Vector3(x, outer.Y - 0.02f, 0f), style.Rim);
            Rounded(body, new Vector3(PostSide, 0.03f, outer.Z - 2f * PostSide), 0.012f, new Vector3(x, BaseThickness + 0.09f, 0f), style.Wall);
        }
        // A linen backdrop between the back uprights, so the clothes read against a calm ground.
        var backdrop = outer.Y - BaseThickness - 0.06f;
        Rounded(body, new Vector3(inner.X, backdrop, 0.008f), 0.004f, new Vector3(0f, BaseThickness + 0.02f + backdrop / 2f, -(outer.Z / 2f - PostSide / 2f)), style.Cover, shadows: false);
        // A slim back rail at the top keeps the frame square, behind the hooks.
        Rounded(body, new Vector3(inner.X, 0.03f, 0.025f), 0.01f, new Vector3(0f, outer.Y - 0.03f, -(outer.Z - 0.025f) / 2f), style.Rim);

        // The oval chrome rail, under the hooks, on round brackets at both ends, with a fine ring between
        // every two hangers' places so the player can count them.
        var bar = RailBarCentre(size);
        Rounded(body, new Vector3(inner.X, RailBarHeight, RailBarDepth), RailBarHeight / 2f, bar, Chrome);
        for (var i = 1; i < d.X; i++)
            Rounded(body, new Vector3(0.006f, RailBarHeight + 0.006f, RailBarDepth + 0.006f), 0.003f, new Vector3(-width / 2f + i * CellSize, bar.Y, bar.Z), ChromeShade, shadows: false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            BarAlongX(body, 0.03f, 0.012f, new Vector3(sx * (inner.X / 2f - 0.004f), bar.Y, bar.Z), ChromeShade, capsule: false);
    }

    private static void BuildBin(SceneObject body, ContainerSize size, BoxStyle style)
    {
        var d = Dimensions(size);
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        var height = outer.Y;
        // Floor with a liner and fine seams between the cells.
        Rounded(body, new Vector3(outer.X, FloorThickness, outer.Z), 0.012f, new Vector3(0f, FloorThickness / 2f, 0f), style.Wall);
        Box(body, new Vector3(inner.X, 0.004f, inner.Y), new Vector3(0f, FloorThickness, 0f), style.Floor, shadows: false);
        BoxKit.CellSeams(body, d, FloorThickness + 0.002f, 0.005f, style.Groove);

        // Back and side walls with a soft piped rim; the front is a low lip so the front rows stay in view.
        var radius = style.Soft ? 0.02f : 0.01f;
        Rounded(body, new Vector3(outer.X, height, WallThickness), radius, new Vector3(0f, height / 2f, -(inner.Y + WallThickness) / 2f), style.Wall);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rounded(body, new Vector3(WallThickness, height, outer.Z), radius, new Vector3(sx * (inner.X + WallThickness) / 2f, height / 2f, 0f), style.Wall);
            Rounded(body, new Vector3(WallThickness + 0.012f, 0.024f, outer.Z + 0.006f), 0.012f, new Vector3(sx * (inner.X + WallThickness) / 2f, height - 0.012f, 0f), style.Rim);
        }
        Rounded(body, new Vector3(outer.X + 0.006f, 0.024f, WallThickness + 0.012f), 0.012f, new Vector3(0f, height - 0.012f, -(inner.Y + WallThickness) / 2f), style.Rim);

        var lip = FloorThickness + 0.05f;
        var lipZ = (inner.Y + WallThickness) / 2f;
        Rounded(body, new Vector3(outer.X, lip, WallThickness), 0.014f, new Vector3(0f, lip / 2f, lipZ), style.Front);
        Rounded(body, new Vector3(outer.X + 0.006f, 0.022f, WallThickness + 0.01f), 0.011f, new Vector3(0f, lip - 0.006f, lipZ), style.Rim);
        var face = outer.Z / 2f;
        if (style.Soft)
        {
            // A linen bin: a leather pull-tab on its lip and a little label.
            Rounded(body, new Vector3(0.13f, 0.028f, 0.016f), 0.008f, new Vector3(0f, lip * 0.5f, face + 0.008f), style.Handle);
            Mesh(body, MeshShape.Sphere(0.009f), new Vector3(0f, lip * 0.5f, face + 0.02f), style.Accent, shadows: false);
        }
        else
        {
            // A wooden drawer: a round knob, or two on a wide one, and a brass label frame.
            var knobs = outer.X > 1f ? 2 : 1;
            for (var k = 0; k < knobs; k++)
            {
                var x = knobs == 1 ? 0f : (k == 0 ? -1f : 1f) * outer.X / 4f;
                BarAlongZ(body, 0.01f, FrontReach - 0.02f, new Vector3(x, lip * 0.5f, face + (FrontReach - 0.02f) / 2f), style.Handle);
                Mesh(body, MeshShape.Sphere(0.02f), new Vector3(x, lip * 0.5f, face + FrontReach - 0.02f), style.Handle);
            }
            Rounded(body, new Vector3(0.14f, 0.03f, 0.006f), 0.004f, new Vector3(0f, lip * 0.5f, face + 0.003f), style.Label, shadows: false);
        }
    }

    // An upright pale cross on a red plate in front of the column, at the height of the clothes' middle.
    private static SceneObject BuildRailMarker(SceneObject root, ContainerSize size)
    {
        var marker = Child(root, BoxKit.MarkerName, Vector3.Zero);
        // The grid shows the marker a little under the cell it refuses (the back row, at the hems).
        var centre = new Vector3(0f, Core.Grids.GridBase.MarkerDrop + ClothesHeight / 2f, OuterSize(size).Z / 2f - GridOrigin(size).Z + 0.02f);
        var plate = Box(marker, new Vector3(CellSize * 0.9f, ClothesHeight * 0.95f, 0.004f), centre, Marker.WithAlpha(0.4f), shadows: false);
        plate.SortingBias = -0.01f;
        plate.DrawOnTop = true;
        foreach (var angle in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = Glow(Rounded(marker, new Vector3(CellSize * 1.35f, 0.032f, 0.02f), 0.012f, centre + new Vector3(0f, 0f, 0.012f), BoxKit.MarkerCross), Marker, 0.45f);
            bar.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            bar.CastsShadows = false;
            bar.DrawOnTop = true;
        }
        return marker;
    }

    // A soft dust cover over the whole box, knobs included: one mesh, so hiding it takes the whole cover away.
    private static void BuildLocker(SceneObject root, ContainerSize size, BoxStyle style) =>
        BoxKit.BlockLocker(root, OuterSize(size), FrontReach, LockerMargin,
            new BoxKit.CoverLook(0.06f, style.Cover.WithAlpha(0.72f), Color.FromHex("#FFF6FF"), 0.12f));

    private static BoxStyle StyleOf(ContainerSize size) => size switch
    {
        // Rails: pale birch frames.
        ContainerSize.Rail_8x4x6 or ContainerSize.Rail_6x4x6 =>
            new BoxStyle("#E3C79F", "#F4E6D0", "#EAD6B8", "#D7B585", "#CFA874", "#7B5A3A", "#F7EBD8", "#B88A5A", "#DCCFF2"),
        // Linen bins: soft sage and dusty rose.
        ContainerSize.ShelfBin_6x4x1 =>
            new BoxStyle("#A9C7B0", "#F2F0E8", "#D5DDD2", "#8FB39A", "#A9C7B0", "#8A5A3C", "#FFF6E6", "#F4E9D8", "#DCCFF2") { Soft = true },
        ContainerSize.ShelfBin_6x6x2 =>
            new BoxStyle("#E7B7B2", "#FBF2EE", "#EAD3CE", "#D89C96", "#E7B7B2", "#8A5A3C", "#FFF6E6", "#F4E9D8", "#DCCFF2") { Soft = true },
        // Drawers: honey oak with brass knobs.
        ContainerSize.ShoeDrawer_8x4x1 or ContainerSize.LinenDrawer_8x6x2 =>
            new BoxStyle("#C99466", "#F1DDBF", "#D8BD98", "#B47F52", "#C08A5C", "#E2B85E", "#F7E7C8", "#A86A3A", "#DCCFF2"),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a wardrobe box size."),
    };

    private sealed record BoxStyle(Color Wall, Color Floor, Color Groove, Color Rim, Color Front, Color Handle, Color Label, Color Accent, Color Cover)
    {
        public BoxStyle(string wall, string floor, string groove, string rim, string front, string handle, string label, string accent, string cover)
            : this(Color.FromHex(wall), Color.FromHex(floor), Color.FromHex(groove), Color.FromHex(rim), Color.FromHex(front),
                Color.FromHex(handle), Color.FromHex(label), Color.FromHex(accent), Color.FromHex(cover))
        {
        }

        /// <summary>Soft fabric walls with rounded edges, like a linen bin.</summary>
        public bool Soft { get; init; }
    }
}
