/*
 * Drives a BasketsController through PuzzleFixture and checks how it slides, selects baskets and
 * reports progress. Build creates the level, subscribes to the strip's own events and to the
 * shared EventBus, and writes each event as text into one log, so a test can check order as well
 * as content. The log is emptied at the end of Build, so it holds only what the test itself
 * causes. HudlessFactory replaces the registered game factory where the strip has to run without a
 * HUD.
 */
using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Infrastructure.Factory;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using UI;

namespace Packwise.Game.Tests.Gameplay;

public class BasketsControllerTests : FreshGame
{
    private static readonly ItemType[] Kinds = [ItemType.Nutella01, ItemType.Cookies1, ItemType.Coins01, ItemType.Gold01, ItemType.Money01];
    private readonly PuzzleFixture _f;
    private readonly List<string> _log = [];

    /// <summary>
    /// C# runs field initializers before the base constructor, so the fixture is created here,
    /// after FreshGame's constructor; PuzzleFixture has to come after GameReset.All.
    /// </summary>
    public BasketsControllerTests()
    {
        _f = new PuzzleFixture();
    }

    /// <summary>
    /// The listeners can only be attached once the fixture has built the strip, so events raised
    /// during the build itself never reach this log. A test that needs those must subscribe to
    /// EventBus before calling this.
    /// </summary>
    private BasketsController Build(params (ItemType, int)[] baskets)
    {
        _f.Build<OneLayerGrid>(4, 8, baskets);
        _f.Strip.OnSelect += t => _log.Add($"select {t}");
        _f.Strip.OnProgressChanged += p => _log.Add($"progress {p}");
        EventBus.CancelDespawn += () => _log.Add("cancel despawn");
        EventBus.OnAllItemsUsed += () => _log.Add("all used");
        _log.Clear();
        return _f.Strip;
    }

    private float StripX => _f.Strip.Transform.Position.X;

    /// <summary>Sends one drag report that would put the strip at <paramref name="x"/>.</summary>
    private void DragTowards(float x) => _f.Strip.OnJoystickDrag((x - StripX) / PuzzleFixture.StripSpeed);

    /// <summary>
    /// Baskets stand 1.1 apart, so the centred start is -(n - 1) * 1.1 / 2: five baskets give -2.2.
    /// The strip may move between -limit and 0, and five baskets have a limit of 3.3, which is
    /// three spacings. A single basket has limit 0 and cannot move.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, -0.55f, 1.1f)]
    [InlineData(3, -1.1f, 2.2f)]
    [InlineData(4, -1.65f, 2.2f)]
    [InlineData(5, -2.2f, 3.3f)]
    public void The_strip_starts_centred_and_drops_whole_every_drag_report_that_would_leave_its_range(int baskets, float startX, float limit)
    {
        Build(Kinds.Take(baskets).Select(k => (k, 1)).ToArray());
        Assert.Equal(startX, StripX, 1e-5f);
        Assert.Equal(PuzzleFixture.StripPosition.Z, _f.Strip.Transform.Position.Z);

        DragTowards(0.3f);
        Assert.Equal(startX, StripX, 1e-5f);
        DragTowards(-limit - 0.05f);
        Assert.Equal(startX, StripX, 1e-5f);
        if (limit == 0f)
        {
            _f.Strip.OnJoystickDrag(0f);
            Assert.Equal(0f, StripX);
            return;
        }

        DragTowards(-limit + 0.02f);
        Assert.Equal(-limit + 0.02f, StripX, 1e-4f);
        DragTowards(-0.05f);
        Assert.Equal(-0.05f, StripX, 1e-4f);
        _f.Strip.OnJoystickDrag(10f); // to +0.05: dropped, not clamped to 0
        Assert.Equal(-0.05f, StripX, 1e-4f);
        // The speed is 0.01 per unit of drag, so 4 moves the strip by 0.04, from -0.05 to -0.01,
        // which is still in range.
        _f.Strip.OnJoystickDrag(4f);
        Assert.Equal(-0.01f, StripX, 1e-4f);

        EventBus.IsUIActive = true;
        // This drag would end at -0.51, inside the range of every strip that gets this far, so
        // only the open window can explain why it is dropped.
        _f.Strip.OnJoystickDrag(-50f);
        Assert.Equal(-0.01f, StripX, 1e-4f);
    }

