using System.Numerics;
using Packwise.Engine.Input;
using Packwise.Engine.Rendering;

namespace Utilities;

/// <summary>
/// The pointer converted to world space through a camera. A screen point is (x, y) in pixels and z, the
/// distance in front of the camera; the pointer has z 0, which in a perspective view is the camera's own position.
/// </summary>
public static class Mouse2D
{
    /// <summary>The pointer through the main camera, with z forced to 0.</summary>
    public static Vector3 GetMouseWorldPosition()
    {
        var world = GetMouseWorldPositionZ();
        world.Z = 0f;
        return world;
    }

    /// <summary>The pointer through the main camera.</summary>
    public static Vector3 GetMouseWorldPositionZ() => GetMouseWorldPositionZ(MainCamera());

    /// <summary>The pointer through <paramref name="camera"/>.</summary>
    public static Vector3 GetMouseWorldPositionZ(Camera camera) =>
        GetMouseWorldPositionZ(new Vector3(Pointer.Position, 0f), camera);

    /// <summary>A screen point (pixels, and distance in front of the camera as z) through <paramref name="camera"/>.</summary>
    public static Vector3 GetMouseWorldPositionZ(Vector3 screenPoint, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var size = camera.SceneObject.Engine.ScreenSize;
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var ndcX = 2f * screenPoint.X / size.X - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / size.Y;
        var depth = screenPoint.Z;
        var local = new Vector3(ndcX * tanHalf * (size.X / size.Y) * depth, ndcY * tanHalf * depth, -depth);
        return camera.Transform.Position + Vector3.Transform(local, camera.Transform.Rotation);
    }

    private static Camera MainCamera() =>
        Camera.Main ?? throw new InvalidOperationException("There is no main camera to convert the pointer through.");
}
