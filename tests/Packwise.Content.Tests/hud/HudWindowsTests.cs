/*
 * Plays the windows showcase in a headless host, checks that the pictures under its HUD object
 * ship as SVG files, then runs the poses and expects no contained errors.
 */
using Holders;
using Packwise.Content.Hud;
using Packwise.Content.Showcases;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Content.Tests.Hud;

public class HudWindowsTests : FreshGame
{
    [Fact]
    public void The_showcase_runs_every_window_and_every_picture_they_draw_ships()
    {
        var host = GameHost();
        host.Start(WindowsShowcaseScene.Name);
        host.Step();

        var images = new List<UIImage>();
        host.Get("HUD").GetBehavioursInChildren(includeInactive: true, images);
        // A slider step shows one of its three pictures at a time, so all three are taken from the
        // prefab.
        var step = DefsFacade.I.SuitablePrefabs.SliderItemPrefab!;
        // Images without a sprite give a null key, which OfType drops.
        var keys = images.Select(image => image.Sprite?.Key)
            .Concat([step._activeImage!.Key, step._passImage!.Key, step._lockedImage!.Key])
            .OfType<string>()
            .Distinct()
            .ToList();
        Assert.True(keys.Count > 20, $"only {keys.Count} pictures");
        var missing = keys.Where(key => !File.Exists(Path.Combine(AppContext.BaseDirectory, "sprites", key + ".svg")));
        Assert.Empty(missing);

        // Every pose, with the roulette sweeping and the settings window pausing the game on the way.
        host.StepSeconds(WindowsShowcaseScene.PoseSeconds * 6 + 1);
        // Errors the engine contains do not reach the test as exceptions, so their count is read
        // instead.
        Assert.Equal(0, host.Engine.ContainedErrorCount);
    }
}
