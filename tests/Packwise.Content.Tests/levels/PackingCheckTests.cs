/*
 * Tests PackingCheck from two sides: Solve must return null for goods that cannot be packed and a
 * packing for those that can, and Verify must return null for a packing that replays by the rules
 * and a message for one that breaks them. The theories draw their cases from the TheoryData
 * methods, built from a few fixed boxes and goods. Packings found by Solve are passed on to
 * Verify, so the two must agree on the rules, while the hand-written bad packings try Verify
 * alone.
 */
using Core;
using Packwise.Content.Levels;

namespace Packwise.Content.Tests.Levels;

public class PackingCheckTests
{
    /// <summary>
    /// Sizes are columns, rows and layers: the tray has 32 cells, all of them floor, and the drawer
    /// has the same 32 floor cells but 64 in all.
    /// </summary>
    private static readonly Vector3Int Tray = new(4, 8, 1);
    private static readonly Vector3Int Drawer = new(4, 8, 2);

    /// <summary>
    /// Two layers high, so a can needs a deep box and fills both layers over its one floor cell.
    /// </summary>
    private static GoodCount Can(int n) => new(ItemType.Cola1, new Vector3Int(1, 1, 2), n);

    private static GoodCount Jar(int n) => new(ItemType.Nutella01, new Vector3Int(1, 1, 1), n);

    private static GoodCount Bar(int n) => new(ItemType.Kitkat01, new Vector3Int(2, 1, 1), n);

    private static GoodCount Eggs(int n) => new(ItemType.Eggs1, new Vector3Int(2, 3, 1), n);

    /// <summary>A clothes rail: as many layers as clothes are tall.</summary>
    private static readonly Vector3Int Rail = new(6, 4, Packwise.Puzzle.BoxKinds.ClothesHeight);

    /// <summary>
    /// The height of 6 here and in Dress has to equal the rail's layer count, or the rail cases no
    /// longer test what they say.
    /// </summary>
    private static GoodCount Trousers(int n) => new(ItemType.Trousers_01, new Vector3Int(1, 3, 6), n);

    private static GoodCount Dress(int n) => new(ItemType.Dress_01, new Vector3Int(1, 4, 6), n);

