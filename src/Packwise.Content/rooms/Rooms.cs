using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Rooms;

/// <summary>
/// The rooms the storage units stand in, one per storage type, all on the same floor plan: the back wall's
/// face at <see cref="WallFace"/>, the floor at y = 0, the unit in the middle. They share the kitchen's
/// palette and primitives so a change of room still looks like the same house. Everything a room puts in
/// front of the wall stands at the sides, clear of the widest unit and the swing of its doors; in the middle
/// only flat things lie on the floor (a rug, a mat), so nothing ever stands between the camera and the unit,
/// a box at its close-up point or the basket strip.
/// </summary>
public static partial class Rooms
{
    public const string RootName = "Room";

    /// <summary>The front face of the back wall.</summary>
    public const float WallFace = -1.05f;

    // The kitchen's palette, shared by every room.
    internal static readonly Color Wall = Color.FromHex("#F6E6D0");
    internal static readonly Color Tiles = Color.FromHex("#F1CDB3");
    internal static readonly Color Skirting = Color.FromHex("#E3C6A4");
    internal static readonly Color Floor = Color.FromHex("#D7A878");
    internal static readonly Color Rug = Color.FromHex("#E9B7A2");
    internal static readonly Color Cabinet = Color.FromHex("#9DC0AE");
    internal static readonly Color Worktop = Color.FromHex("#B97D4E");
    internal static readonly Color Brass = Color.FromHex("#D9B36A");
    internal static readonly Color Frame = Color.FromHex("#FFFBF4");
    internal static readonly Color Sky = Color.FromHex("#CFE5EE");
    internal static readonly Color Shade = Color.FromHex("#E2774C");
    internal static readonly Color Cardboard = Color.FromHex("#C9975F");
    internal static readonly Color Pot = Color.FromHex("#D8805C");
    internal static readonly Color Leaves = Color.FromHex("#7FAE7A");
    internal static readonly Color Jar = Color.FromHex("#F4E3C4");
    internal static readonly Color Daylight = Color.FromHex("#FFF4DE");
    internal static readonly Color LampLight = Color.FromHex("#FFE2A8");

    /// <summary>
    /// Builds every room under one "Room" object with its <see cref="RoomSet"/>, and shows the room of
    /// <paramref name="shown"/>. Each room is built switched on, so its shapes are known to the renderer
    /// from the start, and then switched off unless shown.
    /// </summary>
    public static RoomSet Build(LevelType shown = LevelType.Fridge)
    {
        var root = new SceneObject(RootName);
        var set = root.AddBehaviour<RoomSet>();
        set._rooms[(int)LevelType.Fridge] = BuildKitchen(root.Transform);
        set._rooms[(int)LevelType.Commode] = BuildBedroom(root.Transform);
        set._rooms[(int)LevelType.Sink] = BuildBathroom(root.Transform);
        set._rooms[(int)LevelType.Wardrobe] = BuildDressingRoom(root.Transform);
        set._rooms[(int)LevelType.BonusLevel] = BuildVault(root.Transform);
        for (var i = 0; i < RoomSet.RoomCount; i++)
            set._rooms[i]!.SetActive(false);
        set.Show(shown);
        return set;
    }

    private static SceneObject Room(Transform parent, string name)
    {
        var room = new SceneObject(name);
        room.AddBehaviour<MeshBatchRoot>();
        room.Transform.SetParent(parent, keepWorldPose: false);
        return room;
    }

    private static SceneObject Group(SceneObject room, string name, Vector3 at) => Child(room, name, at);

    /// <summary>The floor, the back wall and its skirting board: what every room has.</summary>
    private static void Shell(SceneObject room, Color floor, Color wall, Color skirting)
    {
        var shell = Group(room, "Shell", Vector3.Zero);
        Mesh(shell, MeshShape.Plane(new Vector2(12, 12)), new Vector3(0, 0, 1.5f), floor, shadows: false);
        Box(shell, new Vector3(12, 5, 0.1f), new Vector3(0, 2.5f, WallFace - 0.05f), wall, shadows: false);
        Box(shell, new Vector3(12, 0.12f, 0.04f), new Vector3(0, 0.06f, WallFace + 0.02f), skirting, shadows: false);
    }

