using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Units;

/// <summary>
/// Sits on a level's root and, when the level comes in, puts the main camera on its unit's framing: every
/// kind of furniture has its own height and depth, so the level that replaces another may need the camera
/// elsewhere.
/// </summary>
public sealed class UnitFraming : Behaviour
{
    internal Vector3 _cameraPosition;
    internal Vector3 _cameraEuler;
    internal float _fieldOfView = 48f;

    internal void Set(UnitStage stage)
    {
        _cameraPosition = stage.CameraPosition;
        _cameraEuler = stage.CameraEuler;
        _fieldOfView = stage.FieldOfView;
    }

    protected override void OnCreate() => Apply(Camera.Main);

    /// <summary>Puts <paramref name="camera"/> on this framing; nothing without a camera.</summary>
    public void Apply(Camera? camera)
    {
        if (camera is null)
            return;
        camera.Transform.Position = _cameraPosition;
        camera.Transform.EulerAngles = _cameraEuler;
        camera.FieldOfView = _fieldOfView;
    }
}
