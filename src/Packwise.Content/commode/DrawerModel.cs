using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Commode;

/// <summary>
/// The drawers of the chest, the chest's boxes: a pale birch tray lined with blush felt, kept behind a walnut
/// front with a bevelled panel and brass knobs. The tray is built like every box (the floor holds exactly its
/// cells, "Grid" sits where the grids expect it, see <see cref="BoxKit"/>) and is what glides out; its
/// front belongs to the chest, hangs on a hinge at its lower edge and falls open while the tray is out
/// (<see cref="DrawerFront"/>), so at the close-up point nothing stands between the camera and the front
/// rows.
/// </summary>
/// <remarks>
/// The tray's root is the centre of its footprint at the underside of its floor, front towards +z; its tap
/// collider reaches forward over its front and knobs, so a tap on the front at home opens it. A front
/// (<see cref="BuildFront"/>) overlaps the chest's frame: it reaches <see cref="FrontBelow"/> below the
/// tray and a little past its sides, and stands <see cref="FrontThickness"/> in front of the tray.
/// </remarks>
public static class DrawerModel
{
    /// <summary>The hinge a front hangs on (a child of the chest, not of the tray).</summary>
    public const string FrontHingeName = "FrontHinge";
    public const string FrontName = "Front";

    /// <summary>The bow on a locked drawer's ribbon, a child of its "Locker".</summary>
    public const string BowName = "Bow";

    public const float FrontThickness = 0.035f;

    /// <summary>How far the front reaches below the tray's base, over the rail beneath it.</summary>
    public const float FrontBelow = 0.025f;

    /// <summary>How far the front reaches past each side of the tray.</summary>
    public const float FrontOverhang = 0.01f;

    /// <summary>How far the knobs stand out of the front.</summary>
    public const float KnobReach = 0.055f;

    /// <summary>Height of the tray's walls above the floor, for drawers one layer deep.</summary>
    public const float ShallowWallHeight = 0.13f;

    /// <summary>The front of a shallow drawer reaches this far above the tray's base.</summary>
    public const float ShallowFrontTop = 0.225f;

    /// <summary>The front of a deep drawer reaches this far above the tray's base.</summary>
    public const float DeepFrontTop = 0.6f;

    /// <summary>The ribbon that locks a drawer stands this far out of its front.</summary>
    public const float LockerDepth = 0.02f;

    public static readonly Color Walnut = Color.FromHex("#6E4027");
    public static readonly Color WalnutLight = Color.FromHex("#AC6C3E");
    public static readonly Color WalnutPanel = Color.FromHex("#C2834E");
    public static readonly Color Brass = Color.FromHex("#E3B95F");
    public static readonly Color BrassDark = Color.FromHex("#B98B3C");
    private static readonly Color Birch = Color.FromHex("#EBCFA6");
    private static readonly Color BirchShade = Color.FromHex("#D9B88A");
    private static readonly Color Felt = Color.FromHex("#F6D3CF");
    private static readonly Color FeltGroove = Color.FromHex("#E5B0AB");
    private static readonly Color Ribbon = Color.FromHex("#E8708A");
    private static readonly Color RibbonDark = Color.FromHex("#C9506D");

    /// <summary>The drawer sizes, smallest first.</summary>
    public static IReadOnlyList<ContainerSize> Sizes { get; } =
        [ContainerSize.Drawer_5x4x1, ContainerSize.Drawer_10x4x1, ContainerSize.Drawer_10x6x1, ContainerSize.Drawer_10x6x2];

