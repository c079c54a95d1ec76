/*
 * Proves that a busy frame, with moving contacts and a tap, allocates no managed memory once the
 * engine has warmed up. The scene holds twenty colliders: eighteen goods, a trigger zone and a
 * kinematic sweeper driven by Sweep. TapFrame runs the same frame for warm-up and measurement,
 * while the tap and contact counters show that the measured frames really did the work.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Physics;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void Frames_with_twenty_colliders_moving_contacts_and_a_tap_every_frame_allocate_nothing()
    {
        var host = new HeadlessHost();
        var camera = World.Camera(new Vector3(0, 6, 14), new Vector3(-20, 0, 0));
        // Eighteen solid goods on a shelf, a trigger zone at one end and a kinematic good sweeping through both.
        for (var i = 0; i < 18; i++)
            World.Box($"Good{i}", new Vector3(i % 6 * 1.5f - 4, i / 6 * 1.5f, 0));
        var zone = World.Box("Zone", new Vector3(-4, 0, 1), new Vector3(2, 2, 2), trigger: true);
        var sweeper = World.Box("Sweeper", new Vector3(-6, 0, 0), kinematic: true);
        var counter = zone.SceneObject.AddBehaviour<ContactCounter>();
        sweeper.SceneObject.AddBehaviour(new ContactCounter());
        sweeper.SceneObject.AddBehaviour<Sweep>();
        // The tap target is whatever the screen centre shows, and its own centre is projected back
        // to get the point to press.
        var target = host.Engine.Physics.Raycast(camera.ScreenPointToRay(host.ScreenSize / 2), LayerMask.Everything).SceneObject!;
        var taps = target.AddBehaviour<TapCounter>();
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        var input = host.Engine.Input;

        // Warm-up frames let one-time costs, such as compiling methods and growing lists, fall
        // outside the measurement.
        for (var i = 0; i < 200; i++)
            TapFrame(host, input, point);
        var contactsBefore = counter._events;
        var tapsBefore = taps._taps;

        // Counts this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            TapFrame(host, input, point);
        // Read before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, host.Engine.Physics.ColliderCount);
        Assert.Equal(300, taps._taps - tapsBefore);
        // One full swing crosses the zone out and back: two begins and two ends, hence at least 4.
        Assert.True(counter._events - contactsBefore >= 4, "the sweeper should enter and leave the zone during the measurement");
        Assert.Equal(0, allocated);
    }

    private static void TapFrame(HeadlessHost host, Packwise.Engine.Input.InputState input, Vector2 point)
    {
        // Press and release both arrive before the step, so one frame must recognise a whole tap.
        input.PressPointer(point);
        input.ReleasePointer(point);
        host.Step();
    }

    private sealed class ContactCounter : Behaviour, IContactHandler, ITriggerHandler
    {
        internal int _events;

        public void OnContactBegin(Contact contact) => _events++;
        public void OnContactEnd(Contact contact) => _events++;
        public void OnTriggerBegin(BoxCollider other) => _events++;
        public void OnTriggerEnd(BoxCollider other) => _events++;
    }

    /// <summary>Swings its object back and forth along the shelf's bottom row every 1.6 s.</summary>
    private sealed class Sweep : Behaviour
    {
        private float _time;

        protected override void OnFixedTick()
        {
            _time += EngineTime.FixedStep;
            // Computed from the time rather than added up, so x stays between -6 (at 0 s) and 4
            // (at 0.8 s).
            Transform.Position = new Vector3(-6 + 5 * (1 - MathF.Cos(_time * MathF.PI / 0.8f)), 0, 0.2f);
        }
    }
}
