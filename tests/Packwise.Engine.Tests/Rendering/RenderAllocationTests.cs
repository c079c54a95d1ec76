/*
 * Checks that a warmed-up scene of meshes, lights, particles, text and sound can be simulated and
 * turned into a render list without one managed byte allocated. The test fills the scene, runs a
 * warm-up, then reads the thread's allocation counter before and after the measured frames. A
 * small behaviour keeps each mesh moving and changing colour, so sorting and matrix work cannot
 * settle. The closing counts show that the scene was really being drawn while it was measured.
 */
using System.Numerics;
using Packwise.Engine.Audio;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Rendering;

public class RenderAllocationTests
{
    /// <summary>Moves and recolours its renderer every frame, so sorting and matrices change like a live scene.</summary>
    private sealed class Wobble : Behaviour
    {
        internal MeshRenderer _renderer = null!;
        internal float _phase;
        private float _t;

        protected override void OnFrameTick()
        {
            _t += GameTime.DeltaTime;
            var s = MathF.Sin(_t * 3f + _phase);
            Transform.LocalPosition = new Vector3(_phase, s, -3f + s * 2f);
            // Only red changes, staying within 0 to 1; `with` keeps the alpha, so a mesh never
            // switches between the opaque and transparent lists while frames are measured.
            _renderer.Color = _renderer.Color with { R = 0.5f + 0.5f * s };
        }
    }

    [Fact]
    public void A_steady_scene_simulates_and_builds_its_render_list_without_allocating()
    {
        var host = new HeadlessHost();
        new SceneObject("Sun").AddBehaviour<Light>().Transform.LocalEulerAngles = new Vector3(-60, 30, 0);
        var box = MeshShape.RoundedBox(new Vector3(0.4f), 0.05f);
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject($"Good {i}");
            var r = obj.AddBehaviour<MeshRenderer>();
            r.Shape = i % 3 == 0 ? box : MeshShape.Cylinder(0.2f, 0.5f);
            r.MeshOffset = new Vector3(0.2f, 0, 0.2f);
            r.Color = i % 4 == 0 ? new Color(1, 1, 1, 0.5f) : Color.White;
            obj.AddBehaviour(new Wobble { _renderer = r, _phase = i * 0.1f });
        }
        var sparkles = new SceneObject("Sparkles").AddBehaviour<ParticleEffect>();
        sparkles.Capacity = 256;
        sparkles.BurstCount = 20;
        sparkles.RatePerSecond = 120f;
        sparkles.Lifetime = new FloatRange(0.5f, 1f);
        sparkles.SpreadAngle = 180f;
        sparkles.Gravity = new Vector3(0, -9.81f, 0);
        sparkles.Spin = new FloatRange(-90f, 90f);
        sparkles.Looping = true;
        sparkles.Play();
        var label = new SceneObject("Price").AddBehaviour<WorldText>();
        label.Text = "12";
        label.Billboard = true;
        var hum = new SceneObject("Hum").AddBehaviour<AudioSource>();
        hum.Clip = new AudioClip("hum", new float[4410]);
        hum.Loop = true;
        hum.Play();

        var list = new RenderList();
        var view = RenderView.LookAt(new Vector3(0, 4, 6), Vector3.Zero, Vector3.UnitY);
        void Frame()
        {
            host.Step();
            host.Engine.Rendering.BuildRenderList(view, list);
        }

        // 120 frames are two seconds at 60 a second, twice the longest particle lifetime, so
        // buffers can reach their working size before counting starts.
        for (var i = 0; i < 120; i++)
            Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, list.OpaqueMeshes.Length + list.TransparentMeshes.Length);
        // Every fourth of the 100 meshes has alpha 0.5: i = 0, 4, ... 96 makes 25.
        Assert.Equal(25, list.TransparentMeshes.Length);
        // At 120 a second and lifetimes of at least 0.5 s, about 60 or more particles are alive at
        // once.
        Assert.True(list.Particles.Length > 50, $"{list.Particles.Length} particles drawn");
        Assert.True(sparkles.IsPlaying && hum.IsPlaying);
    }
}
