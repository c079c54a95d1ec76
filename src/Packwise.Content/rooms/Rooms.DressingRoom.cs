using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Rooms;

public static partial class Rooms
{
    private static readonly Color Blush = Color.FromHex("#F3DCD1");
    private static readonly Color BlushStripe = Color.FromHex("#FAEAE2");
    private static readonly Color Oak = Color.FromHex("#DDB283");
    private static readonly Color OakJoint = Color.FromHex("#C99C6E");
    private static readonly Color Glass = Color.FromHex("#D6E8F0");
    private static readonly Color Velvet = Color.FromHex("#C9677A");

    // A dressing room for the wardrobe: blush wallpaper with pinstripes, pale oak boards, a tall mirror on a
    // stand and a velvet pouf with a straw hat on it on the left, an open rail of clothes over a bench of
    // shoes and a tote bag on a hook on the right, a picture over the mirror, and a round rug in front.
    private static SceneObject BuildDressingRoom(Transform parent)
    {
        var room = Room(parent, "DressingRoom");
        Shell(room, Oak, Blush, Frame);
        FloorLines(room, "Boards", 0.2f, alongZ: false, OakJoint, from: -0.85f, to: 5f);
        WallStripes(room, "Pinstripes", 0.22f, 0.025f, 0.12f, 4.5f, BlushStripe);
        WallRail(Group(room, "PictureRail", Vector3.Zero), 2.45f, 0.04f, 0.03f, 0.012f, 0.015f, Frame);

        // A tall mirror on a stand, leaning a little back, and a pouf in front of it.
        var mirror = Group(room, "Mirror", new Vector3(-1.68f, 0f, WallFace + 0.32f));
        mirror.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * MathF.PI / 180f);
        Rounded(mirror, new Vector3(0.62f, 1.7f, 0.05f), 0.025f, new Vector3(0, 0.95f, 0), Brass);
        Glow(Rounded(mirror, new Vector3(0.52f, 1.58f, 0.02f), 0.01f, new Vector3(0, 0.95f, 0.025f), Glass), Color.FromHex("#F2FAFF"), 0.35f);
        Turn(Box(mirror, new Vector3(0.36f, 0.035f, 0.004f), new Vector3(-0.08f, 1.3f, 0.037f), Color.FromHex("#FFFFFF").WithAlpha(0.45f), shadows: false), Vector3.UnitZ, 40f).SortingBias = 0.1f;
        Turn(Box(mirror, new Vector3(0.22f, 0.02f, 0.004f), new Vector3(0.08f, 1.12f, 0.037f), Color.FromHex("#FFFFFF").WithAlpha(0.4f), shadows: false), Vector3.UnitZ, 40f).SortingBias = 0.1f;
        foreach (var fx in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            Rounded(mirror, new Vector3(0.08f, 0.1f, 0.36f), 0.03f, new Vector3(fx, 0.05f, 0.02f), Color.FromHex("#B88B3A"));

        var pouf = Group(room, "Pouf", new Vector3(-1.6f, 0f, 0.55f));
        Mesh(pouf, MeshShape.Cylinder(0.26f, 0.34f), new Vector3(0, 0.19f, 0), Velvet);
        Mesh(pouf, MeshShape.Cylinder(0.27f, 0.05f), new Vector3(0, 0.34f, 0), Color.FromHex("#D47C8D"));
        Mesh(pouf, MeshShape.Sphere(0.025f), new Vector3(0, 0.37f, 0), Color.FromHex("#A9505F"));
        foreach (var fx in (ReadOnlySpan<float>)[-0.15f, 0.15f])
            Mesh(pouf, MeshShape.Cylinder(0.025f, 0.03f), new Vector3(fx, 0.015f, 0.1f), Brass);

        // An open clothes rail with a few things hung, and a bench of shoes under it.
        var rack = Group(room, "ClothesRail", new Vector3(1.86f, 0f, WallFace + 0.34f));
        foreach (var px in (ReadOnlySpan<float>)[-0.56f, 0.56f])
        {
            Mesh(rack, MeshShape.Cylinder(0.018f, 1.62f), new Vector3(px, 0.81f, 0), Brass);
            Rounded(rack, new Vector3(0.06f, 0.03f, 0.4f), 0.012f, new Vector3(px, 0.015f, 0), Color.FromHex("#B88B3A"));
        }
        BarAlongX(rack, 0.016f, 1.16f, new Vector3(0, 1.62f, 0), Brass);
        var hung = (ReadOnlySpan<(float X, float Length, string Color)>)[(-0.38f, 0.82f, "#F2C9B8"), (-0.16f, 1.02f, "#7FA8C9"), (0.06f, 0.7f, "#FFF6EA"), (0.3f, 0.9f, "#9DC0AE")];
        foreach (var (hx, length, color) in hung)
        {
            Turn(Mesh(rack, MeshShape.Capsule(0.008f, 0.3f), new Vector3(hx, 1.57f, 0), Color.FromHex("#B88B3A")), Vector3.UnitZ, 90f);
            Rounded(rack, new Vector3(0.2f, length, 0.06f), 0.025f, new Vector3(hx, 1.56f - length / 2f, 0), Color.FromHex(color));
        }
        Rounded(rack, new Vector3(1.1f, 0.05f, 0.36f), 0.015f, new Vector3(0, 0.3f, 0.02f), Worktop);
        foreach (var lx in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            Box(rack, new Vector3(0.04f, 0.28f, 0.3f), new Vector3(lx, 0.14f, 0.02f), Worktop);
        foreach (var (sx, color) in (ReadOnlySpan<(float, string)>)[(-0.32f, "#E2774C"), (-0.18f, "#E2774C"), (0.08f, "#5E3620"), (0.22f, "#5E3620")])
        {
            Rounded(rack, new Vector3(0.1f, 0.07f, 0.25f), 0.03f, new Vector3(sx, 0.36f, 0.04f), Color.FromHex(color));
            Rounded(rack, new Vector3(0.09f, 0.06f, 0.08f), 0.025f, new Vector3(sx, 0.4f, -0.04f), Color.FromHex(color));
        }
        // A straw hat left on the pouf.
        var hat = Group(pouf, "Hat", new Vector3(0.02f, 0.37f, 0.02f));
        Turn(Mesh(hat, MeshShape.Cylinder(0.2f, 0.014f), new Vector3(0, 0.007f, 0), Jar), Vector3.UnitZ, 6f);
        Turn(Mesh(hat, MeshShape.Cylinder(0.105f, 0.09f), new Vector3(0.005f, 0.055f, 0), Jar), Vector3.UnitZ, 6f);
        Turn(Mesh(hat, MeshShape.Cylinder(0.108f, 0.025f), new Vector3(0.003f, 0.025f, 0), Shade), Vector3.UnitZ, 6f);

        // A picture over the mirror, and a tote bag on a hook over the rail.
        Picture(room, "Picture", new Vector3(-1.66f, 2.16f, WallFace), new Vector2(0.44f, 0.32f), Frame, Color.FromHex("#CFE5EE"), Velvet);
        var bag = Group(room, "Bag", new Vector3(1.62f, 2.3f, WallFace));
        BarAlongZ(bag, 0.014f, 0.1f, new Vector3(0, 0, 0.05f), Brass);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Turn(Mesh(bag, MeshShape.Capsule(0.01f, 0.26f), new Vector3(side * 0.06f, -0.11f, 0.09f), Color.FromHex("#C99566")), Vector3.UnitZ, side * 28f);
        Rounded(bag, new Vector3(0.32f, 0.3f, 0.07f), 0.03f, new Vector3(0, -0.36f, 0.09f), Cabinet);
        Rounded(bag, new Vector3(0.32f, 0.05f, 0.075f), 0.02f, new Vector3(0, -0.25f, 0.09f), Color.FromHex("#8FB3A0"));

        // The round rug in front of the wardrobe: flat, so it hides nothing.
        var rug = Group(room, "Rug", new Vector3(0f, 0f, 1.25f));
        Mesh(rug, MeshShape.Cylinder(1.0f, 0.016f, 48), new Vector3(0, 0.008f, 0), Color.FromHex("#F6EEDF"), shadows: false);
        Mesh(rug, MeshShape.Cylinder(0.82f, 0.004f, 48), new Vector3(0, 0.018f, 0), Color.FromHex("#E9B7A2"), shadows: false);
        Mesh(rug, MeshShape.Cylinder(0.7f, 0.004f, 48), new Vector3(0, 0.02f, 0), Color.FromHex("#F6EEDF"), shadows: false);
        return room;
    }
}
