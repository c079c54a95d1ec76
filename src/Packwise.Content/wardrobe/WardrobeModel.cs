using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Wardrobe;

/// <summary>
/// The wardrobe: a tall, two-door cupboard painted lavender, with panelled doors, brass knobs, a cream crown
/// and plinth, and a warm birch interior: a hanging space above for the clothes rails and two levels of
/// shelves below for bins and drawers. The parts the storage unit drives are the kit's named children
/// (<see cref="UnitKit"/>); its "CloseVFX" is a drift of lavender petals.
/// </summary>
/// <remarks>
/// The root is the middle of the body's footprint on the floor; the doors face +z. "Door" hinges on the left
/// edge and turns to -90°, "Door2" on the right edge and turns to +90°; both swing out towards the viewer.
/// The left door carries a mirror on its inside, the right one a row of hooks with a scarf.
/// </remarks>
public static class WardrobeModel
{
    public const string Unit = "Wardrobe";

    public const float Width = 2.0f;
    public const float Height = 2.3f;

    /// <summary>Depth of the body without its doors.</summary>
    public const float Depth = 1.1f;

    public const float DoorThickness = 0.05f;
    public const float SideWall = 0.06f;
    public const float BackWall = 0.04f;
    public const float TopWall = 0.08f;

    /// <summary>The plinth under the bottom board.</summary>
    public const float PlinthHeight = 0.09f;

    /// <summary>The interior's floor: the top of the bottom board.</summary>
    public const float InteriorFloor = 0.12f;

    public const float InteriorCeiling = Height - TopWall;

    /// <summary>Top surfaces of the two shelves: bins and drawers below, the hanging space above the upper one.</summary>
    public static readonly float[] ShelfTops = [0.74f, 1.04f];

    public const float ShelfThickness = 0.02f;

    /// <summary>The warm light strip under the ceiling.</summary>
    public const float LampHeight = 0.03f;

    /// <summary>Box fronts line up this far behind the front edge, so knobs clear the mirror and hooks of the closed doors.</summary>
    public const float BoxSetBack = 0.09f;

    /// <summary>Where the boxes stand along each shelf: left, centre and right.</summary>
    public const float SlotSide = 0.465f;

    /// <summary>The crown stands out of the body by this much at the front and sides.</summary>
    public const float CrownOverhang = 0.03f;

    /// <summary>How far the closed doors and their knobs reach in front of the body.</summary>
    public const float FrontReach = DoorThickness + 0.07f;

    /// <summary>The body's tap collider (crown, closed doors and knobs included): width, height, depth.</summary>
    public static readonly Vector3 BodySize = new(Width + 2f * CrownOverhang, Height, Depth + FrontReach);

    public static readonly Vector3 BodyColliderCenter = new(0f, Height / 2f, FrontReach / 2f);

    private static readonly Color Paint = Color.FromHex("#AE9BD4");
    private static readonly Color PaintShade = Color.FromHex("#9583BF");
    private static readonly Color PaintLight = Color.FromHex("#BEAEDF");
    private static readonly Color Cream = Color.FromHex("#F6EEDF");
    private static readonly Color Birch = Color.FromHex("#E9D2AE");
    private static readonly Color BirchShade = Color.FromHex("#D5B98F");
    private static readonly Color BirchBack = Color.FromHex("#F1E0C4");
    private static readonly Color Brass = Color.FromHex("#E2B85E");
    private static readonly Color BrassDark = Color.FromHex("#B88B3A");
    private static readonly Color Lamp = Color.FromHex("#FFF1D6");
    private static readonly Color Mirror = Color.FromHex("#CFE3EE");

    private static readonly Lazy<UnitLayout> _layout = new(CreateLayout);

    /// <summary>The slots, interior width and close-up points of the wardrobe.</summary>
    public static UnitLayout Layout => _layout.Value;

