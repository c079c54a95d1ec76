using EventLayer;
using Handlers;
using Holders.ShopData;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;

namespace Packwise.Game.Tests.Shop;

public class ShopWindowTests : FreshGame
{
    private static float X(Packwise.Engine.Behaviour tab) => tab.GetBehaviour<LayoutRect>()!.AnchoredPosition.X;

    private static float Y(Packwise.Engine.Behaviour tab) => tab.GetBehaviour<LayoutRect>()!.AnchoredPosition.Y;

    [Fact]
    public void The_first_opening_builds_the_shop_with_the_first_tabs_out_and_the_first_preview_popped_in()
    {
        var f = new ShopFixture("""{"Money":1500}""");
        Assert.Null(f.Window.CurrentShop);

        f.Open();
        var shop = f.Shop;
        Assert.Equal("1.5K", f.Window._moneyText.Text);
        Assert.False(f.Window._emptyMessage!.ActiveSelf);
        Assert.Equal(2, shop.LeftTabs.Count);
        Assert.Same(ShopFixture.Icon, shop.LeftTabs[0]._image.Sprite);
        Assert.Equal(-75f, X(shop.LeftTabs[0]), 2);
        Assert.Equal(0f, X(shop.LeftTabs[1]), 2);
        Assert.Equal([true, false], shop.Controllers.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([true, false], shop.Views.Select(v => v.SceneObject.ActiveSelf));
        Assert.Equal(180f, shop.Views[0].Scale.X, 2);
        Assert.Equal(180f, shop.Views[0].GetBehaviour<LayoutRect>()!.LocalScale.Y, 2);

        var main = f.Controller(0);
        Assert.Equal(["Popular", "Box", "Sticker", "Premium"], main.Tabs.Select(t => t.TabText.Text));
        Assert.Equal(-75f, Y(main.Tabs[0]), 2); // risen: canvas y grows downwards
        Assert.Equal(0f, Y(main.Tabs[1]), 2);
        Assert.False(main.Tabs[0].Button.Interactable);
        Assert.Equal([true, false, false, false], main.Grids.Select(g => g.SceneObject.ActiveSelf));
        Assert.Null(main.Grids[3].Roulette); // the premium tab has no roulette
        Assert.Equal("1000", main.Grids[0].Roulette!._startPriceText.Text);
        Assert.Equal("500", main.Grids[0].Roulette!._adsRewardText.Text);

        // Entries follow their records: lock overlay, select button, selection frame.
        var classic = f.Item(0, 0, "Classic");
        var retro = f.Item(0, 0, "Retro");
        Assert.Equal((false, true, true), (classic.LockedImage.ActiveSelf, classic._selectButton.SceneObject.ActiveSelf, classic.SelectedImage.ActiveSelf));
        Assert.Equal((true, false, false), (retro.LockedImage.ActiveSelf, retro._selectButton.SceneObject.ActiveSelf, retro.SelectedImage.ActiveSelf));

        // Another left tab: its controller and preview come, the first tab slides back in.
        f.Tap(shop.LeftTabs[1].Button);
        f.Host.StepSeconds(0.1);
        Assert.InRange(shop.Views[1].Scale.X, 1f, 179f);
        f.Host.StepSeconds(0.5);
        Assert.Equal(0f, X(shop.LeftTabs[0]), 2);
        Assert.Equal(-75f, X(shop.LeftTabs[1]), 2);
        Assert.Equal([false, true], shop.Controllers.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([false, true], shop.Views.Select(v => v.SceneObject.ActiveSelf));
        Assert.Equal(180f, shop.Views[1].Scale.X, 2);
        Assert.Equal((-75f, 0f), (Y(f.Controller(1).Tabs[0]), Y(f.Controller(1).Tabs[1]))); // raised while it was hidden

        // The chosen left tab again: it stays out and its preview pops in once more from nothing.
        f.Tap(shop.LeftTabs[1].Button);
        f.Host.StepSeconds(0.1);
        Assert.InRange(shop.Views[1].Scale.X, 1f, 179f);
        f.Host.StepSeconds(0.5);
        Assert.Equal(-75f, X(shop.LeftTabs[1]), 2);

        // Another bottom tab rises and shows its grid; the first comes down and can be pressed again.
        var magnet = f.Controller(1);
        f.Tap(magnet.Tabs[1].Button);
        f.Host.StepSeconds(0.35);
        Assert.Equal((0f, -75f), (Y(magnet.Tabs[0]), Y(magnet.Tabs[1])));
        Assert.True(magnet.Tabs[0].Button.Interactable);
        Assert.Equal([false, true], magnet.Grids.Select(g => g.SceneObject.ActiveSelf));
    }

    public static TheoryData<int, string, int, string, string[]> Choices => new()
    {
        // A popular entry clears every entry of the attribute that is not multiselectable, box and sticker tabs too.
        { 0, "Classic", 1, "Classic||Star|", ["Classic"] },
        // A box skin clears only the other box skins.
        { 1, "Steel", 1, "Classic|Steel|Cat Star|", ["Steel"] },
        // A sticker clears every other sticker, multiselectable ones included.
        { 2, "Moon", 1, "Classic|Kraft|Moon|", ["Moon"] },
        // A multiselectable entry toggles; on and off it runs the general rule and publishes its name each time.
        { 0, "Lights", 2, "||Star|", ["Lights", "Lights"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_an_entry_clears_what_it_displaces_publishes_it_last_and_stores_the_catalogue(
        int tab, string name, int presses, string expected, string[] published)
    {
        var f = new ShopFixture();
        f.Open();
        f.Show(0, tab);
        var main = f.Fridge.GetContainer(AttributeType.Main)!;
        var seen = new List<(string Name, string Flags)>();
        Action<string> listener = n => seen.Add((n, ShopFixture.Selected(main)));
        EventBus.OnAttributeSelection += listener;

        for (var i = 0; i < presses; i++)
            f.Tap(f.Item(0, tab, name)._selectButton);
        EventBus.OnAttributeSelection -= listener;

        Assert.Equal(expected, ShopFixture.Selected(main));
        Assert.Equal(published, seen.Select(s => s.Name));
        Assert.Equal(expected, seen[^1].Flags); // listeners already see the final flags
        // The frames follow the records, and the other attribute is untouched.
        foreach (var grid in f.Controller(0).Grids)
        {
            foreach (var item in grid.Items)
                Assert.Equal(item.IsSelected, item.SelectedImage.ActiveSelf);
        }
        Assert.Equal("|", ShopFixture.Selected(f.Fridge.GetContainer(AttributeType.Magnet)!));

        // The stored record holds the catalogue with the new flags.
        var stored = JsonRecords.Read<Data>(f.Preferences.GetString("Player"), f.Host.Engine.Resources)!;
        Assert.Equal(2, stored.FridgeData.Count);
        Assert.Equal(expected, ShopFixture.Selected(stored.FridgeData[0]));
        Assert.Same(f.Fridge.ShopItemContainers, ShopFixture.Record.FridgeData);
    }

    [Fact]
    public void A_premium_entry_unlocks_on_the_second_press_and_a_rebuilt_shop_counts_again()
    {
        var f = new ShopFixture();
        f.Open();
        f.Show(0, 3);
        var gold = f.Premium(0, 3, "Gold");
        var neon = f.Premium(0, 3, "Neon");
        Assert.Equal("0/2", gold._adsTextCounter.Text);
        Assert.True(gold.UnlockButton.SceneObject.ActiveSelf);
        Assert.False(neon.UnlockButton.SceneObject.ActiveSelf); // unlocked: the template's hidden button stays hidden
        Assert.True(neon._selectButton.SceneObject.ActiveSelf);

        var published = new List<string>();
        EventBus.OnAttributeSelection += published.Add;
        f.Tap(gold.UnlockButton);
        Assert.Equal("1/2", gold._adsTextCounter.Text);
        Assert.False(gold.IsUnlocked);
        Assert.Empty(published);

        f.Tap(gold.UnlockButton);
        EventBus.OnAttributeSelection -= published.Add;
        Assert.Equal("2/2", gold._adsTextCounter.Text);
        Assert.True(gold.IsUnlocked && gold.IsSelected && gold.SelectedImage.ActiveSelf);
        Assert.False(gold.LockedImage.ActiveSelf);
        Assert.False(gold.UnlockButton.SceneObject.ActiveSelf);
        Assert.True(gold._selectButton.SceneObject.ActiveSelf);
        Assert.Equal(["Gold"], published);
        Assert.Equal("||Star|Gold", ShopFixture.Selected(f.Fridge.GetContainer(AttributeType.Main)!));

        // One press on a fresh view, then a storage-type change there and back: the count starts again.
        f.Tap(f.Premium(0, 3, "Gold")._selectButton); // unlocked now: choosing it is all it does
        var oldShop = f.Shop;
        Data.SetLevelType(LevelType.Sink);
        Assert.False(oldShop.IsAlive);
        Assert.Null(f.Window.CurrentShop);
        Assert.True(f.Window._emptyMessage!.ActiveSelf);
        Data.SetLevelType(LevelType.Fridge);
        Assert.False(f.Window._emptyMessage.ActiveSelf);
        Assert.Equal([true, false], f.Shop.Controllers.Select(c => c.SceneObject.ActiveSelf)); // back at the first tabs
        Assert.Equal("||Star|Gold", ShopFixture.Selected(f.Fridge.GetContainer(AttributeType.Main)!));
    }

    [Fact]
    public void A_shop_rebuilt_while_hidden_opens_at_its_first_tabs_and_they_still_slide_back()
    {
        var f = new ShopFixture();
        f.Open();
        f.Show(1, 1);
        f.Tap(f.Window._closeButton);

        Data.SetLevelType(LevelType.Sink);
        Data.SetLevelType(LevelType.Fridge);
        f.Host.StepSeconds(1);
        f.Open();
        var shop = f.Shop;
        Assert.Equal([true, false], shop.Controllers.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(-75f, X(shop.LeftTabs[0]), 2);

        f.Show(0, 1);
        Assert.Equal((0f, -75f), (Y(f.Controller(0).Tabs[0]), Y(f.Controller(0).Tabs[1])));
        f.Show(1, 1);
        Assert.Equal((0f, -75f), (X(shop.LeftTabs[0]), X(shop.LeftTabs[1])));
        var magnet = f.Controller(1);
        Assert.Equal((0f, -75f), (Y(magnet.Tabs[0]), Y(magnet.Tabs[1])));
    }

    [Fact]
    public void A_storage_type_without_a_catalogue_shows_the_empty_message_and_the_coins_still_count()
    {
        var f = new ShopFixture("""{"Money":100,"CurrentLevelType":3}""");
        f.Open();
        Assert.True(f.Window._emptyMessage!.ActiveSelf);
        Assert.Null(f.Window.CurrentShop);
        Assert.Equal("100", f.Window._moneyText.Text);
        Data.ChangeMoney(500);
        Assert.Equal("600", f.Window._moneyText.Text);

        // A selection while there is no catalogue stores nothing; a stage of the fridge builds the shop.
        EventBus.OnAttributeSelection?.Invoke("Classic");
        Assert.Empty(JsonRecords.Read<Data>(f.Preferences.GetString("Player"))!.FridgeData);
        Data.SetLevelType(LevelType.Fridge);
        Assert.False(f.Window._emptyMessage.ActiveSelf);
        Assert.NotNull(f.Window.CurrentShop);
    }

    [Fact]
    public void A_new_run_adopts_the_stored_catalogue_whole_with_its_icons_and_previews()
    {
        var preferences = new MemoryPreferenceStore();
        var first = new ShopFixture(preferences: preferences);
        first.Open();
        first.Show(0, 1);
        first.Tap(first.Item(0, 1, "Steel")._selectButton);

        // The designer's catalogue of the new build has one attribute only; the stored one has two.
        var second = new ShopFixture(preferences: preferences, catalogue: () =>
            [ShopFixture.Attribute(AttributeType.Main, ShopFixture.Tab(TabType.Popular, ShopFixture.Entry("Classic", unlocked: true)))]);
        var adopted = second.Fridge.ShopItemContainers;
        Assert.Same(ShopFixture.Record.FridgeData, adopted);
        Assert.Equal(2, adopted.Count);
        Assert.Equal("Classic|Steel|Cat Star|", ShopFixture.Selected(adopted[0]));
        Assert.Same(ShopFixture.Icon, adopted[0].TabContainers[1].ItemsData[1].Sprite);
        Assert.Same(ShopFixture.PreviewTemplate, adopted[1].TabObjectPrefab);

        second.Open();
        second.Show(0, 1);
        Assert.True(second.Item(0, 1, "Steel").SelectedImage.ActiveSelf);
        Assert.Equal(180f, second.Shop.Views[0].Scale.X, 2);

        // A coin change writes the same list again with the flags as they are then.
        second.Tap(second.Item(0, 1, "Kraft")._selectButton);
        Data.ChangeMoney(5);
        var stored = JsonRecords.Read<Data>(preferences.GetString("Player"))!;
        Assert.Equal("Classic|Kraft|Cat Star|", ShopFixture.Selected(stored.FridgeData[0]));
    }

    [Fact]
    public void A_stored_catalogue_naming_pictures_this_build_lacks_still_loads_and_shows_placeholders()
    {
        const string record = """
            {"FridgeData":[{"_attribute":0,"_sprite":"gone/icon","_tabObjectPrefab":"gone/preview","_tabContainers":[
              {"_tabType":0,"_itemsData":[{"Name":"Classic","_sprite":"gone/classic","_isMultiselectable":false,"_isUnlocked":true,"_isSelected":false}]}]}]}
            """;
        var f = new ShopFixture(record);
        f.Open();
        var shop = f.Shop;
        Assert.Single(shop.LeftTabs);
        Assert.Null(shop.LeftTabs[0]._image.Sprite);
        Assert.True(shop.Views[0].SceneObject.ActiveSelf); // an empty preview keeps the rows in step
        var classic = f.Item(0, 0, "Classic");
        Assert.Null(classic._image.Sprite);

        f.Tap(classic._selectButton);
        Assert.True(classic.IsSelected);
    }

    [Fact]
    public void The_hud_opens_the_shop_its_close_button_and_escape_close_it_and_nothing_is_left_on_the_hub()
    {
        var f = new ShopFixture(withHud: true);
        var hud = f.Hud!;
        f.Host.StepSeconds(0.1);
        Assert.False(f.Window.SceneObject.ActiveSelf);

        f.Tap(hud.ShopButton);
        Assert.True(EventBus.IsUIActive);
        Assert.False(hud.ShopButton.SceneObject.ActiveSelf);
        Assert.False(hud._settingsButton.SceneObject.ActiveSelf);
        f.Host.StepSeconds(0.6);
        Assert.True(f.Window._canvasGroup.Interactable);
        Assert.NotNull(f.Window.CurrentShop);

        f.Tap(f.Window._closeButton);
        Assert.False(f.Window.SceneObject.ActiveSelf);
        Assert.False(EventBus.IsUIActive);
        Assert.True(hud.ShopButton.SceneObject.ActiveSelf);
        Assert.True(hud._settingsButton.SceneObject.ActiveSelf);

        // Esc closes the shop like its close button and opens nothing over the HUD; a second Esc opens settings.
        f.Tap(hud.ShopButton);
        f.Host.StepSeconds(0.6);
        f.Host.TapKey(Key.Escape);
        Assert.False(f.Window.SceneObject.ActiveSelf);
        Assert.True(hud.ShopButton.SceneObject.ActiveSelf);
        f.Host.StepSeconds(0.6);
        Assert.False(hud._settingsWindow.SceneObject.ActiveSelf);
        f.Host.TapKey(Key.Escape);
        f.Host.StepSeconds(0.6);
        Assert.True(hud._settingsWindow.SceneObject.ActiveSelf);

        var before = EventBus.HandlerCount();
        f.Window.SceneObject.Destroy();
        f.Holder.SceneObject.Destroy();
        Assert.Equal(before - 3, EventBus.HandlerCount()); // money, storage type, the holder's save
    }
}
