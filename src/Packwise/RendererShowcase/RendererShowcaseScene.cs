using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.App.RendererShowcase;

/// <summary>
/// The renderer showcase (--demo): a lit row of primitives, a particle burst, and a HUD with a button, a
/// filled bar, text and an SVG icon.
/// </summary>
internal static partial class RendererShowcaseScene
{
    public const string Name = "Demo";

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 4.6f, 12.5f);
        camera.Transform.EulerAngles = new Vector3(-9.5f, 0, 0);
        var cam = camera.AddBehaviour<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40;
        cam.FarPlane = 45;
        cam.ClearColor = Color.FromHex("#F4EBDD");

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-32, 22, 0);
        var light = sun.AddBehaviour<Light>();
        light.Color = Color.FromHex("#FFF1DE");
        light.Intensity = 1.1f;

        BuildWorld();
        BuildHud();
    }
}
