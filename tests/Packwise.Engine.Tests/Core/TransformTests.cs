/*
 * Tests the transform hierarchy: world values derived through the parents, reparenting, conversion
 * between Euler angles and quaternions, and sibling order. The tests that make scene objects
 * create a host first, while the Euler tests call static functions and need none. Positions and
 * angles are compared through Near, because float arithmetic leaves small errors.
 */
using System.Numerics;

namespace Packwise.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, strictly below the tolerance. A NaN component fails as well, since any
    /// comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_update_after_changes()
    {
        _ = Build.Host();
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.SetParent(parent, keepWorldPose: false);
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 0, 0), child.Position); // (0,0,1) scaled to 2, turned 90° about y: +x
        // Only the parent is changed, so the child has to pick up its new world position
        // untouched: the offset (2, 0, 0) plus (0, 5, 0).
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        // A world position has to be converted back through the parent's offset, rotation and
        // scale into a local one; reading it again shows that both directions agree.
        child.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_on_request()
    {
        _ = Build.Host();
        var a = new SceneObject("A").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var t = new SceneObject("T").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(0, 30, 0);

        t.SetParent(a, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), t.Position);
        Near(new Vector3(0, 30, 0), t.EulerAngles, 1e-2f);

        // The local values stay as they are, and without a parent they are the world values too.
        t.SetParent(null, keepWorldPose: false);
        Near(t.LocalPosition, t.Position);
        Assert.Null(t.Parent);
        // A transform that was its own parent would make the parent chain endless.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 200)]
    [InlineData(45, 190, 359)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared, where 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.FromQuaternion(q)}");
        // With a pitch between 90 and 270 the same rotation can come back as other angles: (180,
        // 0, 0) equals (0, 180, 180). The angles themselves are therefore compared only outside
        // that range.
        if (x is < 90 or > 270)
            Near(new Vector3(x, y, z), Euler.FromQuaternion(q), 1e-2f);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // Pitch down 90° then yaw 90°: the forward axis (-z) first points down, and yaw leaves it pointing down.
        var q = Euler.ToQuaternion(new Vector3(90, 90, 0));
        // Yaw turns about y and cannot move a vector that lies on that axis. In the opposite order
        // yaw would turn -z to -x, pitch about x would leave it there, and this check would fail.
        Near(new Vector3(0, 1, 0), Vector3.Transform(-Vector3.UnitZ, q)); // pitch +90 about x turns -z to +y
        // Yaw 90° alone turns -z to -x.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(-Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0, 90, 0))));
    }

    [Fact]
    public void Sibling_order_is_kept_and_can_be_changed()
    {
        _ = Build.Host();
        var p = new SceneObject("P").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
            new SceneObject(n).Transform.SetParent(p);
        // Moving c from index 2 to the front shifts a and b back by one, which is why a then has
        // index 1.
        p.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(1, p.Find("a")!.SiblingIndex);
        Assert.Equal("P/a", p.Find("a")!.SceneObject.Path);
    }
}
