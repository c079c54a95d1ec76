using System.Numerics;
using Core;
using Packwise.Content.Runtime;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Sink;

/// <summary>
/// The sink cabinet: a denim-blue bathroom vanity with shaker doors and brass pulls, a white stone top with
/// a vessel basin and a tall brass tap, and behind it a tiled splashback with a round brass mirror and two
/// glowing sconces. Under the basin, a soft blue interior with the waste trap and the supply hoses in the
/// middle and two tiers of half shelves on either side of them. The parts the storage unit drives are the
/// kit's named children (<see cref="UnitKit"/>); its "CloseVFX" is a rush of soap bubbles, and the root's
/// tap collider covers the cabinet, its top, the basin, the tap and the closed doors.
/// </summary>
/// <remarks>
/// The root is the middle of the cabinet's footprint on the floor, front towards +z. Boxes stand on the
/// cabinet's floor (slots "0L", "0C", "0R", under the shelves and the trap) or on the two tiers of half
/// shelves beside the trap ("1L", "1R", "2L", "2R": up to four columns). Every slot takes a deep basket.
/// The splashback reaches back to the wall behind the stage's unit position.
/// </remarks>
public static class SinkModel
{
    public const string Unit = "SinkVanity";

    public const string SplashbackName = "Splashback";
    public const string DecorName = "Decor";
    public const string BasinName = "Basin";

    /// <summary>The meshes of a door, under the door that turns.</summary>
    public const string DoorShellName = "Shell";

    public const float Width = 1.92f;

    /// <summary>Depth of the cabinet without its doors.</summary>
    public const float Depth = 1.0f;

    public const float SideWall = 0.05f;
    public const float BackWall = 0.04f;
    public const float LinerThickness = 0.01f;

    /// <summary>The toe kick under the doors.</summary>
    public const float PlinthHeight = 0.07f;

    public const float InteriorFloor = 0.1f;

    /// <summary>The underside of the cabinet's top.</summary>
    public const float InteriorCeiling = 1.235f;

    public const float CounterBottom = 1.24f;
    public const float CounterTop = 1.3f;

    /// <summary>How far the stone top reaches past the cabinet's sides and in front of its doors.</summary>
    public const float CounterOverhang = 0.03f;

    /// <summary>Tops of the half shelves either side of the trap, bottom to top; the cabinet's floor is tier 0.</summary>
    public static readonly float[] ShelfTops = [0.48f, 0.88f];

    public const float ShelfThickness = 0.02f;

    /// <summary>The shelves' front trim hangs this far below them.</summary>
    public const float ShelfTrimDrop = 0.005f;

    /// <summary>The half shelves leave the middle free for the trap: they end this far either side of it.</summary>
    public const float ShelfInnerEdge = 0.2f;

    /// <summary>Room kept under the ceiling for the lamp strip.</summary>
    public const float LampDepth = 0.008f;

    public const float DoorThickness = 0.04f;

    /// <summary>Box fronts line up this far behind the cabinet's front edge (the doors are flat inside).</summary>
    public const float BoxSetBack = 0.05f;

    /// <summary>How far the closed doors and their pulls reach in front of the cabinet.</summary>
    public const float FrontReach = DoorThickness + 0.05f;

    public const float SplashbackTop = 2.14f;

    /// <summary>From the cabinet's back to the kitchen wall behind the stage's unit position.</summary>
    public const float BackReach = 0.27f;

    /// <summary>The basin's centre on the stone top (x and z); its drain and the trap under it are there.</summary>
    public static readonly Vector2 BasinCentre = new(0f, 0f);

    /// <summary>The basin's rim above the stone top.</summary>
    public const float BasinHeight = 0.14f;

    /// <summary>How high the tap reaches above the floor: the collider's top.</summary>
    public const float TapTop = 1.74f;

    /// <summary>The tap collider: cabinet, top, basin, tap and closed doors with their pulls.</summary>
    public static readonly Vector3 BodySize = new(Width + 2f * CounterOverhang, TapTop, Depth + FrontReach);

