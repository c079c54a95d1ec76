/*
 * Checks how a pointer press becomes OnTap calls on scene objects, found by a ray from the main
 * camera through the pressed pixel. Stage sets up a camera and a crate with two counters; tests
 * then press a pixel with host.Tap, often one worked out by ScreenOf, or aim at an object with
 * host.TapWorld. TapWorld picks the place on the screen, not the receiver, so a collider in front
 * can still take the tap. Counters run on through a test, so later expectations include earlier
 * taps.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Physics;

namespace Packwise.Engine.Tests.Input;

public class WorldTapTests
{
    /// <summary>A main camera 10 m back looking down -Z at a unit crate on the origin with two tap counters.</summary>
    private static (HeadlessHost Host, SceneObject Crate, TapCounter A, TapCounter B) Stage(int framesPerSecond = 60)
    {
        var host = new HeadlessHost(framesPerSecond: framesPerSecond);
        World.Camera(new Vector3(0, 0, 10));
        var crate = World.Box("Crate", Vector3.Zero).SceneObject;
        // Two counters on one object let a test tell "each behaviour is called" from "the first
        // one found is called".
        return (host, crate, crate.AddBehaviour<TapCounter>(), crate.AddBehaviour<TapCounter>());
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Tap_on_an_object_calls_each_of_its_behaviours_once_and_a_tap_beside_it_calls_none()
    {
        var (host, crate, a, b) = Stage();

        host.Tap(ScreenOf(crate.Transform.Position));
        Assert.Equal((1, 1), (a._taps, b._taps));

        // The crate reaches only to x 0.5, and the ray passes its front face at about 0.76, so
        // this is a near miss.
        host.Tap(ScreenOf(new Vector3(0.8f, 0, 0)));
        // Extra frames give a tap that arrives late the chance to show up in the counts.
        host.Step(5);
        Assert.Equal((1, 1), (a._taps, b._taps));

        host.TapWorld(crate);
        Assert.Equal((2, 2), (a._taps, b._taps));
    }

    [Fact]
    public void Only_the_press_taps_so_a_drag_off_the_object_taps_it_and_a_drag_onto_it_does_not()
    {
        var (host, crate, a, _) = Stage();
        var on = ScreenOf(crate.Transform.Position);
        var off = ScreenOf(new Vector3(3, 0, 0));

        host.Drag(on, off, steps: 5);
        Assert.Equal(1, a._taps);

        // The count stays at the 1 from the first drag: passing over the crate or lifting on it
        // adds nothing.
        host.Drag(off, on, steps: 5);
        Assert.Equal(1, a._taps);
    }

    [Fact]
    public void The_tap_carries_its_hit_cast_through_the_press_point_even_when_the_pointer_moved_on_in_that_frame()
    {
        var (host, crate, a, _) = Stage();
        // A point on the front face (z 0.5) and off its centre, so the hit can be compared with it
        // directly and a ray through the crate's middle would fail.
        var press = ScreenOf(new Vector3(0.25f, -0.2f, 0.5f));
        // Press and move go straight to the input with no step between them, which puts both in
        // the same frame.
        host.Engine.Input.PressPointer(press);
        host.Engine.Input.MovePointer(ScreenOf(new Vector3(3, 0, 0))); // off the crate by the end of the frame
        host.Step();

        Assert.Equal(1, a._taps);
        var hit = a._last;
        Assert.Same(crate.GetBehaviour<BoxCollider>(), hit.Collider);
        Assert.Equal(press, hit.ScreenPoint);
        // Wider than the default tolerance, as the point has gone from world to pixel and back
        // through a ray.
        World.Near(new Vector3(0.25f, -0.2f, 0.5f), hit.Point, 1e-3f);
        World.Near(hit.Point, Camera.Main!.ScreenPointToRay(press).GetPoint(hit.Distance));
    }

    [Fact]
    public void A_collider_that_names_a_tap_receiver_hands_its_taps_to_that_objects_behaviours_only()
    {
        var (host, crate, a, b) = Stage();
        // Spans z 0.75 to 1.25, in front of the crate's face at 0.5, so the ray meets the part
        // first.
        var part = World.Box("Part", new Vector3(0, 0, 1), size: new Vector3(0.5f, 0.5f, 0.5f));
        part.SceneObject.Transform.SetParent(crate.Transform, keepWorldPose: true);
        var partTaps = part.SceneObject.AddBehaviour<TapCounter>();
        part.TapReceiver = crate;

        host.TapWorld(part.SceneObject);

        Assert.Equal((1, 1, 0), (a._taps, b._taps, partTaps._taps));
        Assert.Same(part, a._last.Collider); // the hit is still the collider the ray met first
        World.Near(new Vector3(0, 0, 1.25f), a._last.Point);

        // The part is still a child of the crate, yet the tap now goes to the part's own counter
        // alone: being a child doesn't pass taps up, only TapReceiver does.
        part.TapReceiver = null;
        host.TapWorld(part.SceneObject);
        Assert.Equal((1, 1, 1), (a._taps, b._taps, partTaps._taps));
    }

    [Fact]
    public void A_tap_handler_that_throws_is_logged_with_its_object_and_the_others_still_get_the_tap()
    {
        var (host, crate, a, b) = Stage();
        crate.AddBehaviour<Thrower>();
        // Added after Thrower, so its count shows that the calls go on past the exception.
        var after = crate.AddBehaviour<TapCounter>();
        host.Engine.RethrowBehaviourErrors = false;

        host.TapWorld(crate);

        Assert.Equal((1, 1, 1), (a._taps, b._taps, after._taps));
        Assert.Equal(1, host.Engine.ContainedErrorCount);
        Assert.Contains(host.Engine.Log.Recent, e => e.Message.Contains("Tap of Thrower on 'Crate'") && e.Exception is InvalidOperationException);

        // With the switch on, the same exception leaves the step and reaches the caller of
        // TapWorld instead of being logged and counted.
        host.Engine.RethrowBehaviourErrors = true;
        Assert.Throws<InvalidOperationException>(() => host.TapWorld(crate));
    }

    [Fact]
    public void Tap_ray_passes_through_ignore_raycast_colliders_and_hits_the_nearest_behind()
    {
        var (host, crate, a, _) = Stage();
        // Nearest to the camera (z 1.5 to 2.5) and wide enough to cover the crate, so the ray must
        // cross it; only its layer keeps it from taking the tap.
        var zone = World.Box("Zone", new Vector3(0, 0, 2), size: new Vector3(3, 3, 1), layer: Layers.IgnoreRaycast);
        var zoneTaps = zone.SceneObject.AddBehaviour<TapCounter>();
        var front = World.Box("Front", new Vector3(0, 0, 1)).SceneObject.AddBehaviour<TapCounter>();

        // Aimed at the crate, but Front's face at z 1.5 lies before the crate's at 0.5 and gets
        // the tap.
        host.TapWorld(crate);
        Assert.Equal((0, 1, 0), (zoneTaps._taps, front._taps, a._taps));

        front.SceneObject.Destroy();
        host.TapWorld(crate);
        Assert.Equal((0, 1), (zoneTaps._taps, a._taps));
    }

    [Fact]
    public void Press_the_ui_took_is_not_a_world_tap()
    {
        // At 50 fps every frame has exactly one fixed tick, which runs before pointer routing: the stand-in
        // takes the press where the UI event system would.
        var (host, crate, a, _) = Stage(framesPerSecond: 50);
        var ui = new SceneObject("Ui").AddBehaviour<UiStandIn>();

        host.TapWorld(crate);
        Assert.Equal(0, a._taps);

        ui.Enabled = false;
        host.TapWorld(crate);
        Assert.Equal(1, a._taps);
    }

    [Fact]
    public void Without_a_main_camera_taps_do_nothing_and_TapWorld_says_why()
    {
        var (host, crate, a, _) = Stage();
        // Worked out while the camera is still the main one, because ScreenOf needs Camera.Main.
        var point = ScreenOf(crate.Transform.Position);
        Camera.Main!.IsMain = false;

        host.Tap(point);
        Assert.Equal(0, a._taps);
        var e = Assert.Throws<InvalidOperationException>(() => host.TapWorld(crate));
        Assert.Contains("no main camera", e.Message);
    }

    /// <summary>
    /// The camera is at z 10 looking down -Z, so z 20 is behind it, while x 30 at 10 m ahead is far
    /// outside the view to the side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, "behind")]
    [InlineData(30, 0, 0, "off screen")]
    public void TapWorld_refuses_objects_that_cannot_be_seen(float x, float y, float z, string reason)
    {
        var (host, crate, a, _) = Stage();
        crate.Transform.Position = new Vector3(x, y, z);

        var e = Assert.Throws<InvalidOperationException>(() => host.TapWorld(crate));
        Assert.Contains(reason, e.Message);
        Assert.Contains("Crate", e.Message);
        Assert.Equal(0, a._taps);
    }

    /// <summary>
    /// The log check above looks for this type's name in the message, so renaming the class breaks
    /// that test.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void OnTap(in TapHit hit) => throw new InvalidOperationException("no");
    }

    /// <summary>
    /// Has effect only if a fixed tick falls in the frame of the press. At 60 fps a frame (0.0167
    /// s) is shorter than the 0.02 s tick, so some frames have none.
    /// </summary>
    private sealed class UiStandIn : Behaviour
    {
        protected override void OnFixedTick()
        {
            var input = SceneObject.Engine.Input;
            if (input.PointerDown)
                input.PressTakenByUi = true;
        }
    }
}
