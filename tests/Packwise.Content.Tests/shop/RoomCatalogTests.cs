/*
 * Checks the shop catalogues of the chest and sink rooms against the sprites on disk, the shop's
 * own data and the level templates. Each test loads the catalogue for its room through the booted
 * host's resources and flattens it from attribute to tab to entry. Entry names are the link
 * between the parts: the last test matches them with the looks on the unit, boxes and baskets of
 * each level. Names are sorted before such comparisons, so a missing or surplus name fails while a
 * different order does not.
 */
using System.Xml.Linq;
using Components;
using Holders.ShopData;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Content.Shop;
using Packwise.Engine;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game;
using Packwise.Content.Shared;

namespace Packwise.Content.Tests.Shop;

/// <summary>The catalogues of the rooms after the kitchen: what they sell, how a first run starts, and that every entry dresses the room's levels.</summary>
public class RoomCatalogTests : FreshGame
{
    private readonly HeadlessHost _host;

    public RoomCatalogTests()
    {
        _host = GameHost();
    }

    /// <summary>
    /// Each theory below runs once per room listed here, so a room added to the list has to meet
    /// all of their rules.
    /// </summary>
    public static TheoryData<LevelType> Rooms => [LevelType.Commode, LevelType.Sink];

    private List<ShopDataContainer> Catalogue(LevelType room) => ShopCatalog.Load(room, _host.Engine.Resources);

    private static IEnumerable<TabItemData> Entries(ShopDataContainer attribute) => attribute.TabContainers.SelectMany(t => t.ItemsData);

    /// <summary>
    /// Ordinal order does not depend on the machine's culture. Duplicates are kept, so a name that
    /// occurs twice on one side only still fails a comparison.
    /// </summary>
    private static string[] Sorted(IEnumerable<string> names) => [.. names.Order(StringComparer.Ordinal)];

