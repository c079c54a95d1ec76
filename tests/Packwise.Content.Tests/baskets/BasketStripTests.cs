/*
 * Selection is read from the strip factory's CurrentItem, and looks are read from basket
 * transforms, tray renderers and the SelectedLook and EmptyLook values. The constructor runs again
 * for each test and has the driver open the level, so a test starts with its baskets in place and
 * can go straight to input. Input goes through the headless host as presses, pointer moves, taps
 * and keys, while the driver turns grid cells into taps. Looks are animated, so a test must step
 * the host for some tenths of a second before it reads a settled value.
 */
using System.Numerics;
using Core;
using EventLayer;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using UI;

namespace Packwise.Content.Tests.Baskets;

/// <summary>
/// The basket strip of the first fridge level played by taps and drags at screen points: what selects a
/// basket, how the selected and the empty baskets look, and when a basket lets go of its selection.
/// </summary>
public class BasketStripTests
{
    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;
    private readonly Location _level;
    private readonly BasketsController _strip;

    public BasketStripTests()
    {
        _host = _driver.Host;
        _level = _host.Engine.Scenes.FindFirst<Location>()!;
        _strip = _level._baskets!;
        _driver.Open(_level);
    }

    private Basket Fruits => _strip._baskets[0];

    private Basket Cookies => _strip._baskets[1];

    /// <summary>
    /// Projects the centre of the basket's collider through the main camera and drops the depth.
    /// Call it again after the strip slides or the basket rises, because the returned point does
    /// not follow the basket.
    /// </summary>
    private Vector2 ScreenPointOf(Basket basket)
    {
        var collider = basket.GetBehaviour<BoxCollider>()!;
        var screen = Camera.Main!.WorldToScreenPoint(collider.WorldCenter);
        return new Vector2(screen.X, screen.Y);
    }

    private static MeshRenderer TrayBottom(Basket basket) => basket.Transform.Find("Tray")!.SceneObject.GetBehaviour<MeshRenderer>()!;

