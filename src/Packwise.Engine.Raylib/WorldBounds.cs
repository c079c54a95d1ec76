using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib;

/// <summary>
/// A mesh's bounding box in the world: the oriented box its local bounds turn into (centre and three half
/// edges) and the axis-aligned box around that.
/// </summary>
internal readonly struct WorldBounds
{
    public WorldBounds(in Matrix4x4 world, Vector3 localSize)
    {
        var half = localSize * 0.5f;
        // Row-vector matrices: rows 1 to 3 are where the local axes go, row 4 where the origin goes.
        HalfX = new Vector3(world.M11, world.M12, world.M13) * half.X;
        HalfY = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        HalfZ = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        Center = world.Translation;
        Extents = Vector3.Abs(HalfX) + Vector3.Abs(HalfY) + Vector3.Abs(HalfZ);
    }

    public Vector3 Center { get; }
    public Vector3 HalfX { get; }
    public Vector3 HalfY { get; }
    public Vector3 HalfZ { get; }

    /// <summary>Half size of the axis-aligned box around the oriented one.</summary>
    public Vector3 Extents { get; }

    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>Half the length of the box's shadow along a horizontal unit direction (x, z).</summary>
    public float ExtentAlong(Vector2 direction) =>
        MathF.Abs(HalfX.X * direction.X + HalfX.Z * direction.Y)
        + MathF.Abs(HalfY.X * direction.X + HalfY.Z * direction.Y)
        + MathF.Abs(HalfZ.X * direction.X + HalfZ.Z * direction.Y);

    /// <summary>Whether the point (x, z) lies over the box's axis-aligned footprint.</summary>
    public bool Covers(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Z && point.Y <= max.Z;
    }

    public static WorldBounds Of(in MeshDrawEntry entry) => new(entry.World, entry.Shape.Size);
}
