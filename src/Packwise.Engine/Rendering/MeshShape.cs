using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>The primitives every model of the game is built from.</summary>
public enum PrimitiveShape
{
    Box,
    RoundedBox,
    Cylinder,
    Capsule,
    Sphere,
    Cone,
    Plane,
}

/// <summary>
/// A primitive and its dimensions, centred on its local origin (y up; a plane lies in x-z facing +y).
/// Two equal values always describe the same vertices, so a backend generates and uploads each distinct
/// shape once and looks it up by value.
/// </summary>
/// <remarks>
/// The factories store every shape in one canonical form: <see cref="Size"/> is always the bounding box,
/// <see cref="Radius"/> the corner radius of a rounded box or the radius of a round shape (zero otherwise) and
/// <see cref="Segments"/> zero where a shape has none. That is what makes value equality a safe cache key:
/// no two spellings of the same mesh compare unequal.
/// </remarks>
public readonly struct MeshShape : IEquatable<MeshShape>
{
    /// <summary>Round shapes need at least a triangle's worth of sides to enclose anything.</summary>
    public const int MinSegments = 3;

    /// <summary>Keeps the largest mesh well inside 16-bit indices.</summary>
    public const int MaxSegments = 128;

    /// <summary>Rounded corners past this many steps are invisible at the game's scale.</summary>
    public const int MaxCornerSegments = 32;

    public const int DefaultSegments = 24;
    public const int DefaultCornerSegments = 4;

    private MeshShape(PrimitiveShape shape, Vector3 size, float radius, int segments)
    {
        Shape = shape;
        Size = size;
        Radius = radius;
        Segments = segments;
    }

    /// <summary>A unit cube: what a renderer shows until it is told otherwise.</summary>
    public static MeshShape UnitBox { get; } = Box(Vector3.One);

    public PrimitiveShape Shape { get; }

    /// <summary>The bounding box of the mesh in its local space.</summary>
    public Vector3 Size { get; }

    /// <summary>Corner radius of a rounded box; radius of a cylinder, cone, capsule or sphere; zero otherwise.</summary>
    public float Radius { get; }

    /// <summary>Sides around a round shape, or steps across each rounded edge of a rounded box; zero otherwise.</summary>
    public int Segments { get; }

    /// <summary>Height along y (total, end to end, for a capsule).</summary>
    public float Height => Size.Y;

    public static MeshShape Box(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        return new MeshShape(PrimitiveShape.Box, size, 0f, 0);
    }

    /// <summary>A box with every edge and corner rounded by <paramref name="cornerRadius"/>.</summary>
    /// <param name="size">The outer size, rounding included.</param>
    /// <param name="cornerRadius">Above zero and at most half the smallest side.</param>
    /// <param name="cornerSegments">Steps across each rounded edge; odd counts round up, so that each face
    /// meets its neighbour half way round the edge.</param>
    public static MeshShape RoundedBox(Vector3 size, float cornerRadius, int cornerSegments = DefaultCornerSegments)
    {
        RequirePositive(size, nameof(size));
        var maxRadius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f;
        if (!(cornerRadius > 0f && cornerRadius <= maxRadius))
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius,
                $"Corner radius must be above zero and at most half the smallest side ({maxRadius}).");
        if (cornerSegments is < 1 or > MaxCornerSegments)
            throw new ArgumentOutOfRangeException(nameof(cornerSegments), cornerSegments,
                $"Corner segments must be between 1 and {MaxCornerSegments}.");
        var even = cornerSegments + (cornerSegments & 1);
        return new MeshShape(PrimitiveShape.RoundedBox, size, cornerRadius, Math.Min(even, MaxCornerSegments));
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static MeshShape Cylinder(float radius, float height, int segments = DefaultSegments)
    {
        RequireRound(radius, height, segments);
        return new MeshShape(PrimitiveShape.Cylinder, new Vector3(2f * radius, height, 2f * radius), radius, segments);
    }

    /// <summary>An upright cone: base at the bottom, tip at the top.</summary>
    public static MeshShape Cone(float radius, float height, int segments = DefaultSegments)
    {
        RequireRound(radius, height, segments);
        return new MeshShape(PrimitiveShape.Cone, new Vector3(2f * radius, height, 2f * radius), radius, segments);
    }

    /// <summary>An upright capsule; <paramref name="height"/> is end to end, caps included.</summary>
    public static MeshShape Capsule(float radius, float height, int segments = DefaultSegments)
    {
        RequireRound(radius, height, segments);
        if (height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), height,
                $"A capsule's height (end to end) must be at least its diameter ({2f * radius}).");
        return new MeshShape(PrimitiveShape.Capsule, new Vector3(2f * radius, height, 2f * radius), radius, segments);
    }

    public static MeshShape Sphere(float radius, int segments = DefaultSegments)
    {
        RequireRound(radius, 2f * radius, segments);
        return new MeshShape(PrimitiveShape.Sphere, new Vector3(2f * radius), radius, segments);
    }

    /// <summary>A flat rectangle in x-z facing +y; <paramref name="size"/> is its x and z extent.</summary>
    public static MeshShape Plane(Vector2 size)
    {
        if (!(size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)))
            throw new ArgumentOutOfRangeException(nameof(size), size, "Plane size must be finite and above zero.");
        return new MeshShape(PrimitiveShape.Plane, new Vector3(size.X, 0f, size.Y), 0f, 0);
    }

    public bool Equals(MeshShape other) =>
        Shape == other.Shape && Size.Equals(other.Size) && Radius.Equals(other.Radius) && Segments == other.Segments;

    public override bool Equals(object? obj) => obj is MeshShape other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Shape, Size, Radius, Segments);

    public static bool operator ==(MeshShape left, MeshShape right) => left.Equals(right);

    public static bool operator !=(MeshShape left, MeshShape right) => !left.Equals(right);

    public override string ToString() => Shape switch
    {
        PrimitiveShape.Box => $"Box {Size}",
        PrimitiveShape.RoundedBox => $"RoundedBox {Size} r={Radius} x{Segments}",
        PrimitiveShape.Plane => $"Plane <{Size.X}, {Size.Z}>",
        PrimitiveShape.Sphere => $"Sphere r={Radius} x{Segments}",
        _ => $"{Shape} r={Radius} h={Height} x{Segments}",
    };

    private static void RequirePositive(Vector3 size, string name)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(size.Z)))
            throw new ArgumentOutOfRangeException(name, size, "Every side of a mesh must be finite and above zero.");
    }

    private static void RequireRound(float radius, float height, int segments)
    {
        if (!(radius > 0f && float.IsFinite(radius)))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be finite and above zero.");
        if (!(height > 0f && float.IsFinite(height)))
            throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be finite and above zero.");
        if (segments is < MinSegments or > MaxSegments)
            throw new ArgumentOutOfRangeException(nameof(segments), segments,
                $"Segments must be between {MinSegments} and {MaxSegments}.");
    }
}