    public static readonly Vector3 BodyColliderCenter = new(0f, TapTop / 2f, FrontReach / 2f);

    internal static readonly Color Cabinet = Color.FromHex("#5A7EA6");
    internal static readonly Color CabinetShade = Color.FromHex("#4A6C93");
    internal static readonly Color CabinetLight = Color.FromHex("#7898BC");
    internal static readonly Color Plinth = Color.FromHex("#2F4763");
    private static readonly Color Stone = Color.FromHex("#F6F2EC");
    private static readonly Color Vein = Color.FromHex("#DCD4CA");
    private static readonly Color Porcelain = Color.FromHex("#FFFFFF");
    private static readonly Color BowlInside = Color.FromHex("#E3EBEF");
    private static readonly Color BowlDeep = Color.FromHex("#CEDBE2");
    private static readonly Color Brass = Color.FromHex("#DDB66C");
    private static readonly Color BrassDark = Color.FromHex("#B88E45");
    private static readonly Color Chrome = Color.FromHex("#D5DCE3");
    private static readonly Color ChromeDark = Color.FromHex("#A9B3BE");
    private static readonly Color Liner = Color.FromHex("#9FB6CE");
    private static readonly Color LinerBack = Color.FromHex("#B3C7DB");
    private static readonly Color ShelfColor = Color.FromHex("#FBF8F3");
    private static readonly Color Tile = Color.FromHex("#E8F6F1");
    private static readonly Color TileAlt = Color.FromHex("#DCEFE8");
    private static readonly Color Grout = Color.FromHex("#FBFAF6");
    private static readonly Color MirrorGlass = Color.FromHex("#C9DEE8");
    private static readonly Color Lamp = Color.FromHex("#FFF4DC");
    private static readonly Color Hose = Color.FromHex("#C2C8CF");

    private static readonly Lazy<UnitLayout> _layout = new(CreateLayout);

    /// <summary>The slots, interior width and close-up points of the sink cabinet.</summary>
    public static UnitLayout Layout => _layout.Value;

    public static SceneObject Build()
    {
        var root = UnitKit.Shell(Unit, BodySize, BodyColliderCenter, BuildBody, BuildInterior);
        BuildBasin(Child(root, BasinName, new Vector3(BasinCentre.X, CounterTop, BasinCentre.Y)));
        BuildSplashback(Child(root, SplashbackName, new Vector3(0f, 0f, -Depth / 2f)));
        BuildDecor(Child(root, DecorName, new Vector3(0f, CounterTop, 0f)));
        BuildDoor(root, UnitKit.DoorName, hingeOnLeft: true);
        BuildDoor(root, UnitKit.Door2Name, hingeOnLeft: false);
        BuildBlocker(root);
        UnitKit.BoxPoints(root, Layout);
        BuildCloseEffect(root);
        Finish(root, Materials.Wood, (Brass, Materials.Metal), (BrassDark, Materials.Metal), (Chrome, Materials.Metal), (ChromeDark, Materials.Metal), (MirrorGlass, Materials.Glass), (Porcelain, Materials.Glass), (Stone, Materials.Plastic), (Tile, Materials.Glass), (TileAlt, Materials.Glass));
        return root;
    }

    private static UnitLayout CreateLayout()
    {
        var front = Depth / 2f - BoxSetBack;
        var slots = new List<BoxSlot>();
        for (var tier = 0; tier <= ShelfTops.Length; tier++)
        {
            var floor = tier == 0 ? InteriorFloor : ShelfTops[tier - 1];
            // Up to the underside of the next shelf's front trim, or of the lamp strip.
            var ceiling = tier < ShelfTops.Length ? ShelfTops[tier] - ShelfThickness - ShelfTrimDrop : InteriorCeiling - LampDepth;
            // The floor runs under the shelves and the trap: a box may stand in the middle too.
            slots.AddRange(tier == 0
                ? UnitLayout.Shelf(tier, floor, ceiling, front, -0.45f, 0f, 0.45f)
                : UnitLayout.Shelf(tier, floor, ceiling, front, -0.55f, 0.55f));
        }
        return new UnitLayout(Unit, Width / 2f - SideWall - LinerThickness, slots, SinkStage.LocalCloseUpPoints());
    }

