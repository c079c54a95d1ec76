using EventLayer;
using Holders;
using Holders.ShopData;
using Packwise.Engine.Platform;
using EngineCore = Packwise.Engine.Engine;

namespace Handlers;

/// <summary>
/// The player's persistent record. One is loaded at a time, in <see cref="LoadedData"/>; every operation
/// changes that record and writes it at once under the key "Player" of the engine's preference store, as
/// one compact JSON object whose members are the fields below, in this order.
/// </summary>
public class Data
{
    /// <summary>The preference key of the record.</summary>
    internal const string PlayerDataKey = Utilities.Constants.PlayerDataKey;

    /// <summary>Where a stored record that could not be read is kept, so that a new record does not erase it.</summary>
    internal const string UnreadableDataKey = PlayerDataKey + ".unreadable";

    internal const string MaxStageMessage = "Max Stage reached, go to first stage";
    internal const string DeletedMessage = "Save Data Deleted";

    /// <summary>The last level index of a stage; a stage has five levels.</summary>
    internal const int LastLevelIndex = 4;

    public int Level = 1;
    public int Money;
    public int UndoCount = 100;
    public int CurrentLevelIndex;
    public int CurrentStageIndex;
    public LevelType CurrentLevelType = LevelType.Fridge;
    public List<ShopDataContainer> FridgeData = [];
    public List<ShopDataContainer> CommodeData = [];
    public List<ShopDataContainer> SinkData = [];
    public bool Sounds = true;
    public bool Vibrations = true;
    public bool TutorialShowed;

    /// <summary>The one loaded record; none until <see cref="LoadData"/> has run.</summary>
    public static Data? LoadedData;

    /// <summary>
    /// Reads the stored record into <see cref="LoadedData"/>, or makes a new one when nothing is stored or
    /// the text cannot be read. A new record is not written back. Text that cannot be read is copied under
    /// <see cref="UnreadableDataKey"/> first and a warning is logged: the first save would otherwise erase
    /// the player's only copy of it.
    /// </summary>
    public static void LoadData()
    {
        var engine = EngineCore.Current;
        var text = engine.Preferences.GetString(PlayerDataKey);
        var record = string.IsNullOrWhiteSpace(text) ? null : JsonRecords.Read<Data>(text, engine.Resources);
        if (record is null && !string.IsNullOrWhiteSpace(text))
        {
            engine.Preferences.SetString(UnreadableDataKey, text);
            engine.Log.Warning($"The stored player record could not be read; starting a new one. The old text is kept under '{UnreadableDataKey}'.");
        }
        record ??= new Data();
        record.Repair();
        LoadedData = record;
    }

    /// <summary>Writes <see cref="LoadedData"/> under "Player"; the empty string when there is none.</summary>
    public static void SaveData()
    {
        var engine = EngineCore.Current;
        var text = LoadedData is null ? "" : JsonRecords.Write(LoadedData, engine.Resources);
        engine.Preferences.SetString(PlayerDataKey, text);
    }

    /// <summary>
    /// Erases every key of the preference store. The record in memory stays, so the next save writes it back.
    /// </summary>
    public static void DeleteData()
    {
        var engine = EngineCore.Current;
        engine.Preferences.DeleteAll();
        engine.Log.Debug(DeletedMessage);
    }

    /// <summary>
    /// Stores the shop catalogue of a storage type, keeping the caller's list itself so later changes to it
    /// are written by every later save. Types without a shop store nothing; the record is written either way.
    /// </summary>
    public static void SaveShopData(LevelType levelType, List<ShopDataContainer> data)
    {
        var record = LoadedData!;
        switch (levelType)
        {
            case LevelType.Fridge:
                record.FridgeData = data;
                break;
            case LevelType.Commode:
                record.CommodeData = data;
                break;
            case LevelType.Sink:
                record.SinkData = data;
                break;
        }
        SaveData();
    }

