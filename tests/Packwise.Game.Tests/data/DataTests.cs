/*
 * Checks the player record in Handlers.Data: its JSON, its repair on load, and the order in which
 * a change is saved and announced. LoadData reads the preference store into the static LoadedData
 * or makes a new record, operations such as ChangeMoney change that record and save it, and
 * EventBus tells the rest of the game. A test therefore loads first, changes the record directly
 * or through an operation, and then compares Stored with the expected text. LevelUp also needs the
 * stage catalogue that RegisterStages supplies before it is called.
 */
using EventLayer;
using Handlers;
using Holders;
using Holders.ShopData;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Game.Tests.PlayerRecord;

public class DataTests : FreshGame
{
    /// <summary>
    /// The text is compared as a whole, so member order, enum values as numbers and the lack of
    /// spaces all count; a member added to the record has to be added here too.
    /// </summary>
    private const string NewRecordJson =
        "{\"Level\":1,\"Money\":0,\"UndoCount\":100,\"CurrentLevelIndex\":0,\"CurrentStageIndex\":0,\"CurrentLevelType\":0,"
        + "\"FridgeData\":[],\"CommodeData\":[],\"SinkData\":[],\"Sounds\":true,\"Vibrations\":true,\"TutorialShowed\":false,\"LevelRewardPaid\":false,\"BonusRewardPaid\":false,\"StackTipShowed\":false}";

    private readonly HeadlessHost _host = new(540, 960);

    private IPreferenceStore Store => _host.Engine.Preferences;

    private string Stored => Store.GetString("Player");

    /// <summary>
    /// Looks up LoadedData at each use, because LoadData puts a new object there; it is
    /// null-forgiving and so only good after a load.
    /// </summary>
    private static Handlers.Data Record => Handlers.Data.LoadedData!;

    /// <summary>A root catalogue with <paramref name="stages"/> fridge stages and nothing else.</summary>
    private void RegisterStages(int stages)
    {
        // One LocationsData stands for one stage, so the length of this list is what decides where
        // LevelUp wraps: with 3 entries the last stage index is 2.
        var levels = new LevelsDataHolder();
        for (var i = 0; i < stages; i++)
            levels._locationsData.Add(new LocationsData { _levelType = LevelType.Fridge, _locations = [] });
        _host.Engine.Resources.Register(DefsFacade.ResourcePath, new DefsFacade { _levelsData = levels });
    }

    [Fact]
    public void A_new_record_has_the_first_run_values_is_not_written_back_and_saves_as_compact_json()
    {
        Handlers.Data.LoadData();

        Assert.False(Store.HasKey("Player"));
        Handlers.Data.SaveData();
        Assert.Equal(NewRecordJson, Stored);
    }

    [Fact]
    public void A_stored_record_with_shop_lists_is_written_member_by_member_and_read_back_whole()
    {
        var icon = new Sprite("icons/magnet", 64, 64);
        var preview = new ObjectTemplate("Shop/MagnetPreview", () => new SceneObject("Preview"));
        // Sprites and templates are saved as the path they were registered under, here
        // Sprites/Magnet and not the sprite's own icons/magnet. Registration has to come before
        // both saving and loading, or the path could not be turned back into the same object.
        _host.Engine.Resources.Register("Sprites/Magnet", icon);
        _host.Engine.Resources.Register("Shop/MagnetPreview", preview);
        Handlers.Data.LoadData();
        var record = Record;
        record.Level = 12;
        record.Money = -40;
        record.UndoCount = 3;
        record.CurrentLevelIndex = 4;
        record.CurrentStageIndex = 2;
        record.CurrentLevelType = LevelType.Sink;
        record.Sounds = false;
        record.TutorialShowed = true;
        record.SinkData.Add(new ShopDataContainer
        {
            _attribute = AttributeType.Magnet,
            _sprite = icon,
            _tabObjectPrefab = preview,
            _tabContainers =
            [
                new TabContainerData
                {
                    _tabType = TabType.Sticker,
                    _itemsData = [new TabItemData { Name = "Star \"gold\"", _sprite = icon, _isUnlocked = true, _isSelected = true }],
                },
            ],
        });

        Handlers.Data.SaveData();

        Assert.Equal(
            "{\"Level\":12,\"Money\":-40,\"UndoCount\":3,\"CurrentLevelIndex\":4,\"CurrentStageIndex\":2,\"CurrentLevelType\":2,"
            + "\"FridgeData\":[],\"CommodeData\":[],\"SinkData\":[{\"_attribute\":1,\"_sprite\":\"Sprites/Magnet\","
            + "\"_tabObjectPrefab\":\"Shop/MagnetPreview\",\"_tabContainers\":[{\"_tabType\":4,\"_itemsData\":[{\"Name\":\"Star \\\"gold\\\"\","
            + "\"_sprite\":\"Sprites/Magnet\",\"_isMultiselectable\":false,\"_isUnlocked\":true,\"_isSelected\":true}]}]}],"
            + "\"Sounds\":false,\"Vibrations\":true,\"TutorialShowed\":true,\"LevelRewardPaid\":false,\"BonusRewardPaid\":false,\"StackTipShowed\":false}",
            Stored);

        Handlers.Data.LoadData();
        Assert.NotSame(record, Record);
        // Stored is read again after the load, so a repair that the load wrote back, as happens to
        // a negative Money, is on both sides of this comparison.
        Assert.Equal(Stored, JsonRecords.Write(Record, _host.Engine.Resources));
        var restored = Assert.Single(Record.SinkData);
        Assert.Same(icon, restored.Sprite);
        Assert.Same(preview, restored.TabObjectPrefab);
        Assert.Same(icon, restored.TabContainers[0].ItemsData[0].Sprite);
    }

