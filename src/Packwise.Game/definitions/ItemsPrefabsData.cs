using Core;
using Packwise.Engine;

namespace Holders;

/// <summary>The catalogue of goods: one template per kind, each with an <see cref="Item"/> on its root.</summary>
public class ItemsPrefabsData
{
    internal ObjectTemplate[] _items = [];

    public TemplateList<Item> Items => new(_items);

    /// <summary>
    /// The good of <paramref name="itemType"/>: the first template in catalogue order whose good has that
    /// type, as its prototype's <see cref="Item"/>; none when no template has it.
    /// </summary>
    public Item? GetItem(ItemType itemType)
    {
        foreach (var template in _items)
        {
            var item = template.PrototypeBehaviour<Item>();
            if (item is not null && item.ItemType == itemType)
                return item;
        }
        return null;
    }
}
