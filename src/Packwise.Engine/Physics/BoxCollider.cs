using System.Numerics;

namespace Packwise.Engine.Physics;

/// <summary>
/// A box in its object's local space that ray casts and contacts see. It follows the object's world
/// transform, rotation and scale included, so it is an oriented box in the world. It takes part while it
/// is enabled on an active object: it joins the physics world on enable and leaves it on disable or
/// destroy (leaving ends its contacts), so no query ever scans the scene.
/// </summary>
/// <remarks>
/// Contacts are reported for a trigger against any other collider, and for two solid colliders when at
/// least one of them <see cref="IsKinematic"/>. Colliders on the same object never pair.
/// </remarks>
public sealed class BoxCollider : Behaviour
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    internal int _id;
    internal bool _registered;
    internal OrientedBox _box;
    internal bool _boxValid;
    internal Vector3 _boundsMin;
    internal Vector3 _boundsMax;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Ray.IsFinite(value))
                throw new ArgumentException($"Collider centre of '{SceneObject?.Path}' must be finite, got {value}.", nameof(value));
            _center = value;
        }
    }

    /// <summary>Edge lengths in the object's local units (before its scale); each zero or more.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Ray.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentException($"Collider size of '{SceneObject?.Path}' must be finite and not negative, got {value}.", nameof(value));
            _size = value;
        }
    }

    /// <summary>A trigger reports overlaps with every other collider and is a zone, not an obstacle.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Marks a solid collider whose object is moved by game code (a dragged good, a sliding box), so its
    /// touches with other solid colliders are reported. Kept on the collider rather than on a separate body
    /// behaviour because the engine has no dynamics for a body to carry.
    /// </summary>
    public bool IsKinematic { get; set; }

    /// <summary>
    /// The object whose behaviours get the taps on this collider; none means the collider's own object. It lets
    /// a part (a box's floor surface) hand its taps to the behaviour on an object above it that answers them.
    /// </summary>
    public SceneObject? TapReceiver { get; set; }

    /// <summary>The box's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal bool ReportsContacts => IsTrigger || IsKinematic;

    protected override void OnEnable() => SceneObject.Engine.Physics.Add(this);

    protected override void OnDisable() => SceneObject.Engine.Physics.Remove(this);

    /// <summary>Recomputes the world box and its bounds from the current transform (once per fixed tick).</summary>
    internal void RefreshWorldBox()
    {
        var m = Transform.LocalToWorldMatrix;
        _boxValid = OrientedBox.TryCreate(m, _center, _size, out _box);
        if (_boxValid)
            _box.GetBounds(out _boundsMin, out _boundsMax);
    }

    /// <summary>
    /// Casts against this collider alone, whatever its layer: for code that already knows which box it
    /// asks about (where on a box's grid a ray lands). A disabled collider, or one on an inactive object, is missed.
    /// </summary>
    public RaycastHit Raycast(Ray ray)
    {
        if (ray.Direction == default)
            throw new ArgumentException("The ray has no direction; make it with new Ray(origin, direction).", nameof(ray));
        return IsActiveAndEnabled && TryEnter(ray, out var distance, out var normal)
            ? new RaycastHit(this, ray.GetPoint(distance), distance, normal)
            : default;
    }

    /// <summary>
    /// Casts against the box in local space, where it is an axis-aligned box. The local direction is left
    /// unnormalised so that the parameter along the local ray equals the world distance.
    /// </summary>
    internal bool TryEnter(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var localToWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
            return false; // scaled flat to nothing
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = _size * 0.5f;
        var min = _center - half;
        var max = _center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                    return false;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            var sign = -1f; // entering through the min face, whose normal points down the axis
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            if (t2 < tExit)
                tExit = t2;
            if (tEnter > tExit)
                return false;
        }
        // A ray that starts inside (or past) the box does not hit it: a containing zone must not swallow taps.
        if (enterAxis < 0 || tEnter < 0)
            return false;
        distance = tEnter;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
        var worldNormal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        normal = Vector3.Normalize(worldNormal);
        return true;
    }
}
