/*
 * Checks how the light's view is fitted around shadow casters for a 512-texel map. One test
 * projects the corners of each casting box through the fitted matrix; the other turns a box in
 * small steps and compares each fit with the one before, since a change of scale or a shift by
 * part of a texel would make shadow edges shimmer.
 */
using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib.Tests;

public class ShadowFitTests
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.3f, -0.55f, -0.8f));

    /// <summary>
    /// With row vectors the left matrix applies first, so the box turns about its own centre before
    /// it is moved.
    /// </summary>
    private static WorldBounds Box(Vector3 centre, Vector3 size, float yaw = 0f) =>
        new(Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), size);

    [Fact]
    public void Every_caster_corner_lies_inside_the_lights_view_and_non_casters_are_left_out()
    {
        WorldBounds[] bounds = [Box(new Vector3(0, 1, 0), new Vector3(3, 2, 1)), Box(new Vector3(0.5f, 2.3f, 0.2f), new Vector3(0.4f, 0.6f, 0.4f), 0.5f), Box(new Vector3(40, 0, 0), Vector3.One)];
        bool[] casts = [true, true, false];

        var fit = ShadowFit.Around(bounds, casts, Light, 512)!.Value;

        for (var i = 0; i < 2; i++)
        {
            var b = bounds[i];
            for (var corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the index pick the sign of the X, Y and Z half axes: corner 5
                // is +X, -Y, +Z.
                var p = b.Center + ((corner & 1) == 0 ? -b.HalfX : b.HalfX) + ((corner & 2) == 0 ? -b.HalfY : b.HalfY) + ((corner & 4) == 0 ? -b.HalfZ : b.HalfZ);
                var clip = Vector4.Transform(new Vector4(p, 1f), fit.ViewProjection);
                // Compared without dividing by W, as the light's projection is parallel.
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        }
        // The far box does not cast, so it must not have widened the view to take it in.
        var far = Vector4.Transform(new Vector4(40, 0, 0, 1), fit.ViewProjection);
        Assert.True(MathF.Abs(far.X) > 1f || MathF.Abs(far.Y) > 1f);
        Assert.Null(ShadowFit.Around(bounds, [false, false, false], Light, 512));
    }

    [Fact]
    public void A_slowly_turning_caster_keeps_the_maps_scale_and_moves_it_only_by_whole_texels()
    {
        bool[] casts = [true, true];
        ShadowFit? previous = null;
        for (var step = 0; step < 20; step++)
        {
            WorldBounds[] bounds = [Box(new Vector3(0, 1, 0), new Vector3(3, 2, 1)), Box(new Vector3(0.4f, 1.5f, 0.1f), new Vector3(0.5f, 0.5f, 0.5f), step * 0.02f)];
            var fit = ShadowFit.Around(bounds, casts, Light, 512)!.Value;
            if (previous is { } before)
            {
                // Compared without tolerance: the scale must not drift at all while the box turns.
                Assert.Equal(before.TexelSize, fit.TexelSize);
                // The world origin falls on the same spot of a texel, so the shadows' texels do not crawl.
                var a = Vector4.Transform(Vector4.UnitW, before.ViewProjection);
                var b = Vector4.Transform(Vector4.UnitW, fit.ViewProjection);
                // Clip space is 2 units wide over 512 texels, so a shift of 1/256 is one texel.
                var shift = (new Vector2(b.X, b.Y) - new Vector2(a.X, a.Y)) * (512 / 2f);
                Assert.Equal(MathF.Round(shift.X), shift.X, 0.01f);
                Assert.Equal(MathF.Round(shift.Y), shift.Y, 0.01f);
            }
            previous = fit;
        }
    }
}
