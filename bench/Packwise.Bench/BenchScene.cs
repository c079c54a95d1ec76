using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Bench;

/// <summary>A scene that exercises the per-frame paths of the engine.</summary>
public sealed class BenchScene
{
    private readonly HeadlessHost _host;

    private BenchScene(HeadlessHost host) => _host = host;

    public static BenchScene Build(HeadlessHost host)
    {
        var scene = new BenchScene(host);
        var root = new SceneObject("Bench");
        for (var i = 0; i < FrameBench.Behaviours; i++)
        {
            var obj = new SceneObject($"Spinner {i}");
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            obj.AddBehaviour<Spinner>();
        }
        return scene;
    }

    public void Frame() => _host.Step();

    public string Describe() => $"objects: {_host.Engine.LiveObjectCount}";

    /// <summary>Turns its object a little every frame, as decorations do.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void OnFrameTick()
        {
            _angle += 90f * GameTime.DeltaTime;
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, _angle * MathF.PI / 180f);
        }
    }
}
