using EventLayer;
using Holders;
using Holders.ShopData;
using Packwise.Engine.Platform;
using Packwise.Engine;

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

    /// <summary>
    /// The reward of the level at the current position is paid and its level-up is still to come (the report
    /// delay and the screen fade run in between). Written in the same save as the coins, so a stop at any
    /// moment leaves a record whose coins and position agree: the next start moves the position on.
    /// </summary>
    public bool LevelRewardPaid;

    /// <summary>
    /// The bonus level offered at the current position is paid: the stage's regular level of that index is
    /// played from now on, also after a restart or a new start, until the next level-up.
    /// </summary>
    public bool BonusRewardPaid;

    /// <summary>The one-time tip that goods stack in a box two layers deep has been shown.</summary>
    public bool StackTipShowed;

    /// <summary>The one loaded record; none until <see cref="LoadData"/> has run.</summary>
    public static Data? LoadedData;

    /// <summary>The unreadable stored text last reported, so that loading it again in the same run says nothing.</summary>
    private static string? _reportedUnreadable;

    /// <summary>
    /// Reads the stored record into <see cref="LoadedData"/>, or makes a new one when nothing is stored or
    /// the text cannot be read. A new record is not written back.
    /// </summary>
    /// <remarks>
    /// <para>Text that cannot be read is copied under <see cref="UnreadableDataKey"/> first and a warning is
    /// logged (once a run): the first save would otherwise erase the player's only copy of it. The record of
    /// the previous save is tried next, before starting over, and written back when it reads.</para>
    /// <para>What a hand-edited or damaged record holds that the game cannot use is put right, each field
    /// logged once: members of the wrong type keep their defaults, negative coins, removals and levels become
    /// the nearest sound value, and a level whose reward was paid before the game stopped is moved on. A
    /// repaired record is written back, so the next load finds it sound.</para>
    /// <para>The shop's catalogues keep sharing their lists with the record that replaces the old one.</para>
    /// </remarks>
    public static void LoadData()
    {
        var engine = EngineCore.Current;
        var preferences = engine.Preferences;
        var text = preferences.GetString(PlayerDataKey);
        var skipped = new List<string>();
        var record = string.IsNullOrWhiteSpace(text) ? null : JsonRecords.Read<Data>(text, engine.Resources, skipped);
        var recovered = false;
        if (record is null && !string.IsNullOrWhiteSpace(text))
        {
            var previous = preferences.TryGetPreviousString(PlayerDataKey, out var backup) && backup != text
                ? JsonRecords.Read<Data>(backup, engine.Resources, skipped)
                : null;
            if (_reportedUnreadable != text)
            {
                _reportedUnreadable = text;
                engine.Log.Warning(previous is null
                    ? $"The stored player record could not be read; starting a new one. The old text is kept under '{UnreadableDataKey}'."
                    : $"The stored player record could not be read; took the one of the previous save. The unreadable text is kept under '{UnreadableDataKey}'.");
            }
            preferences.SetString(UnreadableDataKey, text);
            record = previous;
            recovered = previous is not null;
        }
        record ??= new Data();
        foreach (var member in skipped)
            engine.Log.Warning($"The stored player record's '{member}' could not be read; it keeps its starting value.");
        var repaired = record.Repair(engine.Log) | skipped.Count > 0 | recovered;

        var replaced = LoadedData;
        LoadedData = record;
        ShareShopLists(replaced, record);
        if (repaired)
            SaveData();
    }

    /// <summary>Forgets which unreadable text was reported, so that a fresh game reports it again.</summary>
    internal static void ResetReports() => _reportedUnreadable = null;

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
        LoadedData!.SetShopList(levelType, data);
        SaveData();
    }

    /// <summary>Keeps <paramref name="data"/> itself as the shop list of <paramref name="levelType"/>; types without a shop keep none.</summary>
    internal void SetShopList(LevelType levelType, List<ShopDataContainer> data)
    {
        switch (levelType)
        {
            case LevelType.Fridge:
                FridgeData = data;
                break;
            case LevelType.Commode:
                CommodeData = data;
                break;
            case LevelType.Sink:
                SinkData = data;
                break;
        }
    }

    /// <summary>
    /// Moves to the next level (after the last stage's last level, back to the first stage), counts it,
    /// raises <see cref="EventBus.OnLevelUp"/> and only then saves: the new level is spawned by the handler,
    /// which may save the record itself.
    /// </summary>
    public static void LevelUp()
    {
        LoadedData!.MoveOn();
        EventBus.OnLevelUp?.Invoke();
        SaveData();
    }

    /// <summary>
    /// Pays a level's reward: adds the coins and, in the same save, records that the level on screen is paid
    /// (<see cref="LevelRewardPaid"/>, or <see cref="BonusRewardPaid"/> for the bonus level), then raises
    /// <see cref="EventBus.OnMoneyChanged"/>. A stop before the level-up therefore never pays the level twice.
    /// </summary>
    public static void PayReward(int value, bool bonusLevel)
    {
        var record = LoadedData!;
        record.Money = Saturate((long)record.Money + value);
        if (bonusLevel)
            record.BonusRewardPaid = true;
        else
            record.LevelRewardPaid = true;
        SaveData();
        EventBus.OnMoneyChanged?.Invoke();
    }

    /// <summary>Plays the same level again: raises <see cref="EventBus.OnLevelUp"/>; nothing changes or is saved.</summary>
    public static void RestartLevel() => EventBus.OnLevelUp?.Invoke();

    public static void AddUndo()
    {
        LoadedData!.UndoCount = Saturate((long)LoadedData.UndoCount + 5);
        SaveData();
        EventBus.OnUndoCountChanged?.Invoke();
    }

    /// <summary>Takes one removal; it does not stop at 0, callers check <see cref="UndoCount"/> first.</summary>
    public static void RemoveUndo()
    {
        LoadedData!.UndoCount = Saturate((long)LoadedData.UndoCount - 1);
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

    /// <summary>
    /// Adds coins (a negative value spends them); no bounds but those of the number, where it stops rather
    /// than wrapping round: callers check the balance first.
    /// </summary>
    public static void ChangeMoney(int value)
    {
        LoadedData!.Money = Saturate((long)LoadedData.Money + value);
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

    /// <summary>Marks the stacking tip shown, for good.</summary>
    public static void CompleteStackTip()
    {
        LoadedData!.StackTipShowed = true;
        SaveData();
    }

    public static void CompleteTutorial()
    {
        LoadedData!.TutorialShowed = true;
        SaveData();
    }

    /// <summary>
    /// The position advance of a level-up: the next level of the stage, or the first of the next stage (after
    /// the last stage, the first stage again); the level counter goes up by one and the paid marks go.
    /// </summary>
    private void MoveOn()
    {
        if (CurrentLevelIndex < LastLevelIndex)
        {
            CurrentLevelIndex++;
        }
        else
        {
            CurrentStageIndex++;
            if (DefsFacade.I.LevelsData.IsMaxStage(CurrentStageIndex))
            {
                EngineCore.Current.Log.Debug(MaxStageMessage);
                CurrentStageIndex = 0;
            }
            CurrentLevelIndex = 0;
        }
        Level = Level == int.MaxValue ? int.MaxValue : Level + 1;
        LevelRewardPaid = false;
        BonusRewardPaid = false;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Puts right what a damaged or hand-edited save can hold and the game could not survive or would show
    /// wrongly: a missing or null shop list or tab, null entries in them, a level position no stage has (the
    /// level spawner indexes a stage's five levels with it), negative coins, removals or levels, an unknown
    /// storage type, and a paid level that was never moved on. Returns true when something changed; each
    /// change is logged.
    /// </summary>
    private bool Repair(EngineLog log)
    {
        var repaired = false;
        FridgeData = RepairList(FridgeData);
        CommodeData = RepairList(CommodeData);
        SinkData = RepairList(SinkData);
        if (Level < 1)
            repaired |= Fix(log, nameof(Level), Level, Level = 1);
        if (Money < 0)
            repaired |= Fix(log, nameof(Money), Money, Money = 0);
        if (UndoCount < 0)
            repaired |= Fix(log, nameof(UndoCount), UndoCount, UndoCount = 0);
        if (CurrentLevelIndex is < 0 or > LastLevelIndex)
            repaired |= Fix(log, nameof(CurrentLevelIndex), CurrentLevelIndex, CurrentLevelIndex = 0);
        if (CurrentStageIndex < 0)
            repaired |= Fix(log, nameof(CurrentStageIndex), CurrentStageIndex, CurrentStageIndex = 0);
        if (!Enum.IsDefined(CurrentLevelType))
            repaired |= Fix(log, nameof(CurrentLevelType), (int)CurrentLevelType, (int)(CurrentLevelType = LevelType.Fridge));
        if (LevelRewardPaid)
        {
            // The game stopped between the payment and the level-up: finish the level-up now.
            MoveOn();
            log.Info($"The last level's reward was paid before the game stopped; moved on to level {Level}.");
            repaired = true;
        }
        return repaired;

        static bool Fix(EngineLog log, string field, int was, int now)
        {
            log.Warning($"The stored player record's '{field}' was {was}; it is now {now}.");
            return true;
        }
    }

    /// <summary>
    /// Keeps the shop's catalogues and the record on one list per storage type when a record replaces another:
    /// a catalogue that shared its list with the record it had hands the same list to the new one (it is the
    /// list the shop shows and changes); one that did not adopts the new record's list when it holds entries,
    /// as on its creation.
    /// </summary>
    private static void ShareShopLists(Data? replaced, Data record)
    {
        if (ShopDataHolder.I is not { } holder)
            return;
        foreach (var catalogue in holder._locationsData)
            catalogue?.ShareList(replaced, record);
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
