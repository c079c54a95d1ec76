/*
 * Checks the tutorial as a chain of steps in which the view waits for one game event at a time and
 * shows a finger and a caption for the next action. The constructor builds the view, counts the
 * static EventBus handlers and then shows the view, which starts the chain. The tests raise the
 * events directly, in or out of order, and compare the visible fingers and the handler count with
 * that starting point.
 */
using System.Numerics;
using EventLayer;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Game.Tests.Hud;

public class TutorialViewTests
{
    private readonly WindowsFixture _fx = new();
    private readonly TutorialView _view;
    private readonly int _before;

    public TutorialViewTests()
    {
        _view = _fx.Build(HudWindows.BuildTutorial);
        // Counted between building and showing, so that a waiting step appears as exactly one
        // handler more and a finished or withdrawn chain as none.
        _before = EventBus.HandlerCount();
        _fx.ShowSettled(_view);
    }

    /// <summary>
    /// Joins the names of the active objects in the fixed order of the array, with the caption
    /// last. A finger left on by mistake therefore changes the text, as in "fridge,slide,words".
    /// </summary>
    private string Shown()
    {
        var fingers = new (string Name, SceneObject Finger)[]
        {
            ("fridge", _view._fridgeFinger), ("slide", _view._slideBasketFinger), ("item", _view._itemFinger),
            ("despawn", _view._despawnButtonFinger), ("back", _view._backToFridgeFinger), ("words", _view._caption!),
        };
        return string.Join(",", fingers.Where(f => f.Finger.ActiveSelf).Select(f => f.Name));
    }

    [Fact]
    public void The_chain_runs_one_finger_and_one_handler_at_a_time_and_ends_with_none()
    {
        // A row holds the event to raise and what must be shown after it. The fridge finger stays
        // for the second step with new words, and the item finger serves both placing and taking
        // out, so the caption is what tells those steps apart.
        var chain = new (Action Raise, string Finger, string Words)[]
        {
            (() => EventBus.OnLevelStart?.Invoke(), "fridge", TutorialView.PickBoxCaption),
            (() => EventBus.OnContainerSelect?.Invoke(true), "slide", TutorialView.SlideCaption),
            (() => EventBus.OnBasketSlide?.Invoke(), "item", TutorialView.PlaceCaption),
            (() => EventBus.OnFirsItemPlaced?.Invoke(), "despawn", TutorialView.TakeOutButtonCaption),
            (() => EventBus.OnDespawnButtonClicked?.Invoke(), "item", TutorialView.TakeOutItemCaption),
            (() => EventBus.OnUndoCountChanged?.Invoke(), "back", TutorialView.CloseBoxCaption),
        };
        Assert.Equal("fridge,words", Shown());
        Assert.Equal(TutorialView.OpenUnitCaption(LevelType.Fridge), _view._captionText!.Text);
        Assert.Equal(_before + 1, EventBus.HandlerCount());
        foreach (var (raise, finger, words) in chain)
        {
            raise();
            _fx.Host.Step();
            Assert.Equal(finger + ",words", Shown());
            Assert.Equal(words, _view._captionText.Text);
            Assert.Equal(_before + 1, EventBus.HandlerCount());
        }

        EventBus.OnContainerBackToFridge?.Invoke();
        Assert.Equal("", Shown());
        Assert.Equal(_before, EventBus.HandlerCount());
    }

    [Fact]
    public void Events_out_of_turn_are_not_heard_and_a_box_closed_after_it_was_picked_does_not_move_the_chain_again()
    {
        // At this point only the level start is awaited, so these events find no tutorial handler
        // and must not be remembered for later.
        EventBus.OnBasketSlide?.Invoke();
        EventBus.OnUndoCountChanged?.Invoke();
        EventBus.OnContainerSelect?.Invoke(true);
        Assert.Equal("fridge,words", Shown());

        EventBus.OnLevelStart?.Invoke();
        EventBus.OnContainerSelect?.Invoke(true);
        EventBus.OnContainerSelect?.Invoke(false);
        Assert.Equal("slide,words", Shown());
        // A delegate field turns null when its last handler is removed, so this proves that the
        // step let go of the event after the first pick and could not hear the closing.
        Assert.Null(EventBus.OnContainerSelect);
    }

    [Fact]
    public void Destroying_the_view_mid_chain_withdraws_the_waiting_step()
    {
        EventBus.OnLevelStart?.Invoke();
        EventBus.OnContainerSelect?.Invoke(true);
        EventBus.OnBasketSlide?.Invoke();

        _view.SceneObject.Destroy();
        // Checked without a step in between: the handler has to go as part of the destruction. The
        // event raised afterwards must then pass without touching the destroyed view.
        Assert.Equal(_before, EventBus.HandlerCount());
        EventBus.OnFirsItemPlaced?.Invoke();
    }

    [Fact]
    public void A_finger_given_a_hud_control_points_its_tip_at_it_and_lets_taps_through()
    {
        var button = LayoutRect.Create("Switch", _fx.Canvas);
        button.SizeDelta = new Vector2(120, 120);
        button.AnchoredPosition = new Vector2(300, 500);
        var pressed = 0;
        button.SceneObject.AddBehaviour<UIImage>();
        button.SceneObject.AddBehaviour<UIButton>().AddListener(() => pressed++);
        // The first target belongs to the take-out finger, which is the one measured below after
        // four events have brought the chain to it.
        _view.SetHudTargets(button, null, null);
        _view.SceneObject.Transform.SetSiblingIndex(_fx.Canvas.Transform.Children.Count - 1); // drawn over the button

        EventBus.OnLevelStart?.Invoke();
        EventBus.OnContainerSelect?.Invoke(true);
        EventBus.OnBasketSlide?.Invoke();
        EventBus.OnFirsItemPlaced?.Invoke();
        _fx.Host.Step();
        var tip = _view._despawnButtonFinger.GetBehaviour<LayoutRect>()!;
        // The fingertip is the pivot point of the finger's rect: a pivot of (0.5, 1) on a 100 x
        // 100 rect at the origin would give (50, 100). The limit of 40 lies inside the button,
        // whose centre is 60 from its edges.
        var distance = Vector2.Distance(tip.Rect.Min + tip.Rect.Size * tip.Pivot, button.Rect.Center);
        Assert.True(distance < 40f, $"the fingertip is {distance} canvas units from the button");

        _fx.Host.TapUi("HUD/Switch");
        Assert.Equal(1, pressed);
    }
}
