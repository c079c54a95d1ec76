/*
 * Checks the fridge's shop catalogue: its sprites and previews, its starting choices, its match
 * with the looks the fridge, boxes and baskets offer, and its round trip through JSON. The
 * constructor boots a game and loads the catalogue from its resources, so each test works on its
 * own load. Most checks go through Attribute, which picks one section, and Entries, which flattens
 * that section's tabs into one sequence.
 */
using System.Xml.Linq;
using Holders.ShopData;
using Packwise.Content.Baskets;
using Packwise.Content.Fridge;
using Packwise.Content.Hud;
using Packwise.Content.Shop;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game;

namespace Packwise.Content.Tests.Shop;

public class ShopCatalogTests : FreshGame
{
    private readonly HeadlessHost _host;
    private readonly List<ShopDataContainer> _catalogue;

    public ShopCatalogTests()
    {
        _host = GameHost();
        _catalogue = ShopCatalog.LoadFridge(_host.Engine.Resources);
    }

    private static IEnumerable<TabItemData> Entries(ShopDataContainer attribute) => attribute.TabContainers.SelectMany(t => t.ItemsData);

    /// <summary>
    /// Throws unless exactly one section has this type, so a missing or doubled section fails
    /// whichever test asks for it.
    /// </summary>
    private ShopDataContainer Attribute(AttributeType type) => _catalogue.Single(a => a.Attribute == type);

