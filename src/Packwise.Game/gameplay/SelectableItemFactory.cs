using Interfaces;

namespace UI.Logic;

/// <summary>
/// A single-selection row: at most one member is current. Members are kept in the order they were first
/// added and never removed, so owners that fill several rows in step can select matching members by index.
/// It creates nothing, despite its name; it only tells members to show or drop their selected look.
/// </summary>
public class SelectableItemFactory
{
    private readonly List<ISelectable> _items = [];
    private ISelectable? _lastSelectedItem;

    /// <summary>The current member, or none.</summary>
    public ISelectable? CurrentItem { get; private set; }

    /// <summary>Adds a member unless it is one already (compared by identity); the member is not called.</summary>
    public void AddItem(ISelectable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IndexOf(item) < 0)
            _items.Add(item);
    }

    /// <summary>
    /// Makes <paramref name="item"/> current. The current member is always told to unselect first, even when
    /// it is the one selected again. A non-member (or none) leaves nothing current and nothing to go back to.
    /// </summary>
    public void SelectItem(ISelectable? item)
    {
        CurrentItem?.UnselectItem();
        if (item is not null && IndexOf(item) >= 0)
        {
            CurrentItem = item;
            item.SelectItem();
        }
        else
        {
            CurrentItem = null;
        }
        _lastSelectedItem = CurrentItem;
    }

    /// <summary>Makes the member at <paramref name="itemIndex"/> (in order of addition) current.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No member has that position; nothing changes.</exception>
    public void SelectItem(int itemIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(itemIndex, _items.Count);
        CurrentItem?.UnselectItem();
        var item = _items[itemIndex];
        CurrentItem = item;
        item.SelectItem();
        _lastSelectedItem = item;
    }

    /// <summary>Drops the current member; the last selection is kept for <see cref="SelectLastSelectedItem"/>.</summary>
    public void UnselectCurrentItem()
    {
        CurrentItem?.UnselectItem();
        CurrentItem = null;
    }

    /// <summary>Drops the current member and forgets it, so that <see cref="SelectLastSelectedItem"/> brings back nothing.</summary>
    public void ForgetCurrentItem()
    {
        UnselectCurrentItem();
        _lastSelectedItem = null;
    }

    /// <summary>
    /// Makes the first member current, for a freshly filled row. The member that was current is not told to
    /// unselect: a fresh row has none.
    /// </summary>
    /// <exception cref="InvalidOperationException">The row is empty; nothing changes.</exception>
    public void SelectFirsItem()
    {
        if (_items.Count == 0)
            throw new InvalidOperationException("The selection row is empty: fill it before selecting its first member.");
        var item = _items[0];
        CurrentItem = item;
        item.SelectItem();
        _lastSelectedItem = item;
    }

    /// <summary>Selects again what the last selection chose (nothing, if it chose a non-member).</summary>
    public void SelectLastSelectedItem() => SelectItem(_lastSelectedItem);

    private int IndexOf(ISelectable item)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i], item))
                return i;
        }
        return -1;
    }
}
