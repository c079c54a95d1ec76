using EventLayer;
using Handlers;
using Holders.ShopData;
using LevelManagement;
using Logic;
using Packwise.Content.Fridge;
using Packwise.Content.Hud;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game;
using UI;
using UI.Shop;

namespace Packwise.Content.Tests.Shop;

/// <summary>The shop in a booted game, used by taps: its choices dress the fridge level and come back in the next run.</summary>
public class ShopPlayTests
{
    private const string ShopButton = ShopTaps.ShopButton;
    private const string CloseButton = ShopTaps.CloseButton;

    private readonly MemoryPreferenceStore _preferences = new();
    private HeadlessHost _host;

    public ShopPlayTests() => _host = Boot();

    private HeadlessHost Boot() => ShopTaps.Boot(_preferences);

    private GameUI Hud => _host.Engine.Scenes.FindFirst<GameUI>()!;

    private Transform Unit => _host.Engine.Scenes.FindFirst<Location>()!._storage!.Transform;

    private ShopContainer OpenShop() => ShopTaps.Open(_host);

    private void Choose(ShopContainer shop, AttributeType attribute, string name) => ShopTaps.Choose(_host, shop, attribute, name);

    private static bool Shown(Transform root, string path) => ShopTaps.Shown(root, path);

    /// <summary>
    /// Keep these in the relative order of `FridgeLooks.Magnets`: `Looks` filters that list, so its
    /// joined string follows the list's order and not the order of the taps.
    /// </summary>
    private static readonly string[] Magnets = ["Heart", "Star", "Lemon"];

    /// <summary>What a player sees of the fridge: its body colour, its box's skin and which magnets are on the door.</summary>
    private (string Body, string Shell, string Skin, string Magnets) Looks()
    {
        var unit = Unit;
        var body = FridgeLooks.Bodies.Where(b => Shown(unit, FridgeLooks.BodyName(b))).Select(b => b.Name).Single();
        var shell = FridgeLooks.Bodies.Where(b => Shown(unit, UnitKit.DoorName + "/" + FridgeLooks.ShellNameOf(b))).Select(b => b.Name).Single();
        var box = _host.Engine.Scenes.FindFirst<Location>()!._storage!._boxes[0].Transform;
        var skin = BoxSkins.Names.Where(s => Shown(box, BoxSkins.BodyName(s))).Single();
        var magnets = FridgeLooks.Magnets.Where(m => Shown(unit, $"{UnitKit.DoorName}/{FridgeLooks.MagnetsName}/{FridgeLooks.MagnetPrefix}{m}/{FridgeLooks.ModelName}"));
        return (body, shell, skin, string.Join(",", magnets));
    }

    [Fact]
    public void Looks_chosen_by_taps_dress_the_fridge_at_once_and_again_in_the_next_run()
    {
        Assert.Equal(("Sky", "Sky", BoxSkins.Classic, ""), Looks());

        var shop = OpenShop();
        Assert.False(Hud.ShopButton.SceneObject.ActiveSelf);
        Choose(shop, AttributeType.Main, "Mint");
        Choose(shop, AttributeType.Container, "Kraft");
        foreach (var magnet in Magnets)
            Choose(shop, AttributeType.Magnet, magnet);
        _host.TapUi(CloseButton);
        Assert.True(Hud.ShopButton.SceneObject.ActiveSelf);

        var chosen = ("Mint", "Mint", "Kraft", string.Join(",", Magnets));
        Assert.Equal(chosen, Looks());
        // The default body is hidden, not only covered: one colour of each part shows.
        Assert.False(Shown(Unit, UnitKit.BodyName));

        // A magnet switched off again leaves the door.
        shop = OpenShop();
        Choose(shop, AttributeType.Magnet, "Star");
        _host.TapUi(CloseButton);
        Assert.Equal("Heart,Lemon", Looks().Magnets);
        shop = OpenShop();
        Choose(shop, AttributeType.Magnet, "Star");
        _host.TapUi(CloseButton);

        // A new run over the same save folder shows the same fridge, and the shop the same choices.
        _host = Boot();
        Assert.Equal(chosen, Looks());
        shop = OpenShop();
        var main = shop.Controllers[(int)AttributeType.Main].Grids.SelectMany(g => g.Items).ToList();
        Assert.Equal(["Mint"], main.Where(i => i.IsSelected).Select(i => i.Name));
        Assert.True(main.Single(i => i.Name == "Mint").SelectedImage.ActiveSelf);
    }

