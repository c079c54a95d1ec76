using System.Numerics;
using Packwise.Engine.Raylib;
using Packwise.Engine.UI;

namespace Packwise.Engine.Raylib.Tests;

public class UiRenderGeometryTests
{
    /// <summary>
    /// Each step is 2^(1/4) times the last, rounded up to a whole pixel: above 128 comes 128 *
    /// 1.189 = 152.2, so 129 gives 153.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)] // never below the smallest step
    [InlineData(float.NaN, 8)]
    [InlineData(8f, 8)]
    [InlineData(100f, 108)] // rounded up to the next quarter-octave step
    [InlineData(128f, 128)] // exact steps are kept
    [InlineData(129f, 153)]
    [InlineData(5000f, 4096)] // capped
    public void Sprite_sizes_round_up_to_a_few_steps(float pixels, int expected) =>
        Assert.Equal(expected, SpriteSizing.Bucket(pixels));

    [Fact]
    public void A_window_resized_over_an_octave_rasterises_a_sprite_a_few_times_never_below_its_screen_size()
    {
        var wide = new Sprite("ui/bar", 200, 50);
        var sizes = new HashSet<(int, int)>();
        for (var scale = 1f; scale <= 2f; scale += 0.001f)
        {
            var size = SpriteSizing.RasterSize(wide, scale);
            // The worst case is a size just past a step, which grows by 1.189; the extra 1 allows
            // for rounding up to a whole pixel.
            Assert.InRange(size.Width, 200 * scale, 200 * scale * 1.2f + 1);
            Assert.Equal(size.Width / 4f, size.Height, 0); // the sprite's proportions
            sizes.Add(size);
        }
        // The widths from 200 to 400 are covered by the steps 216, 256, 305, 363 and 431.
        Assert.InRange(sizes.Count, 4, 5); // quarter-octave steps, not a thousand textures

        var tall = new Sprite("ui/tab", 30, 90);
        var (w, h) = SpriteSizing.RasterSize(tall, 2f);
        // The longer side picks the step and the other follows from the proportions: 180 goes up
        // to 182, and 182 / 3 rounds to 61.
        Assert.Equal(SpriteSizing.Bucket(180), h);
        Assert.Equal(MathF.Round(h / 3f), w);
    }

    [Theory]
    [InlineData(540f, 960f)] // the boot backdrop's 1:4 gradient filling portrait windows
    [InlineData(1080f, 1920f)]
    [InlineData(1920f, 1080f)] // and a landscape one, side bars included
    public void A_picture_stretched_over_the_window_is_rasterised_at_its_drawn_size_on_each_side(float width, float height)
    {
        var backdrop = new Sprite("boot/backdrop", 64, 256);

        var (w, h, stretched) = SpriteSizing.RasterSize(backdrop, width, height);

        Assert.True(stretched);
        Assert.InRange(w, width, width * 1.2f + 1);
        Assert.InRange(h, height, height * 1.2f + 1);
    }

    [Fact]
    public void A_picture_drawn_in_about_its_own_proportions_keeps_them()
    {
        var wide = new Sprite("ui/bar", 200, 50);

        var (w, h) = SpriteSizing.RasterSize(wide, 2f);
        Assert.Equal((w, h, false), SpriteSizing.RasterSize(wide, 400f, 100f));
        // Drawn less than a step out of its proportions it is still the texture of its scale; further, stretched.
        Assert.Equal((w, h, false), SpriteSizing.RasterSize(wide, 400f, 90f));
        Assert.True(SpriteSizing.RasterSize(wide, 400f, 130f).Stretched);
    }

    /// <summary>
    /// Angles are degrees clockwise from the top centre, and points lie on the unit square with y
    /// down. In the last row 30 degrees past the bottom centre gives x = 0.5 - 0.5 * tan 30° =
    /// 0.2113.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, new[] { 0.5f, 0f, 1f, 0f, 1f, 0.5f })] // top centre, top-right corner, right middle
    [InlineData(0f, -90f, new[] { 0.5f, 0f, 0f, 0f, 0f, 0.5f })] // anticlockwise: through the top-left corner
    [InlineData(90f, 45f, new[] { 1f, 0.5f, 1f, 1f })] // ends exactly on a corner: no extra point
    [InlineData(180f, 30f, new[] { 0.5f, 1f, 0.2113249f, 1f })]
    public void A_radial_fill_outline_runs_along_the_edge_through_the_corners_it_passes(float start, float sweep, float[] expected)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Outline(start, sweep, points);

        Assert.Equal(expected.Length / 2, count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[2 * i], points[i].X, 4);
            Assert.Equal(expected[2 * i + 1], points[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void A_full_turn_visits_all_four_corners_and_closes_and_an_empty_fill_draws_nothing(float start)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Outline(start, 360f, points);

        // Starting on a corner, as at 45 degrees, needs five points: that corner, the other three
        // and the first again. Other starts add one.
        Assert.InRange(count, 5, RadialFill.MaxPoints);
        Assert.Equal(points[0].X, points[count - 1].X, 4);
        Assert.Equal(points[0].Y, points[count - 1].Y, 4);
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY })
            Assert.Contains(points[..count], p => Vector2.Distance(p, corner) < 1e-4f);
        Assert.Equal(0, RadialFill.Outline(start, 0f, points));
    }

    [Fact]
    public void Canvas_points_follow_a_turned_and_scaled_widget_and_its_matrix_agrees()
    {
        // A 200 x 100 rectangle at canvas (100, 50), drawn at 2 pixels a unit and turned 90 degrees clockwise about its top left (10, 20).
        var rect = new UiRect(100, 50, 200, 100);
        // Corners run top left, top right, bottom right, bottom left. The 200-unit top edge
        // becomes 400 pixels downwards and the 100-unit side 200 pixels to the left.
        var quad = new UiQuad(new Vector2(10, 20), new Vector2(10, 420), new Vector2(-190, 420), new Vector2(-190, 20));
        var map = new QuadMap(rect, quad);

        Assert.Equal(new Vector2(10, 220), map.Map(200, 50)); // halfway along the top edge
        Assert.Equal(new Vector2(-90, 420), map.Map(300, 100)); // middle of the right edge
        Assert.Equal(2f, map.PixelsPerUnit, 5);
        Assert.False(map.IsUpright);

        Span<float> m = stackalloc float[16];
        map.ToColumnMajor(m);
        var p = new Vector2(250, 80);
        // In column-major order 0 and 1 hold the x axis, 4 and 5 the y axis, and 12 and 13 the
        // offset. Canvas (250, 80) is 150 along and 30 down, so it lands at (10 - 60, 20 + 300) =
        // (-50, 320).
        var viaMatrix = new Vector2(m[0] * p.X + m[4] * p.Y + m[12], m[1] * p.X + m[5] * p.Y + m[13]);
        Assert.Equal(map.Map(p), viaMatrix);

        var upright = new QuadMap(rect, new UiQuad(new Vector2(0, 0), new Vector2(400, 0), new Vector2(400, 200), new Vector2(0, 200)));
        Assert.True(upright.IsUpright);
        // The edges are still level, but x runs from right to left, so being aligned to the axes
        // is not enough to count as upright.
        var mirrored = new QuadMap(rect, new UiQuad(new Vector2(400, 0), new Vector2(0, 0), new Vector2(0, 200), new Vector2(400, 200)));
        Assert.False(mirrored.IsUpright);
    }
}
