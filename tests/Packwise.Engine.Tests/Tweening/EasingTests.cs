/*
 * Checks the easing curves as plain functions, at their ends and half way, and then how a tween
 * picks its curve. The last test runs real tweens from 0 to 1 on a headless host, so the value at
 * half time shows which curve was used.
 */
using Packwise.Engine.Tweening;

namespace Packwise.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a plain range check could let it through; it has
        // to count as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    // Half-way values pin each curve's shape: an In/Out mix-up or a wrong constant shows here.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Half_way_values(Ease ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void Tweens_ease_out_quad_unless_the_engine_default_or_the_tween_says_otherwise()
    {
        var host = new Packwise.Engine.Testing.HeadlessHost();
        var byDefault = new Box();
        var linear = new Box();
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Tweens.To(byDefault, Box.Get, Box.Set, 1f, 1f);
        Tweens.To(linear, Box.Get, Box.Set, 1f, 1f).SetEase(Ease.Linear);
        // Changed after the first two tweens were made: they must keep their curves, and only the
        // tween created next takes the new default.
        Tweens.DefaultEase = Ease.InQuad;
        var changedDefault = new Box();
        Tweens.To(changedDefault, Box.Get, Box.Set, 1f, 1f);

        // 30 frames are half of the one-second tweens. There OutQuad gives 1 - 0.5 * 0.5 = 0.75,
        // Linear 0.5 and InQuad 0.5 * 0.5 = 0.25.
        host.Step(30);

        Assert.Equal(0.75f, byDefault.Value, 3);
        Assert.Equal(0.5f, linear.Value, 3);
        Assert.Equal(0.25f, changedDefault.Value, 3);
    }
}
