/*
 * Pins down the geometry of canvases and layout rectangles: canvas scale, anchors and pivots, when
 * a rectangle is recomputed, and how scale and rotation act. Values are checked in two spaces,
 * canvas units through `Rect` and window pixels through `ScreenRect`, `CanvasToScreen` and
 * `Contains`. Y grows downwards in both. The anchor theory takes its rows from `AnchorCases`; the
 * other tests carry their numbers inline. `Vector2Comparer` at the end is also used by the layout
 * group tests.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class LayoutRectTests
{
    private const float Tolerance = 0.01f;

    [Theory]
    [InlineData(1080, 1920, true, 1f, 0f, 1080f, 1920f)]
    [InlineData(540, 960, true, 0.5f, 0f, 1080f, 1920f)]
    // Wide window, letterboxed: a centred 607.5 px column, exactly the reference size in canvas units.
    [InlineData(1920, 1080, true, 0.5625f, 656.25f, 1080f, 1920f)]
    // Wide window without letterbox: the geometric mean of 16/9 and 9/16 is 1, the canvas turns landscape.
    [InlineData(1920, 1080, false, 1f, 0f, 1920f, 1080f)]
    // Taller than the reference: sqrt(1 * 1.25) = 1.118.
    [InlineData(1080, 2400, true, 1.118034f, 0f, 965.9814f, 2146.6253f)]
    public void Canvas_scales_by_the_geometric_mean_and_letterboxes_wide_windows(
        int width, int height, bool letterbox, float scale, float areaX, float canvasWidth, float canvasHeight)
    {
        var host = new HeadlessHost(width, height);
        var canvas = Canvas.Create();
        canvas.Letterbox = letterbox;

        // The scale is sqrt(width / 1080 * height / 1920) unless the window is letterboxed, when
        // it is height / 1920. At 1920 x 1080 that gives 0.5625, and the 607.5 px column leaves
        // (1920 - 607.5) / 2 = 656.25 on either side. These values are read before the first
        // frame, so they may not depend on a `Step`.
        Assert.Equal(scale, canvas.Scale, Tolerance);
        Assert.Equal(areaX, canvas.ScreenArea.X, Tolerance);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), canvas.LayoutRect.Rect.Size, Vector2Comparer.Instance);
        Assert.Equal(new Vector2(areaX, 0), canvas.CanvasToScreen(Vector2.Zero), Vector2Comparer.Instance);
        // The far corner mirrors the near one: the side bands are equal, and there is none above
        // or below.
        Assert.Equal(new Vector2(width - areaX, height), canvas.CanvasToScreen(canvas.LayoutRect.Rect.Max), Vector2Comparer.Instance);
        host.Step();
    }

    public static TheoryData<int, int, float, float, Vector4, Vector2, Vector2, Vector2, Vector4> AnchorCases()
    {
        var data = new TheoryData<int, int, float, float, Vector4, Vector2, Vector2, Vector2, Vector4>();
        // Both windows yield a canvas of 1080 x 1920 units, so one expected rectangle serves both;
        // just the scale and the left offset differ on screen.
        foreach (var (w, h, scale, offset) in new[] { (540, 960, 0.5f, 0f), (1920, 1080, 0.5625f, 656.25f) })
        {
            // anchors (min.x, min.y, max.x, max.y), pivot, anchored position, size delta -> canvas rect (x, y, w, h)
            data.Add(w, h, scale, offset, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100));
            data.Add(w, h, scale, offset, new(0, 0, 0, 0), new(0, 0), new(20, 30), new(300, 80), new(20, 30, 300, 80));
            // Anchor and pivot at the bottom right: the right edge is 1080 - 10 and the left edge
            // 100 before it, at 970. Likewise 1920 - 10 - 100 gives 1810.
            data.Add(w, h, scale, offset, new(1, 1, 1, 1), new(1, 1), new(-10, -10), new(100, 100), new(970, 1810, 100, 100));
            // Pivot (0, 1) pins the bottom left corner to (540 + 50, 960), so the top is 960 - 40
            // = 920.
            data.Add(w, h, scale, offset, new(0.5f, 0.5f, 0.5f, 0.5f), new(0, 1), new(50, 0), new(100, 40), new(590, 920, 100, 40));
            // A bar stretched over the top edge: width follows the parent, height is the size delta.
            data.Add(w, h, scale, offset, new(0, 0, 1, 0), new(0.5f, 0), new(0, 40), new(-40, 120), new(20, 40, 1040, 120));
            // Full stretch with 50/100 insets; the anchored position moves the stretched rect as a whole.
            data.Add(w, h, scale, offset, new(0, 0, 1, 1), new(0.5f), new(10, 0), new(-100, -200), new(60, 100, 980, 1720));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_pivot_lay_out_a_rectangle_in_canvas_units_and_on_screen(int width, int height,
        float scale, float offsetX, Vector4 anchors, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector4 expected)
    {
        var host = new HeadlessHost(width, height);
        var canvas = Canvas.Create();
        var rect = LayoutRect.Create("Panel", canvas);
        rect.SetAnchors(new Vector2(anchors.X, anchors.Y), new Vector2(anchors.Z, anchors.W));
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        host.Step();

        AssertRect(expected, rect.Rect);
        // The offset applies to x alone, because letterboxing adds bands at the sides only. The
        // first rectangle in the wide window starts at 656.25 + 440 * 0.5625 = 903.75.
        var screen = new Vector4(offsetX + expected.X * scale, expected.Y * scale, expected.Z * scale, expected.W * scale);
        AssertRect(screen, rect.ScreenRect);
        Assert.Equal(host.UiCenter("Canvas/Panel"), rect.ScreenRect.Center, Vector2Comparer.Instance);
    }

    [Fact]
    public void A_rectangle_is_recomputed_only_when_it_its_parent_or_the_window_changes()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = Canvas.Create();
        var panel = UiBuild.Box(canvas.LayoutRect, "Panel", Vector2.Zero, new Vector2(600, 400));
        var other = UiBuild.Box(canvas.LayoutRect, "Other", new Vector2(0, 600), new Vector2(200, 200));
        var badge = UiBuild.Box(panel, "Badge", new Vector2(-10, 10), new Vector2(80, 80), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));
        // The panel covers x 240 to 840 and y 760 to 1160. The badge hangs by its top right corner
        // at (840 - 10, 760 + 10), so it starts at 830 - 80 = 750.
        AssertRect(new(750, 770, 80, 80), badge.Rect);

        var stamp = badge.Stamp;
        host.Step(30);
        Assert.Equal(stamp, badge.Stamp); // nothing changed, nothing recomputed

        panel.Size = new Vector2(800, 400);
        // Read with no `Step` in between, so the child must pick up its parent's change on access.
        // The right edge moves out by 100, half the added width, since the panel grows around its
        // centre.
        AssertRect(new(850, 770, 80, 80), badge.Rect);

        // Without the world pose, the badge keeps its anchored offset and re-hangs from the new
        // parent's top right corner, (640, 1460).
        badge.Transform.SetParent(other.Transform, keepWorldPose: false);
        AssertRect(new(550, 1470, 80, 80), badge.Rect);

        host.Engine.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(1f, canvas.Scale);
        AssertRect(new(550, 1470, 80, 80), badge.Rect); // same canvas units...
        AssertRect(new(550, 1470, 80, 80), badge.ScreenRect); // ...now at twice the pixels
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_for_drawing_and_hits_but_leave_layout_alone()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var panel = UiBuild.Box(canvas.LayoutRect, "Panel", Vector2.Zero, new Vector2(400, 400));
        var bar = UiBuild.Box(panel, "Bar", new Vector2(100, 0), new Vector2(200, 50));
        var center = new Vector2(540, 960);

        panel.LocalScale = new Vector2(0.5f);
        AssertRect(new(540, 935, 200, 50), bar.Rect);
        AssertRect(new(540, 947.5f, 100, 25), bar.ScreenRect); // halved towards the panel's centre
        Assert.True(bar.Contains(center + new Vector2(10, 0)));
        // x = 650 lies inside the unscaled bar, which reaches 740, but outside the halved one,
        // which ends at 640.
        Assert.False(bar.Contains(center + new Vector2(110, 0)));

        panel.LocalScale = Vector2.One;
        bar.Rotation = 90; // clockwise: the bar now points down from its own centre
        // Turned, the bar covers x 615 to 665 and y 860 to 1060. This point is inside only after
        // the turn, the next one only before it.
        Assert.True(bar.Contains(center + new Vector2(100, 90)));
        Assert.False(bar.Contains(center + new Vector2(190, 0)));
        var corners = bar.WorldCorners;
        // The corner keeps its identity when turned: the offset (-100, -25) from the bar's centre
        // becomes (25, -100), and the bar's centre is itself 100 right of the panel's.
        Assert.Equal(center + new Vector2(125, -100), corners.TopLeft, Vector2Comparer.Instance);
        AssertRect(new(540, 935, 200, 50), bar.Rect);
        host.Step();
    }

    /// <summary>
    /// The expected vector holds x, y, width, height, not two corners. Each component must be
    /// within the tolerance on its own.
    /// </summary>
    private static void AssertRect(Vector4 expected, UiRect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < Tolerance && Math.Abs(expected.Y - actual.Y) < Tolerance
            && Math.Abs(expected.Z - actual.Width) < Tolerance && Math.Abs(expected.W - actual.Height) < Tolerance,
            $"Expected ({expected.X}, {expected.Y}, {expected.Z} x {expected.W}), got {actual}.");
    }
}

internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    public static readonly Vector2Comparer Instance = new();

    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    /// <summary>
    /// Values that compare equal must share a hash, and with a tolerance no hash of the coordinates
    /// could guarantee that, so one constant serves all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
