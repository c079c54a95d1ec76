using System.Numerics;
using Core;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Units;

/// <summary>
/// Where a finger goes to act on a level's unit and boxes, whatever the unit: the unit's body, a box's front
/// (where a hand pulls it, so the tap reaches that box and not the tier above it seen from the camera), or
/// the ice or ribbon that holds a frozen box. Anything that plays the game by taps (tests, the autoplay bot)
/// aims with these, so each new unit only has to keep its boxes' colliders up to their fronts.
/// </summary>
public static class TapPoints
{
    /// <summary>How far in from the front face a box is tapped.</summary>
    private const float FrontInset = 0.01f;

    /// <summary>The middle of the closed unit's tap collider, or its root when it has none.</summary>
    public static Vector3 Unit(StorageController unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return unit._storageColliedr is { } collider ? collider.WorldCenter : unit.Transform.Position;
    }

    /// <summary>
    /// The front of the box's locker while it still holds the box, otherwise the front of the box: across the
    /// middle, a quarter of the way down, just inside (seen from above, the top of a front may be hidden behind
    /// the shelf or the box above it). Where something else still stands in front of that point as the main
    /// camera sees it, the nearest point of the same collider that the camera's ray does reach instead: a tap
    /// there lands on this box and not on the one in front.
    /// </summary>
    public static Vector3 Box(Container box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (Locker(box) is { _selfCollider: { Enabled: true } cover })
            return Reachable(cover, Front(cover));
        return box._collider is { } collider ? Reachable(collider, Front(collider)) : box.Transform.Position;
    }

    /// <summary>The front of a collider, a quarter of the way down, just inside, in its own space.</summary>
    private static Vector3 Front(BoxCollider collider) =>
        collider.Center + new Vector3(0f, -collider.Size.Y / 4f, collider.Size.Z / 2f - FrontInset);

    /// <summary>The locker that keeps the box shut (ice or ribbon), alive or spent; none for a box that never had one.</summary>
    public static BoxLocker? Locker(Container box) =>
        box.Transform.Find(BoxKit.LockerName)?.SceneObject.GetBehaviour<BoxLocker>();

    /// <summary>
    /// <paramref name="local"/> (in the collider's space) when the main camera's ray through it hits
    /// <paramref name="collider"/> first; otherwise the nearest point of a 9 x 9 x 3 lattice through the
    /// collider's volume that it does hit; the point itself when none does, or when there is no main camera.
    /// </summary>
    private static Vector3 Reachable(BoxCollider collider, Vector3 local)
    {
        var world = collider.Transform.TransformPoint(local);
        if (Camera.Main is not { } camera || Hits(camera, collider, world))
            return world;
        var best = world;
        var bestDistance = float.MaxValue;
        const int Steps = 9;
        const int Depths = 3;
        for (var k = 0; k < Depths; k++)
        {
            for (var i = 0; i < Steps; i++)
            {
                for (var j = 0; j < Steps; j++)
                {
                    var offset = new Vector3((i + 0.5f) / Steps - 0.5f, (j + 0.5f) / Steps - 0.5f, (k + 0.5f) / Depths - 0.5f) * 0.9f;
                    var candidate = collider.Center + offset * collider.Size;
                    var distance = Vector3.DistanceSquared(candidate, local);
                    if (distance >= bestDistance)
                        continue;
                    var point = collider.Transform.TransformPoint(candidate);
                    if (!Hits(camera, collider, point))
                        continue;
                    best = point;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    private static bool Hits(Camera camera, BoxCollider collider, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (!(screen.Z > 0f))
            return false;
        var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.DefaultRaycastLayers);
        return hit.Collider == collider;
    }
}