    private static void BuildBody(SceneObject body)
    {
        var h = CounterBottom;
        // Sides, back and bottom: the carcass around the interior.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(body, new Vector3(SideWall, h, Depth), 0.012f, new Vector3(sx * (Width - SideWall) / 2f, h / 2f, 0f), Cabinet);
        Box(body, new Vector3(Width - 2f * SideWall, h - PlinthHeight, BackWall), new Vector3(0f, (h + PlinthHeight) / 2f, -(Depth - BackWall) / 2f), CabinetShade);
        Box(body, new Vector3(Width - 2f * SideWall, InteriorFloor - PlinthHeight, Depth - BackWall), new Vector3(0f, (InteriorFloor + PlinthHeight) / 2f, BackWall / 2f), CabinetShade);
        // The toe kick, set back under the doors.
        Box(body, new Vector3(Width - 2f * SideWall, PlinthHeight, 0.03f), new Vector3(0f, PlinthHeight / 2f, Depth / 2f - 0.06f), Plinth, shadows: false);

        // The stone top, with a few soft veins and a rounded front edge.
        var topDepth = Depth + DoorThickness + CounterOverhang;
        var topZ = (topDepth - Depth) / 2f;
        var thick = CounterTop - CounterBottom;
        Rounded(body, new Vector3(Width + 2f * CounterOverhang, thick, topDepth), 0.02f, new Vector3(0f, CounterBottom + thick / 2f, topZ), Stone);
        foreach (var (x, z, length, angle) in (ReadOnlySpan<(float, float, float, float)>)[(-0.62f, 0.2f, 0.5f, 18f), (0.55f, 0.28f, 0.44f, -24f), (0.75f, -0.25f, 0.3f, 35f), (-0.4f, -0.32f, 0.26f, -12f)])
        {
            var vein = Box(body, new Vector3(length, 0.001f, 0.006f), new Vector3(x, CounterTop + 0.0005f, z), Vein, shadows: false);
            vein.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        }
    }

    private static void BuildInterior(SceneObject interior)
    {
        var box = new UnitKit.InteriorBox(Width / 2f - SideWall, InteriorFloor, InteriorCeiling, -Depth / 2f + BackWall, Depth / 2f);
        var (half, back, front) = (box.Half, box.Back, box.Front);
        const float l = LinerThickness;
        // The ceiling's liner lies over the ceiling line, under the stone top.
        UnitKit.Liners(interior, box, Liner, LinerBack, Color.FromHex("#DDEBFA"), 0.12f, l, ceilingAbove: true);
        // A warm lamp strip along the front of the ceiling.
        Glow(Box(interior, new Vector3(2f * half - 0.3f, LampDepth, 0.05f), new Vector3(0f, InteriorCeiling - LampDepth / 2f, front - 0.12f), Lamp, shadows: false), Lamp, 1.3f);

        // Half shelves on pins, with a front trim, either side of the trap.
        var back2 = back + l;
        foreach (var shelfTop in ShelfTops)
        {
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var inner = ShelfInnerEdge;
                var outer = half - l;
                var cx = sx * (inner + outer) / 2f;
                var w = outer - inner;
                var shelfDepth = front - 0.03f - back2;
                Rounded(interior, new Vector3(w, ShelfThickness, shelfDepth), 0.006f, new Vector3(cx, shelfTop - ShelfThickness / 2f, back2 + shelfDepth / 2f), ShelfColor);
                Rounded(interior, new Vector3(w, ShelfThickness + ShelfTrimDrop, 0.025f), 0.008f,
                    new Vector3(cx, shelfTop - (ShelfThickness + ShelfTrimDrop) / 2f, front - 0.03f - 0.0125f), CabinetLight);
            }
        }