    /// <summary>
    /// Moving straight from one basket to another logs no "select None" in between; that appears
    /// only when the current basket is tapped again, and it comes without a "cancel despawn".
    /// </summary>
    [Fact]
    public void Tapping_a_basket_selects_it_and_cancels_despawn_and_tapping_it_again_deselects()
    {
        var strip = Build((ItemType.Nutella01, 2), (ItemType.Cookies1, 2), (ItemType.Coins01, 2));
        var (jar, cookies) = (_f.Baskets[0], _f.Baskets[1]);

        _f.Select(ItemType.Nutella01);
        Assert.Same(jar, strip.Factory.CurrentItem);
        _f.Select(ItemType.Cookies1);
        Assert.Same(cookies, strip.Factory.CurrentItem);
        Assert.Same(_f.Baskets[2], strip.GetBasket(ItemType.Coins01));
        Assert.Null(strip.GetBasket(ItemType.Milk01));
        _f.Select(ItemType.Cookies1);

        Assert.Null(strip.Factory.CurrentItem);
        Assert.Null(_f.Grid.ItemPrefab);
        Assert.Equal(["select Nutella01", "cancel despawn", "select Cookies1", "cancel despawn", "select None"], _log);
        // The highlight scale is animated, so the test waits 0.6 seconds before it expects the
        // basket at its normal size.
        _f.Host.StepSeconds(0.6);
        Assert.Equal(Vector3.One, cookies.Transform.LocalScale);
    }

    /// <summary>
    /// Despawn mode clears the strip's current basket but leaves the grid's chosen good alone.
    /// Spawn mode reselects the same basket, scaled to 1.1, and the log stays empty because neither
    /// switch raises a select or cancel event.
    /// </summary>
    [Fact]
    public void Despawn_drops_the_highlight_and_spawn_brings_it_back_without_a_new_announcement()
    {
        var strip = Build((ItemType.Nutella01, 2), (ItemType.Cookies1, 2));
        _f.Select(ItemType.Cookies1);
        _log.Clear();

        PuzzleFixture.SwitchTo(ActionType.Despawn);
        Assert.Null(strip.Factory.CurrentItem);
        _f.Host.StepSeconds(0.6);
        Assert.Equal(Vector3.One, _f.Baskets[1].Transform.LocalScale);
        Assert.Equal(ItemType.Cookies1, _f.Grid.ItemPrefab!.ItemType); // the grid keeps its good

        PuzzleFixture.SwitchTo(ActionType.Spawn);
        _f.Host.StepSeconds(0.6);

        Assert.Same(_f.Baskets[1], strip.Factory.CurrentItem);
        Assert.Equal(new Vector3(1.1f), _f.Baskets[1].Transform.LocalScale);
        Assert.Empty(_log);
    }

    /// <summary>
    /// The total is 4 + 6 = 10 goods. Four jars and one cookie make 5 / 10 = 0.5, and five more
    /// cookies step through 0.6 to 1. Returning one good reports 0.9 again.
    /// </summary>
    [Fact]
    public void Progress_is_placed_over_total_and_the_last_good_reports_one_and_then_all_used()
    {
        Build((ItemType.Nutella01, 4), (ItemType.Cookies1, 6));
        var (jar, cookies) = (_f.Baskets[0], _f.Baskets[1]);

        for (var i = 0; i < 4; i++)
            jar.RemoveItem();
        cookies.RemoveItem();
        Assert.Equal("progress 0.5", _log[^1]);
        for (var i = 0; i < 5; i++)
            cookies.RemoveItem();
        Assert.Equal(["progress 0.9", "progress 1", "all used"], _log[^3..]);
        cookies.BackToBasket();

        Assert.Equal("progress 0.9", _log[^1]);
        Assert.Equal(1, _log.Count(e => e == "all used"));
        // Ten removals and one return give 11 progress entries, and the single "all used" makes
        // 12.
        Assert.Equal(12, _log.Count);
    }

    [Fact]
    public void A_strip_with_nothing_to_place_is_used_up_as_soon_as_it_is_built()
    {
        // This counter subscribes before Build because the event is raised during the build,
        // before Build's own listener exists.
        var used = 0;
        EventBus.OnAllItemsUsed += () => used++;

        Build((ItemType.Nutella01, 0), (ItemType.Cookies1, 0));

        Assert.Equal(1, used);
    }

    [Fact]
    public void A_strip_built_before_the_hud_waits_for_it_and_stops_waiting_when_destroyed()
    {
        var factory = new HudlessFactory();
        // The factory has to be registered before Build, since the strip looks for the HUD while
        // it is being built.
        AllServices.Container.RegisterSingle<IGameFactory>(factory);

        Build((ItemType.Nutella01, 1));
        Assert.Equal(1, factory.Waiting);
        EventBus.OnLevelStart?.Invoke(); // no HUD to hand the progress to: nothing happens

        _f.Level.Destroy();
        Assert.Equal(0, factory.Waiting);
        Assert.Equal(_f.HubHandlersAtStart + 2, EventBus.HandlerCount()); // only the two listeners of this test remain
    }

    private sealed class HudlessFactory : IGameFactory
    {
        public int Waiting { get; private set; }

        public List<ISavedProgressReader> ProgressReaders { get; } = [];

        public List<ISavedProgress> ProgressWriters { get; } = [];

        public GameUI? GameUI => null;

        /// <summary>
        /// The accessors store no handler and only count: subscribing adds one and unsubscribing
        /// takes one away, so Waiting returns to 0 only if the strip unsubscribes.
        /// </summary>
        public event Action? GameUiCreated
        {
            add => Waiting++;
            remove => Waiting--;
        }

        public GameUI? CreateHud() => null;

        public void CleanUp() { }
    }
}
