/*
 * Exercises tween sequences: where entries land on the timeline, how children start, loop and end,
 * and which changes are refused. Each test makes a host first, because Tweens, SceneObject and
 * Runner are then used without being handed one, then builds sequences by chained calls and
 * advances them only by stepping that host. Expected frames are seconds times 60, counted from the
 * frame on which the sequence was made. Callbacks write to captured lists and boxes, which the
 * asserts read between steps.
 */
using System.Collections;
using System.Numerics;
using Packwise.Engine.Routines;
using Packwise.Engine.Tweening;

namespace Packwise.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Callbacks_fire_on_the_45th_and_75th_frame_after_creation_between_steps_or_in_a_routine()
    {
        var host = Hosts.Warm();
        var fromTest = new List<long>();
        var start = host.FrameCount;
        // The later callback is inserted first here but second in the routine below. Both lists
        // must read 45 (0.75 x 60) and then 75 (1.25 x 60), so time decides the order, not
        // insertion.
        Tweens.Sequence()
            .InsertCallback(1.25f, () => fromTest.Add(host.FrameCount - start))
            .InsertCallback(0.75f, () => fromTest.Add(host.FrameCount - start));

        var fromRoutine = new List<long>();
        IEnumerator Later()
        {
            // The wait makes the sequence start from inside a running frame, and `made` is read
            // after it so that counting begins there.
            yield return new WaitForSeconds(0.1f);
            var made = host.FrameCount;
            Tweens.Sequence()
                .InsertCallback(0.75f, () => fromRoutine.Add(host.FrameCount - made))
                .InsertCallback(1.25f, () => fromRoutine.Add(host.FrameCount - made));
        }
        Runner.On().Run(Later());

        host.Step(120);
        Assert.Equal([45L, 75L], fromTest);
        Assert.Equal([45L, 75L], fromRoutine);
    }

    [Fact]
    public void Append_join_interval_insert_and_nesting_place_entries_on_the_timeline()
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{host.FrameCount - start}");
        Tween Wait(float seconds, string name) => Tweens.DelayedCall(seconds, () => Mark(name));

        // Timeline in seconds: a runs 0 to 0.5 with b joined at 0, the interval ends at 0.75 where
        // call fires, and c runs to 1.25. Inserting d at 0.1 (ends at 0.15, frame 9) does not move
        // the end, so inner begins at 1.25 and its callback fires at 1.5, frame 90.
        var inner = Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => Mark("inner"));
        var sequence = Tweens.Sequence()
            .Append(Wait(0.5f, "a"))
            .Join(Wait(0.25f, "b"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("call"))
            .Append(Wait(0.5f, "c"))
            .Insert(0.1f, Wait(0.05f, "d"))
            .Append(inner)
            .OnComplete(() => Mark("done"));
        Assert.Equal(1.5f, sequence.Duration, 5);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount); // the children run only inside the sequence

        host.Step(120);
        Assert.Equal(["d@9", "b@15", "a@30", "call@45", "c@75", "inner@90", "done@90"], log);
    }

    [Fact]
    public void A_zero_length_jump_then_a_fade_starts_the_fade_from_the_jumped_value()
    {
        var host = Hosts.Warm();
        var alpha = new Box { Value = 0.7f };
        var lowest = 1f;
        Tweens.Sequence()
            .Append(Tweens.To(alpha, Box.Get, Box.Set, 0f, 0f))
            .Append(Tweens.To(alpha, Box.Get, Box.Set, 1f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => lowest = MathF.Min(lowest, alpha.Value)));

        // One step covers both the jump to 0 and the first thirtieth of the fade. Had the fade
        // started from 0.7, the value here would be 0.71.
        host.Step();
        Assert.Equal(1f / 30f, alpha.Value, 4);
        host.Step(29);
        Assert.Equal(1f, alpha.Value);
        Assert.True(lowest < 0.04f);
    }

    [Fact]
    public void A_tween_after_a_callback_reads_the_value_the_callback_left()
    {
        var host = Hosts.Warm();
        var alpha = new Box { Value = 1f };
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => alpha.Value = 0.2f)
            .Append(Tweens.To(alpha, Box.Get, Box.Set, 1f, 0.5f).SetEase(Ease.Linear));

        host.Step(14);
        Assert.Equal(1f, alpha.Value); // the tween has not started, so it has not touched the value
        // Frame 30 is 15 frames past the callback at 0.25 s, so the tween is half way from 0.2 to
        // 1, at 0.6.
        host.Step(16);
        Assert.Equal(0.2f + 0.8f * 15f / 30f, alpha.Value, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_every_callback()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var calls = new List<string>();
        var child = Tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("child"));
        var sequence = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(child)
            .InsertCallback(1.25f, () => calls.Add("call"))
            .OnComplete(() => calls.Add("sequence"));

        host.Step(15);
        Assert.Equal(0f, box.Value); // not driven on its own while the sequence waits

        // At frame 60 the child is half way through its span of 0.5 to 1.5 s, hence 5. The kill
        // comes before the callback at 1.25 s, and the 90 frames after it pass every time at which
        // something was due.
        host.Step(45);
        Assert.Equal(5f, box.Value, 3);
        sequence.Kill();
        Assert.False(child.IsActive);
        host.Step(90);

        Assert.Equal(5f, box.Value, 3);
        Assert.Empty(calls);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_the_rest_of_it_in_order()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(box, Box.Get, Box.Set, 10f, 1f))
            .AppendCallback(() => calls.Add("call"))
            .Append(Tweens.To(box, Box.Get, Box.Set, 20f, 1f).OnComplete(() => calls.Add("second")))
            .OnComplete(() => calls.Add("sequence"));
        host.Step(10);

        // Only a sixth of the first tween has run, so completing has to fire entries that were
        // never reached. The 120 further frames would show a callback firing twice.
        sequence.Kill(complete: true);
        host.Step(120);

        Assert.Equal(20f, box.Value);
        Assert.Equal(["call", "second", "sequence"], calls);
    }

    [Fact]
    public void A_looping_sequence_replays_children_and_callbacks_each_loop()
    {
        var host = Hosts.Warm();
        var start = host.FrameCount;
        var box = new Box();
        var calls = new List<long>();
        long done = -1;
        Tweens.Sequence()
            .Append(Tweens.To(box, Box.Get, Box.Set, 10f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls.Add(host.FrameCount - start))
            .SetLoops(3)
            .OnComplete(() => done = host.FrameCount - start);

        // Frame 45 is the middle of the second loop. Reading the start value anew there would
        // tween from 10 to 10 and show 10, not 5.
        host.Step(45);
        Assert.Equal(5f, box.Value, 3); // the second loop starts again from the first loop's start value
        host.Step(60);

        Assert.Equal([15L, 45L, 75L], calls);
        Assert.Equal(90L, done);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_child_whose_owner_dies_is_dropped_and_the_sequence_goes_on()
    {
        var host = Hosts.Warm();
        var obj = new SceneObject("mover");
        var calls = new List<string>();
        Tweens.Sequence()
            .Append(obj.Transform.MoveTo(Vector3.One, 0.5f).OnComplete(() => calls.Add("move")))
            .AppendCallback(() => calls.Add("after"));
        host.Step(10);

        // The move is 10 of its 30 frames in; its completion must stay silent while the callback
        // behind it still fires.
        obj.Destroy();
        host.Step(30);

        Assert.Equal(["after"], calls);
    }

    [Fact]
    public void A_routine_can_wait_for_a_sequence()
    {
        var host = Hosts.Warm();
        long resumed = -1;
        IEnumerator Play()
        {
            var start = host.FrameCount;
            yield return Tweens.Sequence().AppendInterval(0.5f).WaitForCompletion();
            resumed = host.FrameCount - start;
        }
        Runner.On().Run(Play());

        host.Step(60);
        Assert.Equal(31L, resumed);
    }

    [Fact]
    public void Sequences_refuse_changes_that_cannot_work()
    {
        var host = Hosts.Warm();
        var box = new Box();
        var running = Tweens.To(box, Box.Get, Box.Set, 1f, 1f);
        var sequence = Tweens.Sequence();
        // Both are stepped before the asserts, because the refusals concern a tween already under
        // way and a sequence already begun.
        host.Step();

        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.To(box, Box.Get, Box.Set, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().SetLoops(2).Tween.SetLoops(2, LoopType.Yoyo));

        // With inner inside outer, appending outer to inner would close a cycle, and appending
        // inner elsewhere would give it a second parent.
        var outer = Tweens.Sequence();
        var inner = Tweens.Sequence();
        outer.Append(inner);
        Assert.Throws<ArgumentException>(() => inner.Append(outer));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(inner));
    }
}
