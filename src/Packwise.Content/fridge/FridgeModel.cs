using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Content.Units;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Fridge;

/// <summary>
/// The fridge: a tall, rounded pastel body with a cool, softly lit interior, glass shelves sized for the
/// boxes, and one or two doors. The parts the storage unit drives are the kit's named children
/// (<see cref="UnitKit"/>); its "CloseVFX" is a frosty puff.
/// </summary>
/// <remarks>
/// The root is the middle of the body's footprint on the floor; the front (doors) faces +z. The left door,
/// "Door", hinges on the left edge and turns to -90° (or -120° on the one-door fridge); the right door,
/// "Door2", hinges on the right edge and turns to +90°. Both swing out towards the viewer.
/// </remarks>
public static class FridgeModel
{
    public const string TwoDoorsUnit = "FridgeTwoDoors";
    public const string OneDoorUnit = "FridgeOneDoor";

    public const float Height = 2.32f;

    /// <summary>Depth of the body without its doors.</summary>
    public const float BodyDepth = 1.44f;

    public const float DoorThickness = 0.09f;
    public const float TwoDoorsWidth = 1.96f;
    public const float OneDoorWidth = 1.46f;
    public const float SideWall = 0.07f;
    public const float BackWall = 0.06f;
    public const float TopWall = 0.1f;

    /// <summary>The interior's floor: the top of the base, which hides the compressor grille.</summary>
    public const float InteriorFloor = 0.16f;

    public const float InteriorCeiling = Height - TopWall;

    /// <summary>Top surfaces of the three glass shelves, bottom to top; the interior floor is shelf 0.</summary>
    public static readonly float[] ShelfTops = [0.82f, 1.3f, 1.78f];

    public const float ShelfThickness = 0.02f;

    /// <summary>Box fronts line up this far behind the front edge, so their handles clear the door bins.</summary>
    public const float BoxSetBack = 0.15f;

    /// <summary>How far the closed doors and their handles reach in front of the body.</summary>
    public const float FrontReach = DoorThickness + 0.08f;

    /// <summary>The body's tap collider (closed doors and handles included): width, height, depth.</summary>
    public static readonly Vector3 TwoDoorsBodySize = new(TwoDoorsWidth, Height, BodyDepth + FrontReach);

    public static readonly Vector3 OneDoorBodySize = new(OneDoorWidth, Height, BodyDepth + FrontReach);

    /// <summary>The collider's centre in the root's space (the same for both widths).</summary>
    public static readonly Vector3 BodyColliderCenter = new(0f, Height / 2f, FrontReach / 2f);

    private const float LampHeight = 0.04f;

    private static readonly Color Liner = Color.FromHex("#3E5B6E");
    private static readonly Color LinerBack = Color.FromHex("#4A6C80");
    private static readonly Color DoorLiner = Color.FromHex("#EEF6FB");
    private static readonly Color Chrome = Color.FromHex("#F6F3EC");
    private static readonly Color Grille = Color.FromHex("#5D7488");
    private static readonly Color Glass = Color.FromHex("#DDF3FF");
    private static readonly Color Trim = Color.FromHex("#FFFFFF");
    private static readonly Color Lamp = Color.FromHex("#F1FBFF");
    private static readonly Color Badge = Color.FromHex("#F4845F");

    public static float Width(bool twoDoors) => twoDoors ? TwoDoorsWidth : OneDoorWidth;

    public static Vector3 BodySize(bool twoDoors) => twoDoors ? TwoDoorsBodySize : OneDoorBodySize;

    /// <summary>The slots, interior width and close-up points of a fridge.</summary>
    public static UnitLayout Layout(bool twoDoors) => twoDoors ? _twoDoors.Value : _oneDoor.Value;

    private static readonly Lazy<UnitLayout> _twoDoors = new(() => CreateLayout(true));
    private static readonly Lazy<UnitLayout> _oneDoor = new(() => CreateLayout(false));