    /// <summary>
    /// The number is where the finger ends, in pixels from where it began. The last row ends at 0
    /// like the still tap, so only its text tells the test to travel out and back first.
    /// </summary>
    public static TheoryData<string, float, bool> Presses() => new()
    {
        { "a still tap", 0f, true },
        { "a tap that wobbles a few pixels", 3f, true },
        { "a drag along the strip", -60f, false },
        { "a drag that comes back to where it began", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_a_basket_selects_it_only_when_it_is_released_without_dragging(string press, float dx, bool selects)
    {
        var from = ScreenPointOf(Cookies);
        var stripX = _strip.Transform.Position.X;
        _host.Press(from);
        Assert.Null(_strip.Factory.CurrentItem); // nothing is chosen while the finger is still down
        // The row that comes back travels to -60 although its dx is 0; the others go straight to
        // dx. The six moves below then cover 10 pixels each for a 60 pixel drag, or half a pixel
        // each for the wobble.
        var turn = press.Contains("comes back") ? new Vector2(-60f, 0f) : new Vector2(dx, 0f);
        for (var i = 1; i <= 6; i++)
            _host.MovePointer(from + turn * i / 6f);
        // Runs only when the outward trip did not end at dx, which is the row that comes back: one
        // more move returns the finger to its start before the release.
        if (turn.X != dx)
            _host.MovePointer(from + new Vector2(dx, 0f));
        _host.Release(from + new Vector2(dx, 0f));

        Assert.Equal(selects ? Cookies : null, _strip.Factory.CurrentItem);
        if (dx < -10f)
            Assert.NotEqual(stripX, _strip.Transform.Position.X); // the drag moved the strip instead
    }

    [Fact]
    public void The_selected_basket_rises_grows_and_lights_up_smoothly_and_settles_back_when_let_go()
    {
        // The resting height and colour are taken before the tap, since the lift is checked
        // relative to them.
        var restY = Cookies.Transform.LocalPosition.Y;
        var ownColor = TrayBottom(Cookies).Color;
        _host.Tap(ScreenPointOf(Cookies));

        _host.StepSeconds(0.2);
        // Part of the way through, the height must be clear of both ends by 0.005, so a basket
        // that jumped straight to its lifted place would fail here.
        Assert.InRange(Cookies.Transform.LocalPosition.Y - restY, 0.005f, Basket.SelectedLift - 0.005f);
        _host.StepSeconds(0.4);
        Assert.Equal(restY + Basket.SelectedLift, Cookies.Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(new Vector3(Basket.SelectedScale), Cookies.Transform.LocalScale);
        Assert.True(TrayBottom(Cookies).EmissionColor.B > 0.2f, "the selected tray does not light up");
        // The light comes from emission alone; the tray's own colour must stay untouched.
        Assert.Equal(ownColor, TrayBottom(Cookies).Color);
        // The other basket stands as it did.
        Assert.Equal(restY, Fruits.Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(Color.Black, TrayBottom(Fruits).EmissionColor);

        // A second tap on the selected basket lets it go. The point is computed afresh because the
        // basket now stands higher.
        _host.Tap(ScreenPointOf(Cookies));
        _host.StepSeconds(0.6);
        Assert.Null(_strip.Factory.CurrentItem);
        Assert.Equal(restY, Cookies.Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(Vector3.One, Cookies.Transform.LocalScale);
        Assert.Equal(Color.Black, TrayBottom(Cookies).EmissionColor);
    }

    [Fact]
    public void A_basket_lets_go_when_its_last_good_is_placed_greys_out_and_a_good_taken_back_brings_its_look_but_not_its_selection()
    {
        var ownColor = TrayBottom(Fruits).Color;
        var fruits = StageData.Loaded.Stages[0].Levels[0].Solution.Where(p => p.Good == ItemType.Fruits1).ToList();
        // Places all the Fruits1 goods of the level's solution, which empties that basket and so
        // makes it drop its selection.
        _driver.PackOpened(_level, fruits);

        Assert.Null(_strip.Factory.CurrentItem);
        var grid = _level._storage!._boxes[0]._grid!;
        Assert.Null(grid.ItemPrefab);
        _host.StepSeconds(0.6);
        Assert.Equal(1f, Fruits.EmptyLook);
        Assert.Equal(0f, Fruits.SelectedLook);
        var grey = TrayBottom(Fruits).Color;
        // Grey is judged by two signs: less blue than before, and a gap between red and blue under
        // half the original one. An original gap of 0.4, for example, must shrink below 0.2.
        Assert.True(grey.B < ownColor.B && MathF.Abs(grey.R - grey.B) < MathF.Abs(ownColor.R - ownColor.B) * 0.5f,
            $"the empty tray is {grey}, its own colour {ownColor}");
        Assert.Equal(0f, Cookies.EmptyLook);

        // With nothing selected a tap on a cell places nothing.
        _driver.TapCell(grid, 0, 4);
        Assert.Null(grid.Grid[0, 0, 4]);

        // Switches taps from placing to taking back, so the tap on the occupied cell (0, 0)
        // returns its good to the basket. The second press of this button further down restores
        // placing.
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        _driver.TapCell(grid, 0, 0);
        _host.StepSeconds(0.6);
        Assert.Equal(1, PuzzleShown(Fruits));
        Assert.Equal(0f, Fruits.EmptyLook);
        Assert.Equal(ownColor, TrayBottom(Fruits).Color);

        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        _host.StepSeconds(0.6);
        Assert.Null(_strip.Factory.CurrentItem);
        Assert.Equal(0f, Fruits.SelectedLook);

        // One tap selects it again, and the level goes on from there.
        _host.Tap(ScreenPointOf(Fruits));
        Assert.Same(Fruits, _strip.Factory.CurrentItem);
        _driver.TapCell(grid, 0, 0);
        Assert.Equal(ItemType.Fruits1, grid.Grid[0, 0, 0]?.ItemType);
        // Only one good had come back, so placing it empties the basket and drops the selection
        // once more.
        Assert.Null(_strip.Factory.CurrentItem);
    }

    [Fact]
    public void An_empty_basket_tapped_is_still_selected_and_shakes_when_the_box_refuses_it()
    {
        var fruits = StageData.Loaded.Stages[0].Levels[0].Solution.Where(p => p.Good == ItemType.Fruits1).ToList();
        _driver.PackOpened(_level, fruits);
        var cancels = 0;
        Action onCancel = () => cancels++;
        EventBus.CancelDespawn += onCancel;

        _host.Tap(ScreenPointOf(Fruits));
        Assert.Same(Fruits, _strip.Factory.CurrentItem);
        // The tap on the empty basket has itself raised the event once, before any cell is tapped.
        Assert.Equal(1, cancels);
        _driver.TapCell(_level._storage!._boxes[0]._grid!, 0, 4);
        _host.StepSeconds(0.1);
        // A unit quaternion's W is the cosine of half the turn, so the angle is twice its
        // arccosine: W = 0.9999 gives about 1.6 degrees. The absolute value is taken because a
        // quaternion and its negative are the same turn, and the clamp keeps a W rounded just
        // above 1 from giving NaN.
        var w = Math.Clamp(MathF.Abs(Fruits.Transform.LocalRotation.W), 0f, 1f);
        Assert.True(2f * MathF.Acos(w) * 180f / MathF.PI > 0.01f, "the empty basket did not shake");
        EventBus.CancelDespawn -= onCancel;
    }

    private static int PuzzleShown(Basket basket) => basket.Items.Count(i => i.SceneObject.ActiveSelf);

    [Fact]
    public void Number_keys_choose_the_baskets_on_screen_and_the_arrows_slide_the_strip_a_basket_at_a_time_to_its_ends()
    {
        _host.TapKey(Key.Digit2);
        Assert.Same(Cookies, _strip.Factory.CurrentItem);
        _host.TapKey(Key.Digit2); // as a second tap on it does
        Assert.Null(_strip.Factory.CurrentItem);
        _host.TapKey(Key.Digit9); // no ninth basket on screen
        Assert.Null(_strip.Factory.CurrentItem);

        // Taps the key, lets the slide run for 0.3 seconds and returns the strip's x. Right lowers
        // x and Left raises it.
        float Slide(Key key)
        {
            _host.TapKey(key);
            _host.StepSeconds(0.3);
            return _strip.Transform.Position.X;
        }
        var start = _strip.Transform.Position.X;
        var right = Slide(Key.Right);
        Assert.True(right < start, $"the strip stayed at {start}");
        Assert.Equal(right, Slide(Key.Right), 3); // its end
        var left = Slide(Key.Left);
        Assert.Equal(right + 1.1f, left, 3); // one basket
        Assert.Equal(left, Slide(Key.Left), 3); // its other end

        // While this shared flag is set the number keys choose nothing; the same key works once it
        // is cleared.
        EventBus.IsUIActive = true; // a window over the level
        _host.TapKey(Key.Digit1);
        Assert.Null(_strip.Factory.CurrentItem);
        EventBus.IsUIActive = false;
        _host.TapKey(Key.Digit1);
        Assert.Same(Fruits, _strip.Factory.CurrentItem);
    }

    [Fact]
    public void A_basket_slid_under_a_resting_mouse_by_the_arrows_is_the_one_that_lights()
    {
        // Taken once and kept, since the mouse must rest at this point while the baskets move
        // beneath it.
        var pointer = ScreenPointOf(Fruits);
        _host.Hover(pointer);
        Assert.True(Fruits.IsHovered);
        // Casts its own ray to find what lies under the mouse, as a check on the engine's hover
        // record. A collider's tap receiver takes precedence over its own object, and a miss gives
        // null.
        SceneObject? Under() =>
            _host.Engine.Physics.Raycast(Camera.Main!.ScreenPointToRay(pointer), Packwise.Engine.Physics.LayerMask.DefaultRaycastLayers).Collider is { } c
                ? c.TapReceiver ?? c.SceneObject
                : null;

        var moved = false;
        foreach (var key in new[] { Key.Right, Key.Left, Key.Left })
        {
            _host.TapKey(key);
            _host.StepSeconds(0.3);
            Assert.Same(Under(), _host.Engine.Physics.HoveredObject);
            Assert.Equal(Under() == Fruits.SceneObject, Fruits.IsHovered);
            moved |= Under() != Fruits.SceneObject;
        }
        // Without this the loop could pass with the fruits under the mouse throughout, and the
        // hover would never have had to change.
        Assert.True(moved, "the strip never slid the fruits away from under the mouse");
    }
}
