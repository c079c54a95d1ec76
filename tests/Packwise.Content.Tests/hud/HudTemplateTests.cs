/*
 * Loads the HUD template into a headless 1080 by 1920 host and checks two things: that the sprites
 * its images use exist as SVG files of the declared size, and that the level controls and the top
 * bar leave the playing area free. The constructor prepares both tests: it starts the host, loads
 * the data, registers the factory, copies the template and steps the engine once. The tests then
 * walk the tree from _hud and measure screen rectangles through _host.
 */
using System.Xml.Linq;
using Handlers;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game;
using UI;

namespace Packwise.Content.Tests.Hud;

public class HudTemplateTests : FreshGame
{
    private readonly HeadlessHost _host;
    private readonly GameUI _hud;

    public HudTemplateTests()
    {
        _host = GameHost(1080, 1920);
        Data.LoadData();
        // The HUD's windows find the game factory in the service registry, as they do in a booted game.
        AllServices.Container.RegisterSingle<IGameFactory>(new GameFactory(new AssetProvider()));
        _hud = _host.Engine.Resources.Load<ObjectTemplate>(AssetPath.GameUIPath).Copy().GetBehaviour<GameUI>()!;
        _host.Step();
    }

    [Fact]
    public void Every_sprite_the_hud_draws_ships_as_an_svg_of_the_size_it_is_declared_with()
    {
        var images = _hud.SceneObject.GetBehavioursInChildren<UIImage>(includeInactive: true);
        // Images that share a sprite key are checked once, by the first sprite found with it.
        var sprites = images.Where(i => i.Sprite is not null).Select(i => i.Sprite!).DistinctBy(s => s.Key).ToList();
        // Without a floor on the count, an empty tree would pass the loop below unchecked.
        Assert.True(sprites.Count >= 15, $"only {sprites.Count} sprites");
        foreach (var sprite in sprites)
        {
            var file = Path.Combine(AppContext.BaseDirectory, "sprites", sprite.Key + ".svg");
            Assert.True(File.Exists(file), $"no file for sprite '{sprite.Key}'");
            var svg = XDocument.Load(file).Root!;
            Assert.Equal("svg", svg.Name.LocalName);
            Assert.Equal((sprite.Width, sprite.Height), ((int)svg.Attribute("width")!, (int)svg.Attribute("height")!));
        }
    }

    [Fact]
    public void With_everything_of_the_level_on_screen_nothing_covers_the_open_box_or_the_strip_band()
    {
        var controls = _hud._uiControlsView;
        controls.Show(true);
        foreach (var view in controls.SceneObject.GetBehavioursInChildren<ButtonView>(includeInactive: true))
            view.Show(true);
        // Showing the buttons can move things, so the layout is brought up to date before a
        // rectangle is read.
        _host.Engine.Ui.UpdateLayout();
        var band = _host.UiElement(HudTemplate.StripDragPath).ScreenRect;
        // Screen Y grows downwards, so a band resting on the bottom edge starts at the screen
        // height less its own. The last argument is decimal places, not a tolerance of one unit.
        Assert.Equal(1920f - HudTemplate.StripBandHeight, band.Y, 1);

        var checkedCount = 0;
        foreach (var root in new[] { controls.SceneObject, _host.Get("GameUI/TopBar") })
        {
            foreach (var graphic in root.GetBehavioursInChildren<UiGraphic>())
            {
                var rect = graphic.LayoutRect.ScreenRect;
                Assert.False(rect.Overlaps(band), $"'{graphic.SceneObject.Path}' at {rect} covers the strip band {band}");
                Assert.False(rect.Overlaps(HudTemplate.BoxView), $"'{graphic.SceneObject.Path}' at {rect} covers the open box");
                checkedCount++;
            }
        }
        Assert.True(checkedCount > 30, $"only {checkedCount} graphics");
    }
}
