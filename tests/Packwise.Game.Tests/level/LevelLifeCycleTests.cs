/*
 * Checks which level `LevelLifeCycle` puts on screen for a stored stage and index, and which
 * events and handlers come with it. The constructor registers two stages of five named templates
 * and subscribes recorders that fill `_events`. A test then calls `StartSpawner`, which writes the
 * record before the spawner exists, and drives it through `Data`, `EventBus` or the spawner's own
 * debug operations. Results are read from the names of the levels in the scene, the recorded
 * events and the number of handlers on `EventBus`.
 */
using Core;
using EventLayer;
using Handlers;
using Holders;
using LevelManagement;
using Packwise.Content.Runtime;
using Packwise.Engine;
using Packwise.Engine.Testing;
using Packwise.Game.Tests.Gameplay;

namespace Packwise.Game.Tests.Level;

public class LevelLifeCycleTests
{
    private readonly HeadlessHost _host;
    private readonly List<string> _events = [];
    private readonly int _handlersAtStart;
    private LevelLifeCycle _spawner = null!;

    public LevelLifeCycleTests()
    {
        _host = UnitFixture.Scene();
        var levels = new LevelsDataHolder
        {
            _locationsData =
            [
                Stage(LevelType.Fridge, "Fridge"),
                Stage(LevelType.Commode, "Commode"),
            ],
        };
        // The registered facade makes the two stages above the level data the spawner works from,
        // so the names expected in the tests follow from `Stage`.
        _host.Engine.Resources.Register(DefsFacade.ResourcePath, new DefsFacade
        {
            _audioHolder = _host.Engine.Resources.Load<AudioHolder>(GameSounds.HolderPath),
            _levelsData = levels,
        });
        // The recorders subscribe before a spawner is made, so events raised while the first level
        // is spawned are caught too, in the order they were raised.
        EventBus.OnShowBonusLevelWindow += () => _events.Add("bonus window");
        EventBus.DestroyTutorial += () => _events.Add("tutorial gone");
        EventBus.OnLevelTypeChanged += () => _events.Add($"type {Data.LoadedData!.CurrentLevelType}");
        EventBus.OnLevelComplete += bonus => _events.Add($"complete {bonus}");
        // Counted after the four recorders above have subscribed, so a return to this number means
        // that the spawner and its levels left nothing behind.
        _handlersAtStart = EventBus.HandlerCount();
    }

    /// <summary>
    /// Templates are named by stage and index, "Fridge0" to "Fridge4" for example, so a level's
    /// name alone tells which entry was chosen.
    /// </summary>
    private static LocationsData Stage(LevelType type, string name)
    {
        var locations = new List<ObjectTemplate>();
        for (var i = 0; i < 5; i++)
            locations.Add(UnitFixture.Template($"{name}{i}", new LevelShape(type)));
        return new LocationsData { _levelType = type, _locations = locations };
    }

    /// <summary>
    /// The record must hold the stage and index before the spawner is added, because the first
    /// level is chosen from them. By the end of the step that level stands.
    /// </summary>
    private void StartSpawner(int stage, int index, LevelLifeCycle.DebugType debug = LevelLifeCycle.DebugType.None)
    {
        Data.LoadedData!.CurrentStageIndex = stage;
        Data.LoadedData.CurrentLevelIndex = index;
        _spawner = new SceneObject("Levels").AddBehaviour(new LevelLifeCycle
        {
            _debug = debug,
            _debugLocation = UnitFixture.Template("Debug"),
            _bonusLevelPrefab = UnitFixture.Template("Bonus", new LevelShape(LevelType.BonusLevel)),
        });
        _host.Step();
    }

    /// <summary>
    /// Inactive levels are included, so an old level that was only hidden instead of destroyed
    /// would show up in `OnScreen` and fail the name checks.
    /// </summary>
    private List<Location> Levels => _host.Engine.Scenes.FindAll<Location>(includeInactive: true);

    private string OnScreen => string.Join(", ", Levels.Select(l => l.Name));

    /// <summary>Every grid of the level was handed that level's own strip, once.</summary>
    private static void AssertWired(Location level)
    {
        foreach (var box in level._storage!.Boxes)
            Assert.Equal([level._baskets!], ((SpyGrid)box.Grid!).Strips);
    }

    /// <summary>
    /// The last row goes past the two registered stages: stage 5 gives the first stage, Fridge.
    /// Wrapping round would give 5 mod 2 = 1, which is Commode.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Fridge0", LevelType.Fridge)]
    [InlineData(1, 2, "Commode2", LevelType.Commode)]
    [InlineData(1, 4, "Commode4", LevelType.Commode)]
    [InlineData(5, 1, "Fridge1", LevelType.Fridge)]
    public void The_level_of_the_stored_stage_and_index_is_spawned_wired_to_its_own_strip(int stage, int index, string expected, LevelType type)
    {
        StartSpawner(stage, index);

        Assert.Equal(expected, OnScreen);
        AssertWired(Levels[0]);
        Assert.Equal(type, Data.LoadedData!.CurrentLevelType);
        Assert.Null(EventBus.BonusLocation);
        Assert.Equal(type == LevelType.Fridge ? ["tutorial gone"] : [$"type {type}", "tutorial gone"], _events);
    }

