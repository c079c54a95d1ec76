/*
 * Checks the catalogue's name lookups on records built by hand, with no shop window: the search
 * goes tab by tab in list order, and the sticker search looks at sticker tabs alone.
 */
using Holders.ShopData;

namespace Packwise.Game.Tests.Shop;

public class ShopDataTests : FreshGame
{
    private static TabContainerData Tab(TabType type, params (string Name, bool Selected)[] items) => new()
    {
        _tabType = type,
        _itemsData = items.Select(i => new TabItemData { Name = i.Name, _isSelected = i.Selected }).ToArray(),
    };

    [Fact]
    public void Selected_names_walk_tabs_then_entries_and_the_earliest_wins()
    {
        var attribute = new ShopDataContainer
        {
            _tabContainers =
            [
                Tab(TabType.Popular, ("plain", false)),
                Tab(TabType.Box, ("wood", false), ("steel", true)),
                Tab(TabType.Sticker, ("cat", false), ("star", true), ("moon", true)),
            ],
        };

        // The Popular tab has nothing selected, so the search moves on to Box and stops at steel
        // before it reaches star.
        Assert.Equal("steel", attribute.GetSelectedItemName());
        Assert.Equal("star", attribute.GetSelectedSticker());
        // A selected entry in a Box tab does not count as a sticker, so the result is null rather
        // than wood.
        Assert.Null(new ShopDataContainer { _tabContainers = [Tab(TabType.Box, ("wood", true))] }.GetSelectedSticker());
        Assert.Equal("star", attribute.TabContainers[2].GetData("star")!.Name);
        // Names are compared with case, and a miss gives null instead of throwing.
        Assert.Null(attribute.TabContainers[2].GetData("Star"));
    }
}
