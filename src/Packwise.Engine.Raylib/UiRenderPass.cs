namespace Packwise.Engine.Raylib;

/// <summary>Draws the canvases from the UI system's draw list.</summary>
public sealed class UiRenderPass : IRenderPass
{
    public UiRenderPass(SpriteTextures sprites) => Sprites = sprites;

    public SpriteTextures Sprites { get; }

    public void Draw(Engine engine) { }

    public void Dispose() => Sprites.Dispose();
}
