/*
 * Checks how the basket strip is moved by hand, and how a simple animator behaves on paused time.
 * The strip tests boot a full HudGame, send pointer drags or wheel notches through the host, and
 * compare the strip's position with the distance times its speed. The animator test needs no game
 * and builds two animated rects on a bare canvas. ScrollerRects gives the wheel test the
 * scroller's rect, from which it reads the canvas scale.
 */
using System.Numerics;
using EventLayer;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using Packwise.Game.Tests.Gameplay;
using UI;

namespace Packwise.Game.Tests.Hud;

public class ScrollerTests : FreshGame
{
    [Fact]
    public void A_drag_on_the_strip_band_moves_the_strip_step_by_step_and_every_step_is_a_slide()
    {
        var game = new HudGame();
        var drags = new List<float>();
        var slides = 0;
        Action slide = () => slides++;
        game.Hud.Scroller.OnJoystickDrag += drags.Add;
        // EventBus is static, so this handler would outlive the test if it were not removed at the
        // end. The lambda is kept in a variable because removal needs the same delegate; drags.Add
        // can be written out again, as delegates to the same method and target are equal.
        EventBus.OnBasketSlide += slide;
        var strip = game.Strip.Transform;
        var start = strip.Position.X;
        var from = game.Host.UiCenter(HudTemplate.StripDragPath);

        game.Host.Drag(from, from - new Vector2(150, 0), steps: 10);
        Assert.Equal(-150f, drags.Sum(), 3);
        Assert.Equal(drags.Count, slides);
        // The step count is a lower bound, since the ten pointer steps need not give ten drag
        // reports; the sum above is what must match exactly to three decimals.
        Assert.True(drags.Count >= 8, $"only {drags.Count} drag steps");
        Assert.Equal(start - 150f * UnitFixture.StripSpeed, strip.Position.X, 4);

        // Straight up: every step reports no sideways movement, and is still a slide.
        drags.Clear();
        slides = 0;
        game.Host.Drag(from, from - new Vector2(0, 120), steps: 6);
        Assert.NotEmpty(drags);
        Assert.All(drags, d => Assert.Equal(0f, d));
        Assert.Equal(drags.Count, slides);
        game.Hud.Scroller.OnJoystickDrag -= drags.Add;
        EventBus.OnBasketSlide -= slide;
    }

    [Fact]
    public void The_mouse_wheel_drags_the_strip_only_over_its_band()
    {
        var game = new HudGame();
        var strip = game.Strip.Transform;
        var input = game.Host.Engine.Input;
        var start = strip.Position.X;
        // The wheel distance is set in canvas units while the strip follows screen pixels, so the
        // expected shift is multiplied by this scale.
        var scale = game.Hud.Scroller.LayoutRectOf().Canvas!.Scale;

        // Over the top of the screen the wheel does nothing to the strip.
        input.MovePointer(new Vector2(game.Host.ScreenSize.X / 2, 40));
        input.ScrollWheel(-1);
        game.Host.Step();
        Assert.Equal(start, strip.Position.X);

        input.MovePointer(game.Host.UiCenter(HudTemplate.StripDragPath));
        input.ScrollWheel(-1);
        game.Host.Step();
        var oneNotch = game.Hud.Scroller._wheelPixels * scale * UnitFixture.StripSpeed;
        Assert.Equal(start - oneNotch, strip.Position.X, 4);
        // Two notches the other way start from one notch left of the start, so the strip ends one
        // notch to the right of it: -1 + 2 = +1.
        input.ScrollWheel(2);
        game.Host.Step();
        Assert.Equal(start + oneNotch, strip.Position.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_simple_animator_on_unscaled_time_keeps_going_while_the_game_is_paused(bool unscaled)
    {
        var host = new HeadlessHost(540, 960);
        var canvas = Canvas.Create("HUD");
        SimpleAnimator pulse, wobble;
        using (host.Engine.BeginBuild())
        {
            pulse = LayoutRect.Create("Pulse", canvas).SceneObject.AddBehaviour(new SimpleAnimator { _update = unscaled });
            wobble = LayoutRect.Create("Wobble", canvas).SceneObject.AddBehaviour(new SimpleAnimator
            {
                _update = unscaled,
                _animation = SimpleAnimator.AnimationType.Rotate,
                _rotationDeg = new Vector3(0, 0, 8),
                _animationTime = 1f,
            });
        }
        // Time is stopped before the first step, so on scaled time neither animator gets any
        // progress and the exact start values 1 and 0 can be expected.
        host.Engine.Time.TimeScale = 0;
        host.StepSeconds(1.5);

        var scale = pulse.SceneObject.GetBehaviour<LayoutRect>()!.LocalScale.X;
        var angle = wobble.SceneObject.GetBehaviour<LayoutRect>()!.Rotation;
        if (unscaled)
        {
            Assert.Equal(1.005f, scale, 3); // halfway to 1.01 on the linear pulse
            Assert.Equal(4f, angle, 1); // one pass out to 8 degrees, half of the way back
        }
        else
        {
            Assert.Equal(1f, scale);
            Assert.Equal(0f, angle);
        }
        // The tween counts as active in both cases, even when held still by the paused time; it is
        // destroying the object that ends it.
        Assert.True(pulse.Tween.IsActive);
        pulse.SceneObject.Destroy();
        host.Step();
        Assert.False(pulse.Tween.IsActive);
    }
}

internal static class ScrollerRects
{
    /// <summary>
    /// Looks on the behaviour's own scene object and not on its parents. The null-forgiving mark
    /// checks nothing at run time, so a missing rect shows up as a null reference in the caller.
    /// </summary>
    public static LayoutRect LayoutRectOf(this Behaviour behaviour) => behaviour.SceneObject.GetBehaviour<LayoutRect>()!;
}
