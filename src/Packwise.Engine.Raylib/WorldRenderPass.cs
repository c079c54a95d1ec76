using Packwise.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>Draws the 3D world from the engine's render list through the main camera.</summary>
public sealed class WorldRenderPass : IRenderPass
{
    public void Draw(Engine engine)
    {
        var camera = Camera.Main;
        var clear = camera?.ClearColor ?? Color.Black;
        RL.ClearBackground(Convert.ToRaylib(clear));
    }

    public void Dispose() { }
}
