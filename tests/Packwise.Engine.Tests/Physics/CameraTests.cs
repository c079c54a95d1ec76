/*
 * Checks that the camera's screen and world conversions undo each other and match its matrices,
 * that Camera.Main follows changes to the scene, and that bad projection settings are refused.
 * Each test builds a HeadlessHost before its cameras, since constructing one makes its engine
 * current, and World.Camera and the static Camera.Main work on the current engine. A second host
 * therefore hides the first one's cameras until MakeCurrent is called.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Physics;

public class CameraTests
{
    /// <summary>
    /// Off the origin and turned about three axes, so a dropped translation, a swapped axis or a
    /// wrong rotation order changes the numbers instead of cancelling out.
    /// </summary>
    private static readonly Vector3 Pose = new(1, 2, 3);
    private static readonly Vector3 Turn = new(-25, 35, 10);

    [Fact]
    public void Ray_through_the_screen_centre_is_the_camera_forward_from_the_near_plane()
    {
        var host = new HeadlessHost();
        var camera = World.Camera(Pose, Turn);

        var ray = camera.ScreenPointToRay(host.ScreenSize / 2);

        World.Near(camera.Transform.Forward, ray.Direction);
        World.Near(Pose + camera.Transform.Forward * camera.NearPlane, ray.Origin);
    }

    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(0, 0, 2)]
    [InlineData(1080, 1920, 40)]
    [InlineData(100, 1700, 0.5f)]
    [InlineData(900, 200, 12)]
    public void World_to_screen_inverts_screen_to_ray_and_agrees_with_the_matrices(float x, float y, float along)
    {
        var host = new HeadlessHost();
        var camera = World.Camera(Pose, Turn);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var world = ray.GetPoint(along);

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(x, screen.X, 0.05f);
        Assert.Equal(y, screen.Y, 0.05f);
        // Z is the depth along the camera's forward axis, measured from its position. It differs
        // from along, which starts at the near plane and follows a ray that slants away from the
        // screen centre.
        Assert.Equal(Vector3.Dot(world - Pose, camera.Transform.Forward), screen.Z, 1e-3f);

        // The backend draws through the matrices; a tap must land where the drawing is.
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect));
        var size = host.ScreenSize;
        // Dividing by W gives -1 to 1, which maps to 0 to the full width, so 0 lands on half of
        // it. Y is flipped because screen y grows downwards: 1 becomes 0.
        Assert.Equal(x, (clip.X / clip.W + 1) * 0.5f * size.X, 0.05f);
        Assert.Equal(y, (1 - clip.Y / clip.W) * 0.5f * size.Y, 0.05f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_flagged_main_and_follows_enable_disable_and_destroy()
    {
        _ = new HeadlessHost();
        Assert.Null(Camera.Main);
        World.Camera(Pose, main: false);
        Assert.Null(Camera.Main);

        var first = World.Camera(Pose);
        var second = World.Camera(Pose);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true; // back in, but now enabled after the second
        Assert.Same(second, Camera.Main);

        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.IsMain = false;
        Assert.Null(Camera.Main);
        second.SceneObject.SetActive(true);
        Assert.Same(second, Camera.Main);
        // The first camera is still enabled here but lost its main flag above, so nothing is left
        // to take over.
        second.SceneObject.Destroy();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Each_engine_has_its_own_main_camera()
    {
        var a = new HeadlessHost();
        var camera = World.Camera(Pose);
        var b = new HeadlessHost();

        Assert.Null(Camera.Main);
        a.Engine.MakeCurrent();
        Assert.Same(camera, Camera.Main);
        Assert.NotSame(a.Engine, b.Engine);
    }

    [Fact]
    public void Clip_planes_and_field_of_view_refuse_values_that_break_the_projection()
    {
        _ = new HeadlessHost();
        var camera = World.Camera(Pose);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 100);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarPlane = float.PositiveInfinity);
        // The far plane has to rise first: a near plane of 100 was refused above, yet 200 passes
        // once far is 500.
        camera.FarPlane = 500;
        camera.NearPlane = 200;
        Assert.Equal((60f, 200f, 500f), (camera.FieldOfView, camera.NearPlane, camera.FarPlane));
    }
}
