using Handlers;
using Packwise.Engine;

namespace Holders.ShopData;

/// <summary>
/// The shop catalogue of one storage type: its attributes in left-tab order. The shop, the scene's cosmetic
/// components and the player record share its records by reference. On creation it adopts the list the
/// player record holds for its storage type, when that list is not empty, so the player's unlocks and choices
/// come back; from then on the record and the catalogue hold one and the same list.
/// </summary>
public abstract class ShopDataBase : Behaviour
{
    internal List<ShopDataContainer> _shopItemContainers = [];

    /// <summary>The storage type this catalogue dresses.</summary>
    public abstract LevelType LevelType { get; }

    /// <summary>The attributes in left-tab order (the list the record stores).</summary>
    public List<ShopDataContainer> ShopItemContainers => _shopItemContainers;

    /// <summary>The first attribute of that type, in list order; none when the catalogue lacks it.</summary>
    public ShopDataContainer? GetContainer(AttributeType attributeType)
    {
        foreach (var container in _shopItemContainers)
        {
            if (container.Attribute == attributeType)
                return container;
        }
        return null;
    }

    /// <summary>The attribute of every element in list order; one listed twice is yielded twice.</summary>
    public IEnumerable<AttributeType> GetTypes()
    {
        foreach (var container in _shopItemContainers)
            yield return container.Attribute;
    }

    /// <summary>Stores this catalogue in the player record and writes the record.</summary>
    public void Save() => Data.SaveShopData(LevelType, _shopItemContainers);

    protected override void OnCreate()
    {
        if (Data.LoadedData is { } record && StoredList(record) is { Count: > 0 } stored)
            _shopItemContainers = stored;
    }

    /// <summary>
    /// Called when <paramref name="record"/> replaces <paramref name="replaced"/> as the loaded record: the list
    /// this catalogue shared with the old record becomes the new record's too; otherwise the new record's list
    /// is adopted when it holds entries, as on creation.
    /// </summary>
    internal void ShareList(Data? replaced, Data record)
    {
        if (replaced is not null && ReferenceEquals(StoredList(replaced), _shopItemContainers))
            record.SetShopList(LevelType, _shopItemContainers);
        else if (StoredList(record) is { Count: > 0 } stored)
            _shopItemContainers = stored;
    }

    /// <summary>The record's list for this catalogue's storage type.</summary>
    private protected abstract List<ShopDataContainer>? StoredList(Data record);
}

/// <summary>The fridge's catalogue; it adopts the record's "FridgeData".</summary>
public sealed class FridgeData : ShopDataBase
{
    public override LevelType LevelType => LevelType.Fridge;

    private protected override List<ShopDataContainer>? StoredList(Data record) => record.FridgeData;
}

/// <summary>The chest of drawers' catalogue; it adopts the record's "CommodeData".</summary>
public sealed class CommodeData : ShopDataBase
{
    public override LevelType LevelType => LevelType.Commode;

    private protected override List<ShopDataContainer>? StoredList(Data record) => record.CommodeData;
}

/// <summary>The sink cabinet's catalogue; it adopts the record's "SinkData".</summary>
public sealed class SinkData : ShopDataBase
{
    public override LevelType LevelType => LevelType.Sink;

    private protected override List<ShopDataContainer>? StoredList(Data record) => record.SinkData;
}
