using Handlers;
using Holders.ShopData;
using LevelManagement;
using Logic;
using Packwise.Content.Baskets;
using Packwise.Content.Commode;
using Packwise.Content.Sink;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using UI.Shop;

namespace Packwise.Content.Tests.Shop;

/// <summary>
/// The shop of the rooms after the kitchen, in a booted game that a save has brought to that room's stage: looks
/// chosen by taps dress the room at once and again in the next run.
/// </summary>
public class RoomPlayTests : FreshGame
{
    private const string ShopButton = ShopTaps.ShopButton;
    private const string CloseButton = ShopTaps.CloseButton;

    private readonly MemoryPreferenceStore _preferences = new();
    private HeadlessHost _host = null!;

    /// <summary>Stores a save that stands at the first level of the room's first stage, as a player who got there has.</summary>
    private void SaveAt(LevelType room)
    {
        var stage = StageData.Loaded.Stages.ToList().FindIndex(s => s.LevelType == room);
        Assert.True(stage >= 0, $"no {room} stage");
        _preferences.SetString(Data.PlayerDataKey,
            $$"""{"Level":{{stage * StageData.LevelsPerStage + 1}},"Money":300,"CurrentLevelIndex":0,"CurrentStageIndex":{{stage}},"CurrentLevelType":{{(int)room}},"TutorialShowed":true}""");
    }

    private HeadlessHost Boot() => ShopTaps.Boot(_preferences);

    private GameUI Hud => _host.Engine.Scenes.FindFirst<GameUI>()!;

    private Location Level => _host.Engine.Scenes.FindFirst<Location>()!;

    private ShopContainer OpenShop() => ShopTaps.Open(_host);

    private void Choose(ShopContainer shop, AttributeType attribute, string name) => ShopTaps.Choose(_host, shop, attribute, name);

    /// <summary>Chooses every look of <paramref name="picks"/> in one visit, the keepsakes last, and closes the shop.</summary>
    private void ChooseInShop(params (AttributeType Attribute, string Name)[] picks)
    {
        var shop = OpenShop();
        foreach (var (attribute, name) in picks)
            Choose(shop, attribute, name);
        _host.TapUi(CloseButton);
        Assert.True(Hud.ShopButton.SceneObject.ActiveSelf);
    }

    private static bool Shown(Transform root, string path) => ShopTaps.Shown(root, path);

    /// <summary>What a player sees of the chest: the wood of its body, top and fronts, its drawer's lining, its basket, the keepsakes on its mirror.</summary>
    private (string Body, string Top, string Fronts, string Lining, string Basket, string Mirror) ChestLooks()
    {
        var unit = Level._storage!.Transform;
        var door = $"{CommodeModel.LidHingeName}/{CommodeModel.LidDoorName}/";
        string Wood(Func<CommodeLooks.Wood, string> path) => string.Join("+", CommodeLooks.Woods.Where(w => Shown(unit, path(w))).Select(w => w.Name));
        var fronts = unit.Find(CommodeModel.FrontsName)!.Children;
        Assert.NotEmpty(fronts);
        var frontWoods = fronts.Select(f => string.Join("+", CommodeLooks.Woods.Where(w => Shown(f, CommodeLooks.NameOf(DrawerModel.FrontName, w))).Select(w => w.Name))).Distinct();
        var drawer = Level._storage._boxes[0].Transform;
        var lining = string.Join("+", DrawerModel.Linings.Where(l => Shown(drawer, DrawerModel.BodyNameOf(l.Name))).Select(l => l.Name));
        var basket = Level._baskets!._baskets[0].Transform;
        var tray = string.Join("+", BasketLooks.NamesOf(LevelType.Commode).Where(l => Shown(basket, BasketLooks.TrayNameOf(l))));
        var face = $"{door}{CommodeLooks.MirrorName}/Face/";
        var mirror = CommodeLooks.Keepsakes.Where(k => Shown(unit, $"{face}{CommodeLooks.KeepsakesName}/{CommodeLooks.KeepsakePrefix}{k}/{CommodeLooks.ModelName}"))
            .Concat(CommodeLooks.Stickers.Where(s => Shown(unit, $"{face}{CommodeLooks.StickersName}/{CommodeLooks.StickerPrefix}{s}")));
        return (Wood(w => CommodeLooks.NameOf(CommodeModel.BodyName, w)), Wood(w => door + CommodeLooks.NameOf(CommodeModel.LidName, w)),
            string.Join(",", frontWoods), lining, tray, string.Join(",", mirror));
    }

