using System.Numerics;
using Core;
using Packwise.Content.Fridge;
using Packwise.Engine.Physics;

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
    /// middle, a quarter of the way down, just inside. Seen from above, the top of a front may be hidden behind
    /// the shelf or the box above it; its lower half never is.
    /// </summary>
    public static Vector3 Box(Container box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (Locker(box) is { _selfCollider: { Enabled: true } cover })
            return Front(cover);
        return box._collider is { } collider ? Front(collider) : box.Transform.Position;
    }

    private static Vector3 Front(BoxCollider collider) =>
        collider.Transform.TransformPoint(collider.Center + new Vector3(0f, -collider.Size.Y / 4f, collider.Size.Z / 2f - FrontInset));

    /// <summary>The locker that keeps the box shut (ice or ribbon), alive or spent; none for a box that never had one.</summary>
    public static BoxLocker? Locker(Container box) =>
        box.Transform.Find(BoxModel.LockerName)?.SceneObject.GetBehaviour<BoxLocker>();
}
