/*
 * Checks how scene parts follow the attribute chosen in the shop. Each test builds a ShopFixture
 * and a component holding looks or a single decal, lets the host step once, and reads the parts'
 * own active flags. Choices then reach the component either by tapping entries in the shop window
 * or by invoking EventBus.OnAttributeSelection directly. Two of the tests also count EventBus
 * handlers before the component exists and after it is destroyed, so the count has to be taken
 * once the fixture is up but before the component is built.
 */
using Components;
using EventLayer;
using Holders.ShopData;
using Packwise.Engine;

namespace Packwise.Game.Tests.Shop;

public class AttributeComponentTests : FreshGame
{
    private static AttributeData Look(string name, params SceneObject[] parts) => new() { _name = name, _parts = parts };

    private static SceneObject Part(string name, bool active = true)
    {
        var part = new SceneObject(name);
        part.SetActive(active);
        return part;
    }

    /// <summary>
    /// Fills the component's fields before the build scope closes and steps the host before
    /// returning, so callers can assert on the parts straight away without stepping themselves.
    /// </summary>
    private static MultiAttributeComponent Multi(ShopFixture f, AttributeType attribute, bool sticker, params AttributeData[] looks)
    {
        MultiAttributeComponent multi;
        using (f.Host.Engine.BeginBuild())
        {
            var unit = new SceneObject("Unit");
            unit.AddBehaviour<LevelTypeComponent>()._levelType = LevelType.Fridge;
            multi = unit.AddBehaviour<MultiAttributeComponent>();
            multi._attribute = attribute;
            multi._isSticker = sticker;
            multi._attributeDatas = [.. looks];
        }
        f.Host.Step();
        return multi;
    }

    [Fact]
    public void A_multi_component_shows_the_chosen_look_at_once_and_switches_on_every_choice_that_names_a_look()
    {
        var f = new ShopFixture();
        var before = EventBus.HandlerCount();
        // Lights starts inactive and the others active, so the first assertion needs changes in
        // one direction only: Retro and Shared must be switched off. Shared belongs to the first
        // and third looks, which makes the order of the looks matter.
        var (classic, retro, lights, shared) = (Part("Classic"), Part("Retro"), Part("Lights", active: false), Part("Shared"));
        var looks = Multi(f, AttributeType.Main, sticker: false,
            Look("Classic", classic, shared), Look("Retro", retro), Look("Lights", lights, shared));
        // The catalogue's first chosen entry of the attribute is "Classic"; a part in two looks obeys the later one.
        Assert.Equal((true, false, false, false), (classic.ActiveSelf, retro.ActiveSelf, lights.ActiveSelf, shared.ActiveSelf));

        var stickers = Multi(f, AttributeType.Main, sticker: true, Look("Cat", Part("CatDecal")), Look("Moon", Part("MoonDecal")));
        Assert.True(stickers._attributeDatas[0].Parts[0].ActiveSelf);

        // A choice in the shop whose name is a look: the looks switch; switching a multiselectable entry off does too.
        f.Open();
        var lightsEntry = f.Item(0, 0, "Lights");
        f.Tap(lightsEntry._selectButton);
        // Shared is switched off with the Classic look and then on with Lights, the later one, so
        // it ends active.
        Assert.Equal((false, false, true, true), (classic.ActiveSelf, retro.ActiveSelf, lights.ActiveSelf, shared.ActiveSelf));
        // Sent straight to the bus, so the looks change to Retro while the Lights record stays
        // selected. The next tap therefore clears Lights, and the return of its parts proves that
        // the published name counts, not the selected flag.
        EventBus.OnAttributeSelection?.Invoke("Retro");
        f.Tap(lightsEntry._selectButton);
        Assert.False(lightsEntry.IsSelected);
        Assert.Equal((false, false, true, true), (classic.ActiveSelf, retro.ActiveSelf, lights.ActiveSelf, shared.ActiveSelf));

        // A name no look carries changes nothing; the sticker set follows only sticker names it has.
        f.Show(0, 1);
        f.Tap(f.Item(0, 1, "Steel")._selectButton);
        Assert.True(lights.ActiveSelf);
        f.Show(0, 2);
        f.Tap(f.Item(0, 2, "Moon")._selectButton);
        // Cat was on from the start because it is the first selected sticker; the earlier choices
        // of Lights, Retro and Steel left it alone.
        Assert.Equal((false, true), (stickers._attributeDatas[0].Parts[0].ActiveSelf, stickers._attributeDatas[1].Parts[0].ActiveSelf));

        looks.SceneObject.Destroy();
        stickers.SceneObject.Destroy();
        Assert.Equal(before + 2, EventBus.HandlerCount()); // the open window's two handlers remain
    }

    [Fact]
    public void With_nothing_chosen_only_the_first_look_is_hidden()
    {
        var f = new ShopFixture(catalogue: () =>
            [ShopFixture.Attribute(AttributeType.Magnet, ShopFixture.Tab(TabType.Popular, ShopFixture.Entry("Dot", unlocked: true)))]);
        var (dot, heart) = (Part("Dot"), Part("Heart"));
        Multi(f, AttributeType.Magnet, sticker: false, Look("Dot", dot), Look("Heart", heart));
        // Both parts start active, so Heart being true means it was left as it was, not that it
        // was switched on.
        Assert.Equal((false, true), (dot.ActiveSelf, heart.ActiveSelf));
    }

    [Fact]
    public void A_single_component_follows_only_choices_that_carry_its_own_name()
    {
        var f = new ShopFixture();
        var before = EventBus.HandlerCount();
        var decal = Part("StarDecal", active: false);
        SingleAttributeComponent single;
        using (f.Host.Engine.BeginBuild())
        {
            single = new SceneObject("Star").AddBehaviour<SingleAttributeComponent>();
            (single._name, single._levelType, single._attributeType, single._attribute) = ("Star", LevelType.Fridge, AttributeType.Main, decal);
        }
        f.Host.Step();
        // The decal was created inactive and Star is selected in the fixture's catalogue, so the
        // component must have shown it from the record before a choice was published.
        Assert.True(decal.ActiveSelf);

        // Cleared by another sticker's choice: no event names it, so it stays shown.
        f.Open();
        f.Show(0, 2);
        f.Tap(f.Item(0, 2, "Moon")._selectButton);
        Assert.False(f.Item(0, 2, "Star").IsSelected);
        Assert.True(decal.ActiveSelf);

        // Its own toggle shows and hides it.
        var star = f.Item(0, 2, "Star");
        // Moon cleared Star's flag, so this first tap selects Star again and the decal, still
        // visible, stays on. The second tap clears the flag and hides it.
        f.Tap(star._selectButton);
        Assert.True(decal.ActiveSelf);
        f.Tap(star._selectButton);
        Assert.False(decal.ActiveSelf);

        single.SceneObject.Destroy();
        Assert.Equal(before + 2, EventBus.HandlerCount());
    }
}
