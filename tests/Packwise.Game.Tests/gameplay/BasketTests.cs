/*
 * Drives one real fridge basket through its goods, its tap handling and its animations, using
 * simulated frames and pointer input. The constructor sets up a main camera, copies the basket
 * from the host's resources and records its two events in a shared log, which the tests compare as
 * a whole. Animations move on only when the host is stepped, so each check of a look follows a
 * chosen amount of stepped time.
 */
using System.Numerics;
using Core;
using EventLayer;
using Packwise.Content.Baskets;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Gameplay;

public class BasketTests : FreshGame
{
    private readonly HeadlessHost _host;
    private readonly Basket _basket;
    private readonly List<string> _log = [];

    public BasketTests()
    {
        _host = GameHost();
        // The hover test projects the basket to screen coordinates through Camera.Main, so a main
        // camera aimed at the basket has to exist before any pointer input.
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.2f, 2.5f);
        camera.Transform.EulerAngles = new Vector3(-25f, 0f, 0f);
        camera.AddBehaviour<Camera>().IsMain = true;
        _basket = _host.Engine.Resources.Load<ObjectTemplate>(BasketTemplates.FridgePath).Copy().GetBehaviour<Basket>()!;
        _basket.OnCount += () => _log.Add("count");
        // Writes a different entry if the event passes some other basket, so a plain "select" also
        // confirms the argument.
        _basket.OnBasketSelect += b => _log.Add(b == _basket ? "select" : "select other");
        _host.Step();
    }

    /// <summary>
    /// Worked out anew on each use: one flag per item, in list order, true while the item is still
    /// visible in the basket.
    /// </summary>
    private bool[] Shown => _basket.Items.Select(i => i.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Goods_leave_in_list_order_and_come_back_in_reverse()
    {
        Assert.Equal((LevelType.Fridge, ItemType.Cola1, 3), (_basket.LevelType, _basket.ItemType, _basket.Items.Count));
        Assert.All(_basket.Items, i => Assert.Equal(ItemType.Cola1, i.ItemType));

        _basket.RemoveItem();
        Assert.Equal([false, true, true], Shown);
        _basket.RemoveItem();
        _basket.RemoveItem();
        Assert.Equal([false, false, false], Shown);
        Assert.True(_basket.IsAllItemsUsed());

        _basket.RemoveItem(); // nothing left: no change, no count
        _basket.BackToBasket();

        // The last item hidden was index 2, so that one returns first. The log has four entries:
        // three removals and this return, with nothing from the removal that found no goods.
        Assert.Equal([false, false, true], Shown);
        Assert.False(_basket.IsAllItemsUsed());
        Assert.Equal(["count", "count", "count", "count"], _log);
    }

    [Fact]
    public void Returning_to_a_full_basket_changes_and_raises_nothing_and_an_empty_basket_is_used_up()
    {
        _basket.BackToBasket();

        Assert.Equal([true, true, true], Shown);
        Assert.Empty(_log);
        // A basket built with zero items has none left to take, so it counts as used up from the
        // start.
        var empty = new ObjectTemplate("Empty", () => BasketTemplates.Build(LevelType.Fridge, ItemType.Milk01, 0)).Copy();
        Assert.True(empty.GetBehaviour<Basket>()!.IsAllItemsUsed());
    }

    [Fact]
    public void A_tap_selects_the_basket_unless_a_window_blocks_input()
    {
        // The blocked tap comes first, so the single entry after the second tap can only come from
        // that one.
        EventBus.IsUIActive = true;
        _host.TapWorld(_basket.SceneObject);
        Assert.Empty(_log);

        EventBus.IsUIActive = false;
        _host.TapWorld(_basket.SceneObject);
        Assert.Equal(["select"], _log);
    }

    [Fact]
    public void The_selected_look_scales_up_over_half_a_second_and_back()
    {
        _basket.SelectItem();
        // Half way through, the scale must lie strictly between the two ends, which rules out a
        // jump. The next step brings the total to 0.55 seconds, just past the end, where the scale
        // must be exactly 1.1.
        _host.StepSeconds(0.25);
        Assert.InRange(_basket.Transform.LocalScale.X, 1.01f, 1.099f);
        _host.StepSeconds(0.3);
        Assert.Equal(new Vector3(1.1f), _basket.Transform.LocalScale);

        _basket.UnselectItem();
        _host.StepSeconds(0.55);
        Assert.Equal(Vector3.One, _basket.Transform.LocalScale);
    }

    [Fact]
    public void Shakes_in_quick_succession_leave_the_basket_upright()
    {
        _basket.Shake();
        _host.StepSeconds(0.2);
        // Confirms that the first shake is still turning the basket when the second begins. A
        // shake that took this tilted pose as its rest pose would leave the basket turned.
        var mid = _basket.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, mid);

        _basket.Shake();
        _host.StepSeconds(0.15);
        _basket.Shake();
        _host.StepSeconds(0.6);

        // The W part of a rotation is the cosine of half its angle, so 1 means upright. The
        // absolute value is taken because a quaternion and its negative are the same rotation, and
        // the clamp stops rounding above 1 from giving NaN. The float just below 1 already yields
        // about 0.04 degrees, so W must round to 1 to pass.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(_basket.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 0.001f, $"the basket was left turned by {angle} degrees");
    }

    [Fact]
    public void A_hovering_mouse_lifts_and_lights_the_basket_a_little_less_than_selecting_it_and_a_touch_does_not()
    {
        var restY = _basket.Transform.LocalPosition.Y;
        var screen = Camera.Main!.WorldToScreenPoint(_basket.GetBehaviour<Packwise.Engine.Physics.BoxCollider>()!.WorldCenter);
        var point = new Vector2(screen.X, screen.Y);
        float Lift() => _basket.Transform.LocalPosition.Y - restY;
        // Adds up the emission of all renderers under the basket. Only the comparison with the
        // unlit sum taken before any input matters, not the number itself.
        float Glow() => _basket.SceneObject.GetBehavioursInChildren<MeshRenderer>().Sum(r => r.EmissionColor.R + r.EmissionColor.G + r.EmissionColor.B);
        var unlit = Glow();

        // Press, a small move and release stand for a touch. This runs before the mouse hovers,
        // while the basket is at rest, so any lift would have to come from the touch.
        _host.Press(point);
        _host.MovePointer(point + new Vector2(2, 0));
        _host.Release(point + new Vector2(2, 0));
        _host.StepSeconds(0.3);
        Assert.False(_basket.IsHovered);
        Assert.Equal(0f, Lift());

        _host.Hover(point);
        _host.StepSeconds(0.3);
        Assert.True(_basket.IsHovered);
        Assert.Equal(Basket.HoverLift, Lift(), 1e-5f);
        Assert.True(Basket.HoverLift < Basket.SelectedLift && Basket.HoverGlow < Basket.SelectedGlow);
        Assert.True(Glow() > unlit);

        // Selected, it stands as the selected look says; the hover adds nothing to it.
        _basket.SelectItem();
        _host.StepSeconds(0.6);
        // The pointer is still over the basket, so the lift must equal SelectedLift alone and not
        // the sum of both lifts.
        Assert.Equal(Basket.SelectedLift, Lift(), 1e-5f);
        _basket.UnselectItem();
        _host.StepSeconds(0.6);

        _host.Hover(new Vector2(1, 1)); // off the basket
        _host.StepSeconds(0.3);
        Assert.False(_basket.IsHovered);
        Assert.Equal(0f, Lift(), 1e-6f);
    }
}
