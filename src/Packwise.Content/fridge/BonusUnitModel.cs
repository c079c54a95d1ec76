using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Content.Units;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Fridge;

/// <summary>
/// The bonus level's unit: a chunky green safe on brass ball feet, with a heavy door carrying a dial and a
/// spoked handle, and a warm velvet interior with one shelf. It has the kit's named parts
/// (<see cref="UnitKit"/>; one door, so no "Door2") and the fridge's depth, so it stands on the stage's unit
/// position with its back to the wall. Its door hinges on the left and swings out towards the viewer (to
/// -120°); its "CloseVFX" is a burst of golden glints.
/// </summary>
public static class BonusUnitModel
{
    public const string Unit = "Safe";

    public const float Width = 1.24f;
    public const float Height = 1.72f;
    public const float Depth = FridgeModel.BodyDepth;
    public const float DoorThickness = 0.14f;
    public const float Wall = 0.1f;

    /// <summary>Height of the body's underside: the safe stands on ball feet.</summary>
    public const float FeetHeight = 0.09f;

    public const float InteriorFloor = FeetHeight + Wall;
    public const float InteriorCeiling = Height - Wall;
    public const float ShelfTop = 0.92f;

    /// <summary>Box fronts line up this far behind the front edge: the door has no bins, only a shallow panel.</summary>
    public const float BoxSetBack = 0.1f;

    /// <summary>How far the closed door, its dial and its handle reach in front of the body.</summary>
    public const float FrontReach = DoorThickness + 0.11f;

    /// <summary>The brass band round the top stands out of the body by this much on every side.</summary>
    private const float BandOverhang = 0.01f;

    /// <summary>The body's tap collider (closed door, dial, handle and band included): width, height, depth.</summary>
    public static readonly Vector3 BodySize = new(Width + 2f * BandOverhang, Height, Depth + BandOverhang + FrontReach);

    public static readonly Vector3 BodyColliderCenter = new(0f, Height / 2f, (FrontReach - BandOverhang) / 2f);

    private static readonly Color Steel = Color.FromHex("#2F7466");
    private static readonly Color SteelShade = Color.FromHex("#245C51");
    private static readonly Color Brass = Color.FromHex("#E2B85E");
    private static readonly Color BrassDark = Color.FromHex("#B88B3A");
    private static readonly Color Velvet = Color.FromHex("#9E3645");
    private static readonly Color VelvetBack = Color.FromHex("#B54757");
    private static readonly Color Gold = Color.FromHex("#FFD98A");

    private static readonly Lazy<UnitLayout> _layout = new(CreateLayout);

    public static UnitLayout Layout => _layout.Value;

    public static SceneObject Build()
    {
        var root = UnitKit.Shell(Unit, BodySize, BodyColliderCenter, BuildBody, BuildInterior);
        BuildDoor(root);
        BuildBlocker(root);
        UnitKit.BoxPoints(root, Layout);
        // A burst of golden glints as the door shuts.
        UnitKit.CloseEffect(root, new Vector3(0f, Height * 0.55f, Depth / 2f + DoorThickness + 0.1f),
            new BurstLook(
                Capacity: 64, Count: 40, Duration: 0.3f, Lifetime: new(0.6f, 1.2f), Speed: new(0.8f, 2f),
                Radius: 0.35f, Gravity: -1.2f, StartSize: 0.16f, EndSize: 0.05f,
                Start: Gold, End: Brass.WithAlpha(0f))
            {
                Blend = ParticleBlend.Additive, Sprite = ParticleSprite.Sparkle, Spin = new(-90f, 90f),
            });
        return root;
    }

    private static UnitLayout CreateLayout()
    {
        var front = Depth / 2f - BoxSetBack;
        BoxSlot[] slots =
        [
            new("0C", 0f, InteriorFloor, front, ShelfTop - 0.035f - InteriorFloor),
            new("1C", 0f, ShelfTop, front, InteriorCeiling - 0.04f - ShelfTop),
        ];
        return new UnitLayout(Unit, Width / 2f - Wall - UnitKit.LinerThickness, slots, FridgeModel.CloseUpPoints());
    }

