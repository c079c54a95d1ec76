namespace Interfaces;

/// <summary>A plain object that the <see cref="Handlers.Juggler"/> calls on every frame tick.</summary>
public interface IUpdatable
{
    void OnUpdate();
}

/// <summary>A plain object that the <see cref="Handlers.Juggler"/> calls at most once per rendered frame, on a fixed tick.</summary>
public interface IFixedUpdatable
{
    void OnFixedUpdate();
}