    [Fact]
    public void Looks_chosen_by_taps_dress_the_chest_at_once_and_again_in_the_next_run()
    {
        SaveAt(LevelType.Commode);
        _host = Boot();
        Assert.Equal(LevelType.Commode, Level._storage!.LevelType);
        Assert.Equal(("Walnut", "Walnut", "Walnut", "Birch", BasketLooks.Default, ""), ChestLooks());

        ChooseInShop((AttributeType.Main, "Oak"), (AttributeType.Container, "Lilac"), (AttributeType.Basket, "Linen"),
            (AttributeType.Magnet, "Photo"), (AttributeType.Magnet, "Postcard"), (AttributeType.Magnet, "Daisy"), (AttributeType.Magnet, "Kiss"));
        var chosen = ("Oak", "Oak", "Oak", "Lilac", "Linen", "Photo,Postcard,Daisy,Kiss");
        Assert.Equal(chosen, ChestLooks());

        // A keepsake switched off again leaves the mirror; the other two stay.
        ChooseInShop((AttributeType.Magnet, "Postcard"));
        Assert.Equal("Photo,Daisy,Kiss", ChestLooks().Mirror);
        chosen.Item6 = "Photo,Daisy,Kiss";

        // The fridge's catalogue is untouched by the chest's choices, and the record keeps both apart.
        var record = Data.LoadedData!;
        Assert.Empty(record.FridgeData);
        Assert.Same(ShopDataHolder.I!.GetData(LevelType.Commode)!._shopItemContainers, record.CommodeData);

        // A new run over the same save folder shows the same chest, and the shop the same choices.
        _host = Boot();
        Assert.Equal(chosen, ChestLooks());
        var shop = OpenShop();
        var main = shop.Controllers[(int)AttributeType.Main].Grids.SelectMany(g => g.Items).ToList();
        Assert.Equal(["Oak"], main.Where(i => i.IsSelected).Select(i => i.Name));
        Assert.True(main.Single(i => i.Name == "Oak").SelectedImage.ActiveSelf);
    }

    /// <summary>What a player sees of the sink: the paint of its body and doors, its box's finish, its basket, the things on its top and the sticker on its mirror.</summary>
    private (string Body, string Doors, string Finish, string Basket, string Decor) SinkLooksNow()
    {
        var unit = Level._storage!.Transform;
        string Paint(Func<SinkLooks.Paint, string> path) => string.Join("+", SinkLooks.Paints.Where(p => Shown(unit, path(p))).Select(p => p.Name));
        var doors = new[] { UnitKit.DoorName, UnitKit.Door2Name }
            .Select(d => Paint(p => d + "/" + SinkLooks.NameOf(SinkModel.DoorShellName, p))).Distinct();
        var box = Level._storage._boxes[0].Transform;
        var finish = string.Join("+", SinkLooks.Finishes.Where(f => Shown(box, SinkLooks.BodyNameOf(f.Name))).Select(f => f.Name));
        var basket = Level._baskets!._baskets[0].Transform;
        var tray = string.Join("+", BasketLooks.NamesOf(LevelType.Sink).Where(l => Shown(basket, BasketLooks.TrayNameOf(l))));
        var decor = SinkLooks.Things.Where(t => Shown(unit, $"{SinkLooks.DecorName}/{SinkLooks.ThingPrefix}{t}/{SinkLooks.ModelName}"))
            .Concat(SinkLooks.Stickers.Where(s => Shown(unit, $"{SinkModel.SplashbackName}/{SinkLooks.StickersName}/{SinkLooks.StickerPrefix}{s}")));
        return (Paint(p => SinkLooks.NameOf(UnitKit.BodyName, p)), string.Join(",", doors), finish, tray, string.Join(",", decor));
    }

    [Fact]
    public void Looks_chosen_by_taps_dress_the_sink_at_once_and_again_in_the_next_run()
    {
        SaveAt(LevelType.Sink);
        _host = Boot();
        Assert.Equal(LevelType.Sink, Level._storage!.LevelType);
        Assert.Equal(("Denim", "Denim", SinkLooks.Classic, BasketLooks.Default, ""), SinkLooksNow());

        ChooseInShop((AttributeType.Main, "Seafoam"), (AttributeType.Container, "Seashell"), (AttributeType.Basket, "Pebble"),
            (AttributeType.Magnet, "Duck"), (AttributeType.Magnet, "Soap Dish"), (AttributeType.Magnet, "Cactus"), (AttributeType.Magnet, "Bubbles"));
        var chosen = ("Seafoam", "Seafoam", "Seashell", "Pebble", "Duck,Soap Dish,Cactus,Bubbles");
        Assert.Equal(chosen, SinkLooksNow());

        // The paint that was chosen first gives way to the next one: one paint shows on every part.
        ChooseInShop((AttributeType.Main, "Denim"), (AttributeType.Magnet, "Soap Dish"));
        Assert.Equal(("Denim", "Denim", "Seashell", "Pebble", "Duck,Cactus,Bubbles"), SinkLooksNow());
        ChooseInShop((AttributeType.Main, "Seafoam"));
        chosen.Item5 = "Duck,Cactus,Bubbles";

        Assert.Empty(Data.LoadedData!.CommodeData);
        _host = Boot();
        Assert.Equal(chosen, SinkLooksNow());
    }
}