    /// <summary>
    /// A stage has level indexes 0 to 4. Index 3 only steps to 4; index 4 on stage 0 of 3 goes to
    /// index 0 of stage 1; on stage 2 of 3, or on the sole stage, it goes back to 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, 4, 0, false)]
    [InlineData(4, 0, 3, 0, 1, false)]
    [InlineData(4, 2, 3, 0, 0, true)]
    [InlineData(4, 0, 1, 0, 0, true)]
    public void Level_up_advances_the_position_and_wraps_after_the_last_stage(
        int index, int stage, int stages, int expectedIndex, int expectedStage, bool wraps)
    {
        RegisterStages(stages);
        Handlers.Data.LoadData();
        Record.CurrentLevelIndex = index;
        Record.CurrentStageIndex = stage;
        Record.Level = 9;

        Handlers.Data.LevelUp();

        // Level counts on from 9 to 10 even when the position wraps, so it keeps growing while
        // index and stage start over.
        Assert.Equal((expectedIndex, expectedStage, 10), (Record.CurrentLevelIndex, Record.CurrentStageIndex, Record.Level));
        Assert.Equal(wraps ? 1 : 0, _host.Engine.Log.Recent.Count(e => e.Message == "Max Stage reached, go to first stage"));
    }

    [Fact]
    public void Level_up_raises_before_it_saves_so_the_spawner_may_save_first()
    {
        RegisterStages(2);
        Handlers.Data.LoadData();
        string? storedDuringRaise = null;
        EventBus.OnLevelUp += () =>
        {
            // The text has to be taken before SetLevelType, which saves the record itself. Commode
            // is used because a new record is already of type Fridge, and setting the same type
            // does nothing.
            storedDuringRaise = Stored;
            Handlers.Data.SetLevelType(LevelType.Commode); // as the spawner does for a new stage
        };

        Handlers.Data.LevelUp();

        Assert.Equal("", storedDuringRaise);
        var stored = JsonRecords.Read<Handlers.Data>(Stored)!;
        Assert.Equal((2, 1, LevelType.Commode), (stored.Level, stored.CurrentLevelIndex, stored.CurrentLevelType));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the call, the JSON member it must leave
    /// behind and the event it raises, or null for none. From the 100 undos of a new record AddUndo
    /// makes 105 and RemoveUndo 99.
    /// </summary>
    public static TheoryData<string, Action, string, string?> Operations => new()
    {
        { "AddUndo", Handlers.Data.AddUndo, "\"UndoCount\":105", nameof(EventBus.OnUndoCountChanged) },
        { "RemoveUndo", Handlers.Data.RemoveUndo, "\"UndoCount\":99", nameof(EventBus.OnUndoCountChanged) },
        { "ChangeMoney", () => Handlers.Data.ChangeMoney(-30), "\"Money\":-30", nameof(EventBus.OnMoneyChanged) },
        { "SetLevelType", () => Handlers.Data.SetLevelType(LevelType.Wardrobe), "\"CurrentLevelType\":3", nameof(EventBus.OnLevelTypeChanged) },
        { "SetVolume", () => Handlers.Data.SetVolume(false), "\"Sounds\":false", null },
        { "SetVibration", () => Handlers.Data.SetVibration(false), "\"Vibrations\":false", null },
        { "CompleteTutorial", Handlers.Data.CompleteTutorial, "\"TutorialShowed\":true", null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_change_is_saved_at_once_and_saved_before_its_event(string name, Action operation, string member, string? eventName)
    {
        Handlers.Data.LoadData();
        var raised = new List<string>();
        // Each handler notes whether the new value is already stored when it runs, so an event
        // raised ahead of the save would be listed as False.
        EventBus.OnUndoCountChanged += () => raised.Add($"{nameof(EventBus.OnUndoCountChanged)} {Stored.Contains(member)}");
        EventBus.OnMoneyChanged += () => raised.Add($"{nameof(EventBus.OnMoneyChanged)} {Stored.Contains(member)}");
        EventBus.OnLevelTypeChanged += () => raised.Add($"{nameof(EventBus.OnLevelTypeChanged)} {Stored.Contains(member)}");

        operation();

        Assert.True(Stored.Contains(member), $"{name} stored {Stored}");
        Assert.Equal(eventName is null ? [] : [$"{eventName} True"], raised);
    }

    [Fact]
    public void Restart_and_setting_the_current_level_type_change_and_store_nothing()
    {
        Handlers.Data.LoadData();
        var levelUps = 0;
        var typeChanges = 0;
        EventBus.OnLevelUp += () => levelUps++;
        EventBus.OnLevelTypeChanged += () => typeChanges++;

        // RestartLevel raises OnLevelUp without moving the position, so listeners of that event
        // cannot take it to mean that the level number grew.
        Handlers.Data.RestartLevel();
        Handlers.Data.SetLevelType(LevelType.Fridge);

        Assert.Equal((1, 0), (levelUps, typeChanges));
        Assert.False(Store.HasKey("Player"));
        Assert.Equal((1, 0, 0), (Record.Level, Record.CurrentLevelIndex, Record.CurrentStageIndex));
    }

    [Fact]
    public void Shop_lists_are_kept_by_reference_and_types_without_a_shop_still_write_the_record()
    {
        Handlers.Data.LoadData();
        var wardrobe = new List<ShopDataContainer> { new() { _attribute = AttributeType.Basket } };

        Handlers.Data.SaveShopData(LevelType.Wardrobe, wardrobe);

        // The record has no list for Wardrobe, so this one is dropped, but the record is still
        // saved and equals that of a first run.
        Assert.Equal(NewRecordJson, Stored);

        var fridge = new List<ShopDataContainer>();
        Handlers.Data.SaveShopData(LevelType.Fridge, fridge);
        Assert.Same(fridge, Record.FridgeData);
        // The record holds this very list, so an entry added after SaveShopData goes out with the
        // next save, whatever caused it.
        fridge.Add(new ShopDataContainer { _attribute = AttributeType.Container });
        Handlers.Data.ChangeMoney(5);
        Assert.Contains("\"FridgeData\":[{\"_attribute\":2,", Stored);
    }

    [Fact]
    public void Unreadable_stored_text_gives_a_new_record_and_is_kept_aside_rather_than_overwritten()
    {
        // The text stops after a comma, so it cannot be parsed and not even Level or Money is
        // taken from it.
        const string damaged = "{\"Level\":40,\"Money\":9000,";
        Store.SetString("Player", damaged);

        Handlers.Data.LoadData();

        Assert.Equal(1, Record.Level);
        Assert.Equal(damaged, Store.GetString("Player.unreadable"));
        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Player.unreadable"));
        Handlers.Data.ChangeMoney(10);
        Assert.Equal(damaged, Store.GetString("Player.unreadable"));
    }

    [Fact]
    public void A_damaged_record_keeps_what_it_can_and_repairs_what_would_crash_the_game()
    {
        // The text is valid JSON, so it is repaired member by member instead of being set aside:
        // the missing UndoCount becomes 100, the wrongly typed Sounds becomes true, both positions
        // out of range become 0, and null entries are dropped so that one container with one tab
        // remains.
        Store.SetString("Player", "{\"Money\":250,\"CurrentLevelIndex\":9,\"CurrentStageIndex\":-2,\"FridgeData\":null,"
            + "\"CommodeData\":[null,{\"_attribute\":3,\"_tabContainers\":[null,{\"_tabType\":1,\"_itemsData\":null}]}],"
            + "\"Sounds\":\"loud\",\"Extra\":1}");

        Handlers.Data.LoadData();

        Assert.Equal((250, 100, true), (Record.Money, Record.UndoCount, Record.Sounds));
        Assert.Equal((0, 0), (Record.CurrentLevelIndex, Record.CurrentStageIndex));
        Assert.Empty(Record.FridgeData);
        var commode = Assert.Single(Record.CommodeData);
        var tab = Assert.Single(commode.TabContainers);
        Assert.Equal(TabType.Special, tab.TabType);
        Assert.Empty(tab.ItemsData);
        Assert.False(Store.HasKey("Player.unreadable"));
    }

    [Fact]
    public void Delete_erases_every_key_logs_and_leaves_the_record_in_memory_for_the_next_save()
    {
        Store.SetString("Progress", "{}");
        Handlers.Data.LoadData();
        Handlers.Data.ChangeMoney(70);

        Handlers.Data.DeleteData();

        Assert.False(Store.HasKey("Player"));
        Assert.False(Store.HasKey("Progress"));
        Assert.Contains(_host.Engine.Log.Recent, e => e.Message == "Save Data Deleted");
        Assert.Equal(70, Record.Money);
        // Vibrations is already true here, yet the call saves, and what it writes is the whole
        // record still in memory, with its 70.
        Handlers.Data.SetVibration(true);
        Assert.Contains("\"Money\":70", Stored);
    }

    /// <summary>
    /// Sums that pass int.MaxValue, 2147483647, stop there: 2147483600 + 120 would be 2147483720.
    /// The row with int.MinValue checks the other direction, where 5 - 2147483648 = -2147483643
    /// still fits and is stored as it is.
    /// </summary>
    public static TheoryData<string, Action, string> Saturating => new()
    {
        { "{\"Money\":2147483600}", () => Handlers.Data.ChangeMoney(120), "\"Money\":2147483647" },
        { "{\"Money\":2147483600}", () => Handlers.Data.PayReward(600, bonusLevel: false), "\"Money\":2147483647" },
        { "{\"Money\":5}", () => Handlers.Data.ChangeMoney(int.MinValue), "\"Money\":-2147483643" },
        { "{\"Level\":2147483647}", Handlers.Data.LevelUp, "\"Level\":2147483647" },
        { "{\"UndoCount\":2147483645}", Handlers.Data.AddUndo, "\"UndoCount\":2147483647" },
    };

    [Theory]
    [MemberData(nameof(Saturating))]
    public void Counts_stop_at_the_largest_number_rather_than_wrapping_round(string record, Action change, string expected)
    {
        RegisterStages(1);
        Store.SetString("Player", record);
        Handlers.Data.LoadData();

        change();

        Assert.Contains(expected, Stored);
    }

    [Fact]
    public void A_hand_edited_record_has_each_unsound_field_put_right_and_logged_once_and_the_repair_saved()
    {
        Store.SetString("Player", "{\"Level\":-3,\"Money\":-500,\"UndoCount\":-1,\"CurrentLevelType\":9,\"Vibrations\":7,\"Sounds\":false}");

        Handlers.Data.LoadData();
        // The first load wrote the repaired record back, so this one finds nothing to repair and
        // the five warnings do not double.
        Handlers.Data.LoadData(); // the level scene loads the record again

        Assert.Equal((1, 0, 0, LevelType.Fridge, true, false),
            (Record.Level, Record.Money, Record.UndoCount, Record.CurrentLevelType, Record.Vibrations, Record.Sounds));
        var warnings = _host.Engine.Log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        foreach (var field in new[] { "'Level' was -3", "'Money' was -500", "'UndoCount' was -1", "'CurrentLevelType' was 9", "'Vibrations'" })
            Assert.Single(warnings, w => w.Contains(field));
        Assert.Equal(5, warnings.Count);
        Assert.Contains("\"Level\":1,\"Money\":0,\"UndoCount\":0,", Stored);
    }
}
