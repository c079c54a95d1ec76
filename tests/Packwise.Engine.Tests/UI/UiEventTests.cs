/*
 * Exercises UI input through a headless host: clicks, hover, press colours, the default button,
 * hit order, drags and contained errors. Tests build elements under a canvas, send pointer or
 * finger input, then read click counters, button state and the UI system's own view of the
 * pointer. Where a PressProbe is added, its Taken list holds one entry for the press, telling
 * whether the UI kept it from the world. UI paths such as "HUD/Play" follow the names given when
 * the elements were created.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Tapping_a_button_runs_each_listener_once_and_takes_the_press_from_the_world()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var play = UiBuild.Button(canvas.LayoutRect, "Play", new Vector2(0, 600), new Vector2(400, 160));
        var second = 0;
        // AddListener and RemoveListener each get their own delegate made from this function.
        // Delegates with the same target and method compare equal, which is how the removal below
        // finds the one added here.
        void Second() => second++;
        play.Button.AddListener(Second);
        var probe = PressProbe.Add();

        host.TapUi("HUD/Play");
        Assert.Equal(1, play.Clicks);
        Assert.Equal(1, second);
        Assert.Equal([true], probe.Taken);

        play.Button.RemoveListener(Second);
        host.TapUi("HUD/Play");
        Assert.Equal(2, play.Clicks);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// Hover follows the mouse: Hover moves a resting mouse, while MovePointer stands for a
    /// finger's move. The test goes from lit to dark, then tries the inputs that must not light the
    /// button, then changes the button under a mouse that stays still.
    /// </summary>
    [Fact]
    public void A_resting_mouse_lights_the_button_under_it_and_a_touch_or_a_press_lights_nothing()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var play = UiBuild.Button(canvas.LayoutRect, "Play", new Vector2(0, 600), new Vector2(400, 160)).Button;
        var image = play.TargetGraphic!;
        var over = host.UiCenter("HUD/Play");
        // The button is 160 high, so 400 pixels from its centre is well clear of it.
        var off = over + new Vector2(0, 400);

        host.Hover(over);
        Assert.Same(play, host.Engine.Ui.HoveredButton);
        Assert.Equal(image.Color * UIButton.AutoHoverTint(image.Color), image.DrawColor);
        // Without this the check above would also pass for a tint that changes nothing.
        Assert.NotEqual(image.Color, image.DrawColor);

        host.Hover(off);
        Assert.Null(host.Engine.Ui.HoveredButton);
        Assert.Equal(play.NormalColor, image.DrawColor);

        // A finger's move and a held press are no hover.
        host.MovePointer(over);
        Assert.False(play.IsHovered);
        host.Hover(over);
        host.Press(over);
        Assert.Equal((false, true), (play.IsHovered, play.IsPressed));
        host.Release(over);
        // The release leaves the pointer over the button, yet that alone does not bring the hover
        // back.
        Assert.False(play.IsHovered);

        // A button that appears under a mouse at rest lights within a few frames, and one switched off goes dark at once.
        var later = UiBuild.Button(canvas.LayoutRect, "Later", new Vector2(0, 200), new Vector2(400, 160)).Button;
        var spot = host.UiCenter("HUD/Later");
        later.SceneObject.SetActive(false);
        host.Hover(spot);
        Assert.Null(host.Engine.Ui.HoveredButton);
        later.SceneObject.SetActive(true);
        // The pointer does not move here, so the hover can only come from the periodic recheck,
        // which runs within this many frames.
        host.Step(UiSystem.HoverRecheckFrames);
        Assert.True(later.IsHovered);
        later.Interactable = false;
        Assert.Null(host.Engine.Ui.HoveredButton);
    }

    /// <summary>
    /// DefaultButton is read straight after each change with no step between, so it has to reflect
    /// flags, group locks and active state at once.
    /// </summary>
    [Fact]
    public void The_main_button_is_the_topmost_one_that_can_be_pressed()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var claim = UiBuild.Button(canvas.LayoutRect, "Claim", new Vector2(0, 600), new Vector2(400, 160)).Button;
        var later = UiBuild.Button(canvas.LayoutRect, "Later", new Vector2(0, 200), new Vector2(400, 160)).Button;
        // Two usable buttons exist, but neither is marked, and none is picked on its own.
        Assert.Null(host.Engine.Ui.DefaultButton);
        claim.IsDefault = true;
        Assert.Same(claim, host.Engine.Ui.DefaultButton);

        // A window over it with a main button of its own wins; locked or gone, the one below is back.
        var popup = LayoutRect.Create("Popup", canvas);
        popup.FillParent();
        var group = popup.SceneObject.AddBehaviour<OpacityGroup>();
        var restart = UiBuild.Button(popup, "Restart", Vector2.Zero, new Vector2(300, 120)).Button;
        restart.IsDefault = true;
        Assert.Same(restart, host.Engine.Ui.DefaultButton);
        // Locking the group makes the button inside it unpressable while its IsDefault flag stays
        // set, so the search falls through to the marked button below.
        group.Interactable = false;
        Assert.Same(claim, host.Engine.Ui.DefaultButton);
        group.Interactable = true;
        popup.SceneObject.SetActive(false);
        Assert.Same(claim, host.Engine.Ui.DefaultButton);
        Assert.False(later.IsDefault);
    }

    /// <summary>
    /// Three ways to make a button unusable, with the same outcome: no click, and a press that
    /// passes on to the world.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("in a locked group")]
    [InlineData("behaviour disabled")]
    public void A_button_that_cannot_be_used_does_not_click_and_leaves_the_press_to_the_world(string why)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var window = LayoutRect.Create("Window", canvas);
        window.FillParent();
        var buy = UiBuild.Button(window, "Buy", Vector2.Zero, new Vector2(300, 120));
        switch (why)
        {
            case "switched off": buy.Button.Interactable = false; break;
            case "in a locked group": window.SceneObject.AddBehaviour<OpacityGroup>().Interactable = false; break;
            case "behaviour disabled": buy.Button.Enabled = false; break;
        }
        var probe = PressProbe.Add();

        host.TapUi("HUD/Window/Buy");
        Assert.Equal(0, buy.Clicks);
        // The probe did see the press and recorded that the UI had not taken it.
        Assert.Equal([false], probe.Taken);
        Assert.False(buy.Button.IsInteractable);
        // The disabled colour is expected while the behaviour itself is still enabled; a disabled
        // behaviour is left out of this check.
        if (why != "behaviour disabled")
            Assert.Equal(buy.Button.DisabledColor, buy.Button.TargetGraphic!.DrawColor);
    }

    /// <summary>
    /// Each row sets up elements overlapping at the screen centre, presses there once, and names
    /// the counter that must go up. "Back" is 400 x 400 and "Front" 200 x 200 on the same spot, so
    /// with no special case the later sibling wins.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "Front")]
    [InlineData("child over parent", "Back/Child")]
    [InlineData("higher canvas", "Popup/Front")]
    [InlineData("equal canvas orders: later enabled", "Popup/Front")]
    [InlineData("group lets presses through", "Back")]
    [InlineData("label is not a target", "Back")]
    [InlineData("inactive front", "Back")]
    [InlineData("outside a mask", "Back")]
    public void The_topmost_target_gets_the_press(string rule, string expected)
    {
        var host = new HeadlessHost();
        var hud = Canvas.Create("HUD", sortOrder: 0);
        var back = UiBuild.Button(hud.LayoutRect, "Back", Vector2.Zero, new Vector2(400, 400));
        var front = UiBuild.Button(hud.LayoutRect, "Front", Vector2.Zero, new Vector2(200, 200));
        // The keys are the names used in the theory rows. Counters of destroyed buttons stay in
        // the table unless a case replaces them, and must then remain at 0.
        var counters = new Dictionary<string, ClickCounter> { ["Back"] = back, ["Front"] = front };
        switch (rule)
        {
            case "child over parent":
                // With the sibling gone, the child competes with its parent alone.
                front.Button.SceneObject.Destroy();
                counters["Back/Child"] = UiBuild.Button(back.Button.LayoutRect, "Child", Vector2.Zero, new Vector2(100, 100));
                break;
            case "higher canvas":
            case "equal canvas orders: later enabled":
                var popup = Canvas.Create("Popup", sortOrder: rule == "higher canvas" ? 5 : 0);
                counters["Popup/Front"] = UiBuild.Button(popup.LayoutRect, "Front", Vector2.Zero, new Vector2(100, 100));
                if (rule == "higher canvas")
                {
                    hud.Enabled = false; // enabled again after the popup: on top if orders were ignored
                    hud.Enabled = true;
                    // 4 is still below the popup's 5, so the popup must win although the HUD was
                    // enabled last.
                    hud.SortOrder = 4;
                }
                break;
            case "group lets presses through":
                front.Button.SceneObject.AddBehaviour<OpacityGroup>().BlocksRaycasts = false;
                break;
            case "label is not a target":
                front.Button.SceneObject.Destroy();
                // The caption lies over the centre, but a text label does not catch presses, so
                // the button behind it gets the click.
                UiBuild.Box(hud.LayoutRect, "Caption", Vector2.Zero, new Vector2(300, 100)).SceneObject.AddBehaviour<TextLabel>().Text = "Play";
                break;
            case "inactive front":
                front.Button.SceneObject.SetActive(false);
                break;
            case "outside a mask":
                // The front button hangs outside its masked parent, over the middle of the screen.
                front.Button.SceneObject.Destroy();
                var clip = UiBuild.Box(hud.LayoutRect, "Clip", new Vector2(0, -400), new Vector2(300, 100));
                clip.SceneObject.AddBehaviour<RectMask>();
                // The offsets cancel out: -400 for the clip and +400 here put the button at the
                // centre. The clip is 100 high and reaches only from -450 to -350, so the mask
                // cuts the button off there and "Back" is hit.
                counters["Front"] = UiBuild.Button(clip, "Front", new Vector2(0, 400), new Vector2(200, 200));
                break;
        }

        var center = new Vector2(540, 960);
        host.Engine.Input.PressPointer(center);
        // A step between press and release puts them in separate frames, as the input is fed to
        // the engine directly and not through a host helper.
        host.Step();
        host.Engine.Input.ReleasePointer(center);
        host.Step();

        foreach (var (name, counter) in counters)
            Assert.True(counter.Clicks == (name == expected ? 1 : 0), $"{name} clicked {counter.Clicks} times; expected only {expected} to click.");
        Assert.True(host.Engine.Ui.IsOverUi(center));
        // "Back", the largest element, spans 200 units either side of the centre, so this corner
        // has no UI over it.
        Assert.False(host.Engine.Ui.IsOverUi(new Vector2(10, 10)));
    }

    /// <summary>
    /// The button is 300 x 120. A 30 pixel move stays within its half width of 150, while 300
    /// pixels vertically leaves its half height of 60 far behind. No drag handler lies under the
    /// finger, so the wobble does not turn into a drag.
    /// </summary>
    [Theory]
    [InlineData(30, 0, true)] // wobbled a little, released on the button
    [InlineData(0, 300, false)] // slid off before releasing
    public void A_click_needs_the_release_on_the_pressed_button(float dx, float dy, bool clicks)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var ok = UiBuild.Button(canvas.LayoutRect, "Ok", Vector2.Zero, new Vector2(300, 120));
        var at = host.UiCenter("HUD/Ok");

        host.FingerDown(at);
        Assert.True(ok.Button.IsPressed);
        Assert.Equal(ok.Button.PressedColor, ok.Button.TargetGraphic!.DrawColor);
        host.FingerMove(at + new Vector2(dx, dy));
        // IsPressed follows the finger before the release: sliding off ends the pressed state at
        // once.
        Assert.Equal(clicks, ok.Button.IsPressed);
        host.FingerUp(at + new Vector2(dx, dy));

        Assert.Equal(clicks ? 1 : 0, ok.Clicks);
        Assert.Equal(ok.Button.NormalColor, ok.Button.TargetGraphic.DrawColor);
    }

    /// <summary>
    /// Traced for a threshold of 10: the finger moves to 9, which is no drag yet, then to 20, which
    /// starts one, then to 50 and 5 pixels sideways. The deltas are (20, 0) and (30, -5), which add
    /// up to the whole path from the press.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10f)]
    [InlineData(540, 960, 5f)] // the threshold follows the canvas scale
    public void A_drag_reports_pixel_deltas_that_add_up_and_cancels_the_click(int width, int height, float threshold)
    {
        var host = new HeadlessHost(width, height);
        var canvas = Canvas.Create("HUD");
        var strip = UiBuild.Box(canvas.LayoutRect, "Strip", Vector2.Zero, new Vector2(1000, 300));
        var area = strip.SceneObject.AddBehaviour<DragArea>();
        var handler = strip.SceneObject.AddBehaviour<DragJournal>();
        var eventDeltas = new List<Vector2>();
        area.Dragged += eventDeltas.Add;
        // The button is a child of the strip, so the press lands on the button while the drag goes
        // to the strip that contains it.
        var basket = UiBuild.Button(strip, "Basket", Vector2.Zero, new Vector2(200, 200));
        var probe = PressProbe.Add();
        var press = host.UiCenter("HUD/Strip/Basket");

        host.FingerDown(press);
        host.FingerMove(press + new Vector2(threshold - 1, 0));
        Assert.False(area.IsDragging);
        Assert.True(basket.Button.IsPressed);
        host.FingerMove(press + new Vector2(threshold + 10, 0));
        Assert.True(area.IsDragging);
        // Starting the drag takes the pressed state from the button, which is why the release
        // gives no click.
        Assert.False(basket.Button.IsPressed);
        host.FingerMove(press + new Vector2(threshold + 40, -5));
        host.FingerUp(press + new Vector2(threshold + 40, -5));

        Assert.Equal(0, basket.Clicks);
        Assert.Equal([true], probe.Taken); // the press landed on a button
        // The begin event carries the point of the press, not the point where the threshold was
        // crossed.
        Assert.Equal($"begin {press}", handler.Journal[0]);
        Assert.Equal($"end {press + new Vector2(threshold + 40, -5)}", handler.Journal[^1]);
        Assert.Equal([new Vector2(threshold + 10, 0), new Vector2(30, -5)], eventDeltas);
        // The journal adds one begin and one end to the drags, so two deltas make four entries.
        Assert.Equal(eventDeltas.Count + 2, handler.Journal.Count);
        Assert.False(area.IsDragging);
    }

    /// <summary>
    /// Being over the UI and taking the press are separate: in all four rows the UI has a press
    /// target, but only the blocking ones keep the press from the world.
    /// </summary>
    [Theory]
    [InlineData("drag area", false)]
    [InlineData("plain image", false)]
    [InlineData("image that blocks world taps", true)]
    [InlineData("icon on a panel that blocks world taps", true)]
    public void Only_buttons_and_blocking_panels_take_a_press_from_the_world(string pressed, bool taken)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var box = UiBuild.Box(canvas.LayoutRect, "Box", Vector2.Zero, new Vector2(600, 600));
        switch (pressed)
        {
            case "drag area": box.SceneObject.AddBehaviour<DragArea>(); break;
            case "plain image": box.SceneObject.AddBehaviour<UIImage>(); break;
            case "image that blocks world taps": box.SceneObject.AddBehaviour<UIImage>().BlocksWorldTaps = true; break;
            case "icon on a panel that blocks world taps":
                box.SceneObject.AddBehaviour<UIImage>().BlocksWorldTaps = true;
                // The icon lies on top and has no blocking flag of its own, so the panel it sits
                // on must be what counts.
                UiBuild.Image(box, "Icon", Vector2.Zero, new Vector2(100, 100));
                break;
        }
        var probe = PressProbe.Add();

        host.FingerDown(new Vector2(540, 960));
        Assert.True(host.Engine.Ui.IsPointerOverUi);
        Assert.NotNull(host.Engine.Ui.PressTarget);
        host.FingerUp(new Vector2(540, 960));
        Assert.Equal([taken], probe.Taken);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_other_listeners_still_run()
    {
        // With rethrowing off, the engine contains and counts the listener's exception, and the
        // test can go on to look at the count and the log.
        var host = new HeadlessHost(rethrowBehaviourErrors: false);
        var canvas = Canvas.Create("HUD");
        var button = UiBuild.Button(canvas.LayoutRect, "Shop", Vector2.Zero, new Vector2(200, 200));
        button.Button.RemoveAllListeners();
        button.Button.AddListener(() => throw new InvalidOperationException("catalogue missing"));
        // Added after the throwing listener, so it runs only if the exception does not end the
        // round of calls.
        button.Button.AddListener(button.Count);

        host.TapUi("HUD/Shop");
        host.TapUi("HUD/Shop");

        Assert.Equal(2, button.Clicks);
        // Two taps with one throwing listener give two errors, so that listener is not dropped
        // after its first failure.
        Assert.Equal(2, host.Engine.ContainedErrorCount);
        Assert.Contains(host.Engine.Log.Recent, e => e.Message.Contains("HUD/Shop") && e.Message.Contains("catalogue missing"));
    }

    /// <summary>
    /// The last two rows name objects that exist, which shows that the message tells a wrong kind
    /// of target from a missing one.
    /// </summary>
    [Theory]
    [InlineData("HUD/Nope", "No live UI element at 'HUD/Nope'")]
    [InlineData("HUD/Hidden/Button", "'HUD/Hidden/Button' is inactive")]
    [InlineData("Loose", "'Loose' is not under a canvas")]
    [InlineData("Plain", "'Plain' is not a UI element")]
    public void TapUi_says_why_it_cannot_tap(string path, string message)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var hidden = LayoutRect.Create("Hidden", canvas);
        UiBuild.Button(hidden, "Button", Vector2.Zero, new Vector2(100, 100));
        // The button itself stays active; it is its parent that makes it inactive in the
        // hierarchy.
        hidden.SceneObject.SetActive(false);
        // The cast gives the null a type, which selects the overload taking a parent rect and not
        // the one taking a canvas.
        LayoutRect.Create("Loose", (LayoutRect?)null).SceneObject.AddBehaviour<UIButton>();
        _ = new SceneObject("Plain");

        var error = Assert.Throws<InvalidOperationException>(() => host.TapUi(path));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Records the drag callbacks as text in the order they arrive, so a test can check order,
    /// positions and count in one list.
    /// </summary>
    private sealed class DragJournal : Behaviour, IDragHandler
    {
        public List<string> Journal { get; } = [];

        public void OnBeginDrag(Vector2 screenPosition) => Journal.Add($"begin {screenPosition}");

        public void OnDrag(Vector2 pixelDelta) => Journal.Add($"drag {pixelDelta}");

        public void OnEndDrag(Vector2 screenPosition) => Journal.Add($"end {screenPosition}");
    }
}
