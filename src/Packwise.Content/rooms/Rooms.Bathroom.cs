using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Rooms;

public static partial class Rooms
{
    private static readonly Color BathWall = Color.FromHex("#D9EDE7");
    private static readonly Color WallTile = Color.FromHex("#FBF7F0");
    private static readonly Color TileJoint = Color.FromHex("#E3DCCF");
    private static readonly Color FloorTile = Color.FromHex("#EADCC8");
    private static readonly Color FloorJoint = Color.FromHex("#D5C3AA");
    private static readonly Color Enamel = Color.FromHex("#FFFDF9");
    private static readonly Color EnamelShade = Color.FromHex("#E6EEF0");
    private static readonly Color Water = Color.FromHex("#BFE3EC");
    private static readonly Color Chrome = Color.FromHex("#D5DCE3");
    private static readonly Color Towel = Color.FromHex("#EFA58F");
    private static readonly Color Mat = Color.FromHex("#8FC3BA");
    private static readonly Color Wicker = Color.FromHex("#C89B62");

    /// <summary>How high the tiles reach up the bathroom's wall.</summary>
    private const float TileTop = 1.22f;

    // A bathroom round the sink cabinet: tiled lower wall and floor, a bath on the left with a rubber duck on
    // its rim and a shelf of bottles above it, a frosted window, a towel on a rail, a laundry basket and a tall
    // plant on the right, and a bath mat in front of the cabinet.
    private static SceneObject BuildBathroom(Transform parent)
    {
        var room = Room(parent, "Bathroom");
        Shell(room, FloorTile, BathWall, Enamel);
        FloorLines(room, "FloorJointsAcross", 0.5f, alongZ: false, FloorJoint, from: -0.8f, to: 5f);
        FloorLines(room, "FloorJointsAlong", 0.5f, alongZ: true, FloorJoint, from: -3.25f, to: 3.25f);

        var tiles = LowerWall(room, "WallTiles", TileTop, WallTile);
        WallStripes(room, "TileJointsUp", 0.3f, 0.01f, 0.12f, TileTop, TileJoint, depth: 0.024f);
        for (var y = 0.12f + 0.3f; y < TileTop - 0.05f; y += 0.3f)
            Box(tiles, new Vector3(7.2f, 0.01f, 0.024f), new Vector3(0, y, WallFace + 0.012f), TileJoint, shadows: false);
        WallRail(tiles, TileTop + 0.02f, 0.04f, 0.05f, 0.015f, 0.025f, Chrome);

        // The bath along the back wall on the left, its foot towards the middle.
        var bath = Group(room, "Bath", new Vector3(-2.25f, 0f, WallFace + 0.42f));
        Rounded(bath, new Vector3(1.9f, 0.56f, 0.8f), 0.08f, new Vector3(0, 0.3f, 0), Enamel);
        Box(bath, new Vector3(1.9f, 0.04f, 0.8f), new Vector3(0, 0.04f, 0), EnamelShade, shadows: false);
        Rounded(bath, new Vector3(1.7f, 0.02f, 0.6f), 0.01f, new Vector3(0, 0.585f, 0), EnamelShade, shadows: false);
        Glow(Rounded(bath, new Vector3(1.62f, 0.012f, 0.52f), 0.005f, new Vector3(0, 0.59f, 0), Water), Color.FromHex("#E8F7FB"), 0.25f);
        foreach (var fx in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            Mesh(bath, MeshShape.Sphere(0.05f), new Vector3(fx, 0.04f, 0.32f), Brass);
        // Its spout on the wall, and a rubber duck on the rim at the foot.
        BarAlongZ(bath, 0.03f, 0.16f, new Vector3(0.62f, 0.8f, -0.32f), Chrome);
        Mesh(bath, MeshShape.Cylinder(0.035f, 0.05f), new Vector3(0.62f, 0.76f, -0.25f), Chrome);
        foreach (var hx in (ReadOnlySpan<float>)[0.48f, 0.76f])
            Mesh(bath, MeshShape.Cylinder(0.035f, 0.04f), new Vector3(hx, 0.9f, -0.38f), hx < 0.6f ? Color.FromHex("#E86A5C") : Color.FromHex("#5DA9E9"));
        var duck = Group(bath, "Duck", new Vector3(0.78f, 0.6f, 0.22f));
        var yellow = Color.FromHex("#FFD23F");
        Mesh(duck, MeshShape.Sphere(0.07f), new Vector3(0, 0.06f, 0), yellow);
        Mesh(duck, MeshShape.Sphere(0.045f), new Vector3(0.02f, 0.15f, 0.03f), yellow);
        Turn(Mesh(duck, MeshShape.Cone(0.02f, 0.04f), new Vector3(0.02f, 0.145f, 0.085f), Color.FromHex("#F28C28")), Vector3.UnitX, 90f);
        foreach (var ex in (ReadOnlySpan<float>)[-0.02f, 0.06f])
            Mesh(duck, MeshShape.Sphere(0.008f), new Vector3(ex, 0.165f, 0.068f), Color.FromHex("#3B3029"), shadows: false);

        // A shelf of bottles over the bath.
        var shelf = Group(room, "BottleShelf", new Vector3(-1.62f, 1.5f, WallFace + 0.11f));
        Rounded(shelf, new Vector3(0.8f, 0.04f, 0.2f), 0.01f, Vector3.Zero, Enamel);
        Mesh(shelf, MeshShape.Capsule(0.045f, 0.24f), new Vector3(-0.26f, 0.14f, 0), Color.FromHex("#F4B6B6"));
        Mesh(shelf, MeshShape.Cylinder(0.05f, 0.18f), new Vector3(-0.1f, 0.11f, 0), Color.FromHex("#9FD8C6"));
        Mesh(shelf, MeshShape.Cylinder(0.02f, 0.04f), new Vector3(-0.1f, 0.22f, 0), Enamel);
        Mesh(shelf, MeshShape.Cylinder(0.06f, 0.09f), new Vector3(0.08f, 0.065f, 0), Jar);
        Glow(Mesh(shelf, MeshShape.Sphere(0.012f), new Vector3(0.08f, 0.125f, 0), LampLight, shadows: false), LampLight, 1.4f);
        Mesh(shelf, MeshShape.Sphere(0.07f), new Vector3(0.25f, 0.09f, 0), Color.FromHex("#B8D8E8"));

        // A frosted window high on the right, and a towel on its rail under it.
        var window = Group(room, "Window", new Vector3(1.7f, 2.22f, WallFace));
        Rounded(window, new Vector3(0.66f, 0.58f, 0.05f), 0.02f, new Vector3(0, 0, 0.025f), Frame, shadows: false);
        Glow(Box(window, new Vector3(0.54f, 0.46f, 0.02f), new Vector3(0, 0, 0.05f), Color.FromHex("#E4F1F2"), shadows: false), Daylight, 0.6f);
        Box(window, new Vector3(0.54f, 0.03f, 0.03f), new Vector3(0, 0, 0.06f), Frame, shadows: false);
        var rail = Group(room, "TowelRail", new Vector3(1.68f, 1.56f, WallFace));
        BarAlongX(rail, 0.015f, 0.74f, new Vector3(0, 0, 0.1f), Chrome);
        foreach (var px in (ReadOnlySpan<float>)[-0.36f, 0.36f])
            BarAlongZ(rail, 0.014f, 0.1f, new Vector3(px, 0, 0.05f), Chrome);
        Rounded(rail, new Vector3(0.5f, 0.62f, 0.04f), 0.018f, new Vector3(0, -0.3f, 0.1f), Towel);
        Rounded(rail, new Vector3(0.5f, 0.06f, 0.045f), 0.015f, new Vector3(0, -0.5f, 0.1f), Frame);
        Rounded(rail, new Vector3(0.52f, 0.05f, 0.07f), 0.02f, new Vector3(0, 0.01f, 0.1f), Towel);

        // A laundry basket of wicker with a towel over its edge, and a tall plant in the corner.
        var basket = Group(room, "LaundryBasket", new Vector3(1.52f, 0f, WallFace + 0.45f));
        Mesh(basket, MeshShape.Cylinder(0.2f, 0.46f), new Vector3(0, 0.23f, 0), Wicker);
        for (var y = 0.06f; y < 0.45f; y += 0.09f)
            Mesh(basket, MeshShape.Cylinder(0.205f, 0.02f), new Vector3(0, y, 0), Color.FromHex("#B5884F"));
        Rounded(basket, new Vector3(0.3f, 0.06f, 0.26f), 0.025f, new Vector3(-0.04f, 0.47f, 0.02f), Color.FromHex("#F7F3EC"));
        Plant(room, "Plant", new Vector3(2.2f, 0f, WallFace + 0.3f), 0.17f, 0.42f, 0.28f);

        // The bath mat in front of the cabinet: flat, so it hides nothing.
        var mat = Group(room, "BathMat", new Vector3(0f, 0f, 1.05f));
        Rounded(mat, new Vector3(1.5f, 0.018f, 0.72f), 0.009f, new Vector3(0, 0.009f, 0), Mat, shadows: false);
        foreach (var sz in (ReadOnlySpan<float>)[-0.24f, 0.24f])
            Box(mat, new Vector3(1.36f, 0.004f, 0.05f), new Vector3(0, 0.019f, sz), Frame, shadows: false);
        return room;
    }
}
