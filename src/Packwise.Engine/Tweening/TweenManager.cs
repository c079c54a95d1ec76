namespace Packwise.Engine.Tweening;

/// <summary>Runs the engine's tweens and sequences.</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;

    internal TweenManager(Engine engine) => _engine = engine;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _ = _engine;
    }
}
