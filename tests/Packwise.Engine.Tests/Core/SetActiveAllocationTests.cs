/*
 * Checks that switching an object tree full of UI, physics, rendering and audio behaviours off and
 * on allocates no managed memory. The test builds the tree under a canvas, steps the host and runs
 * some full cycles, then reads the thread's allocation counter on both sides of a loop of bare
 * SetActive calls. The nested Counter on the 3D part proves that the callbacks ran, so a zero
 * cannot come from a switch that did nothing.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tests.Physics;
using Packwise.Engine.Tests.UI;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.Core;

public class SetActiveAllocationTests
{
    [Fact]
    public void Switching_a_busy_subtree_off_and_on_allocates_nothing()
    {
        var host = Build.Host();
        // A window of the HUD: a fading group with a picture, a label, a button and a row laid out by a group;
        // under it a 3D part with every kind of engine behaviour that registers on enable (collider, mesh,
        // light, sound, particles, world text, camera), and a behaviour that counts its callbacks.
        var canvas = Canvas.Create("HUD");
        var window = LayoutRect.Create("Window", canvas);
        window.SceneObject.AddBehaviour<OpacityGroup>();
        window.SceneObject.AddBehaviour<UIImage>();
        var label = UiBuild.Box(window, "Label", Vector2.Zero, new Vector2(300, 60)).SceneObject.AddBehaviour<TextLabel>();
        label.Text = "Goods stack in deep boxes";
        UiBuild.Button(window, "Close", new Vector2(0, 100), new Vector2(90, 90));
        var row = UiBuild.Box(window, "Row", new Vector2(0, -100), new Vector2(600, 100));
        row.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        for (var i = 0; i < 3; i++)
            UiBuild.Image(row, $"Star{i}", Vector2.Zero, new Vector2(80, 80));
        var part = World.Box("Part", Vector3.Zero);
        part.Transform.SetParent(window.Transform, keepWorldPose: false);
        part.SceneObject.AddBehaviour<MeshRenderer>().Shape = MeshShape.UnitBox;
        part.SceneObject.AddBehaviour<Light>();
        part.SceneObject.AddBehaviour<Packwise.Engine.Audio.AudioSource>();
        part.SceneObject.AddBehaviour<ParticleEffect>();
        part.SceneObject.AddBehaviour<WorldText>();
        part.SceneObject.AddBehaviour<Camera>();
        var counter = part.SceneObject.AddBehaviour<Counter>();
        var root = window.SceneObject;
        host.Step();
        // Unmeasured cycles first, so that one-time costs such as JIT compilation and growing
        // collections are paid before the counter is read.
        for (var i = 0; i < 5; i++)
        {
            root.SetActive(false);
            host.Step();
            root.SetActive(true);
            host.Step();
        }
        var enables = counter._enables;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        // Read ahead of the assertions, whose own allocations on this thread would otherwise be
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, counter._enables - enables);
        // One enable dates from before the first switch; each cycle adds a disable and an enable,
        // so 5 + 100 cycles end at 106 against 105.
        Assert.Equal(counter._enables, counter._disables + 1);
        // A registration leaked or lost in any cycle would leave a count other than the part's
        // single collider.
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
    }

    private sealed class Counter : Behaviour
    {
        internal int _enables;
        internal int _disables;

        protected override void OnEnable() => _enables++;
        protected override void OnDisable() => _disables++;
    }
}