    public static SceneObject Build(bool twoDoors)
    {
        var width = Width(twoDoors);
        var root = UnitKit.Root(twoDoors ? TwoDoorsUnit : OneDoorUnit, BodySize(twoDoors), BodyColliderCenter);

        BuildBody(Child(root, UnitKit.BodyName, Vector3.Zero), width, twoDoors, FridgeLooks.Default);
        FridgeLooks.AddBodies(root, (body, look) => BuildBody(body, width, twoDoors, look));
        BuildInterior(Child(root, UnitKit.InteriorName, Vector3.Zero), width);
        Child(root, UnitKit.BoxesName, Vector3.Zero);
        BuildDecor(Child(root, UnitKit.DecorName, new Vector3(0f, Height, 0f)), width);

        if (twoDoors)
        {
            BuildDoor(root, UnitKit.DoorName, width / 2f, hingeOnLeft: true, width, badge: false);
            FridgeLooks.AddDecorations(BuildDoor(root, UnitKit.Door2Name, width / 2f, hingeOnLeft: false, width, badge: true), -1f, width / 2f - 0.006f);
        }
        else
        {
            FridgeLooks.AddDecorations(BuildDoor(root, UnitKit.DoorName, width, hingeOnLeft: true, width, badge: true), 1f, width - 0.006f);
        }

        BuildBlocker(root, width);
        UnitKit.BoxPoints(root, Layout(twoDoors));
        // A frosty puff as the doors shut.
        UnitKit.CloseEffect(root, new Vector3(0f, 1.1f, BodyDepth / 2f + DoorThickness + 0.12f),
            new BurstLook(
                Capacity: 72, Count: 48, Duration: 0.4f, Lifetime: new(0.8f, 1.5f), Speed: new(0.25f, 0.9f),
                Radius: 0.55f, Gravity: -0.35f, StartSize: 0.12f, EndSize: 0.42f,
                Start: Color.FromHex("#EEF9FF").WithAlpha(0.85f), End: Color.FromHex("#FFFFFF").WithAlpha(0f)) { Spin = new(-40f, 40f) });
        Finish(root, Materials.Plastic, (Chrome, Materials.Metal), (Glass, Materials.Glass));
        return root;
    }

    private static UnitLayout CreateLayout(bool twoDoors)
    {
        var half = Width(twoDoors) / 2f - SideWall - UnitKit.LinerThickness;
        var side = twoDoors ? 0.47f : 0.33f;
        var front = BodyDepth / 2f - BoxSetBack;
        var slots = new List<BoxSlot>();
        for (var shelf = 0; shelf <= ShelfTops.Length; shelf++)
        {
            var floor = shelf == 0 ? InteriorFloor : ShelfTops[shelf - 1];
            // Up to the underside of the next shelf's front trim, or of the light strip.
            var ceiling = shelf < ShelfTops.Length ? ShelfTops[shelf] - ShelfThickness - 0.012f : InteriorCeiling - LampHeight;
            slots.AddRange(UnitLayout.Shelf(shelf, floor, ceiling, front, -side, 0f, side));
        }
        return new UnitLayout(twoDoors ? TwoDoorsUnit : OneDoorUnit, half, slots, CloseUpPoints());
    }

    /// <summary>The stage's close-up points, in the space of a unit standing on the stage's unit position.</summary>
    internal static Dictionary<ContainerSize, Vector3> CloseUpPoints() =>
        UnitLayout.LocalPoints(BoxModel.Sizes, FridgeStage.CloseUpPoint, FridgeStage.UnitPosition);

