using System.Numerics;
using Core;

namespace Packwise.Content.Fridge;

/// <summary>
/// How a level is framed on a portrait phone (540 x 960 and its multiples) under the HUD: the camera of the
/// "Main" scene, where the storage unit stands, where the basket strip stands, and the close-up points the
/// boxes glide to. The HUD keeps its controls to the top row and the side edges and leaves two places to the
/// world: the box view in the middle, where a box at its close-up point opens, and the strip band at the
/// bottom, where the baskets stand (and a drag slides them). The unit fills the upper middle, about three
/// baskets show at a time, and the fridge stage's boxes (4 x 8 and 8 x 6) open inside the box view.
/// </summary>
/// <remarks>
/// A twelve-column box is nearly as wide as the fridge and must come out in front of the doors' swing, so
/// at this framing it shows a little wider than the box view, reaching under the progress bar's stars and
/// the right-hand buttons. The fridge stage has none; a stage that uses them wants a wider box view or a
/// camera of its own.
/// </remarks>
public static class FridgeStage
{
    public static readonly Vector3 CameraPosition = new(0f, 5.6f, 6.4f);

    /// <summary>Looking down on the unit, so a box at its close-up point shows its whole floor.</summary>
    public static readonly Vector3 CameraEuler = new(-40f, 0f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 46f;

    /// <summary>The unit's root: the middle of its footprint on the floor, its back against the kitchen wall.</summary>
    public static readonly Vector3 UnitPosition = new(0f, 0f, -0.28f);

    /// <summary>Where the strip's bench stands: in front of the unit, clear of the swing of every unit's doors.</summary>
    public static readonly Vector3 StripBasePosition = new(0f, 0f, 2.8f);

    /// <summary>Where the basket strip's object stands (its controller sets its x): on top of the bench.</summary>
    public static readonly Vector3 StripPosition = StripBasePosition + new Vector3(0f, BasketStripModel.TopHeight, 0f);

    /// <summary>
    /// The world position a box of <paramref name="size"/> glides to (its root: the middle of its footprint
    /// under its floor). Narrow boxes come closer, so every box fills about the same part of the screen.
    /// </summary>
    public static Vector3 CloseUpPoint(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x8x1 => new Vector3(0f, 3.5f, 4.05f),
        ContainerSize.Container_4x8x2 => new Vector3(0f, 3.35f, 3.9f),
        ContainerSize.Container_8x6x2 => new Vector3(0f, 1.65f, 2.65f),
        ContainerSize.Container_12x8x1 => new Vector3(0f, 1.5f, 1.8f),
        ContainerSize.Container_12x8x2 => new Vector3(0f, 1.5f, 1.8f),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box size."),
    };
}
