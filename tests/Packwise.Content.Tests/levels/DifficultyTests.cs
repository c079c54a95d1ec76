/*
 * Checks how hard levels measure, first over the shipped stage data and then over small levels and
 * boxes made up here. The shipped levels are measured once into a table with a row per stage, from
 * which the rise in difficulty from stage to stage is read. The made-up cases pin the measure and
 * the packing counter to results that can be worked out by hand. The last test runs the suggester,
 * passes its levels through the stage data's JSON and the level checker, and repeats the run to
 * show that a seed settles the result.
 */
using Core;
using Packwise.Content.Levels;
using Packwise.LevelDesign;
using Packwise.Content.Goods;
using Packwise.Content.Units;
using Packwise.Puzzle;

namespace Packwise.Content.Tests.Levels;

/// <summary>The difficulty measure, the suggester, and the shape of the game's difficulty across its stages.</summary>
public class DifficultyTests
{
    /// <summary>
    /// Lazy, so the measuring waits until a test asks for the scores, and its result is then kept.
    /// Indexed by stage, then by level within the stage.
    /// </summary>
    private static readonly Lazy<LevelDifficulty[][]> _shipped = new(() =>
    {
        var stages = StageData.Loaded.Stages;
        var measured = stages.Select(s => new LevelDifficulty[s.Levels.Count]).ToArray();
        // Stages are measured in parallel without a lock: the rows are allocated beforehand and
        // each pass writes only to its own stage's row.
        Parallel.For(0, stages.Count, s =>
        {
            for (var l = 0; l < stages[s].Levels.Count; l++)
                measured[s][l] = DifficultyMeter.Measure(stages[s].Levels[l]);
        });
        return measured;
    });

    /// <summary>
    /// A level with one box, whose slot name follows from its size: "0C" for the 4x8x2 box, "1C"
    /// for any other.
    /// </summary>
    private static LevelData Level(string unit, ContainerSize box, params (ItemType Good, int Count)[] baskets) =>
        new(unit, [new BoxEntry(box, box == ContainerSize.Container_4x8x2 ? "0C" : "1C", false)], [.. baskets.Select(b => new BasketEntry(b.Good, b.Count))], []);

    [Fact]
    public void Each_stage_starts_easier_than_the_last_one_ended_and_ends_harder_at_its_hardest_level()
    {
        var d = _shipped.Value;
        Assert.True(d.Length >= 20, $"{d.Length} stages");
        // The added one is the bonus level, which the stage data keeps outside its stages.
        Assert.True(d.Sum(s => s.Length) + 1 >= 100, "fewer than 100 levels");
        for (var s = 0; s < d.Length; s++)
        {
            var scores = d[s].Select(x => x.Score).ToArray();
            // The last level has to hold the stage's highest score, though an earlier level may
            // tie with it.
            Assert.True(scores[^1] >= scores.Max(), $"stage {s} ends on {scores[^1]:0.0}, but a level of it scores {scores.Max():0.0}");
            if (s == 0)
                continue;
            // The previous stage's last score is also its highest, as the pass before this one
            // asserted. If it is 30, this stage must open below 30 and close above it, so a stage
            // after the first needs at least two levels.
            var before = d[s - 1][^1].Score;
            Assert.True(scores[0] < before, $"stage {s} starts at {scores[0]:0.0}, no easier than stage {s - 1} ended ({before:0.0})");
            Assert.True(scores[^1] > before, $"stage {s} ends at {scores[^1]:0.0}, no harder than stage {s - 1} ({before:0.0})");
        }
    }

    [Fact]
    public void Every_level_says_what_it_asks_and_brings_in_new_box_sizes_one_at_a_time()
    {
        var seen = new Dictionary<LevelType, HashSet<ContainerSize>>();
        foreach (var (where, level) in StageData.Loaded.AllLevels())
        {
            Assert.False(string.IsNullOrWhiteSpace(level.Note), $"{where} has no note");
            // Sizes are remembered by level type, not by stage, so a later stage of the same type
            // still knows them. A missing set is stored as it is made, so the union below updates
            // the dictionary's own copy.
            var room = seen.TryGetValue(level.LevelType, out var sizes) ? sizes : seen[level.LevelType] = [];
            var fresh = level.Boxes.Select(b => b.Size).Distinct().Where(size => !room.Contains(size)).ToList();
            // A room's first level shows a box and its neighbour; after that one new size a level.
            Assert.True(fresh.Count <= (room.Count == 0 ? 2 : 1), $"{where} brings in {string.Join(", ", fresh)} at once");
            room.UnionWith(fresh);
        }
    }

