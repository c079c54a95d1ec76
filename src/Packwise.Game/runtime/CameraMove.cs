using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tweening;

namespace Utilities;

/// <summary>Where a camera glide ends: the pose of a scene transform and a field of view.</summary>
public class CameraSettings
{
#pragma warning disable IDE1006 // designer names
    /// <summary>The transform whose position and rotation the camera takes.</summary>
    internal Transform? point;

    /// <summary>The target vertical field of view, in degrees.</summary>
    internal float size = 60f;
#pragma warning restore IDE1006
}

/// <summary>Glides a camera to a pose and field of view.</summary>
public static class CameraMove
{
    private static readonly Func<object, float> GetFieldOfView = static c => ((Camera)c).FieldOfView;
    private static readonly Action<object, float> SetFieldOfView = static (c, v) => ((Camera)c).FieldOfView = v;

    /// <summary>
    /// Moves and turns <paramref name="camera"/> (the main camera when none is given) to the settings' point and
    /// tweens its field of view to the settings' size, all three over <paramref name="duration"/>;
    /// <paramref name="action"/> runs when the field of view arrives. The tweens die with the camera's object.
    /// </summary>
    public static void Move(CameraSettings settings, float duration, Camera? camera = null, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var point = settings.point ?? throw new ArgumentException("Camera settings need a point to move to.", nameof(settings));
        camera ??= Camera.Main ?? throw new InvalidOperationException("There is no main camera to move.");
        camera.Transform.MoveTo(point.Position, duration);
        camera.Transform.RotateTo(point.Rotation, duration);
        Tweens.To(camera, GetFieldOfView, SetFieldOfView, settings.size, duration)
            .SetOwner(camera.SceneObject)
            .OnComplete(action);
    }
}
