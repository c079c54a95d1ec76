using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Units;

/// <summary>
/// The parts every storage unit has alike, whatever its looks, and the named children the level drives: a
/// root carrying the body's tap collider; "Door" and "Door2" on their hinges, so a turn about y swings them
/// open; "Boxes", where the level puts its boxes; a "BoxPoint_&lt;size&gt;" per box size where a box waits at
/// its close-up; the "Blocker", a faint pane over the opening that takes taps while a box is out (inactive
/// until then); and "CloseVFX", the burst the unit plays as it shuts. A unit builds its own body, interior,
/// doors and decor with these and <see cref="ModelParts"/>, and says only its sizes, colours and names.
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

    /// <summary>
    /// The unit's <see cref="Root"/> with its "Body" and "Interior", built by <paramref name="body"/> and
    /// <paramref name="interior"/>, and its "Boxes", empty.
    /// </summary>
    public static SceneObject Shell(string unit, Vector3 bodySize, Vector3 bodyCentre, Action<SceneObject> body, Action<SceneObject> interior)
    {
        var root = Root(unit, bodySize, bodyCentre);
        body(Child(root, BodyName, Vector3.Zero));
        interior(Child(root, InteriorName, Vector3.Zero));
        Child(root, BoxesName, Vector3.Zero);
        return root;
    }

    /// <summary>One "BoxPoint_&lt;size&gt;" child per box size of <paramref name="layout"/>, at its point.</summary>
    public static void BoxPoints(SceneObject root, UnitLayout layout)
    {
        foreach (var (size, point) in layout.BoxPoints)
            Child(root, BoxPointName(size), point);
    }

    /// <summary>
    /// A door's object, named <paramref name="name"/>, on its hinge: on the body's front edge at
    /// <paramref name="front"/>, at the outer side of a body <paramref name="width"/> wide, so a turn about y
    /// swings it open. Its leaf runs from the hinge towards the middle, the way <see cref="Inwards"/> says.
    /// </summary>
    public static SceneObject Door(SceneObject root, string name, float width, float front, bool hingeOnLeft) =>
        Child(root, name, new Vector3(hingeOnLeft ? -width / 2f : width / 2f, 0f, front));

    /// <summary>Which way along x a door's leaf runs from its hinge: right from a hinge on the left.</summary>
    public static float Inwards(bool hingeOnLeft) => hingeOnLeft ? 1f : -1f;

    /// <summary>
    /// The inside of a unit's shell: from -<see cref="Half"/> to +<see cref="Half"/> along x, from its floor to
    /// its ceiling, from the back wall's inner face to the front edge.
    /// </summary>
    public readonly record struct InteriorBox(float Half, float Floor, float Ceiling, float Back, float Front)
    {
        public float Depth => Front - Back;
        public float Height => Ceiling - Floor;
        public float MidY => (Floor + Ceiling) / 2f;
        public float MidZ => (Front + Back) / 2f;
    }

    /// <summary>
    /// Liners <paramref name="thickness"/> thick over the inner faces of the shell: <paramref name="walls"/> on
    /// the floor, the ceiling and the sides, and a <paramref name="back"/> panel softly lit in
    /// <paramref name="glow"/>, which the unit's light falls on. The ceiling's liner hangs under the ceiling,
    /// or with <paramref name="ceilingAbove"/> lies over it (under a worktop).
    /// </summary>
    public static void Liners(SceneObject interior, in InteriorBox box, Color walls, Color back, Color glow, float strength,
        float thickness = LinerThickness, bool ceilingAbove = false)
    {
        var l = thickness;
        Box(interior, new Vector3(2f * box.Half, l, box.Depth), new Vector3(0f, box.Floor - l / 2f, box.MidZ), walls, shadows: false);
        Box(interior, new Vector3(2f * box.Half, l, box.Depth), new Vector3(0f, ceilingAbove ? box.Ceiling + l / 2f : box.Ceiling - l / 2f, box.MidZ), walls, shadows: false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Box(interior, new Vector3(l, box.Height, box.Depth), new Vector3(sx * (box.Half - l / 2f), box.MidY, box.MidZ), walls, shadows: false);
        Glow(Box(interior, new Vector3(2f * box.Half, box.Height, l), new Vector3(0f, box.MidY, box.Back + l / 2f), back, shadows: false), glow, strength);
    }

    /// <summary>The "CloseVFX" at <paramref name="at"/>: the burst the unit plays as it shuts.</summary>
    public static ParticleEffect CloseEffect(SceneObject root, Vector3 at, in BurstLook look) =>
        Burst(Child(root, CloseVfxName, at), look);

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
