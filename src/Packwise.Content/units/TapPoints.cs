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
    /// <summary>How far in from the front face a box is tapped, as a share of its collider's depth.</summary>
    private const float FrontInset = 0.1f;

    /// <summary>The middle of the closed unit's tap collider, or its root when it has none.</summary>
    public static Vector3 Unit(StorageController unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return unit._storageColliedr is { } collider ? collider.WorldCenter : unit.Transform.Position;
    }

    /// <summary>
    /// The front of the box's locker while it still holds the box; otherwise the middle of the box's front,
    /// just inside it. A locker is tapped at its front too: its middle can be hidden behind the box on the
    /// shelf above, as the box's own middle can.
    /// </summary>
    public static Vector3 Box(Container box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (Locker(box) is { _selfCollider: { Enabled: true } ice })
            return Front(ice);
        return box._collider is { } collider ? Front(collider) : box.Transform.Position;
    }

    private static Vector3 Front(BoxCollider collider) =>
        collider.Transform.TransformPoint(collider.Center + new Vector3(0f, 0f, collider.Size.Z * (0.5f - FrontInset)));

    /// <summary>The locker that keeps the box shut (ice or ribbon), alive or spent; none for a box that never had one.</summary>
    public static BoxLocker? Locker(Container box) =>
        box.Transform.Find(BoxModel.LockerName)?.SceneObject.GetBehaviour<BoxLocker>();
}
