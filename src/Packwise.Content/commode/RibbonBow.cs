using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Commode;

/// <summary>
/// Takes a locked drawer's bow away with its ribbon: the locker hides only its own mesh when it is tapped
/// open, and the bow is a part of its own.
/// </summary>
public sealed class RibbonBow : Behaviour
{
    internal SceneObject? _bow;

    private MeshRenderer? _ribbon;

    protected override void OnCreate() => _ribbon = SceneObject.GetBehaviour<MeshRenderer>();

    protected override void OnLateTick()
    {
        if (_bow is not null && _ribbon is { Enabled: false } && _bow.ActiveSelf)
            _bow.SetActive(false);
    }
}
