/*
 * Moves a mouse over crates in a headless scene and checks which object hears of the hover, when
 * it ends and when the pointing hand shows. Stage builds the camera and two crates, ScreenOf turns
 * a world x into the pixel to aim at, and host.Hover moves the mouse there and lets the engine
 * react. The journals are not cleared within a test, so an expected list is the whole history
 * since the start. ScreenOf goes through Camera.Main, so a scene with a main camera must exist
 * first.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Physics;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.Input;

/// <summary>Writes what a hover tells its object: "hover X" with the ray's world x, or "end".</summary>
internal sealed class HoverJournal : Behaviour
{
    internal readonly List<string> _log = new(64);
    /// <summary>
    /// Kept when the hover ends, so a test can still look at the last hit afterwards.
    /// </summary>
    internal TapHit _last;

    protected override void OnPointerHover(in TapHit hit)
    {
        _last = hit;
        _log.Add($"hover {World.F(hit.Point.X)}");
    }

    protected override void OnPointerHoverEnd() => _log.Add("end");
}

/// <summary>Says a click would set it going while <see cref="_takes"/> is set.</summary>
internal sealed class Clickable : Behaviour
{
    internal bool _takes = true;

    protected internal override bool TakesClickNow => _takes;
}

public class WorldHoverTests
{
    /// <summary>A main camera 10 m back looking down -Z at two crates side by side, each with a journal.</summary>
    private static (HeadlessHost Host, HoverJournal Left, HoverJournal Right) Stage()
    {
        var host = new HeadlessHost();
        World.Camera(new Vector3(0, 0, 10));
        // Unit boxes at -1 and 1 span x -1.5 to -0.5 and 0.5 to 1.5, which leaves a gap between
        // them and nothing beyond 1.5.
        var left = World.Box("Left", new Vector3(-1, 0, 0)).SceneObject.AddBehaviour<HoverJournal>();
        var right = World.Box("Right", new Vector3(1, 0, 0)).SceneObject.AddBehaviour<HoverJournal>();
        return (host, left, right);
    }

    /// <summary>
    /// Aims at z 0.5, the plane of the crates' front faces, so the ray meets a crate at the very x
    /// asked for and the journal shows that number. Aimed at z 0 instead, a call with -1.2 would
    /// meet the face at -1.14, since the camera's rays spread with distance.
    /// </summary>
    private static Vector2 ScreenOf(float x)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(x, 0, 0.5f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_hovering_mouse_tells_the_object_it_comes_onto_moves_over_and_leaves_and_a_resting_one_tells_nothing()
    {
        var (host, left, right) = Stage();

        host.Hover(ScreenOf(-1.2f));
        host.Step(10); // resting: no new word
        host.Hover(ScreenOf(-0.8f));
        host.Hover(ScreenOf(1.1f));
        host.Hover(ScreenOf(3f)); // nothing there

        // The move from -0.8 to 1.1 changes objects, so left gets its end and right its first
        // hover from the same move.
        Assert.Equal(["hover -1.20", "hover -0.80", "end"], left._log);
        Assert.Equal(["hover 1.10", "end"], right._log);
        Assert.Null(host.Engine.Physics.HoveredObject);
        Assert.Equal(ScreenOf(1.1f), right._last.ScreenPoint);
    }

    [Fact]
    public void A_touch_or_a_held_press_never_hovers_and_a_press_ends_a_hover()
    {
        var (host, left, _) = Stage();

        host.MovePointer(ScreenOf(-1f)); // a finger's move
        // Both ends of the drag lie on the left crate, so the empty log can't come from having
        // missed it.
        host.Drag(ScreenOf(-1.2f), ScreenOf(-0.8f), steps: 3);
        Assert.Empty(left._log);

        host.Hover(ScreenOf(-1f));
        Assert.Same(left.SceneObject, host.Engine.Physics.HoveredObject);
        host.Tap(ScreenOf(-1f));
        Assert.Equal(["hover -1.00", "end"], left._log);
        Assert.Null(host.Engine.Physics.HoveredObject);

        // The next move of the mouse hovers again, where it rests.
        host.Hover(ScreenOf(-1f));
        Assert.Equal(["hover -1.00", "end", "hover -1.00"], left._log);
    }

    [Fact]
    public void The_world_under_a_resting_mouse_is_looked_at_again_when_colliders_come_or_go_or_the_game_asks()
    {
        var (host, left, right) = Stage();
        host.Hover(ScreenOf(1f));

        // The mouse stays still. Its ray passes x 0.79 at the cover's front face (z 2.5), within
        // the cover's 0.5 to 1.5, so the cover is now the nearest hit.
        var cover = World.Box("Cover", new Vector3(1, 0, 2)).SceneObject.AddBehaviour<HoverJournal>();
        host.Step();
        Assert.Equal(["hover 1.00", "end"], right._log);
        Assert.Single(cover._log);

        cover.SceneObject.Destroy();
        host.Step();
        Assert.Equal(["hover 1.00", "end", "hover 1.00"], right._log);

        left.SceneObject.Transform.Position = new Vector3(1, 0, 1); // glides in front, unseen
        host.Step();
        Assert.Empty(left._log);
        // Moving a transform starts no new look, as the empty log shows. After the refresh and a
        // step, left wins because its face at z 1.5 is nearer the camera than right's at 0.5.
        host.Engine.Physics.RefreshHover();
        host.Step();
        Assert.Single(left._log);
        Assert.Equal("end", right._log[^1]);
    }

    [Fact]
    public void A_button_under_the_mouse_keeps_the_world_from_hovering_and_a_drag_area_does_not()
    {
        var (host, left, _) = Stage();
        var canvas = Canvas.Create("HUD");
        var strip = LayoutRect.Create("Strip", canvas);
        strip.FillParent();
        strip.SceneObject.AddBehaviour<DragArea>();

        host.Hover(ScreenOf(-1f));
        Assert.Single(left._log);

        var button = LayoutRect.Create("Button", canvas);
        button.FillParent();
        button.SceneObject.AddBehaviour<UIImage>();
        button.SceneObject.AddBehaviour<UIButton>();
        // Still over the left crate, but the button fills the screen above it, so the crate hears
        // only the end.
        host.Hover(ScreenOf(-0.9f));
        Assert.Equal(["hover -1.00", "end"], left._log);

        button.SceneObject.Destroy();
        host.Step(UiSystem.HoverRecheckFrames + 1); // the UI looks again while the mouse rests
        // The last entry is -0.90, where the mouse went while the button covered the crate, and
        // not the -1.00 the crate last heard.
        Assert.Equal(["hover -1.00", "end", "hover -0.90"], left._log);
    }

    [Fact]
    public void Following_a_moving_mouse_allocates_nothing()
    {
        var host = new HeadlessHost();
        World.Camera(new Vector3(0, 0, 10));
        var crate = World.Box("Crate", Vector3.Zero).SceneObject;
        var counter = crate.AddBehaviour<HoverCounter>();
        World.Box("Beside", new Vector3(1.5f, 0, 0));
        // Runs x from -0.6 to 1.76 in steps of 0.04. The crate spans -0.5 to 0.5, so 25 of the 60
        // positions hover it, and leaving it gives one end.
        void Sweep()
        {
            for (var i = 0; i < 60; i++)
                host.Hover(ScreenOf(-0.6f + i * 0.04f)); // over the crate, onto the one beside it, off both
            host.Tap(ScreenOf(0f));
        }
        // An unmeasured first pass, so that what is allocated only on first use stays out of the
        // count.
        Sweep();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two sweeps give about 50 hovers and 2 ends. Without this check, a sweep that missed the
        // crate could pass as free of allocations.
        Assert.True(counter._hovers > 40 && counter._ends == 2, $"{counter._hovers} hovers, {counter._ends} ends");
    }

    /// <summary>
    /// Counts instead of writing text, because the string HoverJournal builds for each hover would
    /// itself show up as allocated bytes.
    /// </summary>
    private sealed class HoverCounter : Behaviour
    {
        internal int _hovers;
        internal int _ends;

        protected override void OnPointerHover(in TapHit hit) => _hovers++;

        protected override void OnPointerHoverEnd() => _ends++;
    }

    [Fact]
    public void The_pointing_hand_shows_over_an_object_whose_enabled_behaviour_a_click_would_set_going()
    {
        var (host, left, right) = Stage();
        var clickable = left.SceneObject.AddBehaviour<Clickable>();

        host.Hover(ScreenOf(-1f));
        Assert.True(host.Engine.Physics.HoverPointsHand);
        clickable._takes = false; // asked as it is now, with no move of the mouse
        Assert.False(host.Engine.Physics.HoverPointsHand);
        clickable._takes = true;
        // _takes is true again here, so only the disabled state can be what hides the hand.
        clickable.Enabled = false;
        Assert.False(host.Engine.Physics.HoverPointsHand);
        clickable.Enabled = true;
        host.Step();
        host.Hover(ScreenOf(1f)); // an object with nothing to click
        // Shows that the hover did reach the right crate, so the hand is missing for want of a
        // Clickable and not for want of a hover.
        Assert.Same(right.SceneObject, host.Engine.Physics.HoveredObject);
        Assert.False(host.Engine.Physics.HoverPointsHand);
        host.Hover(ScreenOf(-1f));
        host.Tap(ScreenOf(-1f)); // a press ends the hover, and the hand with it
        Assert.False(host.Engine.Physics.HoverPointsHand);
    }
}