        // The waste: a tailpiece from the basin, the trap's bend and the arm into the back wall.
        var drainZ = BasinCentre.Y;
        const float r = 0.036f;
        const float bendY = 0.52f;
        const float armY = 0.64f;
        const float riserZ = -0.16f;
        Mesh(interior, MeshShape.Cylinder(r * 0.85f, InteriorCeiling - bendY), new Vector3(0f, (InteriorCeiling + bendY) / 2f, drainZ), Chrome);
        Mesh(interior, MeshShape.Cylinder(r * 1.25f, 0.04f), new Vector3(0f, 1.0f, drainZ), ChromeDark);
        BarAlongZ(interior, r, drainZ - riserZ, new Vector3(0f, bendY, (drainZ + riserZ) / 2f), Chrome);
        Mesh(interior, MeshShape.Sphere(r), new Vector3(0f, bendY, drainZ), Chrome);
        Mesh(interior, MeshShape.Sphere(r), new Vector3(0f, bendY, riserZ), Chrome);
        Mesh(interior, MeshShape.Cylinder(r, armY - bendY), new Vector3(0f, (armY + bendY) / 2f, riserZ), Chrome);
        Mesh(interior, MeshShape.Sphere(r), new Vector3(0f, armY, riserZ), Chrome);
        Mesh(interior, MeshShape.Cylinder(r * 1.25f, 0.035f), new Vector3(0f, armY - 0.03f, riserZ), ChromeDark);
        var wall = back + l;
        BarAlongZ(interior, r, riserZ - wall, new Vector3(0f, armY, (riserZ + wall) / 2f), Chrome);
        BarAlongZ(interior, 0.07f, 0.012f, new Vector3(0f, armY, wall + 0.006f), ChromeDark);

