using System.Numerics;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Utilities;

/// <summary>What the pointer points at in the world.</summary>
public static class Mouse3D
{
    /// <summary>
    /// Where a ray from the main camera through the pointer first hits a collider on <paramref name="layerMask"/>,
    /// however far; the zero vector when nothing is hit (or there is no main camera to cast from).
    /// </summary>
    public static Vector3 GetMouseWorldPosition(LayerMask layerMask)
    {
        var camera = Camera.Main;
        if (camera is null)
            return Vector3.Zero;
        var hit = Physics.Raycast(camera.ScreenPointToRay(Pointer.Position), layerMask);
        return hit.Succeeded ? hit.Point : Vector3.Zero;
    }
}
