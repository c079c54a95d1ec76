using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// Where the render list is built for: the viewer's pose (transparent meshes and particles are sorted by
/// distance from its position, billboards turn to its rotation) and which layers it sees. Cameras make one
/// from their world matrix; the render world never looks for a camera itself, so it works the same for the
/// main view, a shop preview or a test.
/// </summary>
public readonly struct RenderView
{
    public const uint AllLayers = uint.MaxValue;

    /// <param name="cameraToWorld">The viewer's world matrix; it looks down its -z like every object's forward.</param>
    /// <param name="layerMask">Bit n set: objects on layer n are drawn.</param>
    public RenderView(Matrix4x4 cameraToWorld, uint layerMask = AllLayers)
    {
        if (Matrix4x4.Decompose(cameraToWorld, out _, out var rotation, out var position))
        {
            Position = position;
            Rotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Position = cameraToWorld.Translation;
            Rotation = Quaternion.Identity;
        }
        LayerMask = layerMask;
    }

    /// <summary>A view at <paramref name="position"/> looking down -z.</summary>
    public static RenderView At(Vector3 position, uint layerMask = AllLayers) =>
        new(Matrix4x4.CreateTranslation(position), layerMask);

    /// <summary>A view at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static RenderView LookAt(Vector3 position, Vector3 target, Vector3 up, uint layerMask = AllLayers)
    {
        var forward = target - position;
        if (forward.LengthSquared() < 1e-12f || Vector3.Cross(forward, up).LengthSquared() < 1e-12f)
            throw new ArgumentException("A view needs a target away from its position and an up not along the line of sight.");
        return new RenderView(Matrix4x4.CreateWorld(position, Vector3.Normalize(forward), up), layerMask);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public uint LayerMask { get; }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public bool Sees(int layer) => (LayerMask & (1u << layer)) != 0;
}