    /// <summary>
    /// Several cases have volume to spare and fail on shape. Five egg boxes are 30 cells of 32, yet
    /// 2 by 3 fits twice across and twice down. Thirty-three cans are 66 cells of 96, but only 32
    /// floor cells are deep. Seven trousers are 126 cells of 144, but the rail has six columns.
    /// </summary>
    public static TheoryData<string, Vector3Int[], GoodCount[]> Impossible() => new()
    {
        { "a tall good in a tray one layer deep", [Tray], [Can(1)] },
        { "more volume than the boxes hold", [Tray], [Jar(33)] },
        { "room enough, but five egg boxes have only four places", [Tray], [Eggs(5)] },
        { "the last free floor cell is too narrow for the bar, and the cans fill the top", [Drawer], [Can(31), Bar(1)] },
        { "a tall good fills the top over it, so nothing flat rests beside it in a box two cells wide", [new Vector3Int(2, 1, 2)], [Can(1), Bar(1)] },
        { "two boxes, but the tall goods need more deep floor than there is", [Tray, Drawer], [Can(33)] },
        { "a rail takes only clothes", [Rail], [Jar(1)] },
        { "clothes hang on a rail only", [Tray, Drawer], [Trousers(1)] },
        { "seven trousers three rows long on a rail four rows deep: the short rows are no use", [Rail], [Trousers(7)] },
        { "spare room on a rail is no room for the jars", [Rail, Tray], [Trousers(2), Jar(33)] },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void The_search_refuses_what_cannot_be_packed(string why, Vector3Int[] boxes, GoodCount[] goods)
    {
        // The text only labels the case in the test run; the discard marks the parameter as used.
        _ = why;
        Assert.Null(PackingCheck.Solve(boxes, goods));
    }

    /// <summary>
    /// Mostly tight fits: 28 cans leave 4 floor cells, which hold two bars and two more on top of
    /// them.
    /// </summary>
    public static TheoryData<string, Vector3Int[], GoodCount[]> Possible() => new()
    {
        { "two jars side by side hold a bar on top", [new Vector3Int(2, 1, 2)], [Jar(2), Bar(1)] },
        { "cans fill a drawer exactly", [Drawer], [Can(32)] },
        { "bars stack two high where cans leave a strip", [Drawer], [Can(28), Bar(4)] },
        { "the bar takes the last two floor cells and the jar rests on it", [Drawer], [Can(30), Jar(1), Bar(1)] },
        { "goods spread over a tray and a drawer, with room to spare", [Tray, Drawer], [Can(20), Eggs(5), Jar(3), Bar(2)] },
        { "dresses and trousers side by side on a rail, the rest in a drawer", [Drawer, Rail], [Dress(3), Trousers(3), Can(10), Bar(4)] },
    };

    [Theory]
    [MemberData(nameof(Possible))]
    public void The_search_finds_a_packing_that_replays_tap_by_tap(string why, Vector3Int[] boxes, GoodCount[] goods)
    {
        _ = why;
        var packing = PackingCheck.Solve(boxes, goods);
        Assert.NotNull(packing);
        // Null means the replay met no fault; otherwise the failed assertion shows Verify's
        // message.
        Assert.Null(PackingCheck.Verify(boxes, goods, packing!));
    }

    /// <summary>
    /// A placement gives good, box, column, row and layer, and the array is in tap order. The last
    /// string is a fragment the message must contain. A bar at column 3 would cover columns 3 and 4
    /// of a box whose last column is 3.
    /// </summary>
    public static TheoryData<string, Placement[], string> BadPackings() => new()
    {
        { "a bar on an empty floor lands there, not on top", [new(ItemType.Kitkat01, 0, 0, 0, 1)], "lands in layer 0, not 1" },
        { "a bar half over a jar is refused", [new(ItemType.Nutella01, 0, 0, 0, 0), new(ItemType.Kitkat01, 0, 0, 0, 0)], "refuses it" },
        { "a flat good over a tall one is refused", [new(ItemType.Cola1, 0, 0, 0, 0), new(ItemType.Cola1, 0, 1, 0, 0), new(ItemType.Kitkat01, 0, 0, 0, 1)], "refuses it" },
        { "a footprint past the last column", [new(ItemType.Kitkat01, 0, 3, 0, 0)], "does not fit" },
        { "a good no basket holds", [new(ItemType.Milk01, 0, 0, 0, 0)], "no basket of Milk01" },
        { "more jars than the basket has", [new(ItemType.Nutella01, 0, 0, 0, 0), new(ItemType.Nutella01, 0, 1, 0, 0), new(ItemType.Nutella01, 0, 2, 0, 0)], "already placed" },
        { "a box the level does not have", [new(ItemType.Nutella01, 1, 0, 0, 0)], "boxes 0 to 0" },
        { "goods left in the baskets", [new(ItemType.Nutella01, 0, 0, 0, 0)], "not placed" },
    };

    [Theory]
    [MemberData(nameof(BadPackings))]
    public void A_recorded_packing_is_replayed_with_the_grids_rules(string why, Placement[] placements, string fault)
    {
        _ = why;
        Vector3Int[] boxes = [Drawer];
        // The cases depend on these counts: a third jar is one too many, and a single jar placed
        // leaves goods over.
        GoodCount[] goods = [Jar(2), Bar(1), Can(2)];
        var message = PackingCheck.Verify(boxes, goods, placements);
        Assert.NotNull(message);
        Assert.Contains(fault, message);
    }

    [Fact]
    public void A_good_of_the_wrong_height_for_its_box_is_refused_on_replay()
    {
        // The good is listed in the baskets each time, so the refusal can only come from its
        // height: 2 layers in a tray, 1 on a rail, 6 in a drawer.
        var message = PackingCheck.Verify([Tray], [Can(1)], [new Placement(ItemType.Cola1, 0, 0, 0, 0)]);
        Assert.Contains("one layer deep takes only flat goods", message);
        message = PackingCheck.Verify([Rail], [Jar(1)], [new Placement(ItemType.Nutella01, 0, 0, 0, 0)]);
        Assert.Contains("a clothes rail takes only clothes 6 layers high", message);
        message = PackingCheck.Verify([Drawer], [Trousers(1)], [new Placement(ItemType.Trousers_01, 0, 0, 0, 0)]);
        Assert.Contains("one or two layers high, and this one is 6", message);
    }
}