    [Fact]
    public void The_preview_shows_the_look_just_chosen_and_after_a_new_run_the_look_still_chosen()
    {
        var shop = OpenShop();
        Assert.Equal(("Sky", OwnPicture), (LookShown(shop, AttributeType.Main), LookShown(shop, AttributeType.Magnet)));

        Choose(shop, AttributeType.Main, "Mint");
        Assert.Equal("Mint", LookShown(shop, AttributeType.Main));
        Choose(shop, AttributeType.Container, "Kraft");
        Assert.Equal("Kraft", LookShown(shop, AttributeType.Container));

        // Magnets go on together: the last one put on shows, and one taken off gives way to one still on.
        Choose(shop, AttributeType.Magnet, "Heart");
        Choose(shop, AttributeType.Magnet, "Star");
        Assert.Equal("Star", LookShown(shop, AttributeType.Magnet));
        Choose(shop, AttributeType.Magnet, "Star");
        Assert.Equal("Heart", LookShown(shop, AttributeType.Magnet));
        Choose(shop, AttributeType.Magnet, "Heart");
        Assert.Equal(OwnPicture, LookShown(shop, AttributeType.Magnet));
        Assert.Equal("Mint", LookShown(shop, AttributeType.Main)); // the other attributes' previews keep theirs
        _host.TapUi(CloseButton);

        _host = Boot();
        shop = OpenShop();
        Assert.Equal(("Mint", "Kraft"), (LookShown(shop, AttributeType.Main), LookShown(shop, AttributeType.Container)));
    }

    private const string OwnPicture = "its own picture";

    /// <summary>The entry whose icon the attribute's preview shows, or <see cref="OwnPicture"/>.</summary>
    private static string LookShown(ShopContainer shop, AttributeType attribute)
    {
        var look = shop.Views[(int)attribute].Look;
        var entries = shop.Controllers[(int)attribute].Grids
            .SelectMany(g => g.Items.Select(i => (i.Name, i.ItemData.Sprite)).Concat(g.ItemsPremium.Select(i => (i.Name, i.ItemData.Sprite))));
        return entries.Where(e => e.Sprite?.Key == look?.Key).Select(e => e.Name).FirstOrDefault() ?? OwnPicture;
    }

    [Fact]
    public void The_shop_opens_on_the_main_looks_and_a_room_without_looks_says_they_are_coming()
    {
        var shop = OpenShop();
        var window = Hud.ShopWindow!;
        Assert.False(window._emptyMessage!.ActiveSelf);
        Assert.Equal(4, shop.LeftTabs.Count);
        Assert.True(shop.Controllers[0].SceneObject.ActiveSelf);
        Assert.Equal(["Popular", "Special"], shop.Controllers[0].Tabs.Select(t => t.TabText.Text));
        Assert.Equal(["Popular", "Special", "Premium", "Sticker"], shop.Controllers[1].Tabs.Select(t => t.TabText.Text));
        Assert.Equal(Utilities.Constants.UiObjectScale, shop.Views[0].Scale.X, 1);

        // Nothing of the shop covers another part: tabs peek from under the panel, the roulette stands below it.
        _host.Engine.Ui.UpdateLayout();
        // The rectangles below are only valid after the layout pass above.
        var grid = shop.Controllers[0].Grids[0];
        var stage = shop.SceneObject.Transform.Find("Stage")!.SceneObject.GetBehaviour<LayoutRect>()!.ScreenRect;
        foreach (var tab in shop.Controllers[0].Tabs)
            Assert.False(tab._transform.ScreenRect.Overlaps(stage), "a bottom tab runs into the stage");
        Assert.False(grid.Roulette!.StartButton.LayoutRect.ScreenRect.Overlaps(grid._grid.ScreenRect));
        Assert.False(grid.Roulette.StartButton.LayoutRect.ScreenRect.Overlaps(grid.Roulette.AdsButton.LayoutRect.ScreenRect));

        _host.TapUi(CloseButton);
        // The level type is changed while the window is closed, so the next opening has to pick
        // the new room's content.
        Data.SetLevelType(LevelType.Wardrobe);
        _host.Step();
        // Tapped directly and not through `OpenShop`, since that helper throws when `CurrentShop`
        // is null, which is the result expected here.
        _host.TapUi(ShopButton);
        _host.StepSeconds(0.7);
        Assert.Null(window.CurrentShop);
        // `ActiveInHierarchy` also demands that the message's parents are active, so a message
        // switched on inside a hidden window would fail.
        Assert.True(window._emptyMessage.ActiveInHierarchy);
        Assert.Equal(ShopTemplate.EmptyText, window._emptyMessage.GetBehaviourInChildren<TextLabel>()!.Text);
        _host.TapUi(CloseButton);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_catalogue_and_the_record_stay_one_list_through_every_load_of_a_run()
    {
        ShopDataHolder.I!.GetData(LevelType.Fridge)!.Save();
        _host = Boot(); // the next run loads the record once for the boot scene and again for the level scene

        var catalogue = ShopDataHolder.I!.GetData(LevelType.Fridge)!;
        Assert.Same(catalogue.ShopItemContainers, Data.LoadedData!.FridgeData);
        // A change to the shared list is in the next save of the record, whatever makes that save.
        var entry = catalogue.ShopItemContainers.SelectMany(c => c.TabContainers).SelectMany(t => t.ItemsData).First(i => !i.IsUnlocked);
        entry.Unlock();
        Data.ChangeMoney(1);
        Boot();
        var stored = ShopDataHolder.I!.GetData(LevelType.Fridge)!.ShopItemContainers
            .SelectMany(c => c.TabContainers).SelectMany(t => t.ItemsData).First(i => i.Name == entry.Name);
        Assert.True(stored.IsUnlocked);
    }
}