    private static void BuildBody(SceneObject body, float width, bool twoDoors, FridgeLooks.BodyLook look)
    {
        var depth = BodyDepth;
        if (twoDoors)
        {
            // The post the two doors close against, seen in the seam between them.
            Box(body, new Vector3(0.035f, InteriorCeiling - InteriorFloor, 0.03f),
                new Vector3(0f, (InteriorFloor + InteriorCeiling) / 2f, depth / 2f - 0.05f), Grille, shadows: false);
        }
        // Base with the grille, sides, top and back: one rounded shell around the interior.
        Rounded(body, new Vector3(width, InteriorFloor - 0.004f, depth), 0.04f, new Vector3(0f, (InteriorFloor - 0.004f) / 2f, 0f), look.Shade);
        Box(body, new Vector3(width - 0.4f, 0.06f, 0.012f), new Vector3(0f, 0.075f, depth / 2f + 0.004f), Grille, shadows: false);
        for (var i = 0; i < 5; i++)
            Box(body, new Vector3(width - 0.46f, 0.006f, 0.014f), new Vector3(0f, 0.055f + i * 0.01f, depth / 2f + 0.006f), look.Shade, shadows: false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(body, new Vector3(SideWall, Height - 0.06f, depth), 0.03f, new Vector3(sx * (width - SideWall) / 2f, (Height - 0.06f) / 2f + 0.03f, 0f), look.Shell);
        Rounded(body, new Vector3(width, TopWall + 0.02f, depth), 0.05f, new Vector3(0f, Height - (TopWall + 0.02f) / 2f, 0f), look.Shell);
        Box(body, new Vector3(width - 2f * SideWall, Height - 0.1f, BackWall), new Vector3(0f, Height / 2f, -(depth - BackWall) / 2f), look.Shell);
        FridgeLooks.Finish(body, look);
        // Little feet at the front corners.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Mesh(body, MeshShape.Cylinder(0.035f, 0.03f), new Vector3(sx * (width / 2f - 0.1f), 0.015f, depth / 2f - 0.08f), Grille);
    }

    private static void BuildInterior(SceneObject interior, float width)
    {
        var box = new UnitKit.InteriorBox(width / 2f - SideWall, InteriorFloor, InteriorCeiling, -BodyDepth / 2f + BackWall, BodyDepth / 2f);
        var (half, depth, front, midZ) = (box.Half, box.Depth, box.Front, box.MidZ);
        // Darker walls, a lighter back that the light falls on.
        UnitKit.Liners(interior, box, Liner, LinerBack, Color.FromHex("#9FD8F0"), 0.16f);

        // A light strip along the front of the ceiling.
        Glow(Rounded(interior, new Vector3(2f * half - 0.24f, LampHeight * 0.6f, 0.07f), 0.01f,
            new Vector3(0f, InteriorCeiling - LampHeight * 0.3f, front - 0.16f), Lamp), Lamp, 1.4f);

        // Glass shelves with a white trim along the front and rails on the side walls.
        for (var i = 0; i < ShelfTops.Length; i++)
        {
            var y = ShelfTops[i] - ShelfThickness / 2f;
            var glass = Box(interior, new Vector3(2f * half - 0.02f, ShelfThickness, depth - 0.06f), new Vector3(0f, y, midZ - 0.02f), Glass.WithAlpha(0.38f), shadows: false);
            glass.SortingBias = 0.3f;
            Rounded(interior, new Vector3(2f * half - 0.02f, ShelfThickness + 0.012f, 0.035f), 0.012f, new Vector3(0f, ShelfTops[i] - (ShelfThickness + 0.012f) / 2f, front - 0.06f), Trim);
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                Box(interior, new Vector3(0.03f, 0.025f, depth - 0.1f), new Vector3(sx * (half - 0.02f), y - 0.02f, midZ), FridgeLooks.Default.Shade, shadows: false);
        }
    }

    private static void BuildDecor(SceneObject decor, float width)
    {
        var basketX = -width / 2f + 0.34f;
        Rounded(decor, new Vector3(0.4f, 0.13f, 0.28f), 0.03f, new Vector3(basketX, 0.065f, 0.12f), Color.FromHex("#C9975F"));
        Rounded(decor, new Vector3(0.42f, 0.025f, 0.3f), 0.012f, new Vector3(basketX, 0.13f, 0.12f), Color.FromHex("#B07F4B"));
        var bread = Color.FromHex("#E8B06A");
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-0.1f, 0.08f), (0.02f, 0.16f), (0.11f, 0.08f)])
            Mesh(decor, MeshShape.Sphere(0.075f), new Vector3(basketX + dx, 0.15f, dz), bread).MeshScale = new Vector3(1.2f, 0.8f, 1f);
        var plantX = width / 2f - 0.3f;
        Mesh(decor, MeshShape.Cylinder(0.085f, 0.15f), new Vector3(plantX, 0.075f, 0.15f), Color.FromHex("#D8805C"));
        Mesh(decor, MeshShape.Cylinder(0.092f, 0.03f), new Vector3(plantX, 0.15f, 0.15f), Color.FromHex("#C56E4C"));
        var leaves = Color.FromHex("#7FAE7A");
        Mesh(decor, MeshShape.Sphere(0.12f), new Vector3(plantX, 0.26f, 0.15f), leaves);
        Mesh(decor, MeshShape.Sphere(0.08f), new Vector3(plantX - 0.09f, 0.22f, 0.19f), leaves);
        Mesh(decor, MeshShape.Sphere(0.07f), new Vector3(plantX + 0.08f, 0.2f, 0.2f), Color.FromHex("#93C08A"));
    }

    /// <summary>Builds a door on its hinge; its outer slab is one child per body look ("Shell" is the first look's).</summary>
    private static SceneObject BuildDoor(SceneObject root, string name, float doorWidth, bool hingeOnLeft, float width, bool badge)
    {
        // The door's object is its hinge: on the body's front edge, at the outer side.
        var door = UnitKit.Door(root, name, width, BodyDepth / 2f, hingeOnLeft);
        var s = UnitKit.Inwards(hingeOnLeft);
        var w = doorWidth - 0.006f;
        var bottom = 0.12f;
        var top = Height - 0.02f;
        var h = top - bottom;
        var midY = (bottom + top) / 2f;
        var t = DoorThickness;
        FridgeLooks.AddShells(door, (shell, look) =>
            FridgeLooks.Finish(Rounded(shell, new Vector3(w, h, t), 0.045f, new Vector3(s * w / 2f, midY, t / 2f), look.Shell), look));
        // The inside: a pale liner with a soft gasket edge, and three bins.
        Rounded(door, new Vector3(w - 0.06f, h - 0.06f, 0.02f), 0.01f, new Vector3(s * w / 2f, midY, -0.004f), Color.FromHex("#C9D6DF"), shadows: false);
        Rounded(door, new Vector3(w - 0.12f, h - 0.12f, 0.024f), 0.01f, new Vector3(s * w / 2f, midY, -0.008f), DoorLiner, shadows: false);
        foreach (var y in (ReadOnlySpan<float>)[0.5f, 1.1f, 1.7f])
        {
            Rounded(door, new Vector3(w - 0.2f, 0.012f, 0.075f), 0.005f, new Vector3(s * w / 2f, y, -0.058f), DoorLiner);
            var lip = Rounded(door, new Vector3(w - 0.2f, 0.1f, 0.01f), 0.004f, new Vector3(s * w / 2f, y + 0.045f, -0.092f), Glass.WithAlpha(0.55f), shadows: false);
            lip.SortingBias = 0.2f;
        }
        // A long handle near the free edge, on two stand-offs.
        var handleX = s * (w - 0.085f);
        var handleLength = MathF.Min(0.8f, h * 0.4f);
        var handleY = bottom + h * 0.55f;
        Mesh(door, MeshShape.Capsule(0.022f, handleLength), new Vector3(handleX, handleY, t + 0.055f), Chrome);
        foreach (var dy in (ReadOnlySpan<float>)[-1f, 1f])
            BarAlongZ(door, 0.012f, 0.06f, new Vector3(handleX, handleY + dy * (handleLength / 2f - 0.07f), t + 0.03f), Chrome);
        if (badge)
        {
            var plate = Rounded(door, new Vector3(0.2f, 0.07f, 0.012f), 0.02f, new Vector3(s * w / 2f, top - 0.2f, t + 0.006f), Badge);
            plate.EmissionColor = Badge;
            plate.EmissionStrength = 0.1f;
            Mesh(door, MeshShape.Sphere(0.018f), new Vector3(s * w / 2f, top - 0.2f, t + 0.014f), Chrome);
        }
        return door;
    }

    private static void BuildBlocker(SceneObject root, float width)
    {
        var half = width / 2f - SideWall;
        var height = InteriorCeiling - InteriorFloor;
        var blocker = Child(root, UnitKit.BlockerName, new Vector3(0f, (InteriorFloor + InteriorCeiling) / 2f, BodyDepth / 2f - 0.012f));
        var pane = Box(blocker, new Vector3(2f * half, height, 0.006f), Vector3.Zero, Color.FromHex("#E4F4FF").WithAlpha(0.3f), shadows: false);
        pane.SortingBias = 0.5f;
        var collider = blocker.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(2f * half, height, 0.04f);
        blocker.SetActive(false);
    }
}