        // Supply hoses: an angle valve on the back wall either side, a braided hose up to the tap.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = sx * 0.13f;
            const float valveY = 0.76f;
            BarAlongZ(interior, 0.045f, 0.01f, new Vector3(x, valveY, wall + 0.005f), ChromeDark);
            BarAlongZ(interior, 0.018f, 0.06f, new Vector3(x, valveY, wall + 0.03f), Chrome);
            Mesh(interior, MeshShape.Cylinder(0.022f, 0.04f), new Vector3(x, valveY + 0.02f, wall + 0.05f), Chrome);
            Rounded(interior, new Vector3(0.05f, 0.018f, 0.022f), 0.008f, new Vector3(x + sx * 0.035f, valveY, wall + 0.05f), sx < 0 ? Color.FromHex("#E86A5C") : Color.FromHex("#5DA9E9"));
            Mesh(interior, MeshShape.Cylinder(0.011f, InteriorCeiling - valveY - 0.04f), new Vector3(x, (InteriorCeiling + valveY + 0.04f) / 2f, wall + 0.05f), Hose);
        }
    }

    // A white vessel basin on the stone top: a thick rim around a pale bowl that darkens towards its drain.
    private static void BuildBasin(SceneObject basin)
    {
        var oval = new Vector3(1.38f, 1f, 1f);
        Mesh(basin, MeshShape.Cylinder(0.23f, 0.02f), new Vector3(0f, 0.01f, 0f), Color.FromHex("#E9E4DD")).MeshScale = oval;
        Mesh(basin, MeshShape.Cylinder(0.25f, BasinHeight - 0.02f), new Vector3(0f, 0.02f + (BasinHeight - 0.02f) / 2f, 0f), Porcelain).MeshScale = oval;
        Mesh(basin, MeshShape.Cylinder(0.222f, 0.004f), new Vector3(0f, BasinHeight + 0.0005f, 0f), BowlInside, shadows: false).MeshScale = oval;
        Mesh(basin, MeshShape.Cylinder(0.16f, 0.004f), new Vector3(0f, BasinHeight + 0.0015f, 0.01f), BowlDeep, shadows: false).MeshScale = oval;
        Mesh(basin, MeshShape.Cylinder(0.028f, 0.004f), new Vector3(0f, BasinHeight + 0.0025f, 0.015f), Chrome, shadows: false);

        // A tall brass tap behind the bowl, its spout reaching over it, and a lever on top.
        var tapZ = -0.3f;
        const float spoutY = 0.31f;
        Mesh(basin, MeshShape.Cylinder(0.045f, 0.02f), new Vector3(0f, 0.01f, tapZ), BrassDark);
        Mesh(basin, MeshShape.Cylinder(0.028f, spoutY), new Vector3(0f, spoutY / 2f, tapZ), Brass);
        Mesh(basin, MeshShape.Sphere(0.034f), new Vector3(0f, spoutY, tapZ), Brass);
        BarAlongZ(basin, 0.022f, 0.2f, new Vector3(0f, spoutY, tapZ + 0.1f), Brass);
        Mesh(basin, MeshShape.Cylinder(0.022f, 0.05f), new Vector3(0f, spoutY - 0.025f, tapZ + 0.2f), Brass);
        Mesh(basin, MeshShape.Cylinder(0.016f, 0.006f), new Vector3(0f, spoutY - 0.05f, tapZ + 0.2f), BrassDark, shadows: false);
        var lever = Mesh(basin, MeshShape.Capsule(0.012f, 0.14f), new Vector3(0f, spoutY + 0.06f, tapZ - 0.03f), Brass);
        lever.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
    }

    // The tiled upstand from the stone top to the wall, a round brass mirror with a soft sheen, and a sconce either side.
    private static void BuildSplashback(SceneObject splash)
    {
        var width = Width + 0.12f;
        var bottom = CounterTop;
        var height = SplashbackTop - bottom;
        Box(splash, new Vector3(width, height, BackReach), new Vector3(0f, bottom + height / 2f, -BackReach / 2f), Grout, shadows: false);
        // Subway tiles in running bond, cut at the edges; those behind the mirror are left out.
        const float tileW = 0.3f;
        const float tileH = 0.12f;
        const float grout = 0.008f;
        var rows = (int)MathF.Floor(height / tileH);
        var mirrorCentre = new Vector2(0f, MirrorY);
        for (var row = 0; row < rows; row++)
        {
            var y = bottom + row * tileH + tileH / 2f;
            var offset = row % 2 == 0 ? 0f : tileW / 2f;
            for (var x0 = -width / 2f - offset; x0 < width / 2f; x0 += tileW)
            {
                var left = MathF.Max(x0 + grout / 2f, -width / 2f);
                var right = MathF.Min(x0 + tileW - grout / 2f, width / 2f);
                if (right - left < 0.02f)
                    continue;
                var cx = (left + right) / 2f;
                if (Vector2.Distance(new Vector2(MathF.Abs(cx) + (right - left) / 2f, y + tileH / 2f), mirrorCentre) < MirrorRadius - 0.02f
                    && Vector2.Distance(new Vector2(MathF.Max(0f, MathF.Abs(cx) - (right - left) / 2f), y - tileH / 2f), mirrorCentre) < MirrorRadius - 0.02f)
                    continue;
                var shade = (row * 7 + (int)MathF.Round(x0 / tileW) * 3) % 5 == 0 ? TileAlt : Tile;
                Rounded(splash, new Vector3(right - left, tileH - grout, 0.012f), 0.005f, new Vector3(cx, y, 0.006f), shade, shadows: false);
            }
        }
        // A brass cap along the top of the upstand.
        Rounded(splash, new Vector3(width + 0.02f, 0.025f, BackReach + 0.02f), 0.01f, new Vector3(0f, SplashbackTop + 0.0125f, -BackReach / 2f + 0.01f), BrassDark);

        // The mirror: a brass ring, the glass and two diagonal glints.
        var mirrorZ = 0.03f;
        BarAlongZ(splash, MirrorRadius + 0.035f, 0.03f, new Vector3(0f, MirrorY, 0.015f), Brass);
        Glow(BarAlongZ(splash, MirrorRadius, 0.012f, new Vector3(0f, MirrorY, mirrorZ + 0.006f), MirrorGlass), Color.FromHex("#EAF6FB"), 0.3f);
        foreach (var (dx, dy, length, thick) in (ReadOnlySpan<(float, float, float, float)>)[(-0.1f, 0.1f, 0.42f, 0.05f), (0.06f, -0.04f, 0.3f, 0.022f)])
        {
            var glint = Box(splash, new Vector3(length, thick, 0.002f), new Vector3(dx, MirrorY + dy, mirrorZ + 0.013f), Color.FromHex("#FFFFFF").WithAlpha(0.4f), shadows: false);
            glint.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            glint.SortingBias = 0.1f;
        }

        // Sconces: a brass back plate, an arm and a glowing globe.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = sx * 0.74f;
            var y = MirrorY + 0.02f;
            Rounded(splash, new Vector3(0.07f, 0.16f, 0.02f), 0.01f, new Vector3(x, y, 0.022f), BrassDark);
            BarAlongZ(splash, 0.012f, 0.1f, new Vector3(x, y, 0.08f), Brass);
            Mesh(splash, MeshShape.Cylinder(0.03f, 0.03f), new Vector3(x, y + 0.02f, 0.13f), Brass);
            Glow(Mesh(splash, MeshShape.Sphere(0.075f), new Vector3(x, y + 0.09f, 0.13f), Lamp, shadows: false), Color.FromHex("#FFE7B8"), 1.1f);
        }
    }

    internal const float MirrorY = 1.79f;
    private const float MirrorRadius = 0.28f;

    // A soap pump and a cup of toothbrushes on the left; folded towels and a little plant on the right.
    private static void BuildDecor(SceneObject decor)
    {
        var amber = Color.FromHex("#D99A5B").WithAlpha(0.9f);
        Mesh(decor, MeshShape.Cylinder(0.045f, 0.15f), new Vector3(-0.62f, 0.075f, -0.12f), amber);
        Mesh(decor, MeshShape.Cylinder(0.018f, 0.04f), new Vector3(-0.62f, 0.17f, -0.12f), Porcelain);
        BarAlongZ(decor, 0.01f, 0.06f, new Vector3(-0.62f, 0.185f, -0.09f), Porcelain);

        var cup = Color.FromHex("#9FD8C6");
        Mesh(decor, MeshShape.Cylinder(0.045f, 0.11f), new Vector3(-0.44f, 0.055f, -0.3f), cup);
        foreach (var (dx, tilt, color) in (ReadOnlySpan<(float, float, string)>)[(-0.015f, 0.25f, "#F4845F"), (0.018f, -0.22f, "#5DA9E9")])
        {
            var brush = Mesh(decor, MeshShape.Capsule(0.01f, 0.2f), new Vector3(-0.44f + dx + tilt * 0.06f, 0.16f, -0.3f), Color.FromHex(color));
            brush.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tilt);
            Rounded(decor, new Vector3(0.022f, 0.04f, 0.02f), 0.008f, new Vector3(-0.44f + dx + tilt * 0.14f, 0.245f, -0.3f), Porcelain).MeshRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tilt);
        }

        var towelA = Color.FromHex("#F4B6B6");
        var towelB = Color.FromHex("#FFFFFF");
        Rounded(decor, new Vector3(0.3f, 0.05f, 0.22f), 0.022f, new Vector3(0.6f, 0.025f, 0.1f), towelA);
        Rounded(decor, new Vector3(0.28f, 0.045f, 0.2f), 0.02f, new Vector3(0.6f, 0.073f, 0.1f), towelB);
        Rounded(decor, new Vector3(0.26f, 0.012f, 0.04f), 0.005f, new Vector3(0.6f, 0.052f, 0.19f), Color.FromHex("#E69CA4"));

        Mesh(decor, MeshShape.Cylinder(0.055f, 0.11f), new Vector3(0.72f, 0.055f, -0.3f), Color.FromHex("#F2EBE0"));
        var leaves = Color.FromHex("#7FAE7A");
        Mesh(decor, MeshShape.Sphere(0.075f), new Vector3(0.72f, 0.16f, -0.3f), leaves);
        Mesh(decor, MeshShape.Sphere(0.05f), new Vector3(0.66f, 0.14f, -0.26f), Color.FromHex("#93C08A"));
        Mesh(decor, MeshShape.Sphere(0.05f), new Vector3(0.78f, 0.13f, -0.27f), Color.FromHex("#6E9E6A"));
    }

    // A shaker door: a slab, a proud frame round a flat panel, and a brass bar pull near the free edge.
    private static void BuildDoor(SceneObject root, string name, bool hingeOnLeft)
    {
        var door = UnitKit.Door(root, name, Width, Depth / 2f, hingeOnLeft);
        // The door's look is one part of it, so the shop can give the door another paint.
        var shell = Child(door, DoorShellName, Vector3.Zero);
        var s = UnitKit.Inwards(hingeOnLeft);
        var w = Width / 2f - 0.004f;
        const float bottom = PlinthHeight + 0.012f;
        const float top = CounterBottom - 0.008f;
        var h = top - bottom;
        var midY = (bottom + top) / 2f;
        const float t = DoorThickness;
        const float frame = 0.075f;
        const float proud = 0.01f;
        Rounded(shell, new Vector3(w, h, t - proud), 0.012f, new Vector3(s * w / 2f, midY, (t - proud) / 2f), CabinetShade);
        var faceZ = t - proud / 2f;
        foreach (var y in (ReadOnlySpan<float>)[bottom + frame / 2f, top - frame / 2f])
            Rounded(shell, new Vector3(w, frame, proud), 0.005f, new Vector3(s * w / 2f, y, faceZ), Cabinet);
        foreach (var x in (ReadOnlySpan<float>)[frame / 2f, w - frame / 2f])
            Rounded(shell, new Vector3(frame, h - 2f * frame, proud), 0.005f, new Vector3(s * x, midY, faceZ), Cabinet);
        // The inside face is lighter, as painted insides are.
        Box(shell, new Vector3(w - 0.04f, h - 0.04f, 0.004f), new Vector3(s * w / 2f, midY, -0.002f), CabinetLight, shadows: false);

        var pullX = s * (w - frame / 2f);
        const float pullLength = 0.22f;
        var pullY = top - frame - pullLength / 2f - 0.04f;
        Mesh(shell, MeshShape.Capsule(0.011f, pullLength), new Vector3(pullX, pullY, t + 0.038f), Brass);
        foreach (var dy in (ReadOnlySpan<float>)[-1f, 1f])
            BarAlongZ(shell, 0.008f, 0.035f, new Vector3(pullX, pullY + dy * (pullLength / 2f - 0.03f), t + 0.0195f), BrassDark);
    }

    private static void BuildBlocker(SceneObject root) =>
        UnitKit.Blocker(root, Width / 2f - SideWall, InteriorFloor, InteriorCeiling, Depth / 2f, Color.FromHex("#EAF6FF").WithAlpha(0.28f));

    // Soap bubbles rising from the shut doors and drifting up past the basin, with their sound.
    private static void BuildCloseEffect(SceneObject root)
    {
        var fx = UnitKit.CloseEffect(root, new Vector3(0f, 0.7f, Depth / 2f + DoorThickness + 0.12f),
            new BurstLook(
                Capacity: 64, Count: 44, Duration: 0.45f, Lifetime: new(1.0f, 1.8f), Speed: new(0.2f, 0.7f),
                Radius: 0.6f, Gravity: 0.55f, StartSize: 0.07f, EndSize: 0.2f,
                Start: Color.FromHex("#E8FBFF").WithAlpha(0.9f), End: Color.FromHex("#C9E8FF").WithAlpha(0f)));
        fx.SceneObject.AddBehaviour<SinkBubbleSound>()._effect = fx;
    }
}
