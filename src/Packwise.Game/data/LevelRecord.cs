using Core;
using Packwise.Engine;
using Packwise.Engine.Platform;

namespace Handlers;

/// <summary>
/// The level in play, kept beside the player's record under its own key so that a game stopped in the middle
/// of a level (closed, killed, crashed) comes back to it as it was. It names the level by the player's position
/// and by the level's own data (the unit's type, its boxes, its baskets), so a record that no longer fits the
/// level at that position is not used; and it holds what the player did: the unit open or shut, which box is
/// out and which covers are gone, how many goods each basket has given, and the placements and take-outs to
/// replay through the boxes' rules.
/// </summary>
/// <remarks>
/// <para>The moves are the goods in the boxes in the order they went in. A take-out leaves its placement out
/// of the list, except for a good on the floor of a deep box that held up a good still on top (one placed
/// while it was there): the good on top could not be placed again without it, so such a good keeps its
/// placement and its take-out, in the order they came.</para>
/// <para>The take-out budget is the player's record's (<see cref="Data.UndoCount"/>), written at each
/// take-out before this record is.</para>
/// </remarks>
public class LevelRecord
{
    /// <summary>The preference key of the record.</summary>
    internal const string Key = "LevelInPlay";

    public int Level;
    public int CurrentStageIndex;
    public int CurrentLevelIndex;
    public bool BonusLevel;
    public LevelType LevelType;
    public List<BoxRecord> Boxes = [];
    public List<BasketRecord> Baskets = [];
    public bool Opened;

    /// <summary>The box that is out, by its place in the unit's list; -1 when every box is home.</summary>
    public int BoxOut = -1;

    public List<MoveRecord> Moves = [];

    /// <summary>Whether this record was written at <paramref name="player"/>'s position, in the level the spawner puts there.</summary>
    internal bool IsAt(Data player) =>
        Level == player.Level && CurrentStageIndex == player.CurrentStageIndex && CurrentLevelIndex == player.CurrentLevelIndex
        // A bonus level is only ever played at its index and until it is paid; a regular level of that index
        // is the one played after the bonus level was skipped.
        && (!BonusLevel || CurrentLevelIndex == LevelManagement.LevelLifeCycle.BonusLevelIndex && !player.BonusRewardPaid);

    /// <summary>
    /// The record kept for <paramref name="player"/>'s position, or none. A record that cannot be read, that was
    /// written at another position (a level since paid and moved on, say), or that finds the first level's
    /// tutorial not done, is removed with a log line.
    /// </summary>
    internal static LevelRecord? Load(Data player)
    {
        var engine = EngineCore.Current;
        var preferences = engine.Preferences;
        if (!preferences.HasKey(Key))
            return null;
        if (!player.TutorialShowed)
        {
            Drop("The kept level is not used while the first level's tutorial is not done; the level starts afresh.");
            return null;
        }
        var text = preferences.GetString(Key);
        var skipped = new List<string>();
        var record = string.IsNullOrWhiteSpace(text) ? null : JsonRecords.Read<LevelRecord>(text, null, skipped);
        if (record is null || skipped.Count > 0 || !record.IsWhole())
        {
            Drop($"The kept level could not be read{(skipped.Count > 0 ? $" ('{skipped[0]}')" : "")}; the level starts afresh.");
            return null;
        }
        if (!record.IsAt(player))
        {
            Drop($"The kept level was of level {record.Level} (stage {record.CurrentStageIndex}, index {record.CurrentLevelIndex}" +
                 $"{(record.BonusLevel ? ", bonus" : "")}), not of the level in play; the level starts afresh.");
            return null;
        }
        return record;
    }

    /// <summary>The record kept for <paramref name="player"/>'s position, read without changing anything.</summary>
    internal static LevelRecord? Peek(Data player)
    {
        var preferences = EngineCore.Current.Preferences;
        if (!player.TutorialShowed || !preferences.HasKey(Key))
            return null;
        var skipped = new List<string>();
        var record = JsonRecords.Read<LevelRecord>(preferences.GetString(Key), null, skipped);
        return record is not null && skipped.Count == 0 && record.IsWhole() && record.IsAt(player) ? record : null;
    }

    internal void Save() => EngineCore.Current.Preferences.SetString(Key, JsonRecords.Write(this));

    /// <summary>Removes the kept level, if any; <paramref name="why"/>, when given, is logged as a warning.</summary>
    internal static void Drop(string? why = null)
    {
        var engine = EngineCore.Current;
        if (!engine.Preferences.HasKey(Key))
            return;
        if (why is not null)
            engine.Log.Warning(why);
        engine.Preferences.DeleteKey(Key);
    }

    /// <summary>No list or entry is missing (a hand-edited <c>null</c>).</summary>
    private bool IsWhole() =>
        Boxes is not null && Baskets is not null && Moves is not null
        && !Boxes.Contains(null!) && !Baskets.Contains(null!) && !Moves.Contains(null!);
}

/// <summary>A box of the kept level: its size key, its grid and whether it stood under a cover that is now gone.</summary>
public class BoxRecord
{
    public ContainerSize Size;
    public int Columns;
    public int Rows;
    public int Layers;
    public bool Covered;
    public bool Uncovered;
}

/// <summary>A basket of the kept level: its good, how many display goods it holds and how many of them it has given.</summary>
public class BasketRecord
{
    public ItemType Good;
    public int Count;
    public int Taken;
}

/// <summary>One good placed in box <see cref="Box"/> at its corner cell, or, with <see cref="TakeOut"/>, taken out from there.</summary>
public class MoveRecord
{
    public ItemType Good;
    public int Box;
    public int Column;
    public int Row;
    public int Layer;
    public bool TakeOut;
}
