using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Tests.Levels;
using Packwise.Engine;
using Packwise.Engine.UI;
using Packwise.Puzzle;
using UI;

namespace Packwise.Content.Tests.Hud;

/// <summary>
/// The first level's walk-through on a fresh save, played by taps at screen points on several portrait
/// screens: every step says what to do, its words cover no control, and the fingers point where a tap does
/// what the words say.
/// </summary>
public class TutorialTests
{
    /// <summary>The HUD's controls (and the progress bar beside them) that the caption must leave clear.</summary>
    private static readonly string[] Controls =
    [
        HudTemplate.RestartButtonPath, HudTemplate.SwitchActionButtonPath, HudTemplate.CloseBoxButtonPath, HudTemplate.UndoButtonPath,
        HudTemplate.HintButtonPath, HudTemplate.ControlsPath + "/LevelButtons", HudTemplate.ControlsPath + "/ProgressBar",
        HudTemplate.SettingsButtonPath, HudTemplate.ShopButtonPath, HudTemplate.Root + "/TopBar/Coins",
    ];

    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 600, 960 }, { 540, 1170 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_step_says_what_to_do_clear_of_the_controls_and_the_last_fingers_point_where_a_tap_does_it(int width, int height)
    {
        var driver = new LevelDriver(width: width, height: height);
        var host = driver.Host;
        var level = host.Engine.Scenes.FindFirst<Location>()!;
        var tutorial = host.Engine.Scenes.FindFirst<GameUI>()!._tutorial!;
        var caption = tutorial._caption!;
        var words = tutorial._captionText!;
        var screen = new UiRect(0, 0, width, height);

        void Says(string text)
        {
            host.Step();
            Assert.True(caption.ActiveInHierarchy, $"no words for \"{text}\"");
            Assert.Equal(text, words.Text);
            var card = caption.GetBehaviour<LayoutRect>()!.ScreenRect;
            Assert.True(UiRect.Intersect(card, screen) == card, $"the caption {card} runs off the {width} x {height} screen");
            foreach (var path in Controls)
            {
                var control = host.Get(path).GetBehaviour<LayoutRect>()!.ScreenRect;
                Assert.False(card.Overlaps(control), $"\"{text}\" at {card} covers {path} at {control} on {width} x {height}");
            }
        }

        Vector2 TipOf(SceneObject finger)
        {
            host.Step();
            var rect = finger.GetBehaviour<LayoutRect>()!;
            return rect.Canvas!.CanvasToScreen(finger.GetBehaviour<TutorialPointer>()!.Aim);
        }

        Says(TutorialView.OpenUnitCaption(LevelType.Fridge));
        driver.Open(level);
        Says(TutorialView.PickBoxCaption);
        var grid = driver.TakeOut(level, 0);
        Says(TutorialView.SlideCaption);
        driver.DragStrip(-20f);
        Says(TutorialView.PlaceCaption);
        driver.Select(level, ItemType.Fruits1);
        driver.TapCell(grid, 0, 0);
        driver.TapCell(grid, 2, 0);
        Says(TutorialView.TakeOutButtonCaption);
        host.TapUi(HudTemplate.SwitchActionButtonPath);
        Says(TutorialView.TakeOutItemCaption);

        // The finger rests on a good: a mouse there marks it, and a tap there takes that very good out.
        var tip = TipOf(tutorial._itemFinger);
        host.Hover(tip);
        Assert.True(grid.Ghost.IsTakeOut, "the finger points at no good");
        var marked = grid.Ghost.TakeOutCorner;
        var takenOut = new List<Cell>();
        void Record(GridBase g, Cell corner) => takenOut.Add(corner);
        EventBus.OnGoodTakenOut += Record;
        try
        {
            host.Tap(tip);
        }
        finally
        {
            EventBus.OnGoodTakenOut -= Record;
        }
        Assert.Equal([marked], takenOut);
        Says(TutorialView.CloseBoxCaption);

        // The last finger stands wholly on screen with its tip on the close-box button, and a tap there puts the box back.
        var finger = tutorial._backToFridgeFinger;
        tip = TipOf(finger);
        var body = finger.GetBehaviour<LayoutRect>()!.ScreenRect;
        Assert.True(UiRect.Intersect(body, screen) == body, $"the finger {body} stands off the {width} x {height} screen");
        var button = host.Get(HudTemplate.CloseBoxButtonPath).GetBehaviour<LayoutRect>()!.ScreenRect;
        Assert.True(button.Contains(tip), $"the fingertip {tip} is off the close-box button {button}");
        host.Tap(tip);
        host.StepSeconds(2.2);
        Assert.False(grid.Enabled);
        Assert.False(caption.ActiveSelf);
        Assert.False(finger.ActiveSelf);
        Assert.True(Data.LoadedData!.TutorialShowed);
    }
}
