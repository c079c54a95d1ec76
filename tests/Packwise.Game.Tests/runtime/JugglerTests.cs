/*
 * Checks how `Juggler` dispatches frame and fixed updates to registered handlers, and how it runs
 * coroutines for others. Each test makes a host first and then a juggler through `MakeJuggler`,
 * registers `Counter` objects through the static methods, and steps the host. The frame rate given
 * to the host sets how many fixed ticks fall into a frame, which decides how often the fixed
 * handlers are called.
 */
using System.Collections;
using Handlers;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Runtime;

public class JugglerTests : FreshGame
{
    [Theory]
    [InlineData(25, 25)]  // two fixed ticks a frame: the second is skipped
    [InlineData(60, 50)]  // one frame in six has no fixed tick and dispatches none
    [InlineData(100, 50)] // a fixed tick every other frame
    public void Fixed_handlers_run_at_most_once_per_rendered_frame_and_frame_handlers_every_frame(int fps, int fixedCalls)
    {
        var host = new HeadlessHost(framesPerSecond: fps);
        MakeJuggler();
        var handler = new Counter();
        Juggler.AddFixedUpdateHandler(handler);
        Juggler.AddUpdateHandler(handler);
        // The ticks are compared as a difference, so any that ran before this point do not matter.
        var fixedTicksBefore = host.Engine.Time.FixedTickCount;

        host.StepSeconds(1);

        Assert.Equal(50, host.Engine.Time.FixedTickCount - fixedTicksBefore);
        // Fixed time advances 50 ticks a second at each of these rates. At 25 frames a second that
        // is two ticks a frame and only 25 calls; at 60 the 50 ticks fall into 50 different
        // frames.
        Assert.Equal(fixedCalls, handler._fixedCalls);
        Assert.Equal(fps, handler._frameCalls);
    }

    [Fact]
    public void Adding_twice_registers_once_and_one_removal_removes()
    {
        // At 25 frames a second each frame contains fixed ticks, so a single step is sure to reach
        // both kinds of handler.
        var host = new HeadlessHost(framesPerSecond: 25);
        MakeJuggler();
        var handler = new Counter();
        Juggler.AddFixedUpdateHandler(handler);
        Juggler.AddFixedUpdateHandler(handler);
        Juggler.AddUpdateHandler(handler);
        Juggler.AddUpdateHandler(handler);

        host.Step();
        Assert.Equal((1, 1), (handler._fixedCalls, handler._frameCalls));

        Juggler.RemoveFixedUpdateHandler(handler);
        Juggler.RemoveUpdateHandler(handler);
        host.Step();
        Assert.Equal((1, 1), (handler._fixedCalls, handler._frameCalls));
        Assert.Equal((0, 0), (Juggler.FixedUpdateHandlerCount, Juggler.UpdateHandlerCount));
    }

    [Fact]
    public void Changes_made_during_a_dispatch_count_from_the_next_one()
    {
        var host = new HeadlessHost(framesPerSecond: 25);
        MakeJuggler();
        var log = new List<string>();
        var late = new Counter { _log = log, _name = "late" };
        var second = new Counter { _log = log, _name = "second" };
        var first = new Counter { _log = log, _name = "first" };
        // Set after construction because the callback refers to `first` itself and to the other
        // two counters.
        first._onFixed = () =>
        {
            Juggler.RemoveFixedUpdateHandler(first);
            Juggler.RemoveFixedUpdateHandler(second); // still called in this dispatch
            Juggler.AddFixedUpdateHandler(late);      // first called in the next
        };
        // `first` has to be registered ahead of `second`, so that the removal happens while the
        // call to `second` is still to come.
        Juggler.AddFixedUpdateHandler(first);
        Juggler.AddFixedUpdateHandler(second);

        host.Step();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        host.Step();
        Assert.Equal(["late"], log);
    }

    [Fact]
    public void Handlers_need_a_juggler_and_a_new_juggler_starts_with_empty_sets()
    {
        var host = new HeadlessHost(framesPerSecond: 25);
        var handler = new Counter();
        Assert.Throws<InvalidOperationException>(() => Juggler.AddFixedUpdateHandler(handler));
        Juggler.RemoveFixedUpdateHandler(handler); // nothing to remove: no harm

        // Both jugglers are made non-persistent, so the later one takes over from the first
        // instead of giving way to it.
        MakeJuggler(persistent: false);
        Juggler.AddUpdateHandler(handler);
        MakeJuggler(persistent: false); // replaces the first and drops what was registered
        host.Step();
        Assert.Equal(0, handler._frameCalls);

        Juggler.AddUpdateHandler(handler);
        host.Step(3);
        Assert.Equal(3, handler._frameCalls); // only the current juggler dispatches, the old one stays quiet
    }

    [Fact]
    public void Routines_started_for_others_run_on_the_juggler_until_stopped()
    {
        var host = new HeadlessHost();
        var juggler = MakeJuggler();
        var steps = 0;
        // The routine never ends by itself, so only the explicit stop can make `IsRunning` false.
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var handle = juggler.GetStartCoroutine(Count());
        host.Step(3);
        Assert.True(handle.IsRunning);
        Assert.Equal(4, steps); // the first step runs at once, then one a frame

        // Three more frames after the stop must leave the count at 4; a routine still running
        // would bring it to 7.
        juggler.SetStopCoroutine(handle);
        host.Step(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(4, steps);
    }

    private static Juggler MakeJuggler(bool persistent = true) =>
        new SceneObject("Juggler").AddBehaviour(new Juggler { IsNeedToDontDestroy = persistent });

    /// <summary>
    /// Counts its calls and, where a log is given, notes its name before running `_onFixed`. The
    /// entry is therefore in place before the callback changes any registrations.
    /// </summary>
    private sealed class Counter : IUpdatable, IFixedUpdatable
    {
        internal int _fixedCalls;
        internal int _frameCalls;
        internal List<string>? _log;
        internal string _name = "";
        internal Action? _onFixed;

        public void OnFixedUpdate()
        {
            _fixedCalls++;
            _log?.Add(_name);
            _onFixed?.Invoke();
        }

        public void OnUpdate() => _frameCalls++;
    }
}