    [Fact]
    public void A_deep_drawer_whose_flat_goods_must_stack_scores_harder_than_an_exact_fill_of_a_flat_tray()
    {
        // Sixteen goods each: a tray filled edge to edge, and a deep drawer where jugs stand and half the tins go on top.
        var tray = DifficultyMeter.Measure(Level("FridgeOneDoor", ContainerSize.Container_4x8x1, (ItemType.Fruits1, 4), (ItemType.Cookies1, 8)));
        var deep = DifficultyMeter.Measure(Level("FridgeOneDoor", ContainerSize.Container_4x8x2, (ItemType.Milk04, 8), (ItemType.Cookies2, 4), (ItemType.IceCream1, 4)));
        // Neither level has anything to spare, so spare room cannot account for the gap in score;
        // stacking is what sets them apart.
        Assert.Equal((0, 0), (tray.Spare, tray.Stacked));
        Assert.Equal((0, 16), (deep.Spare, deep.Stacked));
        Assert.True(deep.FailRate > tray.FailRate, $"casual plays stuck: deep {deep.FailRate:P0}, tray {tray.FailRate:P0}");
        Assert.True(deep.Score > tray.Score + 10, $"deep {deep.Line}\ntray {tray.Line}");
        // The same level and seed measure the same.
        Assert.Equal(deep, DifficultyMeter.Measure(Level("FridgeOneDoor", ContainerSize.Container_4x8x2, (ItemType.Milk04, 8), (ItemType.Cookies2, 4), (ItemType.IceCream1, 4))));
    }

    /// <summary>
    /// In the 3 x 2 row, the lying domino has four places (two offsets in each of two rows). Each
    /// leaves one whole column for the standing domino and two cells for the squares: 4 packings,
    /// with the other 3 goods forced.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, long, int> Counts() => new()
    {
        // what; box columns, rows (one layer); squares (1 x 1), lying dominoes (2 x 1), standing ones (1 x 2); packings, forced goods
        { "two alike goods in two cells", 2, 1, 2, 0, 0, 1, 2 },
        { "one good in two cells", 2, 1, 1, 0, 0, 2, 0 },
        { "a domino and a square in a 3 x 1 strip", 3, 1, 1, 1, 0, 2, 1 },
        { "two lying dominoes in a 2 x 2 square", 2, 2, 0, 2, 0, 1, 2 },
        { "a lying and a standing domino and two squares in a 3 x 2 box", 3, 2, 2, 1, 1, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_counter_counts_packings_with_goods_of_one_size_as_one(string what, int columns, int rows, int squares, int lying, int standing, long packings, int forced)
    {
        var boxes = new[] { new BoxState(Puzzle.BoxKind.OneLayer, columns, rows) };
        Stock[] goods = [new(new Footprint(1, 1, 1), squares), new(new Footprint(2, 1, 1), lying), new(new Footprint(1, 2, 1), standing)];
        // Sizes with a count of zero are dropped, so the state lists only goods there are to
        // place.
        var count = new PackingCounter().Count(new LevelState(boxes, goods.Where(g => g.Count > 0)));
        Assert.False(count.Capped, what);
        Assert.Equal((packings, forced), (count.Packings, count.ForcedGoods));
    }

    [Fact]
    public void Suggested_levels_replay_their_packing_keep_to_the_brief_and_come_out_the_same_from_the_same_seed()
    {
        ContainerSize[] sizes = [ContainerSize.Container_4x8x1, ContainerSize.Container_4x8x2];
        var brief = new SuggestBrief(LevelType.Fridge, 45, new HashSet<ContainerSize>(sizes), Lockers: false);
        var suggestions = Suggester.Suggest(brief, seed: 3, count: 3, tries: 12);
        Assert.Equal(3, suggestions.Count);
        foreach (var s in suggestions)
        {
            var level = s.Level;
            // Verify answers null when it finds no fault in the recorded solution.
            Assert.Null(PackingCheck.Verify(level.BoxDimensions, level.Goods, level.Solution));
            Assert.All(level.Boxes, b => Assert.Contains(b.Size, sizes));
            Assert.All(level.Boxes, b => Assert.False(b.Locker));
            Assert.All(level.Baskets, b => Assert.Contains(b.Good, Suggester.GoodsOf(LevelType.Fridge)));
            Assert.All(level.Baskets, b => Assert.InRange(b.Count, 1, Suggester.BasketCapacity(GoodsCatalog.Get(b.Good).Size)));
            // It is written as the stage data reads it, and the level checker proves it on its own.
            var json = $$"""{ "stages": [{ "levelType": "Fridge", "levels": [{{string.Join(",", Enumerable.Repeat(Suggester.ToJson(level), 5))}}] }], "bonusLevel": {{Suggester.ToJson(StageData.Loaded.BonusLevel)}} }""";
            // The text is a whole stage file, with the level repeated five times and the shipped
            // bonus level borrowed; only the first copy is read back.
            var parsed = StageData.Parse(json, "suggested").Stages[0].Levels[0];
            Assert.Equal(level.Note, parsed.Note);
            Assert.True(LevelCheck.Check("suggested", parsed with { Solution = [] }).Solvable);
        }
        Assert.Equal(suggestions.Select(s => s.Seed), Suggester.Suggest(brief, seed: 3, count: 3, tries: 12).Select(s => s.Seed));
        // Each suggestion carries its own seed, from which Build alone must make the same level
        // again. Comparing the written JSON compares contents rather than object identity.
        Assert.Equal(Suggester.ToJson(suggestions[0].Level), Suggester.ToJson(Suggester.Build(brief, suggestions[0].Seed)!));
    }
}
