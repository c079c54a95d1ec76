using System.Numerics;

namespace Packwise.Engine.Physics;

/// <summary>
/// Where a world tap landed: what the tap ray from the main camera hit first (collider, world point, distance,
/// normal) and the screen point it was cast through, the point where the pointer went down.
/// </summary>
public readonly struct TapHit
{
    internal TapHit(in RaycastHit hit, Vector2 screenPoint)
    {
        Hit = hit;
        ScreenPoint = screenPoint;
    }

    /// <summary>The tap ray's hit; always a success.</summary>
    public RaycastHit Hit { get; }

    /// <summary>Where the pointer went down, in pixels (origin top left, y down).</summary>
    public Vector2 ScreenPoint { get; }

    /// <summary>The collider the tap ray hit first.</summary>
    public BoxCollider Collider => Hit.Collider!;

    /// <summary>Where the tap ray enters <see cref="Collider"/>, in world space.</summary>
    public Vector3 Point => Hit.Point;

    /// <summary>World units from the camera's ray origin to <see cref="Point"/>.</summary>
    public float Distance => Hit.Distance;

    public override string ToString() => $"Tap at {ScreenPoint} on {Hit}";
}