    public static SceneObject Build()
    {
        var root = UnitKit.Shell(Unit, BodySize, BodyColliderCenter, BuildBody, BuildInterior);
        BuildDecor(Child(root, UnitKit.DecorName, new Vector3(0f, Height, 0f)));
        BuildDoor(root, UnitKit.DoorName, hingeOnLeft: true);
        BuildDoor(root, UnitKit.Door2Name, hingeOnLeft: false);
        BuildBlocker(root);
        UnitKit.BoxPoints(root, Layout);
        // A drift of lavender petals as the doors shut.
        UnitKit.CloseEffect(root, new Vector3(0f, Height * 0.55f, Depth / 2f + FrontReach + 0.1f),
            new BurstLook(
                Capacity: 72, Count: 44, Duration: 0.35f, Lifetime: new(1.0f, 1.8f), Speed: new(0.4f, 1.2f),
                Radius: 0.6f, Gravity: -0.45f, StartSize: 0.13f, EndSize: 0.09f,
                Start: Color.FromHex("#7A56C8"), End: Color.FromHex("#E9DDFF").WithAlpha(0f)) { Sprite = ParticleSprite.Confetti, Spin = new(-160f, 160f) });
        Finish(root, Materials.Wood, (Brass, Materials.Metal), (BrassDark, Materials.Metal), (Mirror, Materials.Glass));
        return root;
    }

    private static UnitLayout CreateLayout()
    {
        var half = Width / 2f - SideWall - UnitKit.LinerThickness;
        var front = Depth / 2f - BoxSetBack;
        var slots = new List<BoxSlot>();
        for (var shelf = 0; shelf <= ShelfTops.Length; shelf++)
        {
            var floor = shelf == 0 ? InteriorFloor : ShelfTops[shelf - 1];
            var ceiling = shelf < ShelfTops.Length ? ShelfTops[shelf] - ShelfThickness : InteriorCeiling - LampHeight;
            slots.AddRange(UnitLayout.Shelf(shelf, floor, ceiling, front, -SlotSide, 0f, SlotSide));
        }
        return new UnitLayout(Unit, half, slots, UnitLayout.LocalPoints(WardrobeBoxModel.Sizes, WardrobeStage.CloseUpPoint, WardrobeStage.UnitPosition));
    }

