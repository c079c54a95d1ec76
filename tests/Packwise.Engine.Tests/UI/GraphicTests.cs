/*
 * Checks what images, labels and opacity groups hand on for drawing: colours, fill rectangles,
 * slice borders, font sizes and line positions. Each test makes a host, then a canvas and elements
 * on it, sets properties and compares the computed results with numbers worked out from the
 * layout. Most results are read straight after the properties are set; frames are stepped where
 * something has to run over time. TwoFaceMeasurer and FillDriver, at the end, stand in for a font
 * and for game code.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void Nested_opacity_groups_multiply_alpha_and_and_interactable_into_what_is_drawn()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var window = LayoutRect.Create("Window", canvas);
        window.FillParent();
        var outer = window.SceneObject.AddBehaviour<OpacityGroup>();
        var page = LayoutRect.Create("Page", window);
        page.FillParent();
        var inner = page.SceneObject.AddBehaviour<OpacityGroup>();
        var close = UiBuild.Button(page, "Close", Vector2.Zero, new Vector2(200, 200));
        // The button's own alpha is a third factor. The groups give 0.5 x 0.4 = 0.2, which is what
        // EffectiveAlpha reports, and the drawn colour has 0.2 x 0.5 = 0.1.
        close.Button.TargetGraphic!.Color = new Color(1, 0, 0, 0.5f);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;
        var items = new List<UiDrawItem>();

        Assert.Equal(0.2f, OpacityGroup.EffectiveAlpha(close.Button.SceneObject), 5);
        host.Engine.Ui.BuildDrawList(items);
        var drawn = Assert.Single(items);
        Assert.Equal(new Color(1, 0, 0, 0.1f), drawn.Color with { A = MathF.Round(drawn.Color.A, 5) });

        inner.Enabled = false; // a disabled group has no effect
        Assert.Equal(0.5f, OpacityGroup.EffectiveAlpha(close.Button.SceneObject));
        inner.Enabled = true;

        outer.Interactable = false;
        Assert.False(OpacityGroup.EffectiveInteractable(close.Button.SceneObject));
        host.TapUi("HUD/Window/Page/Close");
        Assert.Equal(0, close.Clicks);

        // Each group in turn is the one that blocks, with the other left on, so a single group
        // that is off is enough to stop the tap.
        outer.Interactable = true;
        inner.Interactable = false;
        host.TapUi("HUD/Window/Page/Close");
        Assert.Equal(0, close.Clicks);

        inner.Interactable = true;
        host.TapUi("HUD/Window/Page/Close");
        Assert.Equal(1, close.Clicks);

        outer.Alpha = 0; // faded out: nothing left to draw
        // The list still holds the earlier item when it is passed in, so building also has to
        // empty it.
        host.Engine.Ui.BuildDrawList(items);
        Assert.Empty(items);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 0.75f, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0, 0, 1, 1)]
    public void A_fill_driven_over_frames_shows_the_filled_part_of_the_bar(FillMethod method, FillOrigin origin,
        float x, float y, float width, float height)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var bar = UiBuild.Image(canvas.LayoutRect, "Progress", Vector2.Zero, new Vector2(400, 40));
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0;
        var driver = bar.SceneObject.AddBehaviour<FillDriver>();
        driver._target = 0.25f;
        driver._seconds = 0.5f;

        // After 0.25 of its 0.5 s the driver is half way to 0.25, at 0.125. The next half second
        // overshoots its time, and the fill must stop at exactly 0.25.
        host.StepSeconds(0.25);
        Assert.Equal(0.125f, bar.FillAmount, 2);
        host.StepSeconds(0.5);
        Assert.Equal(0.25f, bar.FillAmount);

        var rect = bar.LayoutRect.Rect;
        var fill = bar.GetFillRect(out var uv);
        Assert.Equal(new UiRect(x, y, width, height), uv);
        // The uv rectangle scaled to the 400 x 40 bar. Y runs downwards: a quarter filled from the
        // bottom starts at 0.75 x 40 = 30 and is 10 high.
        Assert.Equal(new UiRect(rect.X + x * 400, rect.Y + y * 40, width * 400, height * 40), fill);
    }

    [Fact]
    public void Radial_fill_preserve_aspect_and_slices_give_the_backend_its_shapes()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var timer = UiBuild.Image(canvas.LayoutRect, "Timer", Vector2.Zero, new Vector2(300, 100));
        timer.Sprite = new Sprite("sprites/clock.svg", 64, 32);
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Right;
        timer.FillClockwise = false;
        timer.FillAmount = 1.5f; // clamped
        // Starting from the right means 90 degrees, and the sweep is negative because the fill
        // runs counter-clockwise.
        Assert.Equal(90f, timer.RadialStartDegrees);
        Assert.Equal(-360f, timer.RadialSweepDegrees);

        timer.PreserveAspect = true; // 2:1 sprite in a 3:1 rect: 200 wide, centred
        Assert.Equal(new UiRect(440, 910, 200, 100), timer.GetDrawRect());

        var panel = UiBuild.Image(canvas.LayoutRect, "Panel", Vector2.Zero, new Vector2(100, 400));
        panel.Sprite = new Sprite("sprites/panel.svg", 96, 96, new SpriteBorder(40, 20, 40, 20));
        panel.DrawMode = ImageDrawMode.Sliced;
        // The scale doubles the border to 80 at the sides and 40 at top and bottom. The sides are
        // then cut by 100 / 160 to 50 each, and for a 40 wide fill by 40 / 160 to 20.
        panel.SliceScale = 2f;
        // 160 of horizontal border in a 100 wide panel: both sides shrink to fit; vertical borders keep their size.
        Assert.Equal(new UiPadding(50, 40, 50, 40), panel.GetSliceInsets());
        // A bar's fill, 40 wide so far, fits the border to itself.
        Assert.Equal(new UiPadding(20, 40, 20, 40), panel.GetSliceInsets(new Vector2(40, 400)));

        // The left and right borders add up to 12, more than the sprite's width of 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("sprites/bad.svg", 10, 10, new SpriteBorder(6, 0, 6, 0)));
        host.Step();
    }

    [Theory]
    [InlineData(false, 300, 200, 10, 100, 38)] // one line of 14 glyphs: 7.7 x size must stay within 300
    [InlineData(true, 300, 200, 10, 100, 68)] // "Level" / "complete": 8 glyphs a line, two lines high
    [InlineData(true, 300, 200, 10, 60, 60)] // capped by the maximum
    [InlineData(false, 100, 50, 30, 60, 30)] // nothing fits: the minimum
    public void Best_fit_picks_the_largest_size_that_fits_the_rectangle(bool wrap, float width, float height,
        float min, float max, float expected)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var rect = UiBuild.Box(canvas.LayoutRect, "Title", Vector2.Zero, new Vector2(width, height));
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.Text = "Level complete";
        label.Wrap = wrap;
        label.BestFit = true;
        label.MinFontSize = min;
        label.MaxFontSize = max;

        Assert.Equal(expected, label.ResolvedFontSize);
        label.Text = "Level complete!!!"; // a longer text refits
        // Equality is allowed because the case already at its minimum cannot shrink further.
        Assert.True(label.ResolvedFontSize <= expected);
        host.Step();
    }

    [Fact]
    public void Wrapped_lines_are_placed_by_the_alignments()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var rect = UiBuild.Box(canvas.LayoutRect, "Hint", Vector2.Zero, new Vector2(210, 200));
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.FontSize = 20; // 11 units a glyph, 24 a line
        label.Text = "Tap a box to pull it out\nthen fill it";
        label.HorizontalAlignment = HorizontalAlign.Right;
        label.VerticalAlignment = VerticalAlign.Bottom;
        var lines = new List<TextLine>();

        label.LayoutLines(lines);

        // 17 glyphs take 187 of the 210 units, and adding " it" would take 220, so the line breaks
        // there and the space at the break belongs to neither line.
        string[] texts = ["Tap a box to pull", "it out", "then fill it"];
        Assert.Equal(texts, lines.Select(l => label.Text.Substring(l.Start, l.Length)));
        // Right alignment puts the first line at 210 - 187 = 23. Bottom alignment stacks three
        // lines of 24 up from 200, so they start at 128, 152 and 176.
        Assert.Equal(210 - 17 * 11, lines[0].X, 3);
        Assert.Equal(200 - 3 * 24, lines[0].Y, 3);
        Assert.Equal(200 - 24, lines[2].Y, 3);
        host.Step();
    }

    [Fact]
    public void A_label_is_wrapped_and_fitted_in_the_face_of_its_style()
    {
        var host = new HeadlessHost();
        host.Engine.Ui.TextMeasurer = new TwoFaceMeasurer();
        var canvas = Canvas.Create("HUD");
        var rect = UiBuild.Box(canvas.LayoutRect, "Title", Vector2.Zero, new Vector2(500, 100));
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.Text = "Level complete"; // 14 glyphs
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 100;
        var lines = new List<TextLine>();

        // 71 gives 497 and 72 would give 504. With the heading face 59 gives 495.6 and 60 already
        // gives 504, so the size must not be kept from before the style change.
        Assert.Equal(71, label.ResolvedFontSize); // 14 x 0.5 x size within 500
        label.Style = TextStyle.Heading; // a wider face refits at once
        Assert.Equal(59, label.ResolvedFontSize); // 14 x 0.6 x size within 500
        label.LayoutLines(lines);
        Assert.Equal(14 * 0.6f * 59, Assert.Single(lines).Width, 3);
        Assert.True(label.Fits(59, rect.Size, host.Engine.Ui.TextMeasurer));
        Assert.False(label.Fits(60, rect.Size, host.Engine.Ui.TextMeasurer));
        host.Step();
    }

    /// <summary>
    /// Every glyph is half the font size wide, or 0.6 of it for headings, so widths can be worked
    /// out by hand. Only the overload that takes a style tells the faces apart, so a label
    /// measuring without its style would fail the test above.
    /// </summary>
    private sealed class TwoFaceMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.5f * fontSize;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style) =>
            text.Length * (style == TextStyle.Heading ? 0.6f : 0.5f) * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// Raises the fill of the image on its own object in a straight line over `_seconds`. Both
    /// fields are to be set before the first frame, and the object must carry a UIImage.
    /// </summary>
    private sealed class FillDriver : Behaviour
    {
        internal float _target;
        internal float _seconds;
        private float _elapsed;

        protected override void OnFrameTick()
        {
            _elapsed += SceneObject.Engine.Time.DeltaTime;
            // The cap at 1 makes the last value exactly `_target`, however far the summed time
            // runs past the end.
            GetBehaviour<UIImage>()!.FillAmount = _target * Math.Min(1f, _elapsed / _seconds);
        }
    }
}
