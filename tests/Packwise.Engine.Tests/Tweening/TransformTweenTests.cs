/*
 * Checks the tweens that move, turn, scale and shake a transform, mostly by comparing the pose
 * after a set number of frames with one worked out by hand. A host is made before the scene
 * objects, which are created without naming it, and stepping it is what advances the tweens.
 * Rotations are compared through AngleBetween rather than component by component, and the position
 * shakes share ShakeTrace, which records one offset a frame.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;

namespace Packwise.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Angle in degrees, 0 to 180, between two rotations. The absolute value is needed because q
    /// and -q are the same rotation, and the clamp because rounding can push the dot above 1, where
    /// Acos gives NaN. It is coarse near zero: a dot one float step below 1 already reads as about
    /// 0.04 degrees, so the limits of 0.01 and less used below pass only when the dot comes out as
    /// 1.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void World_and_local_moves_end_where_asked_under_a_moved_parent()
    {
        var host = Hosts.Warm();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var world = new SceneObject("world");
        world.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var local = new SceneObject("local");
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);

        world.Transform.MoveTo(new Vector3(12, 1, 0), 0.5f);
        local.Transform.LocalMoveTo(new Vector3(0, 0, 3), 0.5f);
        host.Step(30);

        // The world target minus the parent's (10, 0, 0) leaves a local (2, 1, 0); the local
        // target plus the parent gives a world (10, 0, 3).
        Assert.Equal(new Vector3(12, 1, 0), world.Transform.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(2, 1, 0), world.Transform.LocalPosition, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0, 0, 3), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 0, 3), local.Transform.Position);
    }

    [Fact]
    public void A_snapping_move_only_ever_lands_on_whole_units()
    {
        var host = Hosts.Warm();
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(0.3f, 0, 0);
        obj.Transform.MoveTo(new Vector3(7.6f, -2.4f, 0), 1f, snapping: true).SetEase(Ease.Linear);
        var seen = new HashSet<float>();

        // X covers 7.3 units in 60 frames, about 0.12 a frame, so no whole number between 0 and 8
        // can be skipped. The ends round too: 7.6 to 8 and -2.4 to -2.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var p = obj.Transform.Position;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
            seen.Add(p.X);
        }
        Assert.Equal(new Vector3(8, -2, 0), obj.Transform.Position);
        Assert.Equal(9, seen.Count); // 0 through 8: it moved in whole steps, it did not jump
    }

    // 350° to 10° about y: the short way passes 0°, the straight way passes 180°.
    [Theory]
    [InlineData(RotateMode.Fast, 0f)]
    [InlineData(RotateMode.FastBeyond360, 180f)]
    public void Rotating_to_euler_angles_takes_the_short_or_the_straight_way(RotateMode mode, float halfWayYaw)
    {
        var host = Hosts.Warm();
        var obj = new SceneObject("turner");
        obj.Transform.EulerAngles = new Vector3(0, 350, 0);
        obj.Transform.RotateTo(new Vector3(0, 10, 0), 1f, mode).SetEase(Ease.Linear);

        host.Step(30);
        // Wrapping and taking the absolute value makes 359.99 read as about 0, and -180 the same
        // as 180, so either form of the half-way yaw passes.
        Assert.Equal(halfWayYaw, MathF.Abs(Euler.Wrap180(obj.Transform.EulerAngles.Y)), 2);
        host.Step(30);
        Assert.Equal(10f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Add_modes_turn_about_world_or_own_axes_and_can_make_whole_turns()
    {
        var host = Hosts.Warm();
        var start = Euler.ToQuaternion(new Vector3(0, 90, 0));
        var pitch = Euler.ToQuaternion(new Vector3(90, 0, 0));
        var world = new SceneObject("world");
        var local = new SceneObject("local");
        var spinner = new SceneObject("spinner");
        world.Transform.Rotation = start;
        local.Transform.Rotation = start;
        world.Transform.RotateTo(new Vector3(90, 0, 0), 0.5f, RotateMode.WorldAxisAdd);
        local.Transform.RotateTo(new Vector3(90, 0, 0), 0.5f, RotateMode.LocalAxisAdd);
        spinner.Transform.RotateTo(new Vector3(0, 360, 0), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);

        host.Step(30);
        // In a quaternion product the right factor turns first. So pitch * start adds the pitch
        // about the world's axes, and start * pitch adds it about the object's own. Here the two
        // results lie 120 degrees apart.
        Assert.True(AngleBetween(pitch * start, world.Transform.Rotation) < 0.01f);
        Assert.True(AngleBetween(start * pitch, local.Transform.Rotation) < 0.01f);
        Assert.True(AngleBetween(pitch * start, start * pitch) > 90f); // the two modes really differ here
        // Start and end of a whole turn are the same rotation, so a shortest-way tween would stand
        // still; 180 at half time shows that it really turns.
        Assert.Equal(180f, MathF.Abs(Euler.Wrap180(spinner.Transform.EulerAngles.Y)), 2);

        host.Step(30);
        Assert.True(AngleBetween(Quaternion.Identity, spinner.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Local_rotation_and_scale_tweens_leave_the_parent_alone()
    {
        var host = Hosts.Warm();
        var parent = new SceneObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var target = Euler.ToQuaternion(new Vector3(0, 0, 30));

        child.Transform.LocalRotateTo(target, 0.5f);
        child.Transform.ScaleTo(new Vector3(1, 2, 3), 0.5f);
        parent.Transform.ScaleTo(2f, 0.5f);
        host.Step(30);

        // The parent is turned by 45 degrees and grows to twice its size meanwhile, yet the
        // child's local values must be exactly those asked for.
        Assert.True(AngleBetween(target, child.Transform.LocalRotation) < 0.01f);
        Assert.True(AngleBetween(Euler.ToQuaternion(new Vector3(0, 45, 0)), parent.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 2, 2), parent.Transform.LocalScale);
    }

    /// <summary>
    /// Shakes a new object for one second and returns its offset from the start after each of the
    /// 60 frames. The object is not told its host, so callers make the host just before the call.
    /// </summary>
    private static List<Vector3> ShakeTrace(HeadlessHost host, Vector3 strength, int? seed)
    {
        var obj = new SceneObject("shaken");
        var start = new Vector3(1, 2, 3);
        obj.Transform.LocalPosition = start;
        obj.Transform.ShakePosition(1f, strength, vibrato: 12, seed: seed);
        var trace = new List<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            trace.Add(obj.Transform.LocalPosition - start);
        }
        return trace;
    }

    [Fact]
    public void A_position_shake_stays_within_its_strength_and_comes_back_to_the_start()
    {
        var host = Hosts.Warm();
        var strength = new Vector3(0.5f, 0.25f, 0f);
        var trace = ShakeTrace(host, strength, seed: 42);

        foreach (var offset in trace)
        {
            // The offset comes from subtracting the start from a float position, so rounding gets
            // a slack of 1e-5. Z has no strength and must stay exact.
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-5f);
            Assert.Equal(0f, offset.Z);
        }
        Assert.True(trace.Max(o => o.Length()) > 0.2f, "the shake should move noticeably");
        Assert.Equal(Vector3.Zero, trace[^1]);
    }

    [Fact]
    public void Shakes_repeat_for_a_seed_given_or_drawn_from_the_engines_random_source()
    {
        var strength = new Vector3(1f);
        var seeded = ShakeTrace(new HeadlessHost(), strength, seed: 7);
        Assert.Equal(seeded, ShakeTrace(new HeadlessHost(), strength, seed: 7));
        Assert.NotEqual(seeded, ShakeTrace(new HeadlessHost(), strength, seed: 8));

        // Without a seed the shake depends on the host's own. Each trace gets a new host, so that
        // both draw from the same point of the random source.
        var fromEngine = ShakeTrace(new HeadlessHost(seed: 5), strength, seed: null);
        Assert.Equal(fromEngine, ShakeTrace(new HeadlessHost(seed: 5), strength, seed: null));
        Assert.NotEqual(fromEngine, ShakeTrace(new HeadlessHost(seed: 6), strength, seed: null));
    }

    [Fact]
    public void A_rotation_shake_turns_no_further_than_its_strength_and_comes_back()
    {
        var host = Hosts.Warm();
        var obj = new SceneObject("shaken");
        var start = Euler.ToQuaternion(new Vector3(10, 20, 30));
        obj.Transform.LocalRotation = start;
        obj.Transform.ShakeRotation(0.5f, new Vector3(0, 0, 20), seed: 3, fadeOut: false);
        var largest = 0f;

        for (var i = 0; i < 30; i++)
        {
            host.Step();
            largest = MathF.Max(largest, AngleBetween(start, obj.Transform.LocalRotation));
        }

        // Without a fade the swing keeps its size, so the peak must be clearly visible (5) yet not
        // pass 20, give or take rounding.
        Assert.InRange(largest, 5f, 20.01f);
        Assert.True(AngleBetween(start, obj.Transform.LocalRotation) < 1e-3f);
    }
}
