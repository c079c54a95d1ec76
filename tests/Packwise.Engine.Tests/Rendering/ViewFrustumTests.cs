using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>A camera at (0, 0, 10) looking down -z with the default field of view, on a portrait screen.</summary>
    private static (Camera Camera, ViewFrustum Frustum) Look()
    {
        _ = new HeadlessHost(540, 960);
        var camera = new SceneObject("Camera").AddBehaviour<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
        return (camera, ViewFrustum.Of(camera, 540f / 960f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, true)]      // in the middle
    [InlineData(0f, 0f, 20f, 0.5f, false)]    // behind the camera
    [InlineData(40f, 0f, 0f, 0.5f, false)]    // far off to the side
    [InlineData(0f, 60f, 0f, 0.5f, false)]    // far above
    [InlineData(0f, 0f, -5000f, 1f, false)]   // past the far plane
    [InlineData(6f, 0f, 0f, 4f, true)]        // outside on the side, but big enough to reach in
    public void A_box_is_kept_exactly_when_some_of_it_may_be_seen(float x, float y, float z, float half, bool kept)
    {
        var (_, frustum) = Look();
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void Every_point_the_camera_projects_onto_the_screen_is_inside()
    {
        var (camera, frustum) = Look();
        var random = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var p = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 30);
            var s = camera.WorldToScreenPoint(p);
            var onScreen = s.Z > camera.NearPlane && s.Z < camera.FarPlane && s.X >= 0 && s.X <= 540 && s.Y >= 0 && s.Y <= 960;
            if (onScreen)
                Assert.True(frustum.Intersects(p, Vector3.Zero), $"{p} is on screen at {s} but outside");
            else if (s.Z > camera.NearPlane + 0.01f && (s.X < -5 || s.X > 545 || s.Y < -5 || s.Y > 965))
                Assert.False(frustum.Intersects(p, Vector3.Zero), $"{p} is off screen at {s} but inside");
        }
    }
}
