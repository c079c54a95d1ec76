using LevelManagement;
using UI;

namespace EventLayer;

/// <summary>
/// The hub through which the parts of the game talk. Each event is a multicast delegate, which gives the
/// semantics the game relies on: handlers run in the order they were added; adding a handler twice runs it
/// twice; removing takes off the most recently added matching entry; a raise calls the handlers subscribed
/// when it began (delegates are immutable, so adds and removes during a raise count from the next one).
/// Raise with <c>?.Invoke</c>: an event with no handlers does nothing. Every subscriber removes its
/// handlers when it is destroyed, because the hub outlives every level.
/// </summary>
public static class EventBus
{
    public static Action? OnLevelUp;
    public static Action<bool>? OnLevelComplete;
    public static Action? OnLevelStart;
    public static Action? OnAllItemsUsed;
    public static Action? OnMoneyChanged;
    public static Action<bool>? OnContainerSelect;
    public static Action<ActionType>? OnActionTypeChanged;
    public static Action? OnLevelTypeChanged;
    public static Action? OnUndoCountChanged;
    public static Action? CancelDespawn;
    public static Action<string>? OnAttributeSelection;
    public static Action? OnDespawnButtonClicked;
    public static Action? OnFirsItemPlaced;
    public static Action? OnBasketSlide;
    public static Action? OnContainerBackToFridge;
    public static Action? OnItemRemoved;

    /// <summary>Set while a blocking window is shown; one flag, not a count.</summary>
    public static bool IsUIActive;

    public static Action? OnShowBonusLevelWindow;
    public static Action<bool>? SpawnBonusLevel;

    /// <summary>The bonus level on screen, or none.</summary>
    public static Location? BonusLocation;

    public static Action? DestroyTutorial;

    /// <summary>A good was placed on a grid, cornered at the cell (its layer the one it landed in); raised once the placement is whole.</summary>
    public static Action<Core.Grids.GridBase, Packwise.Puzzle.Cell>? OnGoodPlaced;

    /// <summary>A placed good was taken out of a grid, by a take-out tap or an undo: the cell it was cornered at.</summary>
    public static Action<Core.Grids.GridBase, Packwise.Puzzle.Cell>? OnGoodTakenOut;

    /// <summary>The HUD's undo control: take the last placed good back to its basket.</summary>
    public static Action? OnUndoRequested;

    /// <summary>The HUD's hint control: show where a good goes.</summary>
    public static Action? OnHintRequested;

    /// <summary>Handlers currently subscribed to every event, for leak checks.</summary>
    public static int HandlerCount()
    {
        var count = 0;
        foreach (var field in typeof(EventBus).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (field.GetValue(null) is Delegate d)
                count += d.GetInvocationList().Length;
        }
        return count;
    }

    /// <summary>Back to the state at program start: no handlers, the flag clear, no bonus level.</summary>
    internal static void Reset()
    {
        foreach (var field in typeof(EventBus).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                field.SetValue(null, null);
        }
        IsUIActive = false;
        BonusLocation = null;
    }
}
