/*
 * Furnishes the kitchen that Build stores for LevelType.Fridge, by hanging plain shapes one by one
 * on an empty room object. Part makes each of them: a named child with a position and a colour,
 * whose renderer is returned so that the window pane and the lamp bulb can be given a glow.
 * Positions are literals in the room's own space and lean on one another, so moving a worktop or
 * the shelf means moving what rests on it too.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Rooms;

public static partial class Rooms
{
    /// <summary>The counters stand either side of the unit, clear of the widest fridge.</summary>
    private const float CounterX = 1.68f;

    // A kitchen corner behind and around the unit: back wall with a tiled band, floor and rug, a counter on
    // each side, a window with daylight, a shelf with jars, a pendant lamp and a few packed boxes.
    private static SceneObject BuildKitchen(Transform parent)
    {
        var room = Room(parent, "Kitchen");
        var kitchen = room.Transform;

        Part(kitchen, "Floor", MeshShape.Plane(new Vector2(12, 12)), new Vector3(0, 0, 1.5f), Floor, shadows: false);
        Part(kitchen, "Rug", MeshShape.RoundedBox(new Vector3(2.4f, 0.02f, 1.3f), 0.01f), new Vector3(0, 0.01f, 1.0f), Rug, shadows: false);
        // At 0.1 deep and centred on z = -1.1, the wall has its front at -1.05, equal to WallFace.
        // The depths here are literals, so changing WallFace would not move this room.
        Part(kitchen, "Wall", MeshShape.Box(new Vector3(12, 5, 0.1f)), new Vector3(0, 2.5f, -1.1f), Wall, shadows: false);
        // Spans y 0.925 to 1.675, starting just under the worktop's top at 0.93, so no bare wall
        // shows between them.
        Part(kitchen, "Tiles", MeshShape.Box(new Vector3(12, 0.75f, 0.03f)), new Vector3(0, 1.3f, -1.035f), Tiles, shadows: false);
        Part(kitchen, "Skirting", MeshShape.Box(new Vector3(12, 0.12f, 0.04f)), new Vector3(0, 0.06f, -1.03f), Skirting, shadows: false);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * CounterX;
            var name = side < 0 ? "Left" : "Right";
            // The top comes to 0.45 + 0.43 = 0.88, which is the underside of the worktop (0.905 -
            // 0.025).
            Part(kitchen, $"{name}Cabinet", MeshShape.RoundedBox(new Vector3(1.2f, 0.86f, 0.62f), 0.02f), new Vector3(x, 0.45f, -0.74f), Cabinet);
            Part(kitchen, $"{name}Worktop", MeshShape.Box(new Vector3(1.3f, 0.05f, 0.68f)), new Vector3(x, 0.905f, -0.72f), Worktop);
            // Subtracting side * 0.42 shifts both handles towards the middle of the room: x = 1.26
            // on the right, -1.26 on the left.
            Part(kitchen, $"{name}Handle", MeshShape.Capsule(0.015f, 0.24f), new Vector3(x - side * 0.42f, 0.7f, -0.42f), Brass);
        }

        // Daylight through a window on the right.
        Part(kitchen, "WindowFrame", MeshShape.Box(new Vector3(0.86f, 0.96f, 0.05f)), new Vector3(CounterX, 2.05f, -1.03f), Frame, shadows: false);
        // The frame is a solid box with its front at z = -1.005, so the pane has to reach further,
        // to -0.99, to be seen.
        var pane = Part(kitchen, "WindowPane", MeshShape.Box(new Vector3(0.72f, 0.82f, 0.02f)), new Vector3(CounterX, 2.05f, -1.0f), Sky, shadows: false);
        pane.EmissionColor = Color.FromHex("#FFF4DE");
        pane.EmissionStrength = 0.55f;
        Part(kitchen, "WindowBar", MeshShape.Box(new Vector3(0.03f, 0.82f, 0.03f)), new Vector3(CounterX, 2.05f, -0.985f), Frame, shadows: false);

        // A shelf with jars on the left.
        Part(kitchen, "Shelf", MeshShape.Box(new Vector3(0.95f, 0.04f, 0.24f)), new Vector3(-CounterX, 1.95f, -0.93f), Worktop);
        Part(kitchen, "JarTall", MeshShape.Cylinder(0.07f, 0.26f), new Vector3(-CounterX - 0.25f, 2.1f, -0.92f), Jar);
        Part(kitchen, "JarShort", MeshShape.Cylinder(0.08f, 0.18f), new Vector3(-CounterX - 0.03f, 2.06f, -0.92f), Jar);
        Part(kitchen, "JarLid", MeshShape.Cylinder(0.085f, 0.03f), new Vector3(-CounterX - 0.03f, 2.165f, -0.92f), Brass);
        // Sunk 0.03 into the shelf, whose top is at 1.97, so the round bottom looks seated; its
        // lowest point, 1.94, stays above the shelf's underside at 1.93.
        Part(kitchen, "Bowl", MeshShape.Sphere(0.09f), new Vector3(-CounterX + 0.23f, 2.03f, -0.92f), Pot);

        // A pendant lamp over the unit.
        Part(kitchen, "LampCord", MeshShape.Cylinder(0.008f, 1.2f), new Vector3(0, 3.6f, -0.3f), Skirting, shadows: false);
        Part(kitchen, "LampShade", MeshShape.Cone(0.24f, 0.26f), new Vector3(0, 2.9f, -0.3f), Shade, shadows: false);
        var bulb = Part(kitchen, "LampBulb", MeshShape.Sphere(0.06f), new Vector3(0, 2.76f, -0.3f), Frame, shadows: false);
        bulb.EmissionColor = Color.FromHex("#FFE2A8");
        bulb.EmissionStrength = 1.2f;

        // Things on the counters: a plant on the right, packed boxes on the left.
        Part(kitchen, "PlantPot", MeshShape.Cylinder(0.11f, 0.2f), new Vector3(CounterX + 0.3f, 1.03f, -0.78f), Pot);
        Part(kitchen, "PlantLeaves", MeshShape.Sphere(0.17f), new Vector3(CounterX + 0.3f, 1.26f, -0.78f), Leaves);
        // Stands on the worktop at 0.93 and ends at 1.23, where the small box begins.
        Part(kitchen, "BoxLarge", MeshShape.RoundedBox(new Vector3(0.42f, 0.3f, 0.34f), 0.015f), new Vector3(-CounterX - 0.17f, 1.08f, -0.76f), Cardboard);
        Part(kitchen, "BoxSmall", MeshShape.RoundedBox(new Vector3(0.28f, 0.2f, 0.26f), 0.012f), new Vector3(-CounterX - 0.13f, 1.33f, -0.78f), Cardboard);
        Part(kitchen, "BoxFloor", MeshShape.RoundedBox(new Vector3(0.5f, 0.36f, 0.42f), 0.015f), new Vector3(-1.35f, 0.18f, 0.05f), Cardboard);
        return room;
    }

    private static MeshRenderer Part(Transform parent, string name, MeshShape shape, Vector3 at, Color color, bool shadows = true)
    {
        var obj = new SceneObject(name);
        // Parented before it is placed, and without keeping the world pose, so the position set
        // next counts from the parent.
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.CastsShadows = shadows;
        return renderer;
    }
}
