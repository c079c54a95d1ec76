using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Rooms;

public static partial class Rooms
{
    private static readonly Color Wallpaper = Color.FromHex("#DCE6D6");
    private static readonly Color WallpaperStripe = Color.FromHex("#EEF2E6");
    private static readonly Color Panelling = Color.FromHex("#FFF6EA");
    private static readonly Color Boards = Color.FromHex("#C99566");
    private static readonly Color Headboard = Color.FromHex("#8FB3A0");
    private static readonly Color Linen = Color.FromHex("#FBF4EA");
    private static readonly Color Duvet = Color.FromHex("#F3E2CF");
    private static readonly Color Throw = Color.FromHex("#E48A6A");

    /// <summary>How high the painted panelling reaches under the bedroom's wallpaper.</summary>
    private const float DadoTop = 0.72f;

    // A bedroom for the chest of drawers: striped wallpaper over white panelling, a board floor with a rug,
    // the corner of a made bed on the right with slippers by it, a side table with a glowing lamp and two
    // pictures on the left.
    private static SceneObject BuildBedroom(Transform parent)
    {
        var room = Room(parent, "Bedroom");
        Shell(room, Floor, Wallpaper, Panelling);
        FloorLines(room, "Boards", 0.24f, alongZ: true, Boards);
        WallStripes(room, "Stripes", 0.32f, 0.1f, DadoTop, 4.5f, WallpaperStripe);
        var dado = LowerWall(room, "Panelling", DadoTop, Panelling);
        WallRail(dado, DadoTop + 0.02f, 0.05f, 0.045f, 0.015f, 0.022f, Worktop);
        for (var x = -3.3f; x <= 3.3f; x += 0.66f)
            Box(dado, new Vector3(0.5f, 0.42f, 0.008f), new Vector3(x, 0.38f, WallFace + 0.024f), Color.FromHex("#F4E9D9"), shadows: false);

        // The bed's corner: its head against the wall, its foot towards the viewer, clear of the chest.
        var bed = Group(room, "Bed", new Vector3(2.3f, 0f, WallFace));
        Rounded(bed, new Vector3(1.9f, 1.2f, 0.1f), 0.05f, new Vector3(0, 0.6f, 0.05f), Headboard);
        for (var bx = -0.6f; bx <= 0.61f; bx += 0.3f)
            Mesh(bed, MeshShape.Sphere(0.018f), new Vector3(bx, 0.95f, 0.105f), Color.FromHex("#7A9E8B"));
        Rounded(bed, new Vector3(1.8f, 0.26f, 2.0f), 0.03f, new Vector3(0, 0.2f, 1.1f), Worktop);
        Rounded(bed, new Vector3(1.74f, 0.2f, 1.94f), 0.06f, new Vector3(0, 0.42f, 1.1f), Linen);
        Rounded(bed, new Vector3(1.82f, 0.09f, 1.45f), 0.04f, new Vector3(0, 0.54f, 1.38f), Duvet);
        Rounded(bed, new Vector3(1.84f, 0.1f, 0.45f), 0.04f, new Vector3(0, 0.56f, 1.8f), Throw);
        foreach (var px in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            Rounded(bed, new Vector3(0.72f, 0.16f, 0.36f), 0.07f, new Vector3(px, 0.6f, 0.32f), Frame);
        foreach (var (lx, lz) in (ReadOnlySpan<(float, float)>)[(-0.86f, 0.1f), (-0.86f, 2.06f)])
            Mesh(bed, MeshShape.Cylinder(0.04f, 0.1f), new Vector3(lx, 0.05f, lz), Worktop);

        // Slippers by the bed.
        var slippers = Group(room, "Slippers", new Vector3(1.22f, 0f, 1.05f));
        foreach (var sx in (ReadOnlySpan<float>)[-0.07f, 0.07f])
        {
            Turn(Rounded(slippers, new Vector3(0.1f, 0.05f, 0.24f), 0.024f, new Vector3(sx, 0.025f, 0), Color.FromHex("#F2B5A8")), Vector3.UnitY, sx * 60f);
            Turn(Rounded(slippers, new Vector3(0.11f, 0.045f, 0.1f), 0.02f, new Vector3(sx, 0.05f, 0.06f), Frame), Vector3.UnitY, sx * 60f);
        }

        // A side table with a lamp and a book, and two pictures over it.
        var table = Group(room, "SideTable", new Vector3(-1.6f, 0f, WallFace + 0.3f));
        Mesh(table, MeshShape.Cylinder(0.26f, 0.04f), new Vector3(0, 0.64f, 0), Worktop);
        Mesh(table, MeshShape.Cylinder(0.035f, 0.62f), new Vector3(0, 0.31f, 0), Color.FromHex("#A06A41"));
        Mesh(table, MeshShape.Cylinder(0.16f, 0.03f), new Vector3(0, 0.015f, 0), Color.FromHex("#A06A41"));
        Mesh(table, MeshShape.Sphere(0.09f), new Vector3(-0.06f, 0.74f, 0), Cabinet);
        Mesh(table, MeshShape.Cylinder(0.012f, 0.16f), new Vector3(-0.06f, 0.88f, 0), Brass);
        Glow(Mesh(table, MeshShape.Cone(0.17f, 0.2f), new Vector3(-0.06f, 1.04f, 0), Color.FromHex("#FFE9C7"), shadows: false), LampLight, 0.75f);
        Rounded(table, new Vector3(0.2f, 0.04f, 0.15f), 0.008f, new Vector3(0.13f, 0.68f, 0.06f), Shade);
        Rounded(table, new Vector3(0.18f, 0.035f, 0.14f), 0.008f, new Vector3(0.12f, 0.717f, 0.06f), Sky);
        Picture(room, "PictureLarge", new Vector3(-1.74f, 1.42f, WallFace), new Vector2(0.44f, 0.54f), Worktop, Sky, Leaves);
        Picture(room, "PictureSmall", new Vector3(-1.38f, 1.32f, WallFace), new Vector2(0.24f, 0.3f), Brass, Color.FromHex("#F6D7C3"), Pot);
        Picture(room, "PictureBed", new Vector3(1.8f, 1.56f, WallFace), new Vector2(0.56f, 0.38f), Frame, Color.FromHex("#F3D9B8"), Cabinet);

        // The rug in front of the chest: flat, so it hides nothing.
        var rug = Group(room, "Rug", new Vector3(0f, 0f, 1.15f));
        Rounded(rug, new Vector3(2.5f, 0.016f, 1.45f), 0.008f, new Vector3(0, 0.008f, 0), Rug, shadows: false);
        Rounded(rug, new Vector3(2.2f, 0.004f, 1.15f), 0.002f, new Vector3(0, 0.018f, 0), Color.FromHex("#F4D3C4"), shadows: false);
        Rounded(rug, new Vector3(2.0f, 0.004f, 0.95f), 0.002f, new Vector3(0, 0.02f, 0), Rug, shadows: false);
        return room;
    }
}