    /// <summary>
    /// The file is found by the sprite's key under the test output folder. Its width and height
    /// attributes must be whole numbers without a unit, since the cast to int throws on anything
    /// else, and must equal the size the sprite declares.
    /// </summary>
    private static void AssertShips(Sprite sprite)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "sprites", sprite.Key + ".svg");
        Assert.True(File.Exists(file), $"no file for sprite '{sprite.Key}'");
        var svg = XDocument.Load(file).Root!;
        Assert.Equal((sprite.Width, sprite.Height), ((int)svg.Attribute("width")!, (int)svg.Attribute("height")!));
    }

    [Fact]
    public void Every_icon_and_preview_the_catalogue_names_resolves_and_ships()
    {
        // Compared in sequence, so a section that is added, dropped or moved fails here.
        Assert.Equal([AttributeType.Main, AttributeType.Magnet, AttributeType.Container, AttributeType.Basket], _catalogue.Select(a => a.Attribute));
        foreach (var attribute in _catalogue)
        {
            AssertShips(attribute.Sprite ?? throw new Xunit.Sdk.XunitException($"{attribute.Attribute} has no tab icon"));
            var preview = attribute.TabObjectPrefab ?? throw new Xunit.Sdk.XunitException($"{attribute.Attribute} has no preview");
            Assert.NotNull(preview.PrototypeBehaviour<UI.Shop.ShopViewItem>());
            foreach (var image in preview.Prototype.GetBehavioursInChildren<UIImage>(includeInactive: true))
                AssertShips(image.Sprite!);
            foreach (var entry in Entries(attribute))
            {
                Assert.False(string.IsNullOrWhiteSpace(entry.Name));
                Assert.True(entry.Name.Length <= 12, $"'{entry.Name}' is too long for its card");
                AssertShips(entry.Sprite ?? throw new Xunit.Sdk.XunitException($"'{entry.Name}' has no icon"));
            }
            // Names are compared within one section only, so a box and a basket may share a name.
            // Case counts: "Mint" and "mint" would be two names.
            var names = Entries(attribute).Select(e => e.Name).ToList();
            Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        }
    }

    [Fact]
    public void Every_widget_template_of_the_shop_draws_shipped_sprites()
    {
        // Loads the shop's templates by path and looks at their prototypes, so no shop has to be
        // opened. A widget template added to the shop needs its path in this list to be covered.
        foreach (var path in new[] { ShopTemplate.ContainerPath, ShopTemplate.LeftTabPath, ShopTemplate.BottomTabControllerPath, ShopTemplate.GridPath,
                     ShopTemplate.BottomTabPath, ShopTemplate.RoulettePath, ShopTemplate.ItemPath, ShopTemplate.ItemPremiumPath })
        {
            var prototype = _host.Engine.Resources.Load<ObjectTemplate>(path).Prototype;
            foreach (var image in prototype.GetBehavioursInChildren<UIImage>(includeInactive: true))
            {
                // An image may have no sprite, and is then passed over; in the previews above,
                // every image must have one.
                if (image.Sprite is { } sprite)
                    AssertShips(sprite);
            }
        }
    }

    [Fact]
    public void A_first_run_wears_the_looks_the_kitchen_always_had_with_a_few_more_to_choose_from()
    {
        // Collects the chosen names across all tabs of a section, so each comparison below also
        // proves that nothing else is chosen.
        string[] Selected(AttributeType type) => [.. Entries(Attribute(type)).Where(e => e.IsSelected).Select(e => e.Name)];
        Assert.Equal([FridgeLooks.Default.Name], Selected(AttributeType.Main));
        Assert.Equal([BoxSkins.Classic], Selected(AttributeType.Container));
        Assert.Equal([BasketLooks.Default], Selected(AttributeType.Basket));
        Assert.Empty(Selected(AttributeType.Magnet));
        foreach (var attribute in _catalogue)
        {
            Assert.All(Entries(attribute).Where(e => e.IsSelected), e => Assert.True(e.IsUnlocked, $"'{e.Name}' is chosen but locked"));
            var unlocked = Entries(attribute).Count(e => e.IsUnlocked);
            // At least two entries must be open, to give a choice, and at least one locked: a
            // section of 6 may have 2 to 5 unlocked.
            Assert.True(unlocked >= 2 && unlocked < Entries(attribute).Count(), $"{attribute.Attribute}: {unlocked} unlocked");
        }
        // Something is left to win in every tab that has a roulette, and to unlock in the premium tab.
        foreach (var tab in _catalogue.SelectMany(a => a.TabContainers))
            Assert.Contains(tab.ItemsData, e => !e.IsUnlocked);
    }

    [Fact]
    public void Every_entry_has_its_look_on_the_fridge_and_every_look_its_entry()
    {
        // Both helpers sort by ordinal value, so the comparisons below ignore order but fail on a
        // name that is missing, surplus or doubled on either side. A new look therefore needs its
        // catalogue entry in the same change, and the reverse.
        static string[] Names(IEnumerable<TabItemData> entries) => [.. entries.Select(e => e.Name).Order(StringComparer.Ordinal)];
        static string[] Sorted(IEnumerable<string> names) => [.. names.Order(StringComparer.Ordinal)];

        Assert.Equal(Sorted(FridgeLooks.Bodies.Select(b => b.Name)), Names(Entries(Attribute(AttributeType.Main))));
        var magnets = Attribute(AttributeType.Magnet).TabContainers;
        // Magnets and stickers share one section of the catalogue but come from two lists of
        // looks, so the tab type decides which list an entry must be in.
        Assert.Equal(Sorted(FridgeLooks.Magnets), Names(magnets.Where(t => t.TabType != TabType.Sticker).SelectMany(t => t.ItemsData)));
        Assert.Equal(Sorted(FridgeLooks.Stickers), Names(magnets.Where(t => t.TabType == TabType.Sticker).SelectMany(t => t.ItemsData)));
        Assert.Equal(Sorted(BoxSkins.Names), Names(Entries(Attribute(AttributeType.Container))));
        Assert.Equal(Sorted(BasketLooks.Names), Names(Entries(Attribute(AttributeType.Basket))));

        // Exactly three tabs besides the stickers, while the 16 entries are counted over all tabs,
        // stickers included.
        Assert.True(magnets.Count(t => t.TabType != TabType.Sticker) == 3 && magnets.Sum(t => t.ItemsData.Length) >= 16);
        Assert.All(magnets.SelectMany(t => t.ItemsData), e => Assert.True(e.IsMultiselectable, $"'{e.Name}' should toggle"));
        Assert.Equal([TabType.Box], Attribute(AttributeType.Container).TabContainers.Select(t => t.TabType));
    }

    [Fact]
    public void A_stored_catalogue_reads_back_with_the_same_icons_and_previews()
    {
        // The resources go to both the writer and the reader, because the records hold sprites and
        // templates that must come back as the loaded objects themselves.
        var text = JsonRecords.Write(new ShopCatalog.CatalogFile { Attributes = _catalogue }, _host.Engine.Resources);
        // Searches the whole text, so a reference written as null fails wherever it stands, and so
        // would a name containing those letters.
        Assert.DoesNotContain("null", text);
        var back = JsonRecords.Read<ShopCatalog.CatalogFile>(text, _host.Engine.Resources)!.Attributes;
        Assert.Equal(_catalogue.Count, back.Count);
        for (var i = 0; i < back.Count; i++)
        {
            // Identity, not equality: reading must find the same sprite and template objects
            // again, not make copies of them.
            Assert.Same(_catalogue[i].Sprite, back[i].Sprite);
            Assert.Same(_catalogue[i].TabObjectPrefab, back[i].TabObjectPrefab);
            Assert.Equal(Entries(_catalogue[i]).Select(e => (e.Name, e.Sprite)), Entries(back[i]).Select(e => (e.Name, e.Sprite)));
        }
        // Each load is a fresh copy: a game's choices never leak into the next one's designer data.
        Assert.NotSame(_catalogue[0].TabContainers[0].ItemsData[0], ShopCatalog.LoadFridge(_host.Engine.Resources)[0].TabContainers[0].ItemsData[0]);
    }
}