    /// <summary>Columns (x), rows (z) and layers of a drawer size.</summary>
    public static Vector3Int Dimensions(ContainerSize size) => size switch
    {
        ContainerSize.Drawer_5x4x1 => new Vector3Int(5, 4, 1),
        ContainerSize.Drawer_10x4x1 => new Vector3Int(10, 4, 1),
        ContainerSize.Drawer_10x6x1 => new Vector3Int(10, 6, 1),
        ContainerSize.Drawer_10x6x2 => new Vector3Int(10, 6, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a drawer size."),
    };

    public static float WallHeight(ContainerSize size) => Dimensions(size).Z == 1 ? ShallowWallHeight : BoxKit.DeepWallHeight;

    public static float FrontTop(ContainerSize size) => Dimensions(size).Z == 1 ? ShallowFrontTop : DeepFrontTop;

    public static Vector2 InnerSize(ContainerSize size) => BoxKit.InnerSize(Dimensions(size));

    /// <summary>The tray's outer size (front not included).</summary>
    public static Vector3 OuterSize(ContainerSize size) =>
        BoxKit.OuterSize(Dimensions(size), BoxKit.WallThickness, BoxKit.FloorThickness + WallHeight(size));

    /// <summary>Width of the front: the tray and a little overlap either side.</summary>
    public static float FrontWidth(ContainerSize size) => OuterSize(size).X + 2f * FrontOverhang;

    /// <summary>How high above the tray's base the drawer reaches: its front, or a good in its top layer.</summary>
    public static float TotalHeight(ContainerSize size)
    {
        var goods = BoxKit.GoodsTop(Dimensions(size), BoxKit.FloorThickness);
        return MathF.Max(goods, MathF.Max(OuterSize(size).Y, FrontTop(size)));
    }

    /// <summary>The local position of "Grid": the centre of cell (0, 0), as high above the floor as the grids expect.</summary>
    public static Vector3 GridOrigin(ContainerSize size) =>
        BoxKit.GridOrigin(Dimensions(size), BoxKit.FloorThickness + BoxKit.FloorBelowGrid);

    /// <summary>The kind of box each drawer size is, for the unit registry.</summary>
    internal static BoxKind Kind(ContainerSize size)
    {
        var height = TotalHeight(size);
        return BoxWiring.Kind(size, Dimensions(size), OuterSize(size), height, height, 0f, Build);
    }

    /// <summary>Builds the drawer of <paramref name="size"/>; with <paramref name="locked"/> a ribbon is tied across its front.</summary>
    public static SceneObject Build(ContainerSize size, bool locked = false)
    {
        var d = Dimensions(size);
        var outer = OuterSize(size);
        var root = new SceneObject($"Drawer_{d.X}x{d.Y}x{d.Z}");
        root.AddBehaviour<MeshBatchRoot>();

        var frontHeight = FrontTop(size) + FrontBelow;
        var reach = FrontThickness + KnobReach;
        var collider = root.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(FrontWidth(size), frontHeight, outer.Z + reach);
        collider.Center = new Vector3(0f, frontHeight / 2f - FrontBelow, reach / 2f);

        var body = Child(root, BoxKit.BodyName, Vector3.Zero);
        BuildTray(body, size, Linings[0]);

        BoxKit.FloorGrid(root, d, GridOrigin(size), BoxKit.FloorBelowGrid / 2f);

        if (locked)
            BuildLocker(root, size);
        Finish(root, Materials.Wood, (Brass, Materials.Metal), (BrassDark, Materials.Metal), (Felt, Materials.Fabric), (FeltGroove, Materials.Fabric));
        return root;
    }

    /// <summary>A drawer's lining as the shop sells it: the tray's wood, its shaded floor, the felt and the seams between the cells.</summary>
    public sealed record Lining(string Name, Color Wood, Color WoodShade, Color Felt, Color Groove, float GrooveWidth = 0.005f);

    /// <summary>Every lining, the drawer's own (birch and blush felt) first.</summary>
    public static IReadOnlyList<Lining> Linings { get; } =
    [
        new("Birch", Birch, BirchShade, Felt, FeltGroove),
        new("Lilac", Color.FromHex("#E6D6F2"), Color.FromHex("#CDB8E0"), Color.FromHex("#C9B2E8"), Color.FromHex("#A98FD0")),
        new("Seafoam", Color.FromHex("#D4EEE6"), Color.FromHex("#B5DDD1"), Color.FromHex("#9ED9C6"), Color.FromHex("#72BFA8")),
        new("Velvet", Color.FromHex("#5A3A4E"), Color.FromHex("#46293B"), Color.FromHex("#8E2F4E"), Color.FromHex("#6E1F3A")),
        new("Gingham", Color.FromHex("#F4F1EA"), Color.FromHex("#DCD6CA"), Color.FromHex("#FFFFFF"), Color.FromHex("#E5484D"), 0.02f),
    ];

    /// <summary>The body object a lining shows: the drawer's own is "Body", the others "Body_&lt;lining&gt;".</summary>
    public static string BodyNameOf(string lining) => lining == Linings[0].Name ? BoxKit.BodyName : BoxKit.BodyName + "_" + lining;

    /// <summary>Adds an inactive tray body for every lining but the drawer's own.</summary>
    public static void AddLinings(SceneObject drawer, ContainerSize size)
    {
        for (var i = 1; i < Linings.Count; i++)
        {
            var body = Child(drawer, BodyNameOf(Linings[i].Name), Vector3.Zero);
            BuildTray(body, size, Linings[i]);
            body.SetActive(false);
        }
    }

    private static void BuildTray(SceneObject body, ContainerSize size, Lining lining)
    {
        var d = Dimensions(size);
        var outer = OuterSize(size);
        var inner = InnerSize(size);
        const float wall = BoxKit.WallThickness;
        const float floor = BoxKit.FloorThickness;
        Box(body, new Vector3(outer.X, floor, outer.Z), new Vector3(0f, floor / 2f, 0f), lining.WoodShade);
        // The felt lining, with fine seams between the cells so the player can count them.
        const float liner = 0.004f;
        Box(body, new Vector3(inner.X, liner, inner.Y), new Vector3(0f, floor + liner / 2f - 0.002f, 0f), lining.Felt, shadows: false);
        BoxKit.CellSeams(body, d, floor + 0.002f, lining.GrooveWidth, lining.Groove);

        var height = outer.Y;
        Rounded(body, new Vector3(outer.X, height, wall), 0.01f, new Vector3(0f, height / 2f, -(inner.Y + wall) / 2f), lining.Wood);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rounded(body, new Vector3(wall, height, outer.Z), 0.01f, new Vector3(side * (inner.X + wall) / 2f, height / 2f, 0f), lining.Wood);
            // Dovetails at the back corners: a darker band down each joint.
            Box(body, new Vector3(wall + 0.002f, height - 0.01f, 0.012f), new Vector3(side * (inner.X + wall) / 2f, height / 2f, -(outer.Z / 2f - 0.02f)), lining.WoodShade, shadows: false);
        }
        // A low inner front wall behind the front, at the felt's edge.
        Box(body, new Vector3(outer.X, floor + 0.03f, wall), new Vector3(0f, (floor + 0.03f) / 2f, (inner.Y + wall) / 2f), lining.Wood);
    }

