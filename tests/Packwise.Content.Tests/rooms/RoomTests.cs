using System.Numerics;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Content.Rooms;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;
using Geometry = Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Rooms;

/// <summary>
/// The room the unit stands in, in a booted game: the room of the level's storage type and no other, the
/// change of room when the next level is of another type, and what a room may put where the player looks.
/// </summary>
public class RoomTests : FreshGame
{
    private readonly MemoryPreferenceStore _preferences = new();
    private HeadlessHost _host = null!;

    /// <summary>Boots a game over a save that stands at <paramref name="stage"/>'s level <paramref name="level"/>, its tutorial done.</summary>
    private void Boot(int stage, int level)
    {
        var type = StageData.Loaded.Stages[stage].LevelType;
        _preferences.SetString("Player",
            $"{{\"Level\":{stage * StageData.LevelsPerStage + level + 1},\"Money\":300,\"UndoCount\":5,\"CurrentLevelIndex\":{level},\"CurrentStageIndex\":{stage},\"CurrentLevelType\":{(int)type},\"TutorialShowed\":true}}");
        _host = GameHost(preferences: _preferences);
        StartToFirstLevel(_host);
    }

    private Location? Level => _host.Engine.Scenes.FindFirst<Location>();

    private RoomSet Rooms => _host.Engine.Scenes.FindFirst<RoomSet>()!;

    private static Camera Camera => Camera.Main!;

    private static readonly Dictionary<LevelType, string> RoomNames = new()
    {
        [LevelType.Fridge] = "Kitchen",
        [LevelType.Commode] = "Bedroom",
        [LevelType.Sink] = "Bathroom",
        [LevelType.Wardrobe] = "DressingRoom",
        [LevelType.BonusLevel] = "Vault",
    };

    private static int FirstStageOf(LevelType type) => StageData.Loaded.Stages.ToList().FindIndex(s => s.LevelType == type);

    /// <summary>The names of the rooms switched on under the scene's room root.</summary>
    private List<string> Shown() =>
        [.. Rooms.SceneObject.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name)];

    [Theory]
    [InlineData(LevelType.Fridge)]
    [InlineData(LevelType.Commode)]
    [InlineData(LevelType.Sink)]
    [InlineData(LevelType.Wardrobe)]
    public void A_game_booted_at_the_first_stage_of_a_storage_type_shows_that_types_room_and_no_other(LevelType type)
    {
        Boot(FirstStageOf(type), 0);
        Assert.Equal(type, Level!._storage!.LevelType);
        Assert.Equal([RoomNames[type]], Shown());
        Assert.Equal(type, Rooms.Current);
        Assert.Equal(RoomNames.Count, Rooms.SceneObject.Transform.Children.Count);
    }

    [Fact]
    public void The_bonus_safe_stands_in_the_vault_and_the_stages_room_comes_back_after_it()
    {
        var stage = FirstStageOf(LevelType.Commode);
        Boot(stage, LevelLifeCycle.BonusLevelIndex);
        Assert.Equal(LevelType.BonusLevel, Level!._storage!.LevelType);
        Assert.Equal(["Vault"], Shown());

        // Skipping the bonus level brings in the stage's regular level; the record's type never changed.
        EventBus.SpawnBonusLevel?.Invoke(false);
        _host.Step();
        Assert.Equal(LevelType.Commode, Level!._storage!.LevelType);
        Assert.Equal(["Bedroom"], Shown());
    }

    [Fact]
    public void The_level_up_from_the_last_fridge_level_to_the_chests_first_switches_the_room_leaves_no_handler_behind_and_idles_without_allocating()
    {
        var fridge = FirstStageOf(LevelType.Fridge);
        Assert.Equal(fridge + 1, FirstStageOf(LevelType.Commode));
        Boot(fridge, StageData.LevelsPerStage - 1);
        Assert.Equal(["Kitchen"], Shown());
        var kitchenParts = Rooms.RoomOf(LevelType.Fridge)!.GetBehavioursInChildren<MeshRenderer>(includeInactive: true).Count;
        var old = Level!;
        var changes = 0;
        Action counted = () => changes++;
        EventBus.OnLevelTypeChanged += counted;

        Data.LevelUp();
        _host.Step();
        EventBus.OnLevelTypeChanged -= counted;

        Assert.False(old.IsAlive);
        Assert.Equal((LevelType.Commode, 1), (Level!._storage!.LevelType, changes));
        Assert.Equal(["Bedroom"], Shown());
        // The kitchen is switched off, not destroyed: the next fridge stage finds it whole.
        Assert.Equal(kitchenParts, Rooms.RoomOf(LevelType.Fridge)!.GetBehavioursInChildren<MeshRenderer>(includeInactive: true).Count);
        // Of what the renderer draws, nothing is the kitchen's any more.
        Assert.DoesNotContain(Rooms.RoomOf(LevelType.Fridge)!.GetBehavioursInChildren<MeshRenderer>(includeInactive: true), r => r.IsActiveAndEnabled);

        // Every handler on the hub belongs to something still alive: none is the old level's, none a room's.
        foreach (var field in typeof(EventBus).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (field.GetValue(null) is not Delegate hub)
                continue;
            foreach (var handler in hub.GetInvocationList())
            {
                if (handler.Target is Behaviour owner)
                {
                    Assert.True(owner.IsAlive, $"{field.Name} still calls {owner.GetType().Name} of a destroyed '{owner.SceneObject.Name}'");
                    Assert.False(owner.Transform.IsChildOf(Rooms.Transform), $"{field.Name} calls into the room ('{owner.SceneObject.Path}')");
                }
            }
        }

        // Once the fade is over, an idle frame in the new room allocates nothing.
        _host.StepSeconds(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(1.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
