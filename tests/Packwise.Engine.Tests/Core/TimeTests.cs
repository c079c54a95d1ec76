/*
 * Checks how real frame lengths become scaled time, frame ticks and fixed ticks, using a behaviour
 * that counts both kinds.
 */
namespace Packwise.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Counter : Behaviour
    {
        internal int _fixed;
        internal int _frames;
        protected override void OnFixedTick() => _fixed++;
        protected override void OnFrameTick() => _frames++;
    }

    [Fact]
    public void Fixed_ticks_come_every_two_hundredths_of_scaled_time()
    {
        var host = Build.Host();
        var c = new SceneObject("c").AddBehaviour<Counter>();
        host.StepSeconds(1.0);
        Assert.Equal(60, c._frames);
        // Fifty ticks of 0.02 s fit into one second, but sixty rounded additions of 1/60 s can end
        // just short of the last one, so 49 passes too.
        Assert.InRange(c._fixed, 49, 50);
        Assert.Equal(1.0, host.Engine.Time.Time, 6);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_runs_at_most_five_fixed_ticks()
    {
        var host = Build.Host();
        var c = new SceneObject("c").AddBehaviour<Counter>();
        // The 3 s frame is cut to 0.1 s, which holds five ticks of 0.02 s. The 1 ms frame after it
        // would release more ticks if the remaining 2.9 s had been kept.
        host.Engine.Step(3f);
        Assert.Equal(0.1f, host.Engine.Time.UnscaledDeltaTime);
        Assert.Equal(5, c._fixed);
        host.Engine.Step(0.001f);
        Assert.Equal(5, c._fixed); // the backlog was dropped, not replayed
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_ticks_but_not_frames()
    {
        var host = Build.Host();
        var c = new SceneObject("c").AddBehaviour<Counter>();
        host.Engine.Time.TimeScale = 0;
        host.StepSeconds(0.5);
        Assert.Equal(0, c._fixed);
        Assert.Equal(30, c._frames);
        Assert.Equal(0, host.Engine.Time.Time);
        Assert.Equal(0.5, host.Engine.Time.UnscaledTime, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.TimeScale = float.NaN);
    }
}
