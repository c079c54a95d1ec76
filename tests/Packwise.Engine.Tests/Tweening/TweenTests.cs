/*
 * Pins down the life of a single tween: the frame on which it starts, loops, completes or is
 * killed, and what its callbacks and handle do then. Tests make a host, create tweens through the
 * static Tweens methods and step the host, at 60 fps unless told otherwise, so 0.5 s is 30 frames.
 * Results are read from a Box or captured local that the tween writes, from lists filled by
 * callbacks, and from ActiveCount, which shows whether ended tweens are let go.
 */
using System.Collections;
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;

namespace Packwise.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_tween_reaches_its_end_on_the_exact_frame_and_calls_back_once()
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var vector = Vector3.Zero;
        var color = Color.White;
        var completedAt = new List<long>();
        var updates = 0;
        Tweens.To(() => vector, v => vector = v, new Vector3(2, 4, 6), 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++)
            .OnComplete(() => completedAt.Add(host.FrameCount));
        Tweens.To(() => color, c => color = c, Color.Black.WithAlpha(0.5f), 0.5f).SetEase(Ease.Linear);

        // Half way, alpha is between 1 and 0.5 at 0.75, and red between 1 and 0 at 0.5. These are
        // compared with a tolerance, whereas the end values further down must match exactly.
        host.Step(15);
        Assert.Equal(new Vector3(1, 2, 3), vector, new Vector3Comparer(1e-4f));
        Assert.Equal(0.75f, color.A, 4);
        Assert.Equal(0.5f, color.R, 4);

        host.Step(15);
        Assert.Equal(new Vector3(2, 4, 6), vector);
        Assert.Equal(Color.Black.WithAlpha(0.5f), color);
        Assert.Equal([start + 30], completedAt);
        // The update callback also runs on the completing frame, so 30 frames give 30 updates, not
        // 29.
        Assert.Equal(30, updates);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);

        host.Step(30);
        Assert.Single(completedAt);
    }

    [Fact]
    public void Nothing_moves_before_the_first_step_and_a_zero_length_tween_lands_on_it()
    {
        var host = Hosts.Warm();
        var box = new Box { Value = 3 };
        var completed = 0;
        Tweens.To(box, Box.Get, Box.Set, 7f, 0f).OnComplete(() => completed++);
        Assert.Equal(3f, box.Value);

        // Creating the tween must not write the value, even with no duration; the write and the
        // completion both wait for this step.
        host.Step();
        Assert.Equal(7f, box.Value);
        Assert.Equal(1, completed);
    }

    // 0 -> 10, linear, 0.5 s a loop: 30 frames a loop at 60 fps. A frame on a loop boundary shows the new loop.
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f, 0f, 0f })]
    [InlineData(LoopType.Incremental, 3, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Loops_at_quarter_and_whole_loop_points(LoopType loopType, int loops, float[] everyFifteenFrames)
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var box = new Box();
        var steps = new List<long>();
        long completedAt = -1;
        Tweens.To(box, Box.Get, Box.Set, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, loopType)
            .OnStepComplete(() => steps.Add(host.FrameCount - start))
            .OnComplete(() => completedAt = host.FrameCount - start);

        // Each sample is half a loop after the one before. Two yoyo loops end at 0 on frame 60, so
        // the samples at 75 and 90 find the value resting there. Incremental loops start where the
        // last one ended: 0 to 10, 10 to 20, 20 to 30.
        foreach (var expected in everyFifteenFrames)
        {
            host.Step(15);
            Assert.Equal(expected, box.Value, 3);
        }

        // The last loop counts as a step too: three loops report frames 30, 60 and 90, and
        // completion falls on 90 as well.
        Assert.Equal(Enumerable.Range(1, loops).Select(i => 30L * i), steps);
        Assert.Equal(30L * loops, completedAt);
    }

    [Fact]
    public void Frame_sums_a_hair_short_of_a_boundary_still_reach_it()
    {
        // At 50 fps a frame is the float 0.02, a little under 0.02: 25 frames add up to 0.49999999 s.
        var host = new HeadlessHost(framesPerSecond: 50);
        // This host has not been stepped yet, so its frame number is also the number of frames
        // since the tweens were made.
        var frames = new List<string>();
        var box = new Box();
        Tweens.To(box, Box.Get, Box.Set, 1f, 0.5f).SetLoops(2).OnStepComplete(() => frames.Add($"loop@{host.FrameCount}"));
        Tweens.DelayedCall(0.2f, () => frames.Add($"call@{host.FrameCount}"));
        Tweens.Sequence().InsertCallback(0.7f, () => frames.Add($"sequence@{host.FrameCount}"));

        // Due frames are seconds times 50: 0.2 s is 10, 0.5 s is 25, 0.7 s is 35 and 1 s is 50. A
        // strict comparison with the summed time would put the first loop on frame 26.
        host.Step(60);
        Assert.Equal(["call@10", "loop@25", "sequence@35", "loop@50"], frames);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var loopsDone = 0;
        var tween = Tweens.To(box, Box.Get, Box.Set, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => loopsDone++);

        // Ten seconds hold 40 loops of 0.25 s, and a loop count of -1 must leave the tween active
        // after all of them.
        host.StepSeconds(10);
        Assert.True(tween.IsActive);
        Assert.Equal(40, loopsDone);

        tween.Kill();
        host.Step();
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var host = Hosts.Warm();
        var box = new Box();
        Tweens.To(box, Box.Get, Box.Set, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(20);
        Assert.Equal(0f, box.Value);
        box.Value = 4f; // something else moved it during the delay
        // This brings the count to 30 frames, the end of the delay, where the tween takes 4 as its
        // start and has made no progress. Half way from 4 to 10 is 7; a start read at creation
        // would give 5.
        host.Step(10);
        Assert.Equal(4f, box.Value, 4);
        host.Step(15);
        Assert.Equal(7f, box.Value, 3);
        host.Step(15);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_unscaled_ones_go_on()
    {
        var host = Hosts.Warm();
        var scaled = new Box();
        var unscaled = new Box();
        var calls = new List<string>();
        Tweens.To(scaled, Box.Get, Box.Set, 1f, 0.5f).OnComplete(() => calls.Add("scaled"));
        Tweens.To(unscaled, Box.Get, Box.Set, 1f, 0.5f).SetUnscaled(true).OnComplete(() => calls.Add("unscaled"));
        Tweens.DelayedCall(0.25f, () => calls.Add("unscaled call")).SetUnscaled();
        host.Engine.Time.TimeScale = 0;

        // With the time scale at zero only unscaled tweens advance: the call is due on frame 15
        // and the tween on frame 30, which gives their order in the list.
        host.Step(30);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
        Assert.Equal(["unscaled call", "unscaled"], calls);

        // At double speed 15 frames count as 0.5 s, just enough for the scaled tween, which has
        // not advanced at all until now.
        host.Engine.Time.TimeScale = 2;
        host.Step(15);
        Assert.Equal(["unscaled call", "unscaled", "scaled"], calls);
    }

    [Fact]
    public void A_delayed_call_fires_once_on_its_frame()
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var frames = new List<long>();
        Tweens.DelayedCall(0.25f, () => frames.Add(host.FrameCount - start));

        host.Step(60);
        Assert.Equal([15L], frames);
    }

    [Fact]
    public void A_killed_tween_stays_where_it_is_and_never_calls_back()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var calls = 0;
        // Completion adds 100 and an update adds 1 to the same counter, so one comparison after
        // the kill covers all three callbacks.
        var tween = Tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => calls++).OnComplete(() => calls += 100).OnStepComplete(() => calls += 100);
        host.Step(30);
        var before = calls;

        tween.Kill();
        Assert.False(tween.IsActive);
        // The count drops at once, without another step.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        host.Step(60);

        Assert.Equal(5f, box.Value, 3);
        Assert.Equal(before, calls);
        tween.Kill(complete: true); // an ended tween ignores kills
        Assert.Equal(5f, box.Value, 3);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_calls_back_once()
    {
        var host = Hosts.Warm();
        var running = new Box();
        var waiting = new Box { Value = 2 };
        var completions = new List<string>();
        var a = Tweens.To(running, Box.Get, Box.Set, 10f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions.Add("a"));
        var b = Tweens.To(waiting, Box.Get, Box.Set, 8f, 1f).SetDelay(5f).OnComplete(() => completions.Add("b"));
        host.Step(10);

        // Three yoyo loops finish on the far side, so the end is 10 and not the start value. The
        // second tween is still in its 5 s delay and must jump to 8 all the same.
        a.Kill(complete: true);
        b.Kill(complete: true);
        host.Step(120);

        Assert.Equal(10f, running.Value);
        Assert.Equal(8f, waiting.Value);
        Assert.Equal(["a", "b"], completions);
    }

    [Fact]
    public void Destroying_the_owner_kills_its_tweens_silently_including_under_a_destroyed_parent()
    {
        var host = Hosts.Warm();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var box = new Box();
        var calls = new List<string>();
        child.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => calls.Add("move"));
        Tweens.To(box, Box.Get, Box.Set, 1f, 1f).SetOwner(child).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("box"));
        var survivor = Tweens.DelayedCall(1f, () => calls.Add("survivor"));
        host.Step(10);
        // The first ten frames logged updates; clearing them leaves just what happens after the
        // destruction.
        calls.Clear();
        var boxValue = box.Value;

        // Both owned tweens belong to the child, so destroying its parent has to reach them. The
        // delayed call has no owner and still fires on frame 60, within the 70 stepped.
        parent.Destroy();
        host.Step(60);

        Assert.Equal(["survivor"], calls);
        Assert.Equal(boxValue, box.Value);
        Assert.False(survivor.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_owner_stops_only_that_objects_tweens()
    {
        var host = Hosts.Warm();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.MoveTo(Vector3.One, 1f);
        a.Transform.ScaleTo(2f, 1f);
        var other = b.Transform.MoveTo(Vector3.One, 1f);

        // MoveTo and ScaleTo count as the object's own without a SetOwner call, hence 2 for this
        // object while the other's move goes on.
        Assert.Equal(2, a.KillTweens());
        Assert.True(other.IsActive);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_handle_goes_quiet_once_its_tween_ended_even_after_the_object_is_reused()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var first = Tweens.To(box, Box.Get, Box.Set, 1f, 0.1f);
        // Taken while the first tween still runs, so it can be checked later that this wait does
        // not follow the reused object into its second life.
        var oldWait = first.WaitForCompletion();
        host.Step(6);
        Assert.False(first.IsActive);

        var secondCompleted = false;
        var second = Tweens.To(box, Box.Get, Box.Set, 5f, 0.5f).OnComplete(() => secondCompleted = true);
        Assert.Same(first.Node, second.Node); // the pooled object came back
        // The handles differ although they share a node, so the node alone does not identify a
        // tween.
        Assert.NotEqual(first, second);

        first.Kill();
        // If any of these reached the reused node, the second tween would loop without end, start
        // 9 s late or throw on completion. It must instead complete on time, 30 frames later, at
        // 5.
        first.SetEase(Ease.InBounce).SetLoops(-1).SetDelay(9).OnComplete(() => throw new InvalidOperationException());
        Assert.False(first.IsActive);
        Assert.False(oldWait.KeepWaiting);
        Assert.True(second.IsActive);
        Assert.True(second.WaitForCompletion().KeepWaiting);

        host.Step(30);
        Assert.True(secondCompleted);
        Assert.Equal(5f, box.Value);

        // A default handle belongs to no tween: killing it does nothing, and a wait on it is over
        // at once, so a routine would not hang.
        var none = default(Tween);
        none.Kill(complete: true);
        Assert.False(none.IsActive);
        Assert.False(none.WaitForCompletion().KeepWaiting);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_and_resumes_on_the_frame_after_it_completed()
    {
        var host = Hosts.Warm();
        var runner = Runner.On();
        var log = new List<string>();
        IEnumerator Move()
        {
            var start = host.FrameCount;
            // The tween ends on frame 30 and the routine goes on at 31, one frame later.
            yield return runner.Transform.MoveTo(new Vector3(3, 0, 0), 0.5f).WaitForCompletion();
            log.Add($"moved after {host.FrameCount - start} at {runner.Transform.Position.X}");
            var pulse = runner.Transform.ScaleTo(2f, 1f).SetLoops(-1, LoopType.Yoyo);
            // The pulse never completes by itself, so the second wait can end only through this
            // kill, 15 frames on. A wait therefore ends for a killed tween too, again one frame
            // later, at 16.
            Tweens.DelayedCall(0.25f, () => pulse.Kill());
            start = host.FrameCount;
            yield return pulse.WaitForCompletion();
            log.Add($"killed after {host.FrameCount - start}");
        }

        runner.Run(Move());
        host.Step(120);

        Assert.Equal(["moved after 31 at 3", "killed after 16"], log);
    }

    [Fact]
    public void A_tween_made_in_a_callback_first_advances_on_the_next_frame()
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var box = new Box();
        var frames = new List<long>();
        Tweens.DelayedCall(0.5f, () =>
            Tweens.To(box, Box.Get, Box.Set, 1f, 0f).OnComplete(() => frames.Add(host.FrameCount - start)));

        // The callback runs on frame 30 and makes a zero-length tween. Had new tweens been
        // advanced in the same pass, the box would already hold 1 here.
        host.Step(30);
        Assert.Equal(0f, box.Value);
        host.Step();
        Assert.Equal(1f, box.Value);
        Assert.Equal([31L], frames);
    }

    [Fact]
    public void A_failing_callback_ends_only_its_own_tween()
    {
        var host = new HeadlessHost(rethrowBehaviourErrors: false);
        var box = new Box();
        var bad = Tweens.To(box, Box.Get, Box.Set, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var goodDone = false;
        Tweens.DelayedCall(0.5f, () => goodDone = true);

        // The update throws on its first frame, and the error count of 1 shows that it was not
        // called again in the other 29. The delayed call is due on frame 30 and must not suffer.
        host.Step(30);

        Assert.False(bad.IsActive);
        Assert.True(goodDone);
        Assert.Equal(1, host.Engine.ContainedErrorCount);

        // A host made without the flag lets the exception out of Step. The tween must be gone even
        // so, or it would throw again on the next step.
        var strict = new HeadlessHost();
        Tweens.DelayedCall(0f, () => throw new InvalidOperationException("seen by the test"));
        Assert.Throws<InvalidOperationException>(() => strict.Step());
        Assert.Equal(0, strict.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Bad_arguments_are_refused_in_plain_words()
    {
        // Nothing reads this host, but the tweens below are made without naming one, so it has to
        // exist first.
        _ = new HeadlessHost();
        var box = new Box();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(box, Box.Get, Box.Set, 1f, -1f));
        // NaN needs its own case because it is not less than zero, so a plain test for negative
        // durations would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(box, Box.Get, Box.Set, 1f, float.NaN));
        var tween = Tweens.To(box, Box.Get, Box.Set, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f));
    }
}
