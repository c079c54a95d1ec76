using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Units;

/// <summary>
/// Small helpers for the furniture models: named child objects and primitive parts placed by their centre.
/// Rounded boxes clamp their corner radius to what the shape allows, so a thin trim never fails to build.
/// </summary>
internal static class ModelParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static MeshRenderer Mesh(SceneObject obj, MeshShape shape, Vector3 centre, Color color, bool shadows = true)
    {
        var part = obj.AddBehaviour<MeshRenderer>();
        part.Shape = shape;
        part.MeshOffset = centre;
        part.Color = color;
        part.CastsShadows = shadows;
        return part;
    }

    /// <summary>
    /// Gives every part under <paramref name="root"/> the gloss of <paramref name="body"/> (wood, paint), and
    /// the parts in one of the <paramref name="shiny"/> colours (brass, chrome, mirror glass) that colour's.
    /// </summary>
    public static void Finish(SceneObject root, float body, params (Color Color, float Gloss)[] shiny)
    {
        foreach (var part in root.GetBehavioursInChildren<MeshRenderer>(includeInactive: true))
        {
            var gloss = body;
            foreach (var (color, g) in shiny)
            {
                if (part.Color.R == color.R && part.Color.G == color.G && part.Color.B == color.B)
                    gloss = g;
            }
            part.Gloss = gloss;
        }
    }

    public static MeshRenderer Box(SceneObject obj, Vector3 size, Vector3 centre, Color color, bool shadows = true) =>
        Mesh(obj, MeshShape.Box(size), centre, color, shadows);

    public static MeshRenderer Rounded(SceneObject obj, Vector3 size, float radius, Vector3 centre, Color color, bool shadows = true)
    {
        var limit = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f;
        return Mesh(obj, MeshShape.RoundedBox(size, MathF.Min(radius, limit)), centre, color, shadows);
    }

    /// <summary>A cylinder lying along x.</summary>
    public static MeshRenderer BarAlongX(SceneObject obj, float radius, float length, Vector3 centre, Color color, bool capsule = true)
    {
        var part = Mesh(obj, capsule ? MeshShape.Capsule(radius, MathF.Max(length, 2f * radius)) : MeshShape.Cylinder(radius, length), centre, color);
        part.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return part;
    }

    /// <summary>A cylinder lying along z (towards the viewer).</summary>
    public static MeshRenderer BarAlongZ(SceneObject obj, float radius, float length, Vector3 centre, Color color)
    {
        var part = Mesh(obj, MeshShape.Cylinder(radius, length), centre, color);
        part.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return part;
    }

    /// <summary>
    /// How a one-shot burst of particles looks: how many it keeps and throws over how long, how long each lives,
    /// how fast it leaves and from how wide a disc, the pull on it along y (down where negative; rising bubbles
    /// pull up), its size and colour from birth to death, and optionally its sprite, blend, spread, turn and spin.
    /// </summary>
    public readonly record struct BurstLook(int Capacity, int Count, float Duration, FloatRange Lifetime, FloatRange Speed, float Radius,
        float Gravity, float StartSize, float EndSize, Color Start, Color End)
    {
        public ParticleSprite Sprite { get; init; } = ParticleSprite.SoftDisc;
        public ParticleBlend Blend { get; init; } = ParticleBlend.Alpha;
        public float Spread { get; init; } = 180f;
        public FloatRange Rotation { get; init; } = 0f;
        public FloatRange Spin { get; init; } = 0f;
    }

    /// <summary>A burst of particles on <paramref name="obj"/>, looking as <paramref name="look"/> says; it waits for its owner to play it.</summary>
    public static ParticleEffect Burst(SceneObject obj, in BurstLook look)
    {
        var fx = obj.AddBehaviour<ParticleEffect>();
        fx.Capacity = look.Capacity;
        fx.BurstCount = look.Count;
        fx.Duration = look.Duration;
        fx.Lifetime = look.Lifetime;
        fx.StartSpeed = look.Speed;
        fx.SpreadAngle = look.Spread;
        fx.EmitRadius = look.Radius;
        fx.Gravity = new Vector3(0f, look.Gravity, 0f);
        fx.StartSize = look.StartSize;
        fx.EndSize = look.EndSize;
        fx.StartColor = look.Start;
        fx.EndColor = look.End;
        fx.StartRotation = look.Rotation;
        fx.Spin = look.Spin;
        fx.Blend = look.Blend;
        fx.Sprite = look.Sprite;
        return fx;
    }

    /// <summary>A rounded box's shape, its corner radius clamped to what the shape allows.</summary>
    public static MeshShape RoundedShape(Vector3 size, float radius) =>
        MeshShape.RoundedBox(size, MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f));

    /// <summary>
    /// A flat part on a face (x right, y up, z out of it), for magnets, keepsakes and stickers: <paramref name="shape"/>
    /// squashed to <paramref name="depth"/> and stretched by the scales, turned by <paramref name="turn"/> degrees,
    /// standing <paramref name="lift"/> off the face, casting no shadow.
    /// </summary>
    public static MeshRenderer Decal(SceneObject obj, MeshShape shape, float x, float y, Color color, float depth,
        float scaleX = 1f, float scaleY = 1f, float turn = 0f, float lift = 0f)
    {
        var size = shape.Size;
        var part = Mesh(obj, shape, new Vector3(x, y, depth / 2f + lift), color, shadows: false);
        part.MeshScale = new Vector3(scaleX, scaleY, size.Z > 0 ? depth / size.Z : 1f);
        if (turn != 0f)
            part.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        return part;
    }

    /// <summary>A flat disc on a face, <paramref name="depth"/> thick, standing <paramref name="lift"/> off it.</summary>
    public static MeshRenderer DecalDisc(SceneObject obj, float radius, float x, float y, Color color, float depth, float lift = 0f)
    {
        var part = Mesh(obj, MeshShape.Cylinder(radius, depth), new Vector3(x, y, depth / 2f + lift), color, shadows: false);
        part.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return part;
    }

    /// <summary>A glowing part: a lamp, a light strip, the glint of a dial.</summary>
    public static MeshRenderer Glow(MeshRenderer part, Color emission, float strength)
    {
        part.EmissionColor = emission;
        part.EmissionStrength = strength;
        part.CastsShadows = false;
        return part;
    }
}
