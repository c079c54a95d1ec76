using System.Numerics;

namespace Packwise.Content.Units;

/// <summary>
/// The framing the units share on a portrait phone unless they set their own: the camera of the "Main"
/// scene and where a unit stands in its room. Each unit's stage names what it takes from here.
/// </summary>
public static class StageFraming
{
    public static readonly Vector3 CameraPosition = new(0f, 5.2f, 6.3f);

    /// <summary>Looking down on the unit, so a box at its close-up point shows its whole floor.</summary>
    public static readonly Vector3 CameraEuler = new(-40f, 0f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 48f;

    /// <summary>The unit's root: the middle of its footprint on the floor, its back against the wall.</summary>
    public static readonly Vector3 UnitPosition = new(0f, 0f, -0.28f);
}
