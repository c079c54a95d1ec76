/*
 * Drives a bar's fill amount with an owned tween, using static accessors, and stops and restarts
 * time halfway to show that progress is kept and neither lost nor caught up.
 */
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class FillTweenTests
{
    [Fact]
    public void A_fill_amount_tween_eases_to_its_end_on_scaled_time_and_holds_at_time_scale_zero()
    {
        var host = new HeadlessHost(540, 960);
        var bar = LayoutRect.Create("Bar", Canvas.Create("HUD")).SceneObject.AddBehaviour<UIImage>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;

        Tweens.To(bar, static b => ((UIImage)b).FillAmount, static (b, v) => ((UIImage)b).FillAmount = v, 1f, 0.5f)
            .SetEase(Ease.Linear).SetOwner(bar.SceneObject);
        host.Step(15);
        Assert.Equal(0.5f, bar.FillAmount, 3);

        // 30 frames would finish the tween twice over if it ignored the time scale.
        host.Engine.Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0.5f, bar.FillAmount, 3);

        host.Engine.Time.TimeScale = 1;
        host.Step(15);
        Assert.Equal(1f, bar.FillAmount, 3);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}
