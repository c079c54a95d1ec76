/*
 * Proves that a level in play survives a stop by running two games in turn on one in-memory store.
 * A test writes a player save, boots a LevelDriver, plays by taps and turns the level into text
 * with Describe; a second boot must then give the same text, or a fresh level where the record is
 * damaged or no longer applies. Data.LoadedData and EventBus are static and shared by both games,
 * so values of the first have to be read before the second boots. Once a second game is up, the
 * first must not be stepped again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Content.Tests.Levels;

/// <summary>
/// A game stopped in the middle of a level and started again on the same save: the level comes back as it was
/// left, played by taps before and after. A stop is the old game simply left behind, as a kill leaves it: a new
/// game boots on the store the old one wrote.
/// </summary>
public class ResumeTests : FreshGame
{
    /// <summary>
    /// The store key of the level's record. Its presence is how the tests tell a kept level from a
    /// dropped one, and some of them overwrite its text directly.
    /// </summary>
    private const string Kept = "LevelInPlay";

    /// <summary>
    /// Shared by the games of one test and by nothing else, since xUnit creates a new instance of
    /// the class for each test case.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    private static IReadOnlyList<StageEntry> Stages => StageData.Loaded.Stages;

    /// <summary>A save whose tutorial is done, at a stage's level.</summary>
    private void SaveAt(int stage, int index, string more = "") =>
        _store.SetString("Player", $"{{\"TutorialShowed\":true,\"CurrentStageIndex\":{stage},\"CurrentLevelIndex\":{index}{more}}}");

    /// <summary>
    /// Boots another game on the shared store. The save is read during the boot, so SaveAt and
    /// edits to the record have to come before this call.
    /// </summary>
    private LevelDriver Start()
    {
        var driver = new LevelDriver(_store);
        driver.Host.StepSeconds(0.5);
        return driver;
    }

    /// <summary>
    /// Finds the level by its type in the current scene. Tests of the bonus level go through
    /// EventBus.BonusLocation instead.
    /// </summary>
    private static Location LevelOf(LevelDriver driver) => driver.Host.Engine.Scenes.FindFirst<Location>()!;

    /// <summary>
    /// Pairs a stage with a random seed. The seed fixes where the level is stopped, so a failing
    /// case fails the same way when run again.
    /// </summary>
    public static TheoryData<int, int> StorageTypes => new() { { 0, 11 }, { 1, 12 }, { 2, 13 }, { 3, 14 } };

    [Theory]
    [MemberData(nameof(StorageTypes))]
    public void A_level_stopped_at_a_random_placement_comes_back_as_it_was_and_plays_on_to_its_end(int stage, int seed)
    {
        // A level of the stage with a box under a cover (the last one when none has), stopped after that box
        // was opened.
        var random = new Random(seed);
        // Index 3 is left out because the bonus offer stands in front of that level and would take
        // the taps.
        int[] indices = [4, 2, 1, 0];
        var index = indices.FirstOrDefault(i => Stages[stage].Levels[i].Boxes.Any(box => box.Locker), 4);
        var data = Stages[stage].Levels[index];
        // Gives -1 when no box of the level has a cover.
        var covered = data.Boxes.ToList().FindIndex(box => box.Locker);
        // The position in the packing of the first good that goes into the covered box. It is 0
        // when there is no covered box and -1 when there is one but the packing leaves it empty.
        var firstCovered = covered < 0 ? 0 : data.Solution.ToList().FindIndex(p => p.Box == covered);
        // The lower bound makes sure the covered box has received its first good, and the upper
        // bound is exclusive. With 12 goods and firstCovered at 5, between 6 and 11 goods go in,
        // which leaves at least one for the second game.
        var placed = random.Next(Math.Max(firstCovered, 0) + 1, data.Solution.Count);
        // Drawn from the same seeded sequence as the line above, so swapping the two changes which
        // stops are tested. It decides whether the game stops with a box out or with all of them
        // home.
        var homeFirst = random.Next(2) == 0;
        SaveAt(stage, index);

        var before = Start();
        var level = LevelOf(before);
        Assert.Equal(LevelTemplates.PathOf(StageData.Loaded, stage, index), level.SceneObject.Name);
        before.Pack(level, data.Solution.Take(placed).ToList());
        if (covered >= 0 && firstCovered < 0)
        {
            // A covered box the packing leaves empty is opened all the same, after the goods.
            before.PutBack();
            before.TakeOut(level, covered);
        }
        if (homeFirst)
            before.PutBack();
        // The last good settled onto its cell.
        before.Host.StepSeconds(GridBase.SettleSeconds + 0.05);
        // Taken once everything has come to rest: a good still gliding would be described at a
        // point where the restored one does not stand.
        var left = Describe(level);
        // Without this check the two texts could agree on a cover that was never opened in either
        // game.
        if (covered >= 0)
            Assert.Contains("cover=True", left);
        // Read now, because the next boot replaces the static player data.
        var undo = Data.LoadedData!.UndoCount;

        var after = Start();
        var back = LevelOf(after);
        Assert.Equal(left, Describe(back));
        Assert.Equal(undo, Data.LoadedData!.UndoCount);
        // Coming back to a level must not pay for it.
        Assert.Equal(0, Data.LoadedData.Money);
        // The number is 1 for all four stages, so it is not the stage or level index that SaveAt
        // writes. The count at the end shows that each good placed was put back.
        Assert.Contains(after.Host.Engine.Log.Recent, e => e.Message.StartsWith($"Level 1 is back as it was left: {placed} goods", StringComparison.Ordinal));
        var hud = after.Host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!;
        Assert.True(hud._uiControlsView.SceneObject.ActiveInHierarchy, "the controls panel is not up over the level in play");

        // The rest of the packing goes in by taps and ends the level; the record goes with it.
        if (back._storage!._boxes.Any(box => box.IsSelected))
            after.PutBack();
        // PackOpened is used and not Pack because the unit came back already open. A box that came
        // back out was put home first, so packing goes on from a known state.
        after.PackOpened(back, data.Solution.Skip(placed).ToList());
        Assert.True(after.Host.StepUntil(() => after.Completed.Count == 1, 8), "the level brought back did not end");
        Assert.False(_store.HasKey(Kept));
    }

    /// <summary>
    /// Each stage has its own seed, which drives both the starting save and the monkey's taps.
    /// </summary>
    public static TheoryData<int, int> MonkeyStops => new() { { 0, 301 }, { 1, 302 }, { 2, 303 }, { 3, 304 }, { 4, 305 }, { 6, 306 } };

    [Theory]
    [MemberData(nameof(MonkeyStops))]
    public void A_game_stopped_wherever_a_monkey_left_its_level_comes_back_as_it_was(int stage, int seed)
    {
        // The second argument runs from 1 to 3 with the seed: 301 gives 2, 302 gives 3 and 303
        // gives 1.
        using var game = new Monkey.MonkeyGame(new Monkey.StartSave(stage, 1 + seed % 3, 600, 4, TutorialShowed: true));
        var monkey = new Monkey.Monkey(game.Host, game.Checker, seed, Monkey.MonkeyStyle.Wild, $"stop at stage {stage}");
        // Set only now because the monkey takes the checker in its constructor. The lambda reads
        // the context when asked, so a fault reports what the monkey was doing at that moment.
        game.Checker.Context = () => monkey.Context;
        var host = game.Host;
        // The monkey may be in a window or between levels after a run, so up to twenty stops are
        // tried and the first usable one decides the test.
        for (var round = 0; round < 20; round++)
        {
            // The remainder applies to the product, so the runs last from 150 to 349: round 0
            // gives 150, round 5 gives 335 and round 6 drops back to 172.
            monkey.Run(150 + round * 37 % 200);
            // Every glide and swing played out, outside the windows (the settings window stops the clock).
            host.StepSeconds(3);
            // A stop counts only with a record in the store, no window up and the clock at normal
            // speed; otherwise there is no settled level to compare.
            if (!game.Store.HasKey(Kept) || EventBus.IsUIActive || Packwise.Engine.GameTime.TimeScale != 1f)
                continue;
            var left = Describe(host.Engine.Scenes.FindFirst<Location>()!);
            var undo = Data.LoadedData!.UndoCount;
            // Only the player save and the record are carried over, so the level has to come back
            // from these two alone. The copy also keeps the second game from writing to the
            // monkey's store.
            var store = new MemoryPreferenceStore();
            store.SetString("Player", game.Store.GetString("Player"));
            store.SetString(Kept, game.Store.GetString(Kept));

            // Booted directly, since Start would use the class's own store, which is empty in this
            // test.
            var after = new LevelDriver(store);
            after.Host.StepSeconds(0.5);
            Assert.Equal(left, Describe(LevelOf(after)));
            Assert.Equal(undo, Data.LoadedData!.UndoCount);
            return;
        }
        // Ending without a usable stop is a failure, so the test cannot pass without having
        // compared anything.
        Assert.Fail($"the monkey never left a kept level to stop at: {monkey.Context}");
    }

    /// <summary>
    /// Both cases start from a level with its last good in. The flag chooses whether the record
    /// says the box is already on its way home or still out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_stopped_while_its_last_box_goes_home_comes_back_packed_and_ends_on_its_own_without_paying(bool keptWithTheBoxOut)
    {
        SaveAt(0, 0);
        var before = Start();
        before.Pack(LevelOf(before), Stages[0].Levels[0].Solution);
        // Half a second is less than the box needs to get home, so the stop falls before the level
        // completes, as the next assertion confirms.
        before.Host.StepSeconds(0.5);
        Assert.Empty(before.Completed);
        Assert.True(_store.HasKey(Kept));
        // The record is written after the box has set off home; one written a moment earlier has it still out.
        Assert.Equal(-1, JsonNode.Parse(_store.GetString(Kept))!["BoxOut"]!.GetValue<int>());
        // Turns BoxOut from -1 into the index of the box that took the last good, which is what a
        // slightly earlier record would say.
        if (keptWithTheBoxOut)
            _store.SetString(Kept, Edit(_store.GetString(Kept), r => r["BoxOut"] = Stages[0].Levels[0].Solution[^1].Box));

        var after = Start();
        var level = LevelOf(after);
        // No good is left showing in a basket, so the whole packing was restored and nothing
        // remains for the player to do.
        Assert.All(level._baskets!._baskets, basket => Assert.All(basket.Items, item => Assert.False(item.SceneObject.ActiveSelf)));
        // Its box comes back out only to go home: the box's buttons are never drawn on the way out.
        var controls = after.Host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!.UIControlsView;
        ButtonView[] boxButtons = [controls._closeBoxButton, controls._switchActionButton, controls._undoButton!, controls._hintButton!];
        // Collects names in a set, so a button seen on many frames is listed once when the
        // assertion fails.
        var shown = new HashSet<string>();
        // The condition also serves as a probe: it runs again as the game is stepped and notes
        // each box button that is up, even one shown only briefly. A check made after the wait
        // would miss that.
        Assert.True(after.Host.StepUntil(() =>
        {
            foreach (var button in boxButtons)
            {
                if (button.SceneObject.ActiveInHierarchy)
                    shown.Add(button.SceneObject.Name);
            }
            return after.Completed.Count == 1;
        }, 6), "the packed level did not end");
        Assert.Empty(shown);
        Assert.Equal(0, Data.LoadedData!.Money);
        Assert.False(_store.HasKey(Kept));
    }

    [Fact]
    public void A_deep_box_with_goods_on_top_and_a_take_out_spent_comes_back_with_the_take_out_still_spent()
    {
        // The first level with goods on top, of a place the bonus offer does not stand in front of.
        var (stage, index, data) = Stages.SelectMany((st, s) => st.Levels.Select((level, i) => (s, i, level)))
            .First(entry => entry.i != 3 && entry.level.Solution.Any(p => p.Layer == 1));
        // Surely found, as the level was chosen for having a good in layer 1.
        var firstTop = data.Solution.ToList().FindIndex(p => p.Layer == 1);
        // Takes in the first good on top and one more after it, but never the whole packing, which
        // would end the level. With firstTop at 6 in a packing of 20, 8 goods go in.
        var placed = Math.Min(firstTop + 2, data.Solution.Count - 1);
        SaveAt(stage, index);

        var before = Start();
        var level = LevelOf(before);
        var packing = data.Solution.Take(placed).ToList();
        before.Pack(level, packing);
        // The good on top is taken out again, which spends one take-out.
        var top = packing[firstTop];
        var grid = level._storage!._boxes[top.Box]._grid!;
        // Switches taps from placing to taking out, so the next tap on the cell removes the good
        // there.
        before.Host.TapUi(HudTemplate.SwitchActionButtonPath);
        before.TapCell(grid, top.X, top.Y);
        // The grid is indexed by layer, then column, then row, while TapCell takes only column and
        // row.
        Assert.Null(grid.Grid[1, top.X, top.Y]);
        // One less than the count the player started with, as SaveAt writes no UndoCount of its
        // own.
        Assert.Equal(99, Data.LoadedData!.UndoCount);
        // The last good settled onto its cell.
        before.Host.StepSeconds(GridBase.SettleSeconds + 0.05);
        var left = Describe(level);
        // The first good on top has been taken out again, so this makes sure that another is still
        // up there and the comparison covers the upper layer.
        Assert.Contains("L1", left);

        var after = Start();
        Assert.Equal(left, Describe(LevelOf(after)));
        Assert.Equal(99, Data.LoadedData!.UndoCount);
    }

    [Fact]
    public void A_good_on_top_left_over_a_floor_good_taken_out_comes_back_where_it_was_with_the_good_slid_under_it()
    {
        // In a deep box: two flat goods side by side, a third on top across both, the first taken out from its
        // free side (the one on top now rests on the second alone), and another slid in under the free side.
        var (stage, index, b, floor, top) = DeepBoxWithFlatSquares();
        SaveAt(stage, index);
        var before = Start();
        var level = LevelOf(before);
        before.Open(level);
        var grid = before.TakeOut(level, b);
        // The steps below need a second layer to put the top good in.
        Assert.Equal(2, grid.GridHeight);
        before.Select(level, floor);
        // The goods are two columns wide, so these taps fill columns 0 to 1 and 2 to 3 of the
        // floor. The one tapped at column 1 then rests on both, over columns 1 and 2.
        before.TapCell(grid, 0, 0);
        before.TapCell(grid, 2, 0);
        before.Select(level, top);
        before.TapCell(grid, 1, 0);
        Assert.Equal(top, grid.Grid[1, 1, 0]?.ItemType);
        before.Host.TapUi(HudTemplate.SwitchActionButtonPath);
        // Column 0 is the free side of the first good; its column 1 lies under the good on top.
        before.TapCell(grid, 0, 0);
        Assert.Null(grid.Grid[0, 0, 0]);
        before.Select(level, floor);
        before.TapCell(grid, 0, 0);
        Assert.Equal(floor, grid.Grid[0, 0, 0]?.ItemType);
        // The last good settled onto its cell.
        before.Host.StepSeconds(GridBase.SettleSeconds + 0.05);
        var left = Describe(level);
        // The record still holds the take-out although another good has gone in since. The match
        // relies on JSON written without spaces.
        Assert.Contains("\"TakeOut\":true", _store.GetString(Kept));

        var after = Start();
        Assert.Equal(left, Describe(LevelOf(after)));
    }

    /// <summary>A level with a deep box at least four columns wide and goods two by two and flat: three for the floor, one more for the top.</summary>
    private static (int Stage, int Index, int Box, ItemType Floor, ItemType Top) DeepBoxWithFlatSquares()
    {
        for (var s = 0; s < Stages.Count; s++)
        {
            // Skips index 3, where the bonus offer would come up before the level could be played.
            foreach (var i in new[] { 0, 1, 2, 4 })
            {
                var level = Stages[s].Levels[i];
                // Four columns let two goods stand side by side with a third across the joint, and
                // two rows are the depth of one good. FindIndex gives -1 when no box is deep and
                // wide enough.
                var box = level.BoxDimensions.ToList().FindIndex(d => d.Z == 2 && d.X >= 4 && d.Y >= 2);
                var squares = level.Goods.Where(g => (g.Size.X, g.Size.Y, g.Size.Z) == (2, 2, 1)).ToList();
                if (box < 0)
                    continue;
                foreach (var floor in squares.Where(g => g.Count >= 3))
                {
                    // A different good for the top is preferred, because a mix-up between the
                    // goods would then show in the text. The same good serves for both only when
                    // its basket has a fourth one.
                    if (squares.FirstOrDefault(g => g.Good != floor.Good) is { } other)
                        return (s, i, box, floor.Good, other.Good);
                    if (floor.Count >= 4)
                        return (s, i, box, floor.Good, floor.Good);
                }
            }
        }
        // Thrown when the level data no longer has such a level, so the test fails with a reason
        // and does not run on an unsuitable box.
        throw new InvalidOperationException("no level has a deep box and flat goods two by two to stack");
    }

    /// <summary>
    /// Each function takes the text of a valid record and returns it spoiled in one way. The test
    /// places three goods first, so Moves has the entries 0 and 1 that the edits reach for.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damaged => new()
    {
        { "not JSON", _ => "{\"Level\":1,\"Moves\":[" },
        { "a member of the wrong kind", text => Edit(text, record => record["Moves"] = 5) },
        { "a missing list", text => Edit(text, record => record["Baskets"] = null) },
        { "a basket of another count", text => Edit(text, record => Add(record["Baskets"]![0]!, "Count", 1)) },
        { "another unit", text => Edit(text, record => Add(record, "LevelType", 1)) },
        { "a box of another size", text => Edit(text, record => Add(record["Boxes"]![0]!, "Rows", 1)) },
        { "a good outside its box", text => Edit(text, record => record["Moves"]![0]!["Column"] = 99) },
        { "two goods on one cell", text => Edit(text, record =>
            {
                // Moves the second good onto the first one's column and row, leaving the rest of
                // the move as it was.
                record["Moves"]![1]!["Column"] = record["Moves"]![0]!["Column"]!.GetValue<int>();
                record["Moves"]![1]!["Row"] = record["Moves"]![0]!["Row"]!.GetValue<int>();
            }) },
        { "a good in the wrong layer", text => Edit(text, record => record["Moves"]![0]!["Layer"] = 1) },
        { "counts that do not add up", text => Edit(text, record =>
            Add(record["Baskets"]!.AsArray().First(basket => basket!["Taken"]!.GetValue<int>() > 0)!, "Taken", -1)) },
        { "another level", text => Edit(text, record => Add(record, "Level", 6)) },
    };

    /// <summary>
    /// Needs the member to exist and hold an integer. If a member of the record is renamed, the
    /// edit throws and does not quietly add a new one.
    /// </summary>
    private static void Add(JsonNode node, string member, int by) => node[member] = node[member]!.GetValue<int>() + by;

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_or_one_of_other_data_starts_the_level_afresh_with_one_log_line(string what, Func<string, string> damage)
    {
        SaveAt(0, 0);
        var before = Start();
        var level = LevelOf(before);
        before.Pack(level, Stages[0].Levels[0].Solution.Take(3).ToList());
        // Gives the game one more frame after the last tap before its record is read.
        before.Host.Step();
        // The old game is not stepped after this, so it cannot write a good record over the
        // damaged one.
        _store.SetString(Kept, damage(_store.GetString(Kept)));

        var after = Start();
        var fresh = LevelOf(after);
        // A closed unit and full baskets, checked next, are the signs of a level started from the
        // beginning: nothing from the damaged record was half applied.
        Assert.False(fresh._storage!.IsOpened, what);
        Assert.All(fresh._baskets!._baskets, basket => Assert.All(basket.Items, item => Assert.True(item.SceneObject.ActiveSelf)));
        Assert.Single(after.Host.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("kept level", StringComparison.Ordinal));
        // The bad record has to be removed as well, or each later start would stumble over it
        // again.
        Assert.False(_store.HasKey(Kept), what);
    }

    [Fact]
    public void A_kept_level_edited_at_random_is_either_brought_back_whole_or_dropped_with_one_line()
    {
        // The number of rounds can be raised through the environment. A variable that is missing,
        // not a number, zero or negative gives 40.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : 40;
        SaveAt(0, 1);
        var before = Start();
        var level = LevelOf(before);
        before.Pack(level, Stages[0].Levels[1].Solution.Take(12).ToList());
        before.Host.Step();
        // The untouched texts are kept so that each round damages the same good record once, and
        // damage does not pile up from round to round.
        var kept = _store.GetString(Kept);
        var player = _store.GetString("Player");
        var random = new Random(2027);
        var restored = 0;

        for (var round = 0; round < rounds; round++)
        {
            // Parsed anew each round because Mutate changes the node it is given.
            var edited = Mutate(JsonNode.Parse(kept)!, random);
            // Written back as well, since the game booted in the round before ran on this store
            // and may have changed the player save.
            _store.SetString("Player", player);
            _store.SetString(Kept, edited);
            var after = Start();
            var log = after.Host.Engine.Log.Recent;
            var back = LevelOf(after);
            // A bad record must be recognised and turned down, not merely survived through an
            // error that the engine caught.
            Assert.Equal(0, after.Host.Engine.ContainedErrorCount);
            // The key tells the two allowed outcomes apart: still there means the level was
            // restored, gone means the record was dropped.
            if (_store.HasKey(Kept))
            {
                Assert.Contains(log, e => e.Message.Contains("is back as it was left", StringComparison.Ordinal));
                restored++;
            }
            else
            {
                Assert.Single(log, e => e.Level == LogLevel.Warning && e.Message.Contains("kept level", StringComparison.Ordinal));
                Assert.False(back._storage!.IsOpened, edited);
            }
            // Whatever came back, the boxes' rules and the cells agree, and the baskets gave what the boxes hold.
            var placed = 0;
            foreach (var box in back._storage!._boxes)
            {
                var grid = box._grid!;
                // The loop follows the layers the box's kind stores, which need not equal its
                // height in layers.
                for (var l = 0; l < Packwise.Puzzle.BoxKinds.StoredLayers(grid.Box.Kind); l++)
                {
                    for (var c = 0; c < grid.Size.X; c++)
                    {
                        // The two sides order their indices differently: IsTaken takes column,
                        // row, layer, and the cell array takes layer, column, row.
                        for (var r = 0; r < grid.Size.Y; r++)
                            Assert.Equal(grid.Box.IsTaken(c, r, l), grid.Grid[l, c, r] is not null);
                    }
                }
                // Counts the goods as objects under the grid and not by cells, so one that covers
                // several cells counts once.
                placed += grid.Transform.Children.Count(child => child.SceneObject.GetBehaviour<Item>() is not null);
            }
            Assert.Equal(back._baskets!._baskets.Sum(b => b.Items.Count(i => !i.SceneObject.ActiveSelf)), placed);
        }
        // Both outcomes must have come up at least once, 1 to 39 restorations in 40 rounds.
        // Otherwise the edits were all harmless or all fatal, and one of the branches above went
        // untested.
        Assert.InRange(restored, 1, rounds - 1);
    }

    /// <summary>One random edit: a number changed, a member or a list entry dropped, or a move repeated.</summary>
    private static string Mutate(JsonNode record, Random random)
    {
        // Holds each plain value with its parent and its place there: a name in an object, an
        // index in a list.
        var values = new List<(JsonNode Parent, object Key)>();
        Collect(record, values);
        var (parent, key) = values[random.Next(values.Count)];
        // A case whose guard fails falls through to the default. A draw of 0 on a list entry, for
        // one, replaces the entry with a number and removes nothing.
        switch (random.Next(4))
        {
            case 0 when parent is JsonObject obj:
                obj.Remove((string)key);
                break;
            case 1 when record["Moves"] is JsonArray { Count: > 0 } moves:
                // Repeats a move at any position, the end included. The clone is needed because a
                // JsonNode can have only one parent.
                var move = moves[random.Next(moves.Count)]!;
                moves.Insert(random.Next(moves.Count + 1), move.DeepClone());
                break;
            case 2 when record["Moves"] is JsonArray { Count: > 0 } moves:
                moves.RemoveAt(random.Next(moves.Count));
                break;
            default:
                // From -1 to 8, so the value may be out of range, wrong or by chance the same as
                // before. It also replaces strings and booleans, which gives members of the wrong
                // kind.
                var value = JsonValue.Create(random.Next(-1, 9));
                if (parent is JsonObject o)
                    o[(string)key] = value;
                else
                    ((JsonArray)parent)[(int)key] = value;
                break;
        }
        return record.ToJsonString();
    }

    /// <summary>
    /// Walks the tree and gathers the plain values only. Objects and lists are entered but not
    /// listed themselves, and nulls are skipped.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object)> values)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, child) in obj)
            {
                if (child is JsonValue)
                    values.Add((obj, key));
                else if (child is not null)
                    Collect(child, values);
            }
        }
        else if (node is JsonArray array)
        {
            for (var i = 0; i < array.Count; i++)
            {
                if (array[i] is JsonValue)
                    values.Add((array, i));
                else if (array[i] is { } child)
                    Collect(child, values);
            }
        }
    }

    [Fact]
    public void A_level_already_paid_moves_on_and_its_record_is_dropped()
    {
        SaveAt(0, 1);
        var before = Start();
        before.Pack(LevelOf(before), Stages[0].Levels[1].Solution.Take(2).ToList());
        before.Host.Step();
        // The reward was paid and the game stopped before the level-up.
        EditPlayer("LevelRewardPaid");

        var after = Start();
        // The save said 1, so the start itself made the level-up that the stopped game had not
        // reached.
        Assert.Equal(2, Data.LoadedData!.CurrentLevelIndex);
        Assert.False(LevelOf(after)._storage!.IsOpened);
        Assert.False(_store.HasKey(Kept));
    }

    [Fact]
    public void A_bonus_level_already_paid_gives_way_to_the_regular_level_and_its_record_is_dropped()
    {
        var before = StartOnTheAcceptedBonusLevel();
        before.Pack(EventBus.BonusLocation!, StageData.Loaded.BonusLevel.Solution.Take(2).ToList());
        before.Host.Step();
        EditPlayer("BonusRewardPaid");

        var after = Start();
        // The flag alone must be enough to leave the bonus level, even though the record in the
        // store was written for it.
        Assert.Null(EventBus.BonusLocation);
        Assert.Equal(LevelTemplates.PathOf(StageData.Loaded, 0, 3), LevelOf(after).SceneObject.Name);
        Assert.False(LevelOf(after)._storage!.IsOpened);
        Assert.False(_store.HasKey(Kept));
        // Time for an offer to come up, so that the window's absence means something.
        after.Host.StepSeconds(0.6);
        Assert.False(Window(after).SceneObject.ActiveInHierarchy, "the paid bonus level was offered again");
    }

    /// <summary>
    /// Sets one flag in the stored player save behind the running game's back. Call it after that
    /// game's last step, or the game may write its own copy over it.
    /// </summary>
    private void EditPlayer(string paid)
    {
        var player = JsonNode.Parse(_store.GetString("Player"))!;
        player[paid] = true;
        _store.SetString("Player", player.ToJsonString());
    }

    /// <summary>
    /// The test treats any name other than the first two as the restart by key.
    /// </summary>
    public static TheoryData<string> Endings => new() { "completed", "restarted", "restarted by R" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_record_is_gone_once_the_level_ends(string ending)
    {
        SaveAt(0, 0);
        var driver = Start();
        var level = LevelOf(driver);
        var solution = Stages[0].Levels[0].Solution;
        if (ending == "completed")
        {
            driver.Pack(level, solution);
            Assert.True(driver.Host.StepUntil(() => driver.Completed.Count == 1, 8));
        }
        else
        {
            driver.Pack(level, solution.Take(2).ToList());
            driver.Host.Step();
            Assert.True(_store.HasKey(Kept));
            if (ending == "restarted")
            {
                driver.Host.TapUi(HudTemplate.RestartButtonPath);
            }
            else
            {
                // A question turned down keeps the level and its record; going ahead drops both.
                driver.Host.TapKey(Key.R);
                driver.Host.StepSeconds(0.6);
                driver.Host.TapKey(Key.Escape);
                // The pauses around each key let the question come up or go away before the next
                // key is pressed.
                driver.Host.StepSeconds(0.6);
                Assert.True(_store.HasKey(Kept));
                driver.Host.TapKey(Key.R);
                driver.Host.StepSeconds(0.6);
                driver.Host.TapKey(Key.Enter);
            }
            // A restart is seen by the scene holding a different Location object, since the fresh
            // copy is of the same level.
            Assert.True(driver.Host.StepUntil(() => LevelOf(driver) != level, 3), "the restart did not put in a fresh level");
        }
        Assert.False(_store.HasKey(Kept));

        var after = Start();
        Assert.False(LevelOf(after)._storage!.IsOpened);
    }

    [Fact]
    public void An_older_save_without_the_record_loads_as_before_and_nothing_is_kept_until_a_good_is_placed()
    {
        SaveAt(0, 2);
        var driver = Start();
        var level = LevelOf(driver);
        Assert.False(level._storage!.IsOpened);
        Assert.DoesNotContain(driver.Host.Engine.Log.Recent, e => e.Message.Contains("kept level", StringComparison.Ordinal));
        driver.Open(level);
        driver.TakeOut(level, 0);
        driver.Host.Step();
        // Opening the unit and taking a box out leave no record.
        Assert.False(_store.HasKey(Kept));
    }

    [Fact]
    public void During_the_first_level_s_tutorial_nothing_is_kept_and_the_tutorial_starts_over_on_a_fresh_level()
    {
        // No SaveAt here: the store is empty, so the game starts as for a new player with the
        // tutorial still to come.
        var driver = Start();
        var level = LevelOf(driver);
        Assert.False(Data.LoadedData!.TutorialShowed);
        driver.Pack(level, Stages[0].Levels[0].Solution.Take(3).ToList());
        driver.Host.Step();
        Assert.False(_store.HasKey(Kept));

        var after = Start();
        Assert.False(LevelOf(after)._storage!.IsOpened);
        Assert.NotNull(after.Host.Engine.Scenes.FindFirst<TutorialView>());
    }

    [Fact]
    public void An_accepted_bonus_level_comes_back_without_its_offer()
    {
        var before = StartOnTheAcceptedBonusLevel();
        // Taken from the event bus, since the scene search in LevelOf does not say which level it
        // found.
        var bonus = EventBus.BonusLocation!;
        var data = StageData.Loaded.BonusLevel;
        before.Pack(bonus, data.Solution.Take(3).ToList());
        // The last good settled onto its cell.
        before.Host.StepSeconds(GridBase.SettleSeconds + 0.05);
        var left = Describe(bonus);

        var after = Start();
        // The accepted bonus level is in place right after the boot, without a tap on the offer.
        Assert.NotNull(EventBus.BonusLocation);
        Assert.Equal(left, Describe(EventBus.BonusLocation!));
        after.Host.StepSeconds(0.6);
        Assert.False(Window(after).SceneObject.ActiveInHierarchy, "the bonus level was offered again");
        Assert.False(EventBus.IsUIActive);
    }

    [Fact]
    public void A_bonus_level_played_and_paid_is_not_offered_again_on_the_next_start()
    {
        var before = StartOnTheAcceptedBonusLevel();
        var bonus = EventBus.BonusLocation!;
        before.Pack(bonus, StageData.Loaded.BonusLevel.Solution);
        var roulette = before.Host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!.RewardWindow.RewardRoulette;
        // Waits until the button takes presses, not just until it is drawn, because an earlier tap
        // would be lost.
        Assert.True(before.Host.StepUntil(() => roulette.SceneObject.ActiveInHierarchy && roulette._button.IsInteractable, 10), "the bonus reward was not offered");
        Tap(before, roulette._button);
        Assert.True(before.Host.StepUntil(() => EventBus.BonusLocation is null && !EventBus.IsUIActive, 6), "the regular level did not follow the bonus level");
        // Once the record is gone, this flag is what tells the next start that the bonus level is
        // behind the player.
        Assert.True(Data.LoadedData!.BonusRewardPaid);
        Assert.False(_store.HasKey(Kept));

        // Stopped before a good of the regular level is in: the next start has nothing kept to go by.
        var after = Start();
        after.Host.StepSeconds(0.6);
        Assert.False(Window(after).SceneObject.ActiveInHierarchy, "the paid bonus level was offered again");
        Assert.False(EventBus.IsUIActive);
        Assert.Null(EventBus.BonusLocation);
        Assert.Equal(LevelTemplates.PathOf(StageData.Loaded, 0, 3), LevelOf(after).SceneObject.Name);
        // Opening the unit by a tap shows that no leftover window or blocked input stands over the
        // regular level.
        after.Open(LevelOf(after));
        Assert.True(LevelOf(after)._storage!.IsOpened, "the regular level does not take taps");
    }

    [Fact]
    public void The_regular_level_played_after_skipping_the_bonus_level_comes_back_without_the_offer()
    {
        SaveAt(0, 3);
        var before = Start();
        var window = Window(before);
        Assert.True(before.Host.StepUntil(() => window.SceneObject.ActiveInHierarchy, 3), "the bonus level was not offered");
        // Lets the window finish coming up before its button is tapped.
        before.Host.StepSeconds(0.6);
        Tap(before, window._cancelButton);
        // The offer is over when the bonus level is gone and no window holds the input; taps on
        // the regular level count only from then on.
        Assert.True(before.Host.StepUntil(() => EventBus.BonusLocation is null && !EventBus.IsUIActive, 3));
        before.Host.StepSeconds(0.6);
        var level = LevelOf(before);
        before.Pack(level, Stages[0].Levels[3].Solution.Take(2).ToList());
        // The last good settled onto its cell.
        before.Host.StepSeconds(GridBase.SettleSeconds + 0.05);
        var left = Describe(level);

        var after = Start();
        after.Host.StepSeconds(0.6);
        Assert.Null(EventBus.BonusLocation);
        Assert.Equal(left, Describe(LevelOf(after)));
        Assert.False(Window(after).SceneObject.ActiveInHierarchy, "the bonus level was offered again");
    }

    /// <summary>A new start at the bonus index of the first stage, the offer taken (Play).</summary>
    private LevelDriver StartOnTheAcceptedBonusLevel()
    {
        // Index 3 is the place in the stage where the bonus level is offered.
        SaveAt(0, 3);
        var driver = Start();
        var window = Window(driver);
        Assert.True(driver.Host.StepUntil(() => window.SceneObject.ActiveInHierarchy, 3), "the bonus level was not offered");
        driver.Host.StepSeconds(0.6);
        Tap(driver, window._adsButton);
        driver.Host.StepSeconds(0.6);
        return driver;
    }

    /// <summary>
    /// Inactive objects are searched too, so the window is found while hidden. Tests therefore ask
    /// whether it is active, not whether it exists.
    /// </summary>
    private static BonusLevelWindow Window(LevelDriver driver) =>
        driver.Host.Engine.Scenes.FindFirst<BonusLevelWindow>(includeInactive: true)!;

    /// <summary>
    /// Goes through the screen at the middle of the button and does not call its handler, so the
    /// button has to be up and reachable.
    /// </summary>
    private static void Tap(LevelDriver driver, UIButton button) => driver.Host.Tap(button.GetBehaviour<LayoutRect>()!.ScreenCenter);

    private static string Edit(string text, Action<JsonNode> edit)
    {
        var record = JsonNode.Parse(text)!;
        edit(record);
        return record.ToJsonString();
    }

    /// <summary>
    /// What a player sees of the level: the unit, each box (out or home, its cover, every cell of every layer
    /// with the good in it and where that good stands) and each basket's goods still shown.
    /// </summary>
    private static string Describe(Location level)
    {
        var text = new StringBuilder();
        var unit = level._storage!;
        text.Append(CultureInfo.InvariantCulture, $"open={unit.IsOpened} door={Round(unit._door!.Transform.LocalEulerAngles.Y)}\n");
        // Inactive covers are included, so one hidden after opening still shows up in the text.
        foreach (var locker in level.SceneObject.GetBehavioursInChildren<BoxLocker>(includeInactive: true))
            text.Append(CultureInfo.InvariantCulture, $"cover={locker.IsOpened} ");
        for (var b = 0; b < unit._boxes.Count; b++)
        {
            var box = unit._boxes[b];
            var grid = box._grid!;
            text.Append(CultureInfo.InvariantCulture, $"box {b} out={box.IsSelected} taps={grid.Enabled} at {Round(box.Transform.Position.Z)}\n");
            // The layer count comes from the cell array itself, so every stored layer is
            // described, whatever the kind of box.
            for (var l = 0; l < grid.Grid.GetLength(0); l++)
            {
                for (var r = 0; r < grid.Size.Y; r++)
                {
                    for (var c = 0; c < grid.Size.X; c++)
                    {
                        // Empty cells write nothing, while a good over several cells writes a line
                        // for each. A difference in its footprint therefore shows as well as one
                        // in its position.
                        if (grid.Grid[l, c, r] is not { } item)
                            continue;
                        // Relative to the good's parent, so a box standing elsewhere does not
                        // alter these lines; the box's own place is in its heading line.
                        var p = item.Transform.LocalPosition;
                        text.Append(CultureInfo.InvariantCulture,
                            $"  L{l} ({c},{r}) {item.ItemType} at {Round(p.X)},{Round(p.Y)},{Round(p.Z)} scale {Round(item.Transform.LocalScale.X)}\n");
                    }
                }
            }
        }
        foreach (var basket in level._baskets!._baskets)
            text.Append(CultureInfo.InvariantCulture, $"{basket.ItemType}: {basket.Items.Count(i => i.SceneObject.ActiveSelf)} shown\n");
        return text.ToString();
    }

    /// <summary>
    /// Three decimals hide small float differences between a good that glided to its cell and one
    /// put straight there: 1.23456 becomes 1.235. The invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string Round(float value) => MathF.Round(value, 3).ToString("0.000", CultureInfo.InvariantCulture);
}