    private static void BuildBody(SceneObject body)
    {
        var depth = Depth;
        var sideHeight = Height - PlinthHeight;
        // The plinth, set back a little, on four brass feet; the bottom board on it.
        Rounded(body, new Vector3(Width - 0.04f, PlinthHeight - 0.02f, depth - 0.04f), 0.02f, new Vector3(0f, 0.02f + (PlinthHeight - 0.02f) / 2f, -0.01f), Cream);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                Mesh(body, MeshShape.Cylinder(0.035f, 0.03f), new Vector3(sx * (Width / 2f - 0.09f), 0.015f, sz * (depth / 2f - 0.09f)), BrassDark);
        }
        Rounded(body, new Vector3(Width, InteriorFloor - PlinthHeight, depth), 0.012f, new Vector3(0f, (PlinthHeight + InteriorFloor) / 2f, 0f), PaintShade);
        // Sides, top and back.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(body, new Vector3(SideWall, sideHeight, depth), 0.02f, new Vector3(sx * (Width - SideWall) / 2f, PlinthHeight + sideHeight / 2f, 0f), Paint);
        Rounded(body, new Vector3(Width, TopWall, depth), 0.02f, new Vector3(0f, Height - TopWall / 2f, 0f), Paint);
        Box(body, new Vector3(Width - 2f * SideWall, sideHeight, BackWall), new Vector3(0f, PlinthHeight + sideHeight / 2f, -(depth - BackWall) / 2f), PaintShade);
        // The crown: a cream moulding over the top, standing out at the front and sides.
        Rounded(body, new Vector3(Width + 2f * CrownOverhang, 0.05f, depth + CrownOverhang), 0.02f, new Vector3(0f, Height - 0.025f, CrownOverhang / 2f), Cream);
        Rounded(body, new Vector3(Width + CrownOverhang, 0.02f, depth + CrownOverhang / 2f), 0.01f, new Vector3(0f, Height - 0.06f, CrownOverhang / 4f), PaintLight);
        // The post the doors close against, seen in the seam between them.
        Box(body, new Vector3(0.03f, InteriorCeiling - InteriorFloor, 0.03f), new Vector3(0f, (InteriorFloor + InteriorCeiling) / 2f, depth / 2f - 0.015f), PaintShade, shadows: false);
    }

    private static void BuildInterior(SceneObject interior)
    {
        var box = new UnitKit.InteriorBox(Width / 2f - SideWall, InteriorFloor, InteriorCeiling, -Depth / 2f + BackWall, Depth / 2f);
        var (half, back, front, depth, height, midY, midZ) = (box.Half, box.Back, box.Front, box.Depth, box.Height, box.MidY, box.MidZ);
        const float liner = UnitKit.LinerThickness;
        UnitKit.Liners(interior, box, BirchShade, BirchBack, Color.FromHex("#FFE7C2"), 0.12f);
        // Vertical grain lines on the back panel.
        for (var i = 1; i < 8; i++)
            Box(interior, new Vector3(0.004f, height - 0.02f, 0.002f), new Vector3(-half + i * half / 4f, midY, back + liner + 0.001f), BirchShade, shadows: false);

        // A warm light strip under the ceiling's front edge.
        Glow(Rounded(interior, new Vector3(2f * half - 0.24f, LampHeight * 0.6f, 0.05f), 0.01f,
            new Vector3(0f, InteriorCeiling - LampHeight * 0.3f, front - 0.12f), Lamp), Lamp, 1.3f);

        // Birch shelves with a cream edge, on brass pegs.
        foreach (var top in ShelfTops)
        {
            var y = top - ShelfThickness / 2f;
            Box(interior, new Vector3(2f * half - 0.004f, ShelfThickness, depth - 0.03f), new Vector3(0f, y, midZ - 0.015f), Birch);
            Rounded(interior, new Vector3(2f * half - 0.004f, ShelfThickness + 0.006f, 0.02f), 0.008f, new Vector3(0f, top - (ShelfThickness + 0.006f) / 2f, front - 0.03f), Cream);
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (var z in (ReadOnlySpan<float>)[back + 0.12f, front - 0.12f])
                    Mesh(interior, MeshShape.Sphere(0.012f), new Vector3(sx * (half - 0.012f), top - ShelfThickness - 0.01f, z), Brass, shadows: false);
            }
        }
    }

    // Hat boxes on top: the room's life, not the level's.
    private static void BuildDecor(SceneObject decor)
    {
        var rose = Color.FromHex("#E7A9A2");
        var lid = Color.FromHex("#D9857C");
        var ribbon = Color.FromHex("#F6EEDF");
        var x = -Width / 2f + 0.36f;
        Mesh(decor, MeshShape.Cylinder(0.24f, 0.2f), new Vector3(x, 0.1f, 0.05f), rose);
        Mesh(decor, MeshShape.Cylinder(0.255f, 0.04f), new Vector3(x, 0.2f, 0.05f), lid);
        Mesh(decor, MeshShape.Cylinder(0.243f, 0.03f), new Vector3(x, 0.09f, 0.05f), ribbon, shadows: false);
        var mint = Color.FromHex("#A9D3C2");
        Mesh(decor, MeshShape.Cylinder(0.17f, 0.15f), new Vector3(x + 0.05f, 0.295f, 0.05f), mint);
        Mesh(decor, MeshShape.Cylinder(0.182f, 0.035f), new Vector3(x + 0.05f, 0.37f, 0.05f), Color.FromHex("#86BCA7"));
        // A folded blanket and a little suitcase on the right.
        var bx = Width / 2f - 0.4f;
        for (var i = 0; i < 3; i++)
            Rounded(decor, new Vector3(0.5f, 0.05f, 0.36f), 0.02f, new Vector3(bx, 0.025f + i * 0.05f, 0.02f), i % 2 == 0 ? Color.FromHex("#F2D08A") : Color.FromHex("#E7BE6A"));
        Rounded(decor, new Vector3(0.38f, 0.22f, 0.14f), 0.03f, new Vector3(bx, 0.26f, -0.02f), Color.FromHex("#7FA7C9"));
        Mesh(decor, MeshShape.Capsule(0.012f, 0.12f), new Vector3(bx, 0.38f, -0.02f), BrassDark).MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }

    private static void BuildDoor(SceneObject root, string name, bool hingeOnLeft)
    {
        // The door's object is its hinge: on the body's front edge, at the outer side.
        var door = UnitKit.Door(root, name, Width, Depth / 2f, hingeOnLeft);
        var s = UnitKit.Inwards(hingeOnLeft);
        var w = Width / 2f - 0.006f;
        var bottom = PlinthHeight + 0.005f;
        var top = Height - 0.07f;
        var h = top - bottom;
        var midY = (bottom + top) / 2f;
        var t = DoorThickness;
        var cx = s * w / 2f;
        Rounded(door, new Vector3(w, h, t), 0.02f, new Vector3(cx, midY, t / 2f), Paint);
        // Two raised panels, a tall one above and a short one below, each framed by a cream bead.
        var upperBottom = bottom + h * 0.3f;
        foreach (var (panelBottom, panelTop) in (ReadOnlySpan<(float, float)>)[(bottom + 0.1f, upperBottom - 0.05f), (upperBottom + 0.05f, top - 0.1f)])
        {
            var ph = panelTop - panelBottom;
            var py = (panelBottom + panelTop) / 2f;
            Rounded(door, new Vector3(w - 0.16f, ph, 0.012f), 0.01f, new Vector3(cx, py, t + 0.004f), Cream, shadows: false);
            Rounded(door, new Vector3(w - 0.19f, ph - 0.03f, 0.02f), 0.012f, new Vector3(cx, py, t + 0.006f), PaintLight, shadows: false);
        }
        // A round brass knob near the seam, on a small rose.
        var knobX = s * (w - 0.07f);
        var knobY = bottom + h * 0.5f;
        BarAlongZ(door, 0.026f, 0.008f, new Vector3(knobX, knobY, t + 0.004f), BrassDark);
        BarAlongZ(door, 0.01f, 0.03f, new Vector3(knobX, knobY, t + 0.02f), Brass);
        Mesh(door, MeshShape.Sphere(0.024f), new Vector3(knobX, knobY, t + 0.04f), Brass);
        // Brass hinges on the outer edge.
        foreach (var y in (ReadOnlySpan<float>)[bottom + 0.2f, top - 0.2f])
            Mesh(door, MeshShape.Cylinder(0.012f, 0.1f), new Vector3(0f, y, t * 0.5f), Brass);

        // The inside: a birch liner, and a mirror on the left door or hooks with a scarf on the right one.
        Rounded(door, new Vector3(w - 0.05f, h - 0.05f, 0.006f), 0.006f, new Vector3(cx, midY, -0.003f), Birch, shadows: false);
        if (hingeOnLeft)
        {
            Rounded(door, new Vector3(w - 0.22f, h - 0.36f, 0.006f), 0.02f, new Vector3(cx, midY + 0.04f, -0.007f), Cream, shadows: false);
            Glow(Rounded(door, new Vector3(w - 0.26f, h - 0.4f, 0.006f), 0.018f, new Vector3(cx, midY + 0.04f, -0.01f), Mirror, shadows: false),
                Color.FromHex("#F2FAFF"), 0.35f);
        }
        else
        {
            var scarf = Color.FromHex("#E8927C");
            for (var i = 0; i < 3; i++)
            {
                var hx = cx + (i - 1) * 0.22f;
                BarAlongZ(door, 0.01f, 0.02f, new Vector3(hx, top - 0.3f, -0.01f), Brass);
                if (i == 1)
                    Rounded(door, new Vector3(0.09f, 0.7f, 0.012f), 0.006f, new Vector3(hx, top - 0.66f, -0.026f), scarf, shadows: false);
            }
        }
    }

    private static void BuildBlocker(SceneObject root) =>
        UnitKit.Blocker(root, Width / 2f - SideWall, InteriorFloor, InteriorCeiling, Depth / 2f, Color.FromHex("#F1E9FF").WithAlpha(0.26f));
}
