using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// Keeps the object it is on a short way in front of the main camera, on the line through a UI element's
/// screen centre, so that a particle effect on the object appears where the HUD draws the element.
/// </summary>
/// <remarks>
/// Particles live in the 3D world and are drawn under the HUD, so they show around the element, not over it;
/// a small emitter hidden behind a badge reads as the badge sparkling. The object follows the element every
/// frame, so an effect that keeps emitting leaves a trail along the element's path.
/// </remarks>
public class ScreenAnchoredEffect : Behaviour
{
    /// <summary>The UI element to follow.</summary>
    internal LayoutRect? _target;

    /// <summary>Metres in front of the camera: near enough that nothing of the level comes between.</summary>
    internal float _distance = 1f;

    protected override void OnLateTick() => Follow();

    protected override void OnEnable() => Follow();

    /// <summary>Moves onto the element's line of sight at once (before an effect is played from here).</summary>
    public void Follow()
    {
        if (_target is not { IsActiveAndEnabled: true } target || Camera.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(target.ScreenCenter);
        Transform.Position = ray.GetPoint(_distance);
        Transform.Rotation = camera.Transform.Rotation;
    }
}
