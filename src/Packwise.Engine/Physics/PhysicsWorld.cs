namespace Packwise.Engine.Physics;

/// <summary>The engine's colliders, ray casts, contacts and world taps.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Finds contact begins and ends; runs once per fixed tick, after the behaviours' fixed ticks.</summary>
    internal void FixedStep() => _ = _engine;

    /// <summary>Casts the tap ray when the pointer went down and the UI did not take the press.</summary>
    internal void RouteWorldTap() { }
}
