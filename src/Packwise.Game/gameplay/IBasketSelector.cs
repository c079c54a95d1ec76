using Core;

namespace Interfaces.Counters;

/// <summary>Announces which kind of good is selected, so the box grids know what a tap places.</summary>
public interface IBasketSelector
{
    /// <summary>The kind now selected, or <see cref="ItemType.None"/> when nothing is.</summary>
    event Action<ItemType>? OnSelect;
}
