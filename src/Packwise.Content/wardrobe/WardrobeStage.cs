using System.Numerics;
using Core;
using Packwise.Content.Units;

namespace Packwise.Content.Wardrobe;

/// <summary>
/// How the wardrobe stage is framed: the wardrobe stands where the fridge does, under the same camera, and
/// its boxes glide to close-up points chosen so that each shows whole between the HUD's top bar and the
/// basket strip: a rail with its clothes from the base to the hooks, a bin or drawer with its whole floor.
/// </summary>
public static class WardrobeStage
{
    /// <summary>The wardrobe's root: the middle of its footprint, its back near the wall.</summary>
    public static readonly Vector3 UnitPosition = StageFraming.UnitPosition;

    public static readonly Vector3 CameraPosition = StageFraming.CameraPosition;

    public static readonly Vector3 CameraEuler = StageFraming.CameraEuler;

    public const float FieldOfView = StageFraming.FieldOfView;

    /// <summary>The wardrobe's framing: the unit against the wall, the camera above it.</summary>
    public static UnitStage Stage { get; } = new(UnitPosition, CameraPosition, CameraEuler, FieldOfView);

    /// <summary>
    /// The world position a box of <paramref name="size"/> glides to (its root: the middle of its footprint
    /// under its base). Rails are tall, so they come out lower; smaller boxes come closer.
    /// </summary>
    public static Vector3 CloseUpPoint(ContainerSize size) => size switch
    {
        ContainerSize.Rail_8x4x6 => new Vector3(0f, 1.75f, 2.75f),
        ContainerSize.Rail_6x4x6 => new Vector3(0f, 1.95f, 3.3f),
        ContainerSize.ShelfBin_6x4x1 => new Vector3(0f, 2.9f, 3.45f),
        ContainerSize.ShelfBin_6x6x2 => new Vector3(0f, 2.75f, 3.35f),
        ContainerSize.ShoeDrawer_8x4x1 => new Vector3(0f, 2.8f, 2.95f),
        ContainerSize.LinenDrawer_8x6x2 => new Vector3(0f, 2.35f, 2.6f),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a wardrobe box size."),
    };
}
