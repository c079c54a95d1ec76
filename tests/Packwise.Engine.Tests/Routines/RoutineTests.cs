/*
 * Checks when routines resume, wait for one another and end, by stepping a headless host and
 * comparing logs or frame numbers. Each test starts iterators on an empty behaviour that owns
 * them. `StartRoutine` runs the first part at once, before any frame, and later parts run as the
 * host steps. The expected values rely on the host's fixed 60 frames a second.
 */
using System.Collections;
using Packwise.Engine.Routines;
using Packwise.Engine.Tests.Core;

namespace Packwise.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Behaviour;

    private static (Packwise.Engine.Testing.HeadlessHost host, Runner runner) Make()
    {
        var host = Build.Host();
        var runner = new SceneObject("runner").AddBehaviour<Runner>();
        return (host, runner);
    }

    [Fact]
    public void First_step_runs_inside_start_and_a_reusable_one_second_wait_resumes_on_whole_seconds()
    {
        var (host, runner) = Make();
        var frames = new List<long>();
        // One instance is yielded on every round, so the wait must begin afresh each time instead
        // of staying finished after the first second.
        var wait = new WaitForSeconds(1f);
        IEnumerator Loop()
        {
            while (true)
            {
                frames.Add(host.FrameCount);
                yield return wait;
            }
        }

        runner.StartRoutine(Loop());
        Assert.Equal([0L], frames);

        host.StepSeconds(3.0);
        Assert.Equal([0L, 60, 120, 180], frames);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_waits_go_on()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); log.Add("scaled"); }
        IEnumerator Real() { yield return new WaitForRealSeconds(0.5f); log.Add("real"); }
        runner.StartRoutine(Scaled());
        runner.StartRoutine(Real());
        // Both waits have already begun here, so the scale must act on running waits and not just
        // on new ones.
        host.Engine.Time.TimeScale = 0;

        host.StepSeconds(1.0);
        Assert.Equal(["real"], log);

        host.Engine.Time.TimeScale = 1;
        // No scaled time passed while the scale was 0, so the full half second is still to run.
        host.StepSeconds(0.5);
        Assert.Equal(["real", "scaled"], log);
    }

    [Fact]
    public void Yields_of_null_predicates_and_nested_routines_resume_as_expected()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        var open = false;
        IEnumerator Inner()
        {
            log.Add($"inner {host.FrameCount}");
            yield return null;
            log.Add($"inner done {host.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return null;
            log.Add($"frame {host.FrameCount}");
            yield return new WaitUntil(() => open);
            log.Add($"open {host.FrameCount}");
            yield return Inner();
            log.Add($"after inner {host.FrameCount}");
        }

        runner.StartRoutine(Outer());
        host.Step(3);
        // Frame 1 ends the null yield, and frames 2 and 3 find the predicate false. Opened now, it
        // passes on frame 4, where the inner routine starts at once. Its own null yield ends on
        // frame 5, and the outer one goes on in that same frame.
        open = true;
        host.Step(3);

        Assert.Equal(["frame 1", "open 4", "inner 4", "inner done 5", "after inner 5"], log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_a_handle_stops_it()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        IEnumerator Child() { yield return new WaitForSeconds(0.1f); log.Add("child"); }
        var child = runner.StartRoutine(Child());
        IEnumerator Parent() { yield return child; log.Add("parent"); }
        runner.StartRoutine(Parent());
        IEnumerator Never() { yield return new WaitForSeconds(0.05f); log.Add("never"); }
        var never = runner.StartRoutine(Never());

        never.Stop();
        // Half a second outlasts both the 0.1 s and 0.05 s waits, so the stopped routine would
        // have logged had it still been running.
        host.StepSeconds(0.5);

        Assert.Equal(["child", "parent"], log);
        Assert.False(never.IsRunning);
        Assert.False(child.IsRunning);
    }

    [Fact]
    public void Routines_end_for_good_when_their_object_is_deactivated_through_a_parent_or_destroyed()
    {
        var (host, runner) = Make();
        var parent = new SceneObject("parent");
        runner.Transform.SetParent(parent.Transform);
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var handle = runner.StartRoutine(Tick());
        parent.SetActive(false);
        // Reactivated before any frame runs: the routine must end at the moment of deactivation
        // and not come back with the object. The single tick is the one from inside
        // `StartRoutine`.
        parent.SetActive(true);
        host.Step(3);
        Assert.Equal(1, ticks);
        Assert.False(handle.IsRunning);

        var again = runner.StartRoutine(Tick());
        runner.SceneObject.Destroy();
        host.Step(3);
        // One tick from each start and none from the six stepped frames.
        Assert.Equal(2, ticks);
        Assert.False(again.IsRunning);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Tick()));
    }
}