    [Fact]
    public void At_index_three_the_bonus_level_comes_first_and_declining_it_brings_the_regular_level_without_advancing()
    {
        StartSpawner(1, 3);

        Assert.Equal("Bonus", OnScreen);
        var bonus = Levels[0];
        Assert.Same(bonus, EventBus.BonusLocation);
        AssertWired(bonus);
        Assert.Equal(["type Commode", "bonus window", "tutorial gone"], _events);

        // Accepting keeps the bonus level that already stands; it is neither replaced nor
        // announced anew as a different `BonusLocation`.
        EventBus.SpawnBonusLevel?.Invoke(true);
        Assert.Equal("Bonus", OnScreen);
        Assert.Same(bonus, EventBus.BonusLocation);

        EventBus.SpawnBonusLevel?.Invoke(false);
        Assert.False(bonus.IsAlive);
        Assert.Equal("Commode3", OnScreen);
        AssertWired(Levels[0]);
        Assert.Null(EventBus.BonusLocation);
        Assert.Equal(3, Data.LoadedData!.CurrentLevelIndex);

        // The index is still 3 after the bonus was declined, so this level up goes to 4 and does
        // not bring Commode3 a second time.
        Data.LevelUp();
        Assert.Equal("Commode4", OnScreen);
    }

    [Fact]
    public void A_restart_replaces_the_bonus_level_on_screen_so_only_one_ever_stands()
    {
        StartSpawner(0, 3);
        var first = Levels[0];
        var handlers = EventBus.HandlerCount();

        Data.RestartLevel();
        _host.Step();

        Assert.Equal("Bonus", OnScreen);
        var second = Levels[0];
        Assert.False(first.IsAlive);
        Assert.Same(second, EventBus.BonusLocation);
        AssertWired(second);
        // An equal count shows that the replaced bonus level took its subscriptions with it;
        // otherwise they would pile up with each restart.
        Assert.Equal(handlers, EventBus.HandlerCount());

        EventBus.SpawnBonusLevel?.Invoke(false);
        Assert.Equal("Fridge3", OnScreen);
        Assert.Null(EventBus.BonusLocation);
    }

    [Fact]
    public void Level_ups_and_restarts_destroy_the_old_level_with_its_handlers_and_the_spawner_leaves_none_behind()
    {
        // Starting at index 1 gives a regular level, so the count taken next is that of the
        // spawner plus one regular level.
        StartSpawner(0, 1);
        var handlersWithLevel = EventBus.HandlerCount();
        Assert.True(handlersWithLevel > _handlersAtStart);
        var first = Levels[0];

        Data.RestartLevel();
        Assert.False(first.IsAlive);
        Assert.Equal("Fridge1", OnScreen);
        Assert.NotSame(first, Levels[0]);
        Assert.Equal(handlersWithLevel, EventBus.HandlerCount());

        Data.LevelUp(); // 2
        Data.LevelUp(); // the bonus level in front of 3
        EventBus.SpawnBonusLevel?.Invoke(false);
        Data.LevelUp(); // 4
        Data.LevelUp(); // the next stage
        Assert.Equal("Commode0", OnScreen);
        AssertWired(Levels[0]);
        // The count matches the first level's even after four level ups, a declined bonus level
        // and a change of stage.
        Assert.Equal(handlersWithLevel, EventBus.HandlerCount());

        // The level outlives its spawner, so both have to be destroyed before the count can fall
        // back to the starting one.
        _spawner.SceneObject.Destroy();
        Levels[0].SceneObject.Destroy();
        Assert.Equal(_handlersAtStart, EventBus.HandlerCount());
    }

    [Fact]
    public void In_debug_mode_every_level_up_brings_a_fresh_debug_level_and_the_stored_stage_is_not_consulted()
    {
        // Sink belongs to neither registered stage, so any write of a stage's type would be
        // noticed. Stage 1 with index 3 would otherwise bring the bonus level.
        Data.LoadedData!.CurrentLevelType = LevelType.Sink;
        StartSpawner(1, 3, LevelLifeCycle.DebugType.Location);

        Assert.Equal("Debug", OnScreen);
        var first = Levels[0];
        Data.LevelUp();

        Assert.False(first.IsAlive);
        Assert.Equal("Debug", OnScreen);
        AssertWired(Levels[0]);
        Assert.Equal(LevelType.Sink, Data.LoadedData.CurrentLevelType);
        Assert.Null(EventBus.BonusLocation);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_debug_operations_complete_the_level_as_a_regular_one_and_erase_the_save()
    {
        StartSpawner(0, 0);
        Data.SaveData();
        Assert.NotEqual("", _host.Engine.Preferences.GetString(Data.PlayerDataKey));

        // The spawner's own `LevelUp` raises the completion event with False and leaves Fridge0
        // standing, unlike `Data.LevelUp`, which brings the next level.
        _spawner.LevelUp();
        _spawner.DeleteSave();

        Assert.Equal(["tutorial gone", "complete False"], _events);
        Assert.Equal("", _host.Engine.Preferences.GetString(Data.PlayerDataKey));
        Assert.Equal("Fridge0", OnScreen);
    }
}
