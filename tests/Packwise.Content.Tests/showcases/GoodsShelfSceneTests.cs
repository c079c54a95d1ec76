/*
 * Starts the goods shelf scene in a 1200 by 1000 headless game, as the whole aisle and then page
 * by page. The aisle test ties the scene to the ItemType enum, and the page tests project goods
 * and tags through the main camera to see that they land on screen.
 */
using Core;
using Packwise.Content.Goods;
using Packwise.Content.Showcases;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Showcases;

public class GoodsShelfSceneTests : FreshGame
{
    [Fact]
    public void The_aisle_shows_every_good_once_each_with_a_tag_that_reads_its_label()
    {
        var host = GameHost(1200, 1000);

        host.Start(GoodsShelfScene.Name);
        host.Step(2);

        var goods = host.Get("Goods").Transform.Children.Select(t => t.SceneObject.GetBehaviour<Item>()!.ItemType).ToList();
        var every = Enum.GetValues<ItemType>().Where(t => t != ItemType.None).ToList();
        // Goods may stand in any order, so they are sorted first; a missing or doubled one still
        // makes the lists differ.
        Assert.Equal(every, goods.Order().ToList());
        // The sections are not sorted, so read in sequence they must follow the enum's order.
        Assert.Equal(every, GoodsShelfScene.Sections.SelectMany(s => s.Goods).ToList());
        Assert.Equal(every.Count, host.Engine.Scenes.FindAll<WorldText>().Count);
        foreach (var (title, types) in GoodsShelfScene.Sections)
        {
            foreach (var type in types)
            {
                var label = host.Get($"Aisle/{title}/Tag {type}/Label {type}").GetBehaviour<WorldText>()!;
                Assert.Equal(GoodsCatalog.Get(type).Label, label.Text.Replace('\n', ' '));
            }
        }
    }

    public static TheoryData<int> Pages() => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_frames_its_stand_with_every_good_and_tag_on_screen(int page)
    {
        var host = GameHost(1200, 1000);

        host.Start(GoodsShelfScene.PageName(page));
        host.Step(2);

        var camera = Camera.Main!;
        // Pages count from 1 and sections from 0, so page 5 reads Sections[4].
        var (title, types) = GoodsShelfScene.Sections[page - 1];
        // Two goods of one type would throw here as a duplicate key.
        var goods = host.Get("Goods").Transform.Children.ToDictionary(t => t.SceneObject.GetBehaviour<Item>()!.ItemType);
        foreach (var type in types)
        {
            var tag = host.Get($"Aisle/{title}/Tag {type}");
            foreach (var point in new[] { goods[type].Position, tag.Transform.Position })
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.True(screen.X is > 10 and < 1190 && screen.Y is > 10 and < 990 && screen.Z > 0, $"{type} is off screen at {screen}");
            }
        }
    }
}
