using System.Numerics;
using Core;
using Packwise.Content.Units;

namespace Packwise.Content.Sink;

/// <summary>
/// How the sink cabinet stands on the level scene's stage: on the same spot and under the same camera as the
/// fridges, with the close-up points its organisers glide to. The cabinet is lower than a fridge, so its
/// splashback and mirror fill the height a fridge's top would. Every box comes out between the HUD's
/// progress bar and its buttons: the long organiser a little right of the middle, clear of the bar.
/// </summary>
public static class SinkStage
{
    /// <summary>The cabinet's root: its back is <see cref="SinkModel.BackReach"/> in front of the kitchen wall.</summary>
    public static readonly Vector3 UnitPosition = StageFraming.UnitPosition;

    /// <summary>The sink's framing: the fridges' camera, which has the cabinet, its mirror and the strip in view.</summary>
    public static UnitStage Stage { get; } = new(UnitPosition, StageFraming.CameraPosition, StageFraming.CameraEuler, StageFraming.FieldOfView);

    /// <summary>
    /// The world position a box of <paramref name="size"/> glides to (its root: the middle of its footprint
    /// under its floor). The narrow boxes come closer, so every box fills about the same part of the screen.
    /// </summary>
    public static Vector3 CloseUpPoint(ContainerSize size) => size switch
    {
        ContainerSize.Container_4x5x1 => new Vector3(0f, 2.95f, 3.55f),
        ContainerSize.Container_4x5x2 => new Vector3(0f, 2.85f, 3.5f),
        ContainerSize.Container_6x5x1 => new Vector3(0f, 2.9f, 3.4f),
        ContainerSize.Container_12x5x1 => new Vector3(0.245f, 2.31f, 2.23f),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a box of the sink cabinet."),
    };

    /// <summary>The close-up points in the space of a cabinet standing on <see cref="UnitPosition"/>.</summary>
    internal static Dictionary<ContainerSize, Vector3> LocalCloseUpPoints()
    {
        var points = new Dictionary<ContainerSize, Vector3>();
        foreach (var size in SinkBoxModel.Sizes)
            points[size] = CloseUpPoint(size) - UnitPosition;
        return points;
    }
}
