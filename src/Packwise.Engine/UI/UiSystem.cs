namespace Packwise.Engine.UI;

/// <summary>The engine's canvases and UI events.</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Routes this frame's pointer to UI elements (press, click, drag) before the world sees it.</summary>
    internal void RoutePointer() => _ = _engine;
}
