using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Units;

/// <summary>
/// The parts every storage unit has alike, whatever its looks: a root carrying the body's tap collider, a
/// named "BoxPoint_&lt;size&gt;" per box size where a box waits at its close-up, and the "Blocker", a faint
/// pane over the opening that takes taps while a box is out.
/// </summary>
internal static class UnitKit
{
    /// <summary>The child names every unit's model uses for the parts the level drives or finds.</summary>
    public const string BodyName = "Body";
    public const string InteriorName = "Interior";
    public const string DoorName = "Door";
    public const string Door2Name = "Door2";
    public const string BlockerName = "Blocker";
    public const string CloseVfxName = "CloseVFX";
    public const string BoxesName = "Boxes";
    public const string BoxPointPrefix = "BoxPoint_";

    /// <summary>The things on top of a unit (a bread basket, a pot plant): the room's life, not the level's.</summary>
    public const string DecorName = "Decor";

    public static string BoxPointName(ContainerSize size) => BoxPointPrefix + size;

    /// <summary>The interior's liners cover the shell's inner faces with this thickness.</summary>
    public const float LinerThickness = 0.01f;

    /// <summary>The unit's root, named <paramref name="unit"/>, with the body's tap collider.</summary>
    public static SceneObject Root(string unit, Vector3 bodySize, Vector3 bodyCentre)
    {
        var root = new SceneObject(unit);
        root.AddBehaviour<MeshBatchRoot>();
        var collider = root.AddBehaviour<BoxCollider>();
        collider.Size = bodySize;
        collider.Center = bodyCentre;
        return root;
    }

    /// <summary>One "BoxPoint_&lt;size&gt;" child per box size of <paramref name="layout"/>, at its point.</summary>
    public static void BoxPoints(SceneObject root, UnitLayout layout)
    {
        foreach (var (size, point) in layout.BoxPoints)
            Child(root, BoxPointName(size), point);
    }

    /// <summary>
    /// The hidden "Blocker" over the opening, <paramref name="half"/> either side of the middle from
    /// <paramref name="floor"/> to <paramref name="ceiling"/>, just inside the front at <paramref name="front"/>:
    /// a faint <paramref name="tint"/> pane and a collider that catches the taps meant for the boxes behind it.
    /// The pane shows where the unit is shut to taps, but the collider fills the whole inside from the pane
    /// back to -<paramref name="front"/>: the camera looks down into the unit, and a ray over the pane's top
    /// edge would otherwise reach a box at home (or its cover) while another box is out.
    /// </summary>
    public static void Blocker(SceneObject root, float half, float floor, float ceiling, float front, Color tint)
    {
        var height = ceiling - floor;
        var blocker = Child(root, BlockerName, new Vector3(0f, (floor + ceiling) / 2f, front - 0.012f));
        var pane = Box(blocker, new Vector3(2f * half, height, 0.006f), Vector3.Zero, tint, shadows: false);
        pane.SortingBias = 0.5f;
        var near = front + 0.01f;
        var back = -front;
        var collider = blocker.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(2f * half, height, near - back);
        collider.Center = new Vector3(0f, 0f, (near + back) / 2f - blocker.Transform.LocalPosition.Z);
        blocker.SetActive(false);
    }
}
