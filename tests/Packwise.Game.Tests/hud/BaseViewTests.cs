/*
 * Builds bare views on a headless host and steps its frames to check how showing and hiding play
 * out. The View helper makes each view in its hidden state, and the tests then call Show or Hide
 * and sample the group's alpha, its input switch, the active state and the shared
 * EventBus.IsUIActive flag. A true argument to Show or Hide forces the change, while false lets it
 * fade.
 */
using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Game.Tests.Hud;

public class BaseViewTests : FreshGame
{
    private readonly HeadlessHost _host = new(540, 960);

    /// <summary>
    /// Showing this view raises EventBus.IsUIActive. A plain BaseView leaves the flag alone, which
    /// the last test relies on.
    /// </summary>
    private sealed class BlockingView : BaseView
    {
        public BlockingView() => ActiveUIBlocker = true;
    }

    private T View<T>(bool withBackdrop = false) where T : BaseView, new()
    {
        var canvas = Canvas.Create("HUD");
        // Stays open until the method returns, so the build scope also covers attaching the view
        // and switching its object off.
        using var _ = _host.Engine.BeginBuild();
        var rect = LayoutRect.Create("View", canvas);
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();
        group.Interactable = false; // as a hidden view is
        group.Alpha = 0;
        var view = new T { _canvasGroup = group };
        if (withBackdrop)
        {
            var hider = LayoutRect.Create("Hider", canvas);
            view._hider = hider.SceneObject.AddBehaviour<UIImage>();
            view._hider.Color = Color.Black.WithAlpha(0);
            view._hiderButton = hider.SceneObject.AddBehaviour<UIButton>();
        }
        // Attached only after its group and backdrop fields are filled, so the view never joins
        // the scene half wired.
        rect.SceneObject.AddBehaviour(view);
        rect.SceneObject.SetActive(false);
        return view;
    }

    [Fact]
    public void A_fading_show_is_visible_at_once_but_takes_input_only_after_the_fade_even_at_time_scale_zero()
    {
        var view = View<BlockingView>(withBackdrop: true);
        // With game time stopped, the fade can finish only if it runs on unscaled time.
        _host.Engine.Time.TimeScale = 0;

        view.Show(false);
        Assert.True(EventBus.IsUIActive);
        _host.Step();
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.False(view._canvasGroup.Interactable);

        _host.StepSeconds(0.25);
        Assert.InRange(view._canvasGroup.Alpha, 0.3f, 0.95f);
        // About 0.55 seconds after the show the fade must be over. The backdrop stops at 0.6
        // alpha, not at full black.
        _host.StepSeconds(0.3);
        Assert.Equal(1f, view._canvasGroup.Alpha);
        Assert.True(view._canvasGroup.Interactable);
        Assert.Equal(0.6f, view._hider!.Color.A, 3);
        Assert.True(view._hiderButton!.Interactable);
    }

    [Fact]
    public void A_forced_hide_in_the_same_frame_as_a_show_wins_and_clears_the_one_flag()
    {
        var first = View<BlockingView>();
        var second = View<BlockingView>();
        first.Show(true);
        second.Show(false);
        // Both views raised the same flag, so this hide clears it although the first view is still
        // on screen.
        second.Hide(true);
        _host.StepSeconds(1);

        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(EventBus.IsUIActive); // one flag, not a count
    }

    [Fact]
    public void Hiding_a_half_shown_view_jumps_to_full_then_fades_out_and_a_plain_view_never_touches_the_flag()
    {
        var view = View<BaseView>();
        view.Show(false);
        _host.StepSeconds(0.2);
        // Used only in the failure message, to show how far the fade had come before the hide.
        var before = view._canvasGroup.Alpha;
        view.Hide(false);
        var seen = new List<float>();
        for (var i = 0; i < 3; i++) { _host.Step(); seen.Add(view._canvasGroup.Alpha); }
        // The first frame after the hide must be near full alpha. A fade that carried on down from
        // the half-shown value would fail here.
        Assert.True(seen[0] > 0.9f, $"before {before}, then {string.Join(", ", seen)}");
        _host.StepSeconds(0.6);
        Assert.Equal(0f, view._canvasGroup.Alpha);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(EventBus.IsUIActive);
    }
}
