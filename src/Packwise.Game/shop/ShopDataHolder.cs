using EventLayer;
using Handlers;
using Packwise.Engine;
using UI.Shop;
using Utilities;

namespace Holders.ShopData;

/// <summary>
/// The shop's designer data: the widget templates the shop copies, and the catalogues, one per storage type.
/// It also stores the current storage type's catalogue after every choice made in the shop.
/// </summary>
public class ShopDataHolder : Singleton<ShopDataHolder>
{
    /// <summary>Templates with the named behaviour on their root.</summary>
    internal ObjectTemplate? _shopContainerPrefab;
    internal ObjectTemplate? _leftTabPrefab;
    internal ObjectTemplate? _bottomTabControllerPrefab;
    internal ObjectTemplate? _gridPrefab;
    internal ObjectTemplate? _bottomTabPrefab;
    internal ObjectTemplate? _roulettePrefab;
    internal ObjectTemplate? _itemPrefab;
    internal ObjectTemplate? _itemPremiumPrefab;

    /// <summary>The catalogues, one per storage type; lookups take the first of a type.</summary>
    internal ShopDataBase[] _locationsData = [];

    private bool _subscribed;

    public ShopContainer? ShopContainerPrefab => _shopContainerPrefab?.PrototypeBehaviour<ShopContainer>();

    public ShopLeftTab? LeftTabPrefab => _leftTabPrefab?.PrototypeBehaviour<ShopLeftTab>();

    public ShopBottomTabController? BottomTabControllerPrefab => _bottomTabControllerPrefab?.PrototypeBehaviour<ShopBottomTabController>();

    public ShopGridController? GridPrefab => _gridPrefab?.PrototypeBehaviour<ShopGridController>();

    public ShopBottomTab? BottomTabPrefab => _bottomTabPrefab?.PrototypeBehaviour<ShopBottomTab>();

    public ShopRouletteController? RoulettePrefab => _roulettePrefab?.PrototypeBehaviour<ShopRouletteController>();

    public ShopGridItem? ItemPrefab => _itemPrefab?.PrototypeBehaviour<ShopGridItem>();

    public ShopGridItemPremium? ItemPremiumPrefab => _itemPremiumPrefab?.PrototypeBehaviour<ShopGridItemPremium>();

    /// <summary>The first catalogue of <paramref name="levelType"/>; none for a storage type without a shop.</summary>
    public ShopDataBase? GetData(LevelType levelType)
    {
        foreach (var data in _locationsData)
        {
            if (data is not null && data.LevelType == levelType)
                return data;
        }
        return null;
    }

    protected override void OnStart()
    {
        EventBus.OnAttributeSelection += SaveData;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            EventBus.OnAttributeSelection -= SaveData;
        _subscribed = false;
    }

    /// <summary>
    /// Stores every catalogue of the current storage type, in array order (the entry name is not needed: the
    /// shop has set the flags of the chosen and the displaced entries before it publishes).
    /// </summary>
    private void SaveData(string _)
    {
        if (Data.LoadedData is not { } record)
            return;
        var current = record.CurrentLevelType;
        foreach (var data in _locationsData)
        {
            if (data is not null && data.LevelType == current)
                Data.SaveShopData(current, data.ShopItemContainers);
        }
    }
}
