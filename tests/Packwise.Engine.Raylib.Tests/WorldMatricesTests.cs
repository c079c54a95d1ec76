/*
 * Checks the matrices handed from the engine to raylib. One test compares converted matrices with
 * those raylib's own maths builds; the other sends a point through the camera's view and the
 * OpenGL projection and expects the pixel the camera itself reports, so drawing and picking agree.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Raylib_cs;

namespace Packwise.Engine.Raylib.Tests;

public class WorldMatricesTests
{
    [Fact]
    public void Engine_matrices_reach_raylib_in_its_own_layout_and_keep_their_order_of_application()
    {
        var move = Matrix4x4.CreateTranslation(1, 2, 3);
        var turn = Matrix4x4.CreateRotationY(0.7f);

        Assert.Equal(Raymath.MatrixTranslate(1, 2, 3), WorldMatrices.ToRaylib(move));
        // Turn first, then move: raylib spells the same order as MatrixMultiply(first, second).
        var both = WorldMatrices.ToRaylib(turn * move);
        var expected = Raymath.MatrixMultiply(WorldMatrices.ToRaylib(turn), WorldMatrices.ToRaylib(move));
        // The two products are computed along different paths, so they may differ in the last
        // float digits.
        AssertClose(expected, both);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(0.9f, 0.25f)]
    public void The_projection_lands_points_where_the_camera_says_and_spans_the_full_OpenGL_depth(float u, float v)
    {
        var host = new HeadlessHost(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0.5f, 3f, 8f);
        obj.Transform.EulerAngles = new Vector3(-12f, 8f, 0f);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = 40f;
        camera.FarPlane = 45f;
        var aspect = host.ScreenSize.X / host.ScreenSize.Y;
        var viewProjection = camera.ViewMatrix * WorldMatrices.GlProjection(camera, aspect);

        // u and v are fractions of the 540 x 960 screen, measured from its top left.
        var ray = camera.ScreenPointToRay(new Vector2(u * 540f, v * 960f));
        var world = ray.Origin + ray.Direction * 5f;
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        // The perspective divide turns clip coordinates into the -1..1 range.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 540f, 0.05f);
        // Screen y grows downwards and normalised y upwards, hence 1 - y here but x + 1 above.
        Assert.Equal(screen.Y, (1f - ndc.Y) * 0.5f * 960f, 0.05f);

        Assert.Equal(-1f, DepthAt(camera.NearPlane), 1e-4f);
        Assert.Equal(1f, DepthAt(camera.FarPlane), 1e-4f);

        float DepthAt(float distance)
        {
            // The point is already in view space, where the camera looks along -z, so a distance
            // ahead is negative. OpenGL depth runs from -1 at the near plane to 1 at the far
            // plane, not from 0.
            var p = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), WorldMatrices.GlProjection(camera, aspect));
            return p.Z / p.W;
        }
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], actual[row, column], 1e-5f);
        }
    }
}
