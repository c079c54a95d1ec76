/*
 * Checks when the UI reports that it covers the whole screen. The test builds one backdrop that
 * does cover it, spoils a single condition named by the theory row, steps a frame and compares the
 * answer of CoversScreen.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class ScreenCoverTests
{
    public static TheoryData<string, bool> Covers => new()
    {
        { "whole", true },
        { "fading", false },
        { "not marked opaque", false },
        { "see-through colour", false },
        { "short of an edge", false },
        { "turned", false },
        { "group hidden", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_a_whole_opaque_picture_over_the_screen_hides_the_world(string cover, bool hides)
    {
        var host = new HeadlessHost(540, 960);
        var canvas = Canvas.Create("Curtain", 1000);
        canvas.Letterbox = false;
        var group = canvas.SceneObject.AddBehaviour<OpacityGroup>();
        var backdrop = LayoutRect.Create("Backdrop", canvas);
        backdrop.FillParent();
        var image = backdrop.SceneObject.AddBehaviour<UIImage>();
        image.Opaque = true;
        // "whole" has no case, so it keeps the covering setup as built; the other rows differ from
        // it in one respect.
        switch (cover)
        {
            case "fading":
                group.Alpha = 0.97f;
                break;
            case "not marked opaque":
                image.Opaque = false;
                break;
            case "see-through colour":
                image.Color = new Color(1, 1, 1, 0.9f);
                break;
            case "short of an edge":
                // With the backdrop stretched over its parent, a negative size delta leaves it 4
                // units narrower than the canvas.
                backdrop.SizeDelta = new Vector2(-4, 0);
                break;
            case "turned":
                backdrop.Rotation = 1f;
                break;
            case "group hidden":
                // Switches off the canvas object itself and leaves the group's alpha alone.
                canvas.SceneObject.SetActive(false);
                break;
        }
        host.Step(1);
        Assert.Equal(hides, host.Engine.Ui.CoversScreen(host.Engine.ScreenSize));
    }
}
