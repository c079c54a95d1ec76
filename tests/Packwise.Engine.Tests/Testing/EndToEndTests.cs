/*
 * Plays a small scene through the headless host to check how presses are shared between the 3D
 * world and the UI on top of it. Make builds a camera, a tappable box, and a button and a drag
 * strip to the left and right of the screen centre, then wires their events into a Fixture. The
 * tests tap or drag through the host and read the counters in that fixture. A button keeps the
 * press from the box, while a drag area lets a tap through.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.Headless;

/// <summary>A camera, a box and a canvas driven end to end through the headless host, as a player would.</summary>
public class EndToEndTests
{
    private sealed class Taps : Behaviour
    {
        public int Count;
        protected override void OnTap(in TapHit hit) => Count++;
    }

    private sealed record Fixture(HeadlessHost Host, Taps Box, UIButton Button, DragArea Strip, List<Vector2> Drags)
    {
        /// <summary>
        /// A mutable field, since the listener in Make increments it after the record has been
        /// built.
        /// </summary>
        public int Clicks;
    }

    private static Fixture Make(int width = 540, int height = 960)
    {
        var host = new HeadlessHost(width, height);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, 6);
        camera.AddBehaviour<Camera>().IsMain = true;

        // A wide box across the middle of the view, so both the button and the strip can sit over it.
        var box = new SceneObject("Box");
        box.AddBehaviour<BoxCollider>().Size = new Vector3(3, 3, 1);
        var taps = box.AddBehaviour<Taps>();

        var canvas = Canvas.Create("HUD");
        var button = LayoutRect.Create("Button", canvas);
        button.SetAnchors(new Vector2(0.5f, 0.5f));
        button.AnchoredPosition = new Vector2(-150, 0);
        button.SizeDelta = new Vector2(200, 120);
        button.SceneObject.AddBehaviour<UIImage>();
        var uiButton = button.SceneObject.AddBehaviour<UIButton>();

        var strip = LayoutRect.Create("Strip", canvas);
        strip.SetAnchors(new Vector2(0.5f, 0.5f));
        strip.AnchoredPosition = new Vector2(150, 0);
        strip.SizeDelta = new Vector2(200, 120);
        var drag = strip.SceneObject.AddBehaviour<DragArea>();

        var fixture = new Fixture(host, taps, uiButton, drag, []);
        // The lambda captures the fixture, so the record has to exist before the listener is
        // added.
        uiButton.AddListener(() => fixture.Clicks++);
        drag.Dragged += fixture.Drags.Add;
        host.Step();
        return fixture;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Tap_on_the_box_reaches_the_world_and_a_button_over_it_takes_the_press(int width, int height)
    {
        var f = Make(width, height);
        // The button covers x from -250 to -50 and the strip from 50 to 250, so the centre column
        // is free of UI at either screen size.
        var below = f.Host.Engine.Ui.IsOverUi(new Vector2(width / 2f, height * 0.6f));
        Assert.False(below);

        f.Host.Tap(new Vector2(width / 2f, height * 0.6f));
        Assert.Equal(1, f.Box.Count);

        f.Host.TapUi("HUD/Button");
        Assert.Equal(1, f.Clicks);
        // Still 1 from the earlier tap, so the button's press never got through to the box behind
        // it.
        Assert.Equal(1, f.Box.Count);
    }

    [Fact]
    public void Tap_on_a_drag_area_over_the_box_still_reaches_the_box_and_a_drag_reports_pixels()
    {
        var f = Make();
        f.Host.TapUi("HUD/Strip");
        Assert.Equal(1, f.Box.Count);
        Assert.Empty(f.Drags);

        var start = f.Host.UiCenter("HUD/Strip");
        f.Host.Drag(start, start + new Vector2(-80, 0), steps: 8);

        // Eight steps of -10 pixels must sum to -80, so the travel made before the drag was
        // recognised is not lost.
        Assert.Equal(-80f, f.Drags.Sum(d => d.X), 3);
        Assert.All(f.Drags, d => Assert.Equal(0f, d.Y, 3));
        Assert.Equal(0, f.Clicks);
    }
}
