/*
 * Fixes the calling rules of the static event bus and of ListState, which notifies its subscribers
 * on changes. Handlers are plain delegates kept in static members, so they last beyond a test
 * unless they are reset.
 */
using EventLayer;
using Packwise.Game;

namespace Packwise.Game.Tests.Events;

public class EventBusTests : FreshGame
{
    [Fact]
    public void A_raise_calls_the_handlers_subscribed_when_it_began_in_order()
    {
        var log = new List<string>();
        Action? second = null;
        // Delegates are immutable: a raise runs the list it started with, and the changes made
        // here build a new list for the next raise.
        void First()
        {
            log.Add("first");
            EventBus.OnLevelUp -= First;   // removing itself mid-raise
            EventBus.OnLevelUp += Late;    // added mid-raise: not called by this raise
        }
        void Late() => log.Add("late");
        second = () => log.Add("second");
        EventBus.OnLevelUp += First;
        EventBus.OnLevelUp += second;

        EventBus.OnLevelUp?.Invoke();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        // First is gone and Late was appended behind second, which gives this order.
        EventBus.OnLevelUp?.Invoke();
        Assert.Equal(["second", "late"], log);
    }

    [Fact]
    public void Duplicate_adds_run_twice_and_a_removal_takes_off_the_most_recent_match()
    {
        var log = new List<string>();
        void A() => log.Add("A");
        void B() => log.Add("B");
        EventBus.OnMoneyChanged += A;
        EventBus.OnMoneyChanged += B;
        EventBus.OnMoneyChanged += A;
        // Subtraction removes the last match, so A, B, A becomes A, B; removing the first would
        // have left B, A.
        EventBus.OnMoneyChanged -= A;
        EventBus.OnMoneyChanged -= Absent;

        EventBus.OnMoneyChanged?.Invoke();

        Assert.Equal(["A", "B"], log);
        // Removing the unknown handler changed nothing. The exact count also requires that no
        // earlier test left handlers behind.
        Assert.Equal(2, EventBus.HandlerCount());
        static void Absent() { }
    }

    [Fact]
    public void Reset_clears_handlers_the_flag_and_the_bonus_level()
    {
        EventBus.OnLevelStart += () => { };
        EventBus.SpawnBonusLevel += _ => { };
        EventBus.IsUIActive = true;
        GameReset.All();
        Assert.Equal(0, EventBus.HandlerCount());
        Assert.False(EventBus.IsUIActive);
        Assert.Null(EventBus.BonusLocation);
    }

    [Fact]
    public void List_state_notifies_even_when_nothing_was_removed()
    {
        var state = new ListState<int>();
        var calls = 0;
        state.Subscribe(_ => calls++);
        state.Add(1);
        // The value 5 is not in the list, yet it accounts for the second call. Subscribing itself
        // makes no call, or the total would be 3.
        state.Remove(5);
        Assert.Equal(2, calls);
        Assert.Equal([1], state.Value);
    }
}