    private static void BuildBody(SceneObject body)
    {
        var h = Height - FeetHeight;
        var midY = FeetHeight + h / 2f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(body, new Vector3(Wall, h, Depth), 0.04f, new Vector3(sx * (Width - Wall) / 2f, midY, 0f), Steel);
        Rounded(body, new Vector3(Width, Wall - 0.004f, Depth), 0.04f, new Vector3(0f, FeetHeight + (Wall - 0.004f) / 2f, 0f), SteelShade);
        Rounded(body, new Vector3(Width, Wall + 0.02f, Depth), 0.06f, new Vector3(0f, Height - (Wall + 0.02f) / 2f, 0f), Steel);
        Box(body, new Vector3(Width - 2f * Wall, h, Wall), new Vector3(0f, midY, -(Depth - Wall) / 2f), Steel);
        // A brass band round the top and brass ball feet.
        Rounded(body, new Vector3(Width + 2f * BandOverhang, 0.03f, Depth + 2f * BandOverhang), 0.012f, new Vector3(0f, Height - 0.09f, 0f), Brass);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                Mesh(body, MeshShape.Sphere(FeetHeight / 2f), new Vector3(sx * (Width / 2f - 0.12f), FeetHeight / 2f, sz * (Depth / 2f - 0.12f)), BrassDark);
        }
    }

    private static void BuildInterior(SceneObject interior)
    {
        var box = new UnitKit.InteriorBox(Width / 2f - Wall, InteriorFloor, InteriorCeiling, -Depth / 2f + Wall, Depth / 2f);
        var (half, front, depth, midZ) = (box.Half, box.Front, box.Depth, box.MidZ);
        UnitKit.Liners(interior, box, Velvet, VelvetBack, Gold, 0.12f);
        Glow(Rounded(interior, new Vector3(2f * half - 0.2f, 0.024f, 0.05f), 0.01f, new Vector3(0f, InteriorCeiling - 0.016f, front - 0.14f), Gold), Gold, 1.1f);
        Rounded(interior, new Vector3(2f * half, 0.025f, depth - 0.04f), 0.01f, new Vector3(0f, ShelfTop - 0.0125f, midZ - 0.02f), SteelShade);
        Rounded(interior, new Vector3(2f * half, 0.035f, 0.03f), 0.012f, new Vector3(0f, ShelfTop - 0.0175f, front - 0.05f), Brass);
    }

    private static void BuildDoor(SceneObject root)
    {
        var door = UnitKit.Door(root, UnitKit.DoorName, Width, Depth / 2f, hingeOnLeft: true);
        var w = Width - 0.006f;
        var bottom = FeetHeight + 0.01f;
        var top = Height - 0.01f;
        var h = top - bottom;
        var midY = (bottom + top) / 2f;
        var cx = w / 2f;
        var t = DoorThickness;
        Rounded(door, new Vector3(w, h, t), 0.06f, new Vector3(cx, midY, t / 2f), Steel);
        Rounded(door, new Vector3(w - 0.16f, h - 0.16f, 0.02f), 0.03f, new Vector3(cx, midY, t + 0.004f), SteelShade);
        Rounded(door, new Vector3(w - 0.14f, h - 0.14f, 0.04f), 0.02f, new Vector3(cx, midY, -0.015f), SteelShade, shadows: false);

        // The dial: a brass ring, a darker face, a knob and a pointer.
        var dialY = midY + 0.18f;
        BarAlongZ(door, 0.16f, 0.03f, new Vector3(cx, dialY, t + 0.02f), Brass);
        BarAlongZ(door, 0.125f, 0.035f, new Vector3(cx, dialY, t + 0.03f), Color.FromHex("#F3E4C2"));
        BarAlongZ(door, 0.05f, 0.06f, new Vector3(cx, dialY, t + 0.05f), BrassDark);
        Box(door, new Vector3(0.012f, 0.05f, 0.01f), new Vector3(cx, dialY + 0.085f, t + 0.05f), SteelShade, shadows: false);
        // The spoked handle below it.
        var handleY = midY - 0.28f;
        BarAlongZ(door, 0.04f, 0.08f, new Vector3(cx, handleY, t + 0.04f), Brass);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.PI * 2f / 3f + MathF.PI / 2f;
            var spoke = Mesh(door, MeshShape.Capsule(0.018f, 0.26f), new Vector3(cx, handleY, t + 0.075f), Brass);
            spoke.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
                Mesh(door, MeshShape.Sphere(0.026f), new Vector3(cx - end * MathF.Sin(angle) * 0.13f, handleY + end * MathF.Cos(angle) * 0.13f, t + 0.075f), BrassDark);
        }
        // Bolt heads along the free edge and brass hinges on the hinge side.
        for (var i = 0; i < 4; i++)
            Mesh(door, MeshShape.Sphere(0.022f), new Vector3(w - 0.05f, bottom + 0.2f + i * (h - 0.4f) / 3f, t + 0.006f), Brass);
        foreach (var y in (ReadOnlySpan<float>)[bottom + 0.25f, top - 0.25f])
            Mesh(door, MeshShape.Cylinder(0.03f, 0.2f), new Vector3(0.03f, y, t * 0.6f), Brass);
    }

    private static void BuildBlocker(SceneObject root) =>
        UnitKit.Blocker(root, Width / 2f - Wall, InteriorFloor, InteriorCeiling, Depth / 2f, Gold.WithAlpha(0.16f));
}
