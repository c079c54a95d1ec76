/*
 * Starts the debug shelf scene in a headless game and checks that its goods match the scene's own
 * list in order, each with a label that repeats the catalogue's text and stands in view of the
 * camera. The line wrapping is checked on its own, without a scene.
 */
using Core;
using Packwise.Content.Goods;
using Packwise.Content.Showcases;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Showcases;

public class DebugShelfSceneTests : FreshGame
{
    [Fact]
    public void The_shelf_shows_every_fridge_good_with_its_label_in_view()
    {
        var host = GameHost();

        host.Start(DebugShelfScene.Name);
        host.Step(2);

        var camera = Camera.Main!;
        var goods = host.Get("Goods").Transform.Children.Select(t => t.SceneObject.GetBehaviour<Item>()!).ToArray();
        Assert.Equal(DebugShelfScene.FridgeGoods, goods.Select(g => g.ItemType).ToArray());
        Assert.Equal(35, goods.Length);
        var labels = host.Engine.Scenes.FindAll<WorldText>();
        Assert.Equal(goods.Length, labels.Count);
        foreach (var good in goods)
        {
            var label = host.Get($"Shelf/Label {good.ItemType}").GetBehaviour<WorldText>()!;
            Assert.Equal(GoodsCatalog.Get(good.ItemType).Label, label.Text.Replace('\n', ' '));
            foreach (var point in new[] { good.Transform.Position, label.Transform.Position })
            {
                var screen = camera.WorldToScreenPoint(point);
                // Z must be positive too, since a point behind the camera can still project to X
                // and Y inside the frame.
                Assert.True(screen.X is > 10 and < 530 && screen.Y is > 10 and < 950 && screen.Z > 0,
                    $"{good.ItemType} is off screen at {screen}");
            }
        }
    }

    /// <summary>
    /// With a limit of 16, "hazelnut spread" (15 characters) stays whole, while "strawberry
    /// ice-cream" (20) breaks at its space, not at the hyphen.
    /// </summary>
    [Theory]
    [InlineData("cola can", "cola can")]
    [InlineData("hazelnut spread twin pack", "hazelnut spread\ntwin pack")]
    [InlineData("strawberry ice-cream brick", "strawberry\nice-cream brick")]
    public void Labels_wrap_at_spaces(string label, string expected) => Assert.Equal(expected, DebugShelfScene.Wrap(label, 16));
}
