using System.Numerics;
using Core;
using Packwise.Content.Baskets;
using Packwise.Content.Units;

namespace Packwise.Content.Fridge;

/// <summary>
/// How a level is framed on a portrait phone (540 x 960 and its multiples): the camera of the "Main" scene,
/// where the storage unit stands, where the basket strip stands, and the close-up points the boxes glide
/// to. On screen, top to bottom: the unit (with room above it for the HUD's top bar), the close-up box in
/// front of the unit's lower half, and the basket strip in the HUD's strip band at the bottom.
/// </summary>
public static class FridgeStage
{
    public static readonly Vector3 CameraPosition = StageFraming.CameraPosition;

    public static readonly Vector3 CameraEuler = StageFraming.CameraEuler;

    public const float FieldOfView = StageFraming.FieldOfView;

    /// <summary>The unit's root: the middle of its footprint on the floor, its back against the kitchen wall.</summary>
    public static readonly Vector3 UnitPosition = StageFraming.UnitPosition;

    /// <summary>The fridges' and the safe's framing: the camera above and the unit against the kitchen wall.</summary>
    public static UnitStage Stage { get; } = new(UnitPosition, CameraPosition, CameraEuler, FieldOfView);

    /// <summary>
    /// Where the strip's bench stands: in front of the unit, clear of the swing of every unit's doors, and
    /// near enough for the baskets to sit in the HUD's strip band at the bottom of the screen, below the
    /// controls panel's buttons.
    /// </summary>
    public static readonly Vector3 StripBasePosition = new(0f, 0f, 3.2f);

    /// <summary>Where the basket strip's object stands (its controller sets its x): on top of the bench.</summary>
    public static readonly Vector3 StripPosition = StripBasePosition + new Vector3(0f, BasketStripModel.TopHeight, 0f);

    /// <summary>
    /// The world position a box of <paramref name="size"/> glides to (its root: the middle of its footprint
    /// under its floor). Smaller boxes come closer, so every box fills about the same part of the screen.
    /// </summary>
    public static Vector3 CloseUpPoint(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x8x1 => new Vector3(0f, 2.9f, 3.45f),
        ContainerSize.Container_4x8x2 => new Vector3(0f, 2.8f, 3.4f),
        ContainerSize.Container_8x6x2 => new Vector3(-0.07f, 2.775f, 3.25f),
        ContainerSize.Container_12x8x1 => new Vector3(0.09f, 2.5f, 2.65f),
        ContainerSize.Container_12x8x2 => new Vector3(0.095f, 2.475f, 2.575f),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box size."),
    };
}
