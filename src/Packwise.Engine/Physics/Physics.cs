namespace Packwise.Engine.Physics;

/// <summary>
/// Static view of the current engine's physics world, so game code casts rays the way it reads time.
/// Engine code, which lives next to this namespace's name, uses <see cref="PhysicsWorld"/> directly.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => EngineCore.Current.Physics;

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static RaycastHit Raycast(Ray ray, LayerMask mask) => World.Raycast(ray, mask);

    /// <summary>A ray cast against every layer but <see cref="Layers.IgnoreRaycast"/>, as the tap ray sees them.</summary>
    public static RaycastHit Raycast(Ray ray) => World.Raycast(ray, LayerMask.DefaultRaycastLayers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Ray ray, LayerMask mask, RaycastHit[] buffer) => World.RaycastAll(ray, mask, buffer);
}