    /// <summary>
    /// Moves to the next level (after the last stage's last level, back to the first stage), counts it,
    /// raises <see cref="EventBus.OnLevelUp"/> and only then saves: the new level is spawned by the handler,
    /// which may save the record itself.
    /// </summary>
    public static void LevelUp()
    {
        var record = LoadedData!;
        if (record.CurrentLevelIndex < LastLevelIndex)
        {
            record.CurrentLevelIndex++;
        }
        else
        {
            record.CurrentStageIndex++;
            if (DefsFacade.I.LevelsData.IsMaxStage(record.CurrentStageIndex))
            {
                EngineCore.Current.Log.Debug(MaxStageMessage);
                record.CurrentStageIndex = 0;
            }
            record.CurrentLevelIndex = 0;
        }
        record.Level++;
        EventBus.OnLevelUp?.Invoke();
        SaveData();
    }

    /// <summary>Plays the same level again: raises <see cref="EventBus.OnLevelUp"/>; nothing changes or is saved.</summary>
    public static void RestartLevel() => EventBus.OnLevelUp?.Invoke();

    public static void AddUndo()
    {
        LoadedData!.UndoCount += 5;
        SaveData();
        EventBus.OnUndoCountChanged?.Invoke();
    }

    /// <summary>Takes one removal; it does not stop at 0, callers check <see cref="UndoCount"/> first.</summary>
    public static void RemoveUndo()
    {
        LoadedData!.UndoCount -= 1;
        SaveData();
        EventBus.OnUndoCountChanged?.Invoke();
    }

    /// <summary>Stores a new storage type and announces it; the current type changes nothing at all.</summary>
    public static void SetLevelType(LevelType levelType)
    {
        var record = LoadedData!;
        if (record.CurrentLevelType == levelType)
            return;
        record.CurrentLevelType = levelType;
        SaveData();
        EventBus.OnLevelTypeChanged?.Invoke();
    }

    /// <summary>Adds coins (a negative value spends them); no bounds: callers check the balance first.</summary>
    public static void ChangeMoney(int value)
    {
        LoadedData!.Money += value;
        SaveData();
        EventBus.OnMoneyChanged?.Invoke();
    }

    public static void SetVolume(bool flag)
    {
        LoadedData!.Sounds = flag;
        SaveData();
    }

    public static void SetVibration(bool flag)
    {
        LoadedData!.Vibrations = flag;
        SaveData();
    }

    public static void CompleteTutorial()
    {
        LoadedData!.TutorialShowed = true;
        SaveData();
    }

    /// <summary>
    /// Puts right what a damaged or hand-edited save can hold and the game could not survive: a missing or
    /// null shop list or tab, null entries in them, and a level position no stage has (the level spawner
    /// indexes a stage's five levels with it).
    /// </summary>
    private void Repair()
    {
        FridgeData = RepairList(FridgeData);
        CommodeData = RepairList(CommodeData);
        SinkData = RepairList(SinkData);
        if (CurrentLevelIndex is < 0 or > LastLevelIndex)
            CurrentLevelIndex = 0;
        if (CurrentStageIndex < 0)
            CurrentStageIndex = 0;
    }

    private static List<ShopDataContainer> RepairList(List<ShopDataContainer>? list)
    {
        if (list is null)
            return [];
        list.RemoveAll(container => container is null);
        foreach (var container in list)
        {
            container._tabContainers = WithoutNulls(container._tabContainers);
            foreach (var tab in container._tabContainers)
            {
                tab._itemsData = WithoutNulls(tab._itemsData);
                foreach (var item in tab._itemsData)
                    item.Name ??= "";
            }
        }
        return list;
    }

    private static T[] WithoutNulls<T>(T[]? items) where T : class
    {
        if (items is null)
            return [];
        return Array.IndexOf(items, null) < 0 ? items : Array.FindAll(items, item => item is not null);
    }
}
