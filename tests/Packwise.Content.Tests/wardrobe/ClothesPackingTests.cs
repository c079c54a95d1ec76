/*
 * Exercises both directions of the packing check on hand-made boxes and goods, with no engine or
 * level. Verify replays a list of placements and returns null or a text naming the fault; Solve
 * searches for placements and returns null when there are none. The search test feeds Solve's
 * answer back into Verify, so the two must agree on the rules.
 */
using Core;
using Packwise.Content.Levels;

namespace Packwise.Content.Tests.Wardrobe;

/// <summary>The packing check applies the clothes rail's rule: only clothes six layers tall, where their footprint is free.</summary>
public class ClothesPackingTests
{
    /// <summary>
    /// Dimensions are columns, rows and layers. The six layers set the rail apart from the bins,
    /// which have one or two.
    /// </summary>
    private static readonly Vector3Int Rail = new(6, 4, 6);
    private static readonly Vector3Int Bin = new(6, 4, 1);
    private static readonly Vector3Int DeepBin = new(6, 6, 2);

    /// <summary>
    /// A dress is 4 rows deep, the whole depth of the rail, so it fits only from row 0; trousers
    /// are 3 deep and also fit from row 1, since 1 + 3 = 4.
    /// </summary>
    private static GoodCount Dress(int n) => new(ItemType.Dress_01, new Vector3Int(1, 4, 6), n);

    private static GoodCount Trousers(int n) => new(ItemType.Trousers_01, new Vector3Int(1, 3, 6), n);

    private static GoodCount Briefs(int n) => new(ItemType.Pants_01, new Vector3Int(2, 2, 1), n);

    /// <summary>
    /// A placement gives the good, the index of its box (0 the rail, 1 the bin), then column, row
    /// and layer. The last value is a fragment the fault text must contain, or null for a packing
    /// that is valid.
    /// </summary>
    public static TheoryData<string, Placement[], string?> Replays() => new()
    {
        { "dresses and trousers side by side from the back row", [new(ItemType.Dress_01, 0, 0, 0, 0), new(ItemType.Trousers_01, 0, 1, 0, 0)], null },
        { "trousers a row forward still fit the rail", [new(ItemType.Dress_01, 0, 0, 0, 0), new(ItemType.Trousers_01, 0, 1, 1, 0)], null },
        { "a second garment on a taken column", [new(ItemType.Dress_01, 0, 0, 0, 0), new(ItemType.Trousers_01, 0, 0, 0, 0)], "footprint on the rail free" },
        { "a dress is longer than the rail is deep from row 1", [new(ItemType.Dress_01, 0, 0, 1, 0), new(ItemType.Trousers_01, 0, 1, 0, 0)], "does not fit" },
        { "folded briefs on the rail", [new(ItemType.Pants_01, 0, 0, 0, 0)], "takes only clothes 6 layers high" },
        { "a dress in a bin", [new(ItemType.Dress_01, 1, 0, 0, 0)], "takes only flat goods" },
        { "a garment said to hang above the floor layer", [new(ItemType.Dress_01, 0, 0, 0, 1), new(ItemType.Trousers_01, 0, 1, 0, 0)], "lands in layer 0" },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_recorded_packing_on_a_rail_is_replayed_with_the_rails_rule(string why, Placement[] placements, string? fault)
    {
        // The counts are taken from the placements themselves, so a replay cannot fail for goods
        // left over or missing, only for where they are put.
        var goods = new List<GoodCount>();
        foreach (var type in placements.Select(p => p.Good).Distinct())
            goods.Add(type switch
            {
                ItemType.Dress_01 => Dress(placements.Count(p => p.Good == type)),
                ItemType.Trousers_01 => Trousers(placements.Count(p => p.Good == type)),
                _ => Briefs(placements.Count(p => p.Good == type)),
            });
        var found = PackingCheck.Verify([Rail, Bin], goods, placements);
        if (fault is null)
            Assert.True(found is null, $"{why}: {found}");
        else
            Assert.True(found?.Contains(fault) == true, $"{why}: expected a fault with '{fault}', got '{found}'");
    }

    [Theory]
    [InlineData(6, 0, 6, true)]
    [InlineData(4, 3, 6, false)]
    [InlineData(3, 3, 6, true)]
    public void The_search_hangs_clothes_only_on_rails_and_folded_goods_only_in_bins(int dresses, int trousers, int briefs, bool packs)
    {
        // Each garment uses up a column, as two pairs of trousers would need 6 of the 4 rows. With
        // 6 columns, 6 dresses or 3 + 3 garments fill the rail exactly, while 4 + 3 = 7 cannot
        // hang.
        GoodCount[] goods = [Dress(dresses), Trousers(trousers), Briefs(briefs)];
        // Goods with a count of zero are dropped first, as in the case with 6 dresses and no
        // trousers.
        var found = PackingCheck.Solve([Rail, Bin, DeepBin], goods.Where(g => g.Count > 0).ToArray());
        Assert.Equal(packs, found is not null);
        if (found is not null)
        {
            Assert.Null(PackingCheck.Verify([Rail, Bin, DeepBin], goods.Where(g => g.Count > 0).ToArray(), found));
            // Box 0 is the only rail, so a garment in any other box means the search put clothes
            // in a bin.
            Assert.All(found.Where(p => p.Good is ItemType.Dress_01 or ItemType.Trousers_01), p => Assert.Equal(0, p.Box));
        }
    }
}
