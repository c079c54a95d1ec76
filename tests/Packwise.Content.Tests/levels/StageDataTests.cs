/*
 * Checks the shipped stage file and the parser that reads it. The shipped data is tested for the
 * order of its stages, for the goods it uses and, level by level, for a packing that completes it
 * and baskets that show their goods without overlap. The parser is tested with small JSON texts:
 * File builds a valid one from GoodLevel and GoodBonus, Level2 spoils one piece of it, and Faults
 * pairs each spoiled text with a part of the message expected from StageData.Parse.
 */
using System.Numerics;
using Core;
using Packwise.Content.Baskets;
using Packwise.Content.Fridge;
using Packwise.Content.Levels;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Levels;

public class StageDataTests : FreshGame
{
    /// <summary>
    /// Hands the theories only the name of a level, so each level is a test case of its own;
    /// LevelAt finds the level again by that name.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var (where, _) in StageData.Loaded.AllLevels())
            data.Add(where);
        return data;
    }

    private static LevelData LevelAt(string where) => StageData.Loaded.AllLevels().First(l => l.Where == where).Level;

    [Fact]
    public void The_shipped_stages_start_with_a_fridge_stage_of_flat_trays_and_have_a_bonus_safe()
    {
        var data = StageData.Loaded;
        var stage = data.Stages[0];
        Assert.Equal(LevelType.Fridge, stage.LevelType);
        Assert.Equal(StageData.LevelsPerStage, stage.Levels.Count);

        var first = stage.Levels[0];
        Assert.Equal((1, 2), (first.Boxes.Count, first.Baskets.Count));
        // The first stage keeps to flat trays; how each stage's difficulty rises is the difficulty tests' business.
        Assert.All(stage.Levels, l => Assert.All(l.BoxDimensions, d => Assert.Equal(1, d.Z)));

        var bonus = data.BonusLevel;
        Assert.Equal((BonusUnitModel.Unit, LevelType.BonusLevel), (bonus.Unit, bonus.LevelType));
        // Order sorts by enum value, so the order of the baskets in the file does not matter, but
        // the expected goods must be written in enum order.
        Assert.Equal([ItemType.Coins01, ItemType.Gold01, ItemType.Money01], bonus.Baskets.Select(b => b.Good).Order());
    }

    [Fact]
    public void The_stages_go_round_the_four_rooms_twice_and_every_good_is_packed_somewhere()
    {
        var data = StageData.Loaded;
        LevelType[] rooms = [LevelType.Fridge, LevelType.Commode, LevelType.Sink, LevelType.Wardrobe];
        Assert.True(data.Stages.Count >= 2 * rooms.Length, $"{data.Stages.Count} stages");
        for (var s = 0; s < 2 * rooms.Length; s++)
        {
            // The remainder wraps the room order: stage 5 gives 5 % 4 = 1, the Commode, just as
            // stage 1 does. Stages after the first eight are not checked here.
            Assert.Equal(rooms[s % rooms.Length], data.Stages[s].LevelType);
            Assert.Equal(StageData.LevelsPerStage, data.Stages[s].Levels.Count);
        }
        // The harder round asks more of each room than the first round did.
        for (var r = 0; r < rooms.Length; r++)
        {
            var first = data.Stages[r].Levels.Sum(l => l.GoodsCount);
            var harder = data.Stages[r + rooms.Length].Levels.Sum(l => l.GoodsCount);
            Assert.True(harder > first, $"the harder {rooms[r]} stage packs {harder} goods, the first {first}");
        }

        // The bonus level is held apart from the stages, so it is appended for its goods to count
        // as used.
        var used = data.Stages.SelectMany(s => s.Levels).Append(data.BonusLevel)
            .SelectMany(l => l.Baskets).Select(b => b.Good).ToHashSet();
        var unused = Enum.GetValues<ItemType>().Where(t => t != ItemType.None && !used.Contains(t)).ToList();
        Assert.True(unused.Count == 0, $"no level packs {string.Join(", ", unused)}");
    }

    [Fact]
    public void The_fridge_stages_use_only_fridge_units_and_every_fridge_good()
    {
        var fridgeStages = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Fridge).ToList();
        Assert.True(fridgeStages.Count >= 2, "a second, harder fridge stage follows the first");
        Assert.All(fridgeStages.SelectMany(s => s.Levels), l => Assert.Contains(l.Unit, new[] { FridgeModel.OneDoorUnit, FridgeModel.TwoDoorsUnit }));
        // Both conditions must hold in the same level: each fridge stage after the first needs a
        // level that places a good in layer 1, on top of the bottom layer 0, and also has a locker
        // box.
        Assert.All(fridgeStages.Skip(1), stage => Assert.Contains(stage.Levels, l => l.Solution.Any(p => p.Layer == 1) && l.Boxes.Any(b => b.Locker)));
        var used = fridgeStages.SelectMany(s => s.Levels).SelectMany(l => l.Baskets).Select(b => b.Good).ToHashSet();
        // Walks the numeric values from Cola1 to Pringles04, so the fridge goods must stay
        // together in the enum: another good declared between them would be demanded of the fridge
        // levels too.
        for (var good = ItemType.Cola1; good <= ItemType.Pringles04; good++)
        {
            if (good != ItemType.None)
                Assert.True(used.Contains(good), $"no fridge level uses {good}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_can_be_completed_by_its_recorded_packing_and_by_the_search(string where)
    {
        var level = LevelAt(where);
        // Verify returns null when the packing completes the level, and otherwise what is wrong
        // with it. The search gets only the boxes and goods, not the recorded packing, and its
        // answer has to pass the same check.
        Assert.Null(PackingCheck.Verify(level.BoxDimensions, level.Goods, level.Solution));
        var found = PackingCheck.Solve(level.BoxDimensions, level.Goods);
        Assert.NotNull(found);
        Assert.Null(PackingCheck.Verify(level.BoxDimensions, level.Goods, found!));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_basket_of_a_level_shows_its_goods_side_by_side_on_its_tray(string where)
    {
        var host = GameHost();
        var level = LevelAt(where);
        // The tray is centred on the origin, so it reaches half its size to either side in X and
        // Z. Y runs from -1 to 1, which leaves room for the height of the goods.
        var tray = (new Vector3(-BasketTemplates.TraySize.X / 2f, -1f, -BasketTemplates.TraySize.Z / 2f), new Vector3(BasketTemplates.TraySize.X / 2f, 1f, BasketTemplates.TraySize.Z / 2f));
        foreach (var entry in level.Baskets)
        {
            var basket = BasketTemplates.Build(level.LevelType, entry.Good, entry.Count).GetBehaviour<Basket>()!;
            Assert.Equal(entry.Count, basket.Items.Count);
            var shown = basket.Items.Select(item => Bounds(item.SceneObject)).ToArray();
            for (var a = 0; a < shown.Length; a++)
            {
                Assert.True(Inside(shown[a], tray), $"{where}: {entry.Good} {a} {Show(shown[a])} is off its tray");
                for (var b = a + 1; b < shown.Length; b++)
                {
                    // The second good's bounds shrink by 0.002 on each side, so goods that merely
                    // touch, or cut into each other by less than that, do not count as
                    // overlapping. Starting b at a + 1 compares each pair once.
                    var shrunk = (shown[b].Min + new Vector3(2e-3f), shown[b].Max - new Vector3(2e-3f));
                    Assert.False(Overlap(shown[a], shrunk), $"{where}: {entry.Good} {a} and {b} overlap in their basket");
                }
            }
        }
    }

    /// <summary>
    /// A solution entry is [good, box, column, row, layer], so the two goods stand side by side in
    /// columns 0 and 1 of box 0. Level2 searches this text literally, spaces included, so a change
    /// here must be carried over to the fault cases.
    /// </summary>
    private const string GoodLevel = """
        { "unit": "FridgeOneDoor", "boxes": [{ "size": "Container_4x8x1", "slot": "1C" }],
          "baskets": [{ "good": "Nutella01", "count": 2 }],
          "solution": [["Nutella01", 0, 0, 0, 0], ["Nutella01", 0, 1, 0, 0]] }
        """;

    /// <summary>
    /// Column 3, row 7 is the last cell of a 4x8 box, as both count from 0.
    /// </summary>
    private const string GoodBonus = """
        { "unit": "Safe", "boxes": [{ "size": "Container_4x8x1", "slot": "1C" }],
          "baskets": [{ "good": "Coins01", "count": 1 }], "solution": [["Coins01", 0, 3, 7, 0]] }
        """;

    /// <summary>A valid file whose level 2 is <paramref name="level"/> (and with <paramref name="levels"/> levels, and that bonus level).</summary>
    private static string File(string level = GoodLevel, int levels = 5, string bonus = GoodBonus)
    {
        // The levels are copies of GoodLevel, and index 2 is then replaced. With fewer than three
        // levels that index does not exist, so the level argument is ignored.
        var list = Enumerable.Repeat(GoodLevel, levels).ToArray();
        if (levels > 2)
            list[2] = level;
        return $$"""{ "stages": [{ "levelType": "Fridge", "levels": [{{string.Join(",", list)}}] }], "bonusLevel": {{bonus}} }""";
    }

    /// <summary>
    /// Replaces each occurrence: "Nutella01" alone changes the basket and both placements, while
    /// "\"good\": \"Nutella01\"" changes just the basket. If the text is not found the file stays
    /// valid, and the fault case fails because nothing is thrown.
    /// </summary>
    private static string Level2(string from, string to) => File(GoodLevel.Replace(from, to, StringComparison.Ordinal));

    /// <summary>
    /// Each message is a fragment that the error must contain. Removing the second placement, for
    /// example, leaves 1 of the basket's 2 goods unplaced, and layer 1 over an empty cell is
    /// answered with layer 0.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "{ \"stages\": [", "is not valid JSON" },
        { Level2("FridgeOneDoor", "FridgeThreeDoors"), "level 2: \"unit\" 'FridgeThreeDoors' is not a storage unit" },
        { Level2("\"1C\"", "\"9C\""), "level 2, box 0: \"slot\" '9C' is not a slot of FridgeOneDoor" },
        { Level2("Container_4x8x1", "Container_12x8x1"), "box 0: Container_12x8x1 does not fit slot 1C" },
        { Level2("\"1C\" }]", "\"1C\" }, { \"size\": \"Container_4x8x1\", \"slot\": \"1L\" }]"), "boxes 0 (slot 1C) and 1 (slot 1L) overlap" },
        { Level2("\"count\": 2 }]", "\"count\": 2 }, { \"good\": \"Nutella01\", \"count\": 1 }]"), "basket 1: Nutella01 already has a basket" },
        { Level2("\"count\": 2", "\"count\": 0"), "basket 0: \"count\" must be a whole number from 1 to 20" },
        { Level2("\"good\": \"Nutella01\"", "\"good\": \"None\""), "basket 0: 'None' is not the name of a good" },
        { Level2("\"slot\": \"1C\"", "\"slot\": \"1C\", \"colour\": \"red\""), "box 0: unknown field \"colour\"" },
        { Level2("[\"Nutella01\", 0, 1, 0, 0]", "[\"Nutella01\", 0, 1, 0, 1]"), "level 2: its solution does not complete it: placement 1 (Nutella01 in box 0 at 1, 0, layer 1): it lands in layer 0, not 1" },
        { Level2(", [\"Nutella01\", 0, 1, 0, 0]", ""), "1 Nutella01 of the baskets are not placed" },
        { Level2("[\"Nutella01\", 0, 1, 0, 0]", "[\"Nutella01\", 0, 1, 0]"), "placement 1 must be [good, box, column, row, layer]" },
        { Level2("Nutella01", "Cola1"), "a box one layer deep takes only flat goods" },
        { Level2("FridgeOneDoor", "Safe"), "level 2: unit \"Safe\" is a BonusLevel unit, but the stage is Fridge" },
        { File(levels: 4), "stage 0 has 4 levels; every stage needs at least 5" },
        { File(bonus: GoodLevel), "bonus level: its unit must be the bonus unit \"Safe\"" },
        { File().Replace("\"levelType\": \"Fridge\"", "\"levelType\": \"BonusLevel\"", StringComparison.Ordinal), "a stage cannot be of type BonusLevel" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_saying_where_and_what(string json, string message)
    {
        // Broken JSON must surface as InvalidDataException too, not as the JSON reader's own
        // exception. The name passed in serves only to label the message, which has to start with
        // it.
        var fault = Assert.Throws<InvalidDataException>(() => StageData.Parse(json, "stages.json"));
        Assert.Contains(message, fault.Message);
        Assert.StartsWith("stages.json", fault.Message);
    }

    /// <summary>
    /// Backs up the fault cases: since the unedited file parses, a refusal there comes from the
    /// edit. GoodBonus states no level type, so the one checked here is supplied by the parser.
    /// </summary>
    [Fact]
    public void The_minimal_file_of_the_fault_cases_is_valid()
    {
        var data = StageData.Parse(File(), "stages.json");
        Assert.Equal(5, data.Stages[0].Levels.Count);
        Assert.Equal(LevelType.BonusLevel, data.BonusLevel.LevelType);
    }
}