    /// <summary>
    /// Finds the sprite's file from its key, so a key of "a/b" means sprites/a/b.svg beside the
    /// test binaries. The root's width and height must be plain whole numbers equal to the sprite's
    /// size; a missing attribute or one with a unit, such as "64px", throws at the cast.
    /// </summary>
    private static void AssertShips(Sprite sprite)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "sprites", sprite.Key + ".svg");
        Assert.True(File.Exists(file), $"no file for sprite '{sprite.Key}'");
        var svg = XDocument.Load(file).Root!;
        Assert.Equal((sprite.Width, sprite.Height), ((int)svg.Attribute("width")!, (int)svg.Attribute("height")!));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_icon_and_preview_resolves_and_ships_and_every_name_is_its_own(LevelType room)
    {
        var catalogue = Catalogue(room);
        // The sequence is compared as it stands, so the order of the attributes is part of the
        // rule, and each occurs once.
        Assert.Equal([AttributeType.Main, AttributeType.Magnet, AttributeType.Container, AttributeType.Basket], catalogue.Select(a => a.Attribute));
        foreach (var attribute in catalogue)
        {
            AssertShips(attribute.Sprite ?? throw new Xunit.Sdk.XunitException($"{attribute.Attribute} has no tab icon"));
            var preview = attribute.TabObjectPrefab ?? throw new Xunit.Sdk.XunitException($"{attribute.Attribute} has no preview");
            Assert.NotNull(preview.PrototypeBehaviour<UI.Shop.ShopViewItem>());
            foreach (var image in preview.Prototype.GetBehavioursInChildren<UIImage>(includeInactive: true))
                AssertShips(image.Sprite!);
            foreach (var entry in Entries(attribute))
            {
                Assert.True(entry.Name.Length is > 0 and <= 12, $"'{entry.Name}' does not fit its card");
                AssertShips(entry.Sprite ?? throw new Xunit.Sdk.XunitException($"'{entry.Name}' has no icon"));
            }
        }
        // The room's components follow a choice by its name alone, so no two entries of a room share one.
        var names = catalogue.SelectMany(Entries).Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // The catalogue is the one the shop shows in that room.
        SharedObjects.BuildShop();
        // Shows that both sides hold the same names, whatever tab or position they have.
        Assert.Equal(Sorted(names), Sorted(ShopDataHolder.I!.GetData(room)!._shopItemContainers.SelectMany(Entries).Select(e => e.Name)));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_first_run_wears_the_room_as_built_with_more_to_win_in_every_tab(LevelType room)
    {
        var catalogue = Catalogue(room);
        // Gathers the selected names over all tabs of the attribute, in catalogue order. Single
        // throws unless the catalogue has exactly one container for that attribute.
        string[] Selected(AttributeType type) => [.. Entries(catalogue.Single(a => a.Attribute == type)).Where(e => e.IsSelected).Select(e => e.Name)];
        foreach (var type in (AttributeType[])[AttributeType.Main, AttributeType.Container, AttributeType.Basket])
        {
            // The look worn at the start must be the first entry of the first tab, and the
            // comparison with all selected names rules out a second choice in another tab.
            var first = catalogue.Single(a => a.Attribute == type).TabContainers[0].ItemsData[0];
            Assert.Equal([first.Name], Selected(type));
            Assert.True(first.IsUnlocked);
        }
        // Magnets can be toggled one by one, so having none chosen is a valid start, unlike the
        // attributes above.
        Assert.Empty(Selected(AttributeType.Magnet));

        var magnets = catalogue.Single(a => a.Attribute == AttributeType.Magnet).TabContainers;
        Assert.Equal([TabType.Popular, TabType.Special, TabType.Premium, TabType.Sticker], magnets.Select(t => t.TabType));
        // The sum runs over all four tabs, so the stickers count towards the 16 as well as needing
        // 4 of their own.
        Assert.True(magnets.Sum(t => t.ItemsData.Length) >= 16 && magnets.Single(t => t.TabType == TabType.Sticker).ItemsData.Length >= 4);
        Assert.All(magnets.SelectMany(t => t.ItemsData), e => Assert.True(e.IsMultiselectable, $"'{e.Name}' should toggle"));
        Assert.Equal([TabType.Box], catalogue.Single(a => a.Attribute == AttributeType.Container).TabContainers.Select(t => t.TabType));
        // These are minimum counts, so entries may be added freely. Each of these attributes holds
        // one choice at a time, hence no entry may be multiselectable.
        foreach (var (type, least) in (ReadOnlySpan<(AttributeType, int)>)[(AttributeType.Main, 6), (AttributeType.Container, 5), (AttributeType.Basket, 5)])
        {
            var entries = Entries(catalogue.Single(a => a.Attribute == type)).ToList();
            Assert.True(entries.Count >= least, $"{type}: {entries.Count} entries");
            Assert.All(entries, e => Assert.False(e.IsMultiselectable));
        }
        foreach (var tab in catalogue.SelectMany(a => a.TabContainers))
            Assert.Contains(tab.ItemsData, e => !e.IsUnlocked);
    }

    /// <summary>
    /// Every level of the room's first stage, as its template is built: the unit, each box and each basket carry
    /// exactly one look per entry of their attribute, and the looks shown before any choice are the first ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_entry_has_its_look_on_every_level_of_the_room_and_every_look_its_entry(LevelType room)
    {
        var catalogue = Catalogue(room);
        // Gives the sorted entry names of one attribute, limited to the tabs the filter accepts.
        // Without a filter the null-conditional call yields null, which falls back to true and
        // keeps every tab.
        string[] Names(AttributeType type, Func<TabContainerData, bool>? tabs = null) =>
            Sorted(catalogue.Single(a => a.Attribute == type).TabContainers.Where(t => tabs?.Invoke(t) ?? true).SelectMany(t => t.ItemsData).Select(e => e.Name));

        for (var index = 0; index < StageData.LevelsPerStage; index++)
        {
            // Reads the template's prototype rather than a level in play, so the looks are seen as
            // they were built.
            var level = _host.Engine.Resources.Load<ObjectTemplate>(LevelTemplates.PathOf(room, index)).Prototype;
            var location = level.GetBehaviour<Location>()!;
            var unit = location._storage!.SceneObject;
            // The unit carries several of these components on its own object, so they are told
            // apart by attribute, and the sticker one by its flag as well.
            var multis = unit.GetBehaviours<MultiAttributeComponent>();
            Assert.Equal(Names(AttributeType.Main), Sorted(multis.Single(m => m._attribute == AttributeType.Main)._attributeDatas.Select(d => d.Name)));
            // Stickers share one component that lists them all, while each other magnet has a
            // component of its own, so the two groups are checked separately.
            Assert.Equal(Names(AttributeType.Magnet, t => t.TabType == TabType.Sticker),
                Sorted(multis.Single(m => m._attribute == AttributeType.Magnet && m._isSticker)._attributeDatas.Select(d => d.Name)));
            // Inactive children are included so that the component of a hidden magnet is not
            // missed.
            var singles = unit.GetBehavioursInChildren<SingleAttributeComponent>(includeInactive: true);
            Assert.All(singles, s => Assert.Equal((room, AttributeType.Magnet), (s._levelType, s._attributeType)));
            Assert.Equal(Names(AttributeType.Magnet, t => t.TabType != TabType.Sticker), Sorted(singles.Select(s => s._name)));
            // Matches the catalogue, where no magnet is selected on a first run.
            Assert.All(singles, s => Assert.False(s._attribute.ActiveSelf));

            foreach (var box in location._storage._boxes)
            {
                var skins = box.SceneObject.GetBehaviour<MultiAttributeComponent>()!;
                Assert.Equal(AttributeType.Container, skins._attribute);
                Assert.Equal(Names(AttributeType.Container), Sorted(skins._attributeDatas.Select(d => d.Name)));
                AssertFirstLookShows(skins);
            }
            foreach (var basket in location._baskets!._baskets)
            {
                var looks = basket.SceneObject.GetBehaviour<MultiAttributeComponent>()!;
                Assert.Equal(Names(AttributeType.Basket), Sorted(looks._attributeDatas.Select(d => d.Name)));
                AssertFirstLookShows(looks);
            }
            // Boxes and baskets were checked in their loops. The magnet components are left out
            // because they have no look that must show at the start.
            AssertFirstLookShows(multis.Single(m => m._attribute == AttributeType.Main));
        }
    }

    /// <summary>A room nobody dresses looks as it always did: the first look's parts are up, every other look's are down.</summary>
    private static void AssertFirstLookShows(MultiAttributeComponent looks)
    {
        Assert.All(looks._attributeDatas[0].Parts, p => Assert.True(p.ActiveSelf, $"{p.Name} of the room's own look is hidden"));
        Assert.All(looks._attributeDatas.Skip(1).SelectMany(d => d.Parts), p => Assert.False(p.ActiveSelf, $"{p.Name} shows before it was chosen"));
        // Assert.All passes on an empty list, so without this a look with no parts would slip
        // through both checks above.
        Assert.All(looks._attributeDatas, d => Assert.NotEmpty(d.Parts));
    }
}
