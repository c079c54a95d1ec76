namespace Packwise.Engine.Rendering;

/// <summary>What the backend draws: renderers, lights, particles and world text.</summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;

    internal RenderWorld(Engine engine) => _engine = engine;

    /// <summary>Advances particle simulations; runs after tweens.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta) => _ = _engine;
}