    /// <summary>
    /// Builds the front of a drawer of <paramref name="size"/> under <paramref name="parent"/>: "FrontHinge"
    /// at <paramref name="hingePosition"/> (the middle of the front's lower back edge) holding the panel.
    /// With <paramref name="knobs"/> off it is a plain front that does not open, with a keyhole instead.
    /// </summary>
    public static SceneObject BuildFront(SceneObject parent, ContainerSize size, Vector3 hingePosition, bool knobs = true) =>
        BuildFront(parent, FrontWidth(size), FrontTop(size) + FrontBelow, hingePosition, knobs);

    /// <summary>A front <paramref name="w"/> wide and <paramref name="h"/> high; see the other overload.</summary>
    public static SceneObject BuildFront(SceneObject parent, float w, float h, Vector3 hingePosition, bool knobs)
    {
        var hinge = Child(parent, FrontHingeName, hingePosition);
        var front = Child(hinge, FrontName, Vector3.Zero);
        const float t = FrontThickness;
        Rounded(front, new Vector3(w, h, t), 0.012f, new Vector3(0f, h / 2f, t / 2f), WalnutLight);
        // A raised, bevelled panel with a fine brass bead along its top and bottom.
        var inset = MathF.Min(0.045f, h * 0.2f);
        Rounded(front, new Vector3(w - 2f * inset, h - 2f * inset, 0.01f), 0.008f, new Vector3(0f, h / 2f, t + 0.003f), WalnutPanel);
        Rounded(front, new Vector3(w - 2f * inset + 0.012f, 0.006f, 0.006f), 0.003f, new Vector3(0f, inset - 0.003f, t + 0.004f), BrassDark, shadows: false);
        Rounded(front, new Vector3(w - 2f * inset + 0.012f, 0.006f, 0.006f), 0.003f, new Vector3(0f, h - inset + 0.003f, t + 0.004f), BrassDark, shadows: false);

        var knobY = h * 0.52f;
        if (!knobs)
        {
            // A keyhole escutcheon where the knobs would be: this one stays shut.
            Rounded(front, new Vector3(0.045f, 0.06f, 0.006f), 0.01f, new Vector3(0f, knobY, t + 0.009f), Brass);
            Mesh(front, MeshShape.Sphere(0.008f), new Vector3(0f, knobY + 0.008f, t + 0.012f), Walnut, shadows: false);
            Box(front, new Vector3(0.006f, 0.02f, 0.004f), new Vector3(0f, knobY - 0.006f, t + 0.012f), Walnut, shadows: false);
            return hinge;
        }
        // Brass knobs: one on a narrow drawer, two on a wide one.
        var count = w > 1f ? 2 : 1;
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0f : (i == 0 ? -1f : 1f) * w * 0.27f;
            BarAlongZ(front, 0.03f, 0.012f, new Vector3(x, knobY, t + 0.006f), BrassDark);
            BarAlongZ(front, 0.011f, 0.03f, new Vector3(x, knobY, t + 0.022f), Brass);
            Glow(Mesh(front, MeshShape.Sphere(0.03f), new Vector3(x, knobY, t + KnobReach - 0.03f), Brass), Brass, 0.08f).CastsShadows = true;
        }
        return hinge;
    }

    // A satin ribbon wrapped round the front, one mesh, so hiding it takes the whole lock away; the tap lands on it.
    private static void BuildLocker(SceneObject root, ContainerSize size)
    {
        var outer = OuterSize(size);
        var locker = Child(root, BoxKit.LockerName, Vector3.Zero);
        var h = FrontTop(size) + FrontBelow;
        var z = outer.Z / 2f + FrontThickness + KnobReach + LockerDepth / 2f;
        var band = new Vector3(FrontWidth(size) - 0.01f, MathF.Min(0.09f, h * 0.5f), LockerDepth);
        var centre = new Vector3(0f, h * 0.52f - FrontBelow, z);
        var ribbon = Rounded(locker, band, 0.012f, centre, Ribbon);
        ribbon.EmissionColor = Ribbon;
        ribbon.EmissionStrength = 0.12f;
        // A bow in the middle: two loops and a knot, gone with the ribbon.
        var bow = Child(locker, BowName, centre + new Vector3(0f, 0f, LockerDepth / 2f));
        bow.Transform.LocalScale = new Vector3(1.6f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var loop = Mesh(bow, MeshShape.Sphere(0.05f), new Vector3(side * 0.055f, 0.01f, 0.012f), Ribbon);
            loop.MeshScale = new Vector3(1.2f, 0.75f, 0.35f);
            loop.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
            var tail = Rounded(bow, new Vector3(0.03f, 0.09f, 0.008f), 0.004f, new Vector3(side * 0.03f, -0.05f, 0.008f), RibbonDark);
            tail.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.4f);
        }
        Mesh(bow, MeshShape.Sphere(0.024f), new Vector3(0f, 0.005f, 0.02f), RibbonDark);
        locker.AddBehaviour<RibbonBow>()._bow = bow;
        var collider = locker.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(FrontWidth(size), h, LockerDepth + KnobReach + 0.01f);
        collider.Center = new Vector3(0f, h / 2f - FrontBelow, z - (KnobReach + 0.01f) / 2f);
    }
}
