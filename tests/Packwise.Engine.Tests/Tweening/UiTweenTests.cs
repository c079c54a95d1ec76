/*
 * Runs the UI tween extensions on a warmed-up 60 fps host and compares the element with its
 * expected end state. The first test starts tweens on separate properties of one element together,
 * so a tween that wrote more than its own part would spoil another's result. The second destroys
 * the element halfway through a tween.
 */
using System.Numerics;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Each_ui_tween_ends_on_its_value_and_leaves_the_rest_of_the_element_alone()
    {
        var host = Hosts.Warm();
        var canvas = Canvas.Create("canvas");
        var rect = LayoutRect.Create("rect", canvas.LayoutRect);
        rect.AnchoredPosition = new Vector2(5, 7);
        rect.SetAnchors(new Vector2(0.2f, 0.1f), new Vector2(0.8f, 0.3f));
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();

        group.FadeTo(0.25f, 0.5f);
        image.FadeTo(0.5f, 0.5f);
        image.FillTo(0.75f, 0.5f);
        rect.AnchoredMoveXTo(40, 0.5f);
        rect.AnchorsYTo(0.6f, 0.5f);
        rect.ScaleTo(2f, 0.5f);
        rect.RotateTo(30f, 0.5f);
        // Half a second is 30 frames at 60 fps, and one more leaves room for the end value to be
        // written.
        host.Step(31);

        Assert.Equal(0.25f, group.Alpha, 1e-5f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), image.Color);
        Assert.Equal(0.75f, image.FillAmount, 1e-5f);
        Assert.Equal(new Vector2(40, 7), rect.AnchoredPosition);
        // AnchorsYTo moves both anchors to y 0.6 and keeps their x values of 0.2 and 0.8.
        Assert.Equal((new Vector2(0.2f, 0.6f), new Vector2(0.8f, 0.6f)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(new Vector2(2f), rect.LocalScale);
        Assert.Equal(30f, rect.Rotation, 1e-4f);

        image.ColorTo(new Color(0f, 0f, 1f, 1f), 0.5f);
        rect.AnchoredMoveTo(new Vector2(-3, 9), 0.5f);
        host.Step(31);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), image.Color);
        Assert.Equal(new Vector2(-3, 9), rect.AnchoredPosition);
    }

    [Fact]
    public void A_ui_tween_dies_with_its_element()
    {
        var host = Hosts.Warm();
        var rect = LayoutRect.Create("rect", Canvas.Create("canvas").LayoutRect);
        var completed = false;
        var tween = rect.ScaleTo(3f, 0.5f).OnComplete(() => completed = true);

        host.Step(5);
        rect.SceneObject.Destroy();
        // Together with the first 5 frames this goes well past the tween's 30, so a surviving
        // tween would have completed by now.
        host.Step(40);

        Assert.False(tween.IsActive);
        Assert.False(completed);
    }
}
