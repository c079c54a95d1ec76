using System.Numerics;

namespace Packwise.Engine.Physics;

/// <summary>
/// A half line from <see cref="Origin"/> along a unit <see cref="Direction"/>. The direction is normalised on
/// construction so that hit distances are in world units whatever length the caller passed.
/// </summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        if (!IsFinite(origin) || !IsFinite(direction))
            throw new ArgumentException($"A ray needs a finite origin and direction, got {origin} and {direction}.");
        var length = direction.Length();
        if (!(length > 1e-12f))
            throw new ArgumentException("A ray needs a direction of non-zero length.", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length (zero only for <c>default(Ray)</c>, which no query accepts).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>What a ray cast found. A miss is <c>default</c>: check <see cref="Succeeded"/> before reading the rest.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(BoxCollider collider, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public bool Succeeded => Collider is not null;

    /// <summary>The collider hit, or none on a miss.</summary>
    public BoxCollider? Collider { get; }

    /// <summary>The object of the collider hit, or none on a miss.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>Where the ray enters the collider, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The unit world-space normal of the face the ray entered through.</summary>
    public Vector3 Normal { get; }

    public override string ToString() => Succeeded ? $"Hit {Collider} at {Point} ({Distance:0.###})" : "Miss";
}
