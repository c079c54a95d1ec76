using Core;
using Core.Grids;
using Core.Hints;
using Handlers;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;
using Packwise.Engine.Testing;
using Packwise.Puzzle;
using UI;

namespace Packwise.Content.Tests.Hud;

/// <summary>
/// Undo, hints and the dead end, played by taps and keys on the shipped fridge levels: the first level's tray
/// (crates of 2 x 2 cells and cookie packs of 2 x 1 filling its 4 x 8 cells exactly), the deep drawer of the
/// second and the two boxes of the third.
/// </summary>
public class HintTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly LevelDriver _driver;
    private readonly HeadlessHost _host;

    public HintTests()
    {
        _driver = new LevelDriver(_store);
        _host = _driver.Host;
    }

    private static LevelAssistant AssistantOf(Location level) => level.GetBehaviour<LevelAssistant>()!;

    private HintView Hints => _host.Engine.Scenes.FindFirst<GameUI>()!.HintView!;

    private string? Notice => Hints.NoticeText;

    private static readonly Vector3Int Tray = new(4, 8, 1);
    private static readonly Vector3Int DeepDrawer = new(4, 8, 2);

    /// <summary>
    /// The shipped levels the tests play, found by what they hold rather than where they stand, so that levels
    /// added or moved keep them: the first level's tray of crates (2 x 2) and cookie packs (2 x 1) filling its
    /// 4 x 8 cells; a deep drawer alone with tall jugs, tins and tubs; a tray and a deep drawer with the jugs;
    /// the chest's two small drawers; a sink cabinet's first level; a wardrobe's rail.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelData, bool>> Kinds = new()
    {
        ["first"] = l => l.BoxDimensions.SequenceEqual([Tray]) && Has(l, ItemType.Fruits1, ItemType.Cookies1) && l.Goods.Count == 2,
        ["deep"] = l => l.BoxDimensions.SequenceEqual([DeepDrawer]) && Has(l, ItemType.Milk04, ItemType.Cookies2, ItemType.IceCream1) && l.Goods.Count == 3,
        ["two boxes"] = l => l.BoxDimensions.SequenceEqual([Tray, DeepDrawer]) && Has(l, ItemType.Milk04),
        ["chest"] = l => l.LevelType == LevelType.Commode && l.Boxes.Count == 2,
        ["sink"] = l => l.LevelType == LevelType.Sink,
        ["wardrobe"] = l => l.LevelType == LevelType.Wardrobe && l.BoxDimensions.Any(d => d.Z == 6),
    };

    private static bool Has(LevelData level, params ItemType[] goods) => goods.All(g => level.Goods.Any(c => c.Good == g));

    /// <summary>The stage and index of the first shipped level of a kind (see <see cref="Kinds"/>).</summary>
    private static (int Stage, int Index) Where(string kind)
    {
        var stages = StageData.Loaded.Stages;
        for (var s = 0; s < stages.Count; s++)
        {
            for (var l = 0; l < stages[s].Levels.Count; l++)
            {
                if (Kinds[kind](stages[s].Levels[l]))
                    return (s, l);
            }
        }
        throw new InvalidOperationException($"no shipped level is a '{kind}' level");
    }

    private static LevelData DataOf(string kind)
    {
        var (stage, index) = Where(kind);
        return StageData.Loaded.Stages[stage].Levels[index];
    }

    /// <summary>The shipped level of <paramref name="kind"/>, put in, opened, with its first box out.</summary>
    private (Location Level, GridBase Grid) Start(string kind)
    {
        var level = Put(kind);
        _driver.Open(level);
        return (level, _driver.TakeOut(level, 0));
    }

    private Location Put(string kind)
    {
        var (stage, index) = Where(kind);
        return _driver.Replace(LevelTemplates.PathOf(StageData.Loaded, stage, index));
    }

    private void Place(Location level, GridBase grid, ItemType good, int x, int y)
    {
        _driver.Select(level, good);
        _driver.TapCell(grid, x, y);
        Assert.True(grid.Grid[0, x, y]?.ItemType == good, $"{good} did not land at {x}, {y}");
    }

    private void CtrlZ()
    {
        _host.PressKey(Key.LeftControl);
        _host.TapKey(Key.Z);
        _host.ReleaseKey(Key.LeftControl);
    }

    /// <summary>Steps until the search has answered for the level as it stands: it runs on a worker, so the wait is in real time.</summary>
    private void Settle(LevelAssistant assistant) => Assert.True(WaitFor(() => !assistant.Searching), "the search never answered");

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most ten seconds of real time.</summary>
    private bool WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                return false;
            Thread.Sleep(1);
            _host.Step();
        }
        return true;
    }

    [Fact]
    public void Undo_walks_back_through_the_placements_one_take_out_each_and_says_when_nothing_is_left_to_undo()
    {
        var (level, grid) = Start("first");
        Place(level, grid, ItemType.Fruits1, 0, 0);
        Place(level, grid, ItemType.Cookies1, 0, 2);
        Place(level, grid, ItemType.Fruits1, 2, 0);
        var undos = Data.LoadedData!.UndoCount;

        CtrlZ();
        Assert.Null(grid.Grid[0, 2, 0]);
        Assert.NotNull(grid.Grid[0, 0, 2]);
        _host.TapUi(HudTemplate.UndoButtonPath); // the HUD's control does the same
        Assert.Null(grid.Grid[0, 0, 2]);
        Assert.NotNull(grid.Grid[0, 0, 0]);
        CtrlZ();
        Assert.True(grid.Box.IsEmpty);
        Assert.Equal(undos - 3, Data.LoadedData.UndoCount);
        Assert.Equal(3, level._baskets!.GetBasket(ItemType.Fruits1)!.Items.Count(i => i.SceneObject.ActiveSelf) - 1);

        CtrlZ();
        Assert.Equal(LevelAssistant.NothingToUndoText, Notice);
        Assert.Equal(undos - 3, Data.LoadedData.UndoCount);

        // A good taken out by a tap leaves the history too: the next undo takes the one before it.
        Place(level, grid, ItemType.Fruits1, 0, 0);
        Place(level, grid, ItemType.Fruits1, 2, 0);
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        _driver.TapCell(grid, 2, 0);
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        CtrlZ();
        Assert.True(grid.Box.IsEmpty);
    }

    [Fact]
    public void A_level_brought_back_after_a_stop_undoes_its_kept_placements_last_first()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Player", "{\"TutorialShowed\":true}");
        var before = new LevelDriver(store);
        var level = before.Host.Engine.Scenes.FindFirst<Location>()!;
        var solution = StageData.Loaded.Stages[0].Levels[0].Solution; // the level a record starts on
        before.Pack(level, solution.Take(3).ToList());
        before.Host.StepSeconds(0.2);

        var after = new LevelDriver(store);
        after.Host.StepSeconds(0.5);
        var kept = after.Host.Engine.Scenes.FindFirst<Location>()!;
        var grid = kept._storage!.Boxes[0].Grid!;
        Assert.Equal(3, AssistantOf(kept).History.Count);
        var undos = Data.LoadedData!.UndoCount;
        after.Host.PressKey(Key.LeftControl);
        after.Host.TapKey(Key.Z);
        after.Host.ReleaseKey(Key.LeftControl);
        var last = solution[2];
        Assert.Null(grid.Grid[last.Layer, last.X, last.Y]);
        Assert.NotNull(grid.Grid[solution[1].Layer, solution[1].X, solution[1].Y]);
        Assert.Equal(undos - 1, Data.LoadedData.UndoCount);
    }

    [Fact]
    public void With_no_take_outs_left_an_undo_is_refused_with_a_word_and_changes_nothing()
    {
        var (level, grid) = Start("first");
        Place(level, grid, ItemType.Fruits1, 0, 0);
        Data.LoadedData!.UndoCount = 0;

        CtrlZ();
        Assert.NotNull(grid.Grid[0, 0, 0]);
        Assert.Equal(0, Data.LoadedData.UndoCount);
        Assert.Equal(LevelAssistant.NoTakeOutsLeftText, Notice);

        // The message goes after a while; the take-out button's refill makes undo work again.
        _host.StepSeconds(LevelAssistant.MessageSeconds + 0.5);
        Assert.Null(Notice);
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        CtrlZ();
        Assert.Null(grid.Grid[0, 0, 0]);
        Assert.Equal(4, Data.LoadedData.UndoCount);
    }

    [Fact]
    public void The_dead_end_notice_comes_with_the_first_placement_that_makes_the_level_impossible_and_the_hint_then_names_the_good_to_take_out()
    {
        var (level, grid) = Start("first");
        var assistant = AssistantOf(level);
        Place(level, grid, ItemType.Fruits1, 0, 0);
        Settle(assistant);
        Place(level, grid, ItemType.Cookies1, 0, 2);
        Settle(assistant);
        Assert.False(assistant.IsDeadEnd);
        Assert.Null(Notice);

        // A crate across the middle columns leaves column 0 of rows 4 and 5 with room for nothing.
        Place(level, grid, ItemType.Fruits1, 1, 4);
        Settle(assistant);
        Assert.True(assistant.IsDeadEnd);
        Assert.Equal(LevelAssistant.DeadEndText, Notice);

        _host.TapKey(Key.H);
        Assert.Equal(HintKind.TakeOut, assistant.ShownHint?.Kind);
        var tap = assistant.ShownHint!.Value.Cell;
        Assert.Same(grid.Grid[0, 1, 4], grid.Grid[0, tap.Column, tap.Row]);
        Assert.NotNull(assistant.Highlight);

        // The finger shows the take-out button first, then the good once taps take goods out.
        var finger = Hints._finger.GetBehaviour<TutorialPointer>()!;
        Assert.Same(_host.UiElement(HudTemplate.SwitchActionButtonPath), finger._target);
        Assert.Equal(LevelAssistant.TakeOutModeText, Notice);

        // Taking that good out as the hint says ends the dead end and its notice.
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        Assert.Null(finger._target);
        Assert.Equal(LevelAssistant.TakeThisOutText, Notice);
        _driver.TapCell(grid, tap.Column, tap.Row);
        Settle(assistant);
        Assert.False(assistant.IsDeadEnd);
        Assert.True(Notice is null, Notice);
        Assert.Null(assistant.Highlight);
    }

    [Fact]
    public void A_dead_end_plain_without_a_search_shows_on_the_frame_of_its_placement()
    {
        // The deep drawer's floor: the tins' 16 cells and the jugs' 16 fill it, so a tub on the floor is one too many.
        var (level, grid) = Start("deep");
        var assistant = AssistantOf(level);
        foreach (var (x, y) in new[] { (0, 4), (2, 4), (0, 6), (2, 6) })
        {
            Place(level, grid, ItemType.Cookies2, x, y);
            Settle(assistant);
            Assert.False(assistant.IsDeadEnd);
        }
        Place(level, grid, ItemType.IceCream1, 0, 0);
        Assert.True(assistant.IsDeadEnd);
        Assert.Equal(LevelAssistant.DeadEndText, Notice);
    }

    /// <summary>A kind of level (see <see cref="Kinds"/>) and the share, in percent, of its recorded placements made first.</summary>
    public static TheoryData<string, int> PartPlayed => new()
    {
        { "first", 0 }, { "first", 45 }, { "first", 90 },
        { "deep", 0 }, { "deep", 45 },
        { "two boxes", 0 }, { "two boxes", 40 }, { "two boxes", 80 },
        { "chest", 0 }, { "chest", 50 },
        { "sink", 0 }, { "sink", 40 },
        { "wardrobe", 0 }, { "wardrobe", 40 },
    };

    [Theory]
    [MemberData(nameof(PartPlayed))]
    public void Following_the_hints_from_a_part_played_level_completes_it(string kind, int percent)
    {
        var level = Put(kind);
        var solution = DataOf(kind).Solution;
        var played = solution.Count * percent / 100;
        Assert.InRange(played, 0, solution.Count - 1);
        _driver.Open(level);
        var assistant = AssistantOf(level);
        if (played > 0)
            _driver.PackOpened(level, solution.Take(played).ToList());
        else
            _driver.TakeOut(level, 0);

        var boxes = level._storage!.Boxes;
        for (var step = 0; _driver.Completed.Count == 0; step++)
        {
            Assert.True(step < 200, "the hints went round in circles");
            if (level._baskets!._baskets.All(b => b.IsAllItemsUsed()))
            {
                Assert.True(_host.StepUntil(() => _driver.Completed.Count > 0, 10), "the level did not end");
                break;
            }
            _host.TapKey(Key.H);
            Assert.True(WaitFor(() => assistant.ShownHint is not null), $"no hint after {step} hints");
            var hint = assistant.ShownHint!.Value;
            var box = boxes.ToList().FindIndex(b => b.Grid == hint.Grid);
            switch (hint.Kind)
            {
                case HintKind.OpenBox:
                    _driver.PutBack();
                    _driver.TakeOut(level, box);
                    break;
                case HintKind.Place:
                    var selected = (level._baskets.Factory.CurrentItem as Basket)!;
                    Assert.False(selected.IsAllItemsUsed());
                    _driver.TapCell(hint.Grid, hint.Cell.Column, hint.Cell.Row);
                    Assert.True(hint.Grid.Grid[hint.Cell.Layer, hint.Cell.Column, hint.Cell.Row]?.ItemType == selected.ItemType,
                        $"hint {step}: {selected.ItemType} did not land at {hint.Cell}");
                    break;
                default:
                    Assert.Fail($"hint {step} asks for a take-out in a level that can be completed");
                    break;
            }
            Assert.False(assistant.IsDeadEnd);
        }
        Assert.Single(_driver.Completed);
    }

    [Fact]
    public void A_selected_good_that_belongs_in_another_box_is_pointed_out_there_and_stays_selected()
    {
        // The tall jugs stand only in the deep drawer, box 1; the tray is out.
        var (level, _) = Start("two boxes");
        var assistant = AssistantOf(level);
        _driver.Select(level, ItemType.Milk04);
        _host.TapKey(Key.H);
        Assert.True(WaitFor(() => assistant.ShownHint is not null));
        Assert.Equal(HintKind.OpenBox, assistant.ShownHint!.Value.Kind);
        Assert.Same(level._storage!.Boxes[1].Grid, assistant.ShownHint.Value.Grid);
        Assert.Equal(LevelAssistant.OtherBoxText, Notice);
        Assert.Equal(ItemType.Milk04, (level._baskets!.Factory.CurrentItem as Basket)?.ItemType);
    }

    [Fact]
    public void The_stacking_tip_shows_on_the_first_deep_box_only_and_is_remembered()
    {
        var (level, _) = Start("deep");
        Assert.Equal(LevelAssistant.StackTipText, Notice);
        Assert.True(Data.LoadedData!.StackTipShowed);
        _host.StepSeconds(LevelAssistant.TipSeconds + 0.5);
        Assert.Null(Notice);

        _driver.PutBack();
        _driver.TakeOut(level, 0);
        Assert.Null(Notice);
    }

    [Fact]
    public void In_step_with_the_frames_even_the_slowest_search_is_answered_on_the_frame_after_it_begins()
    {
        // From its start this level takes the longest search of all the shipped levels' (a third of a second
        // built for release), far longer than the frames a test steps: a run must not depend on the machine.
        var level = _driver.Replace(LevelTemplates.PathOf(StageData.Loaded, 17, 2));
        var assistant = AssistantOf(level);
        _host.TapWorld(level._storage!.SceneObject); // opening the unit begins the search
        var frames = 0;
        while (assistant.Searching && frames < 3)
        {
            _host.Step();
            frames++;
        }
        Assert.False(assistant.Searching, "the search was still going three frames after the unit opened");
        Assert.NotNull(assistant.Answer);
    }

    [Fact]
    public void A_hint_with_no_basket_selected_selects_the_good_with_the_fewest_places_and_lights_its_cells()
    {
        var (level, grid) = Start("first");
        var assistant = AssistantOf(level);
        _host.TapUi(HudTemplate.HintButtonPath);
        Assert.True(WaitFor(() => assistant.ShownHint is not null));
        // A crate fits fewer places of the empty tray than a cookie pack does.
        Assert.Equal(ItemType.Fruits1, (level._baskets!.Factory.CurrentItem as Basket)?.ItemType);
        Assert.Equal(HintKind.Place, assistant.ShownHint!.Value.Kind);
        Assert.True(Hints.PointerShown);
        // The grid's placement ghost stands the crate on the cells the hint names.
        var cell = assistant.ShownHint.Value.Cell;
        Assert.True(grid.Ghost.IsShown);
        Assert.Equal((ItemType.Fruits1, cell.Column, cell.Row, true), (grid.Ghost.Good, grid.Ghost.Column, grid.Ghost.Row, grid.Ghost.Check.Accepted));

        // The hint goes with the next placement.
        _driver.TapCell(grid, cell.Column, cell.Row);
        Assert.Null(assistant.ShownHint);
        Assert.False(Hints.PointerShown);
        Assert.False(grid.Ghost.IsShown);
    }

    [Fact]
    public void The_tutorial_teaches_the_take_out_once_after_the_first_placement_and_a_new_start_does_not_teach_it_again()
    {
        var level = Put("first");
        var tutorial = _host.Engine.Scenes.FindFirst<GameUI>()!._tutorial!;
        var caption = tutorial._caption!;
        _driver.Open(level);
        var grid = _driver.TakeOut(level, 0);
        _driver.DragStrip(-20f);
        Assert.Equal(TutorialView.PlaceCaption, tutorial._captionText!.Text);

        Place(level, grid, ItemType.Fruits1, 0, 0);
        Assert.True(caption.ActiveSelf);
        Assert.Equal(TutorialView.TakeOutButtonCaption, tutorial._captionText.Text);
        _host.TapUi(HudTemplate.SwitchActionButtonPath);
        Assert.Equal(TutorialView.TakeOutItemCaption, tutorial._captionText.Text);
        Assert.True(Data.LoadedData!.TutorialShowed);

        // The tray is one layer deep: the take-out itself moves the walk-through on, to the close-box button.
        _driver.TapCell(grid, 1, 1);
        Assert.True(grid.Box.IsEmpty);
        Assert.Equal(TutorialView.CloseBoxCaption, tutorial._captionText.Text);
        Assert.True(tutorial._backToFridgeFinger.ActiveSelf);

        var again = new LevelDriver(_store);
        Assert.Null(again.Host.Engine.Scenes.FindFirst<GameUI>()!._tutorial);
        Assert.Null(again.Host.Engine.Scenes.FindFirst<TutorialView>(includeInactive: true));
    }

    [Fact]
    public void The_take_out_button_says_what_it_does_and_the_uses_left_while_the_pointer_rests_on_it()
    {
        var (level, grid) = Start("first");
        var label = _host.Get(HudTemplate.TakeOutLabelPath);
        var text = label.GetBehavioursInChildren<TextLabel>(includeInactive: true)[0];
        Assert.False(label.ActiveSelf);

        _host.Hover(_host.UiCenter(HudTemplate.SwitchActionButtonPath));
        Assert.True(label.ActiveSelf);
        Assert.Equal("Take out \u00b7 100 left", text.Text);
        Place(level, grid, ItemType.Fruits1, 0, 0);
        _host.Hover(_host.UiCenter(HudTemplate.SwitchActionButtonPath));
        CtrlZ();
        Assert.Equal("Take out \u00b7 99 left", text.Text);
        Assert.True(label.ActiveSelf);

        _host.Hover(_host.UiCenter(HudTemplate.HintButtonPath));
        Assert.False(label.ActiveSelf);
        Assert.True(_host.Get(HudTemplate.HintButtonPath + "/HintLabel").ActiveSelf); // "Hint · H": the buttons name their keys
        _host.MovePointer(_host.UiCenter(HudTemplate.SwitchActionButtonPath)); // a touch resting there is no hover
        Assert.False(label.ActiveSelf);
        Data.LoadedData!.UndoCount = 1;
        Place(level, grid, ItemType.Fruits1, 0, 0);
        CtrlZ();
        Assert.Equal(UIControlsView.TakeOutRefillLabel, text.Text);
    }
}
