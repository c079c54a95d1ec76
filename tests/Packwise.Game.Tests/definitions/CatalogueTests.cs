/*
 * Pins down how the definition catalogues choose an entry when several match or none does. Small
 * templates are built in code and put straight into the catalogue lists, so list order is the
 * input that most checks turn on. The last test instead goes through DefsFacade.I, which resolves
 * its object from an engine's registered resources, and therefore depends on which host was
 * created last.
 */
using Core;
using Holders;
using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Definitions;

public class CatalogueTests : FreshGame
{
    private readonly HeadlessHost _host = new(540, 960);

    /// <summary>
    /// The template holds only a recipe: the lambda builds the object and sets its type when it is
    /// run, and the name lets a test tell which template was chosen.
    /// </summary>
    private static ObjectTemplate Good(string name, ItemType type) => new(name, () =>
    {
        var root = new SceneObject(name);
        var item = root.AddBehaviour<Item>();
        item.itemType = type;
        return root;
    });

    private static ObjectTemplate Box(string name, ContainerSize size) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddBehaviour<Container>().containerSize = size;
        return root;
    });

    private static ObjectTemplate BasketTemplate(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddBehaviour<Basket>();
        return root;
    });

    private static ObjectTemplate Level(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddBehaviour<Location>();
        return root;
    });

    [Fact]
    public void Goods_are_found_by_type_first_match_first_and_copies_come_from_their_template()
    {
        // Two goods share Cola1, with another type between them, so a result of "Cans/A" shows
        // that the first match wins.
        var catalogue = new ItemsPrefabsData
        {
            _items = [Good("Cans/A", ItemType.Cola1), Good("Milk", ItemType.Milk01), Good("Cans/B", ItemType.Cola1)],
        };

        var can = catalogue.GetItem(ItemType.Cola1)!;

        Assert.Equal("Cans/A", can.SceneObject.Name);
        Assert.True(can.SceneObject.IsPrototype);
        Assert.Null(catalogue.GetItem(ItemType.Gold01));
        Assert.Null(catalogue.GetItem(ItemType.None));
        // Copying starts from the prototype's behaviour and gives the matching behaviour on a live
        // object, with the item type carried over.
        var copy = ObjectTemplate.Copy(can);
        Assert.True(copy.SceneObject.IsAlive);
        Assert.Equal(ItemType.Cola1, copy.ItemType);
        Assert.Equal(3, catalogue.Items.Count);
    }

    [Fact]
    public void Boxes_search_each_entry_of_the_type_completely_before_the_next_and_baskets_take_the_first_entry()
    {
        // Both Fridge entries hold a 12x8x2 box, but only the second has 4x8x2. The first size
        // shows that the earlier entry wins, the second that the search goes on when an entry of
        // the right type lacks the size.
        var holder = new SuitablePrefabsHolder
        {
            _boxes =
            [
                new BoxByLevelType { _levelType = LevelType.Sink, _boxes = [Box("sink", ContainerSize.Container_4x8x1)] },
                new BoxByLevelType { _levelType = LevelType.Fridge, _boxes = [Box("f1-small", ContainerSize.Container_4x8x1), Box("f1-wide", ContainerSize.Container_12x8x2)] },
                new BoxByLevelType { _levelType = LevelType.Fridge, _boxes = [Box("f2-tall", ContainerSize.Container_4x8x2), Box("f2-wide", ContainerSize.Container_12x8x2)] },
            ],
            _baskets =
            [
                new BasketByLevelType { _levelType = LevelType.Fridge, _basket = BasketTemplate("first") },
                new BasketByLevelType { _levelType = LevelType.Fridge, _basket = BasketTemplate("second") },
            ],
        };

        Assert.Equal("f1-wide", holder.GetBox(LevelType.Fridge, ContainerSize.Container_12x8x2)!.Name);
        Assert.Equal("f2-tall", holder.GetBox(LevelType.Fridge, ContainerSize.Container_4x8x2)!.Name);
        // Here the level type exists without the size; in the next line the size exists, but no
        // entry has the level type. Both give null.
        Assert.Null(holder.GetBox(LevelType.Sink, ContainerSize.Container_8x6x2));
        Assert.Null(holder.GetBox(LevelType.Wardrobe, ContainerSize.Container_4x8x1));
        Assert.Equal("first", holder.GetBasket(LevelType.Fridge)!.Name);
        Assert.Null(holder.GetBasket(LevelType.Commode));
    }

    /// <summary>
    /// With three stages, 2 is the last valid index, while 3 and 8 lie past the end. A negative
    /// index falls back to the first stage too.
    /// </summary>
    [Theory]
    [InlineData(0, "stage 0")]
    [InlineData(2, "stage 2")]
    [InlineData(3, "stage 0")]
    [InlineData(8, "stage 0")]
    [InlineData(-1, "stage 0")]
    public void A_stage_past_the_end_is_the_first_stage(int index, string expected)
    {
        var levels = new LevelsDataHolder();
        for (var i = 0; i < 3; i++)
            levels._locationsData.Add(new LocationsData { _levelType = (LevelType)i, _locations = [Level($"stage {i}")] });

        Assert.Equal(expected, levels.Get(index).Locations[0]!.Name);
        // Only indexes from the stage count upward are reported as the maximum: 3 is, 2 is not,
        // and neither is -1, although it also falls back to stage 0.
        Assert.Equal(index >= 3, levels.IsMaxStage(index));
    }

    [Fact]
    public void The_root_catalogue_loads_once_and_again_when_its_asset_is_gone()
    {
        var first = new DefsFacade();
        _host.Engine.Resources.Register(DefsFacade.ResourcePath, first);

        Assert.Same(first, DefsFacade.I);
        Assert.Same(first, DefsFacade.I);

        // Registering another object under the same path displaces the first, and the next access
        // must notice this instead of returning the object it gave before.
        var replacement = new DefsFacade();
        _host.Engine.Resources.Register(DefsFacade.ResourcePath, replacement);
        Assert.Same(replacement, DefsFacade.I);

        // Creating a second host moves the lookup to its engine, so the catalogue registered there
        // is returned although the first host still has its own.
        var other = new HeadlessHost(540, 960);
        var inOtherEngine = new DefsFacade();
        other.Engine.Resources.Register(DefsFacade.ResourcePath, inOtherEngine);
        Assert.Same(inOtherEngine, DefsFacade.I);
    }
}