    /// <summary>Thin lines on the floor: boards running towards the viewer (<paramref name="alongZ"/>) or across, or the joints of tiles.</summary>
    private static void FloorLines(SceneObject parent, string name, float step, bool alongZ, Color color, float from = -3.6f, float to = 3.6f)
    {
        var lines = Group(parent, name, Vector3.Zero);
        for (var at = from; at <= to + 1e-3f; at += step)
        {
            if (alongZ)
                Box(lines, new Vector3(0.012f, 0.002f, 7f), new Vector3(at, 0.001f, WallFace + 3.5f), color, shadows: false);
            else
                Box(lines, new Vector3(7.2f, 0.002f, 0.012f), new Vector3(0, 0.001f, at), color, shadows: false);
        }
    }

    /// <summary>Upright lines on the wall's face: stripes of wallpaper or the joints of tiles, from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private static void WallStripes(SceneObject parent, string name, float step, float width, float bottom, float top, Color color, float depth = 0.004f)
    {
        var stripes = Group(parent, name, Vector3.Zero);
        for (var x = -3.6f; x <= 3.6f + 1e-3f; x += step)
            Box(stripes, new Vector3(width, top - bottom, depth), new Vector3(x, (bottom + top) / 2f, WallFace + depth / 2f), color, shadows: false);
    }

    /// <summary>A band of <paramref name="color"/> over the lower wall, from the floor up to <paramref name="top"/>: tiles, panelling.</summary>
    private static SceneObject LowerWall(SceneObject room, string name, float top, Color color)
    {
        var band = Group(room, name, Vector3.Zero);
        Box(band, new Vector3(12, top, 0.02f), new Vector3(0, top / 2f, WallFace + 0.01f), color, shadows: false);
        return band;
    }

    /// <summary>A moulding the width of the wall at height <paramref name="y"/>, its middle <paramref name="reach"/> out from the wall: a dado or picture rail, a tile edge.</summary>
    private static void WallRail(SceneObject parent, float y, float height, float depth, float radius, float reach, Color color) =>
        Rounded(parent, new Vector3(12, height, depth), radius, new Vector3(0, y, WallFace + reach), color);

    /// <summary>A picture frame hung on the back wall: frame, mat and a simple painted scene of two colours.</summary>
    private static void Picture(SceneObject parent, string name, Vector3 centre, Vector2 size, Color frame, Color sky, Color land)
    {
        var picture = Group(parent, name, centre);
        Rounded(picture, new Vector3(size.X, size.Y, 0.04f), 0.012f, new Vector3(0, 0, 0.02f), frame);
        Box(picture, new Vector3(size.X - 0.08f, size.Y - 0.08f, 0.01f), new Vector3(0, 0, 0.042f), Frame, shadows: false);
        Box(picture, new Vector3(size.X - 0.16f, (size.Y - 0.16f) * 0.6f, 0.01f), new Vector3(0, (size.Y - 0.16f) * 0.2f, 0.048f), sky, shadows: false);
        Box(picture, new Vector3(size.X - 0.16f, (size.Y - 0.16f) * 0.4f, 0.01f), new Vector3(0, -(size.Y - 0.16f) * 0.3f, 0.048f), land, shadows: false);
    }

    /// <summary>A potted plant standing on the floor or a surface at <paramref name="at"/> (the pot's foot).</summary>
    private static void Plant(SceneObject parent, string name, Vector3 at, float potRadius, float potHeight, float leaves)
    {
        var plant = Group(parent, name, at);
        Mesh(plant, MeshShape.Cylinder(potRadius, potHeight), new Vector3(0, potHeight / 2f, 0), Pot);
        Mesh(plant, MeshShape.Cylinder(potRadius * 1.08f, potHeight * 0.14f), new Vector3(0, potHeight * 0.93f, 0), Color.FromHex("#C96F4D"));
        Mesh(plant, MeshShape.Sphere(leaves), new Vector3(0, potHeight + leaves * 0.8f, 0), Leaves);
        Mesh(plant, MeshShape.Sphere(leaves * 0.72f), new Vector3(-leaves * 0.6f, potHeight + leaves * 0.45f, leaves * 0.2f), Color.FromHex("#93C08A"));
        Mesh(plant, MeshShape.Sphere(leaves * 0.66f), new Vector3(leaves * 0.62f, potHeight + leaves * 0.55f, leaves * 0.1f), Color.FromHex("#6E9E6A"));
        Mesh(plant, MeshShape.Sphere(leaves * 0.6f), new Vector3(leaves * 0.1f, potHeight + leaves * 1.5f, -leaves * 0.1f), Color.FromHex("#8BB985"));
    }

    private static MeshRenderer Turn(MeshRenderer part, Vector3 axis, float degrees)
    {
        part.MeshRotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        return part;
    }
}
