using System.Numerics;
using System.Reflection;
using System.Text;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Holders;
using Infrastructure.Factory;
using Infrastructure.Services;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Puzzle;
using UI;
using UI.RewardView;
using UI.Shop;

namespace Packwise.Content.Tests.Monkey;

/// <summary>
/// The rules the running game keeps whatever the player does, read from the scene and the player record
/// after every event (<see cref="Check"/>), with the grids of the level on screen also read after every
/// frame (<see cref="Track"/>) so that no removal goes unseen. A broken rule fails with its name, what broke
/// it and the state of the game.
/// </summary>
/// <remarks>
/// <para><b>Cells.</b> Every live grid's cell array has the extents [<c>GridHeight</c>, columns, rows]. A cell
/// holds none or a <em>placed good</em>: a live <see cref="Item"/> whose object is a child of that grid (not a
/// basket's display good, not a catalogue template). The cells that refer to one placed good are exactly its
/// footprint: the columns [x, x + size.x) and rows [y, y + size.y) from its corner cell (x, y), in the layers
/// it takes: one layer of a one-layer grid (the floor) and of the clothes grid (the floor, although the good
/// stands six tall); in a two-layer grid a flat good takes the floor or the top layer, a tall good both. The
/// grid must take the good's height at all (one-layer: at most 1; two-layer: 1 or 2; clothes: exactly 6).
/// A good first seen in a presented box (its grid enabled) stands over its corner cell: its world x and z are
/// the grid's origin plus the corner cell's offset along the world axes. A top-layer good may stand over
/// floor cells that a removal has freed: removal looks only at the tapped cell.</para>
/// <para><b>Placed goods.</b> Every <see cref="Item"/> child of a grid is referred to by at least one cell:
/// no good is left in a box that the grid has forgotten. A placed good keeps its cells until it leaves, and it
/// leaves the cells only by being destroyed (a removal takes the copy away with its cells).</para>
/// <para><b>Counts.</b> For every good kind of a level, the display goods still shown in its baskets plus
/// the placed goods of that kind in the level's boxes equal the level's count of that kind (from the stage
/// data when the level is one of its levels, otherwise the baskets' display goods when the level came up).
/// Each basket's hidden display goods come first in its list: goods leave in list order and come back in
/// reverse order.</para>
/// <para><b>Undos.</b> <c>UndoCount</c> equals its start value, minus one for every placed good that left a
/// live grid by being destroyed (a removal), plus five for every click on the action switch made while the
/// count (as this checker keeps it) was 0 or less (a refill).</para>
/// <para><b>Coins.</b> <c>Money</c> equals its start value plus every payment minus every spend seen at the
/// buttons that move coins: a reward claim pays once per completed level, the plain claim the base reward
/// for the level's progress when it was completed (all goods 120, at least 80 % 90, otherwise 60), the
/// multiplied claim what its label offers, which is the base times one of the roulette's multipliers (the
/// offer is made when the sweeping pointer arrives at a slot, so a claim before the first arrival in a window
/// is paid, as shown, at an earlier level's base, or 0 before any arrival in the run); a
/// start of a shop roulette spends 1000 when the coins (as kept here) reach 1000 and nothing otherwise; the
/// shop's ads button grants 500. A claim after the level's first pays nothing.</para>
/// <para><b>Record.</b> Once anything is stored under "Player", the stored text reads back as the record in
/// memory (level, coins, undos, position, storage type, tutorial flag): every change is saved at once.</para>
/// <para><b>Kept level.</b> Each new text stored under "LevelInPlay" is the level on screen as it stands at
/// that frame: its position is the player's, its unit, boxes and baskets are the level's, the unit is open or
/// shut and the box out as on screen, each basket gave as many goods as it hides, and its moves replayed on
/// empty boxes through the boxes' rules fill exactly the cells the level's boxes have filled.</para>
/// <para><b>Hub.</b> Every handler on the event hub (and on the other hubs that outlive a level: the HUD's
/// strip scroller, the game factory's HUD event, the tick dispatcher's sets) belongs to a live object: a
/// handler whose target is a behaviour needs that behaviour alive, and a closure needs every behaviour and
/// scene object it captured alive. No event holds the same handler of the same target twice.</para>
/// <para><b>Levels and boxes.</b> At most one level is alive; the bonus level the hub names is alive. In
/// each unit at most one box is selected, and only a selected box has its grid switched on.</para>
/// </remarks>
internal sealed class GameInvariants : IDisposable
{
    private const int RefillSize = 5;
    private const int RoulettePrice = Utilities.Constants.RoulettePrice;
    private const int AdsPrize = Utilities.Constants.RouletteAdsButtonPrize;

    private readonly HeadlessHost _host;
    private readonly IPreferenceStore _store;
    private readonly Dictionary<GridBase, Dictionary<Item, Footprint>> _placed = [];
    private readonly Dictionary<BasketsController, Dictionary<ItemType, int>> _totals = [];
    private readonly HashSet<UIButton> _observed = [];
    private readonly Dictionary<string, LevelData> _levelsByPath = [];
    private readonly List<GridBase> _grids = [];
    private readonly List<Location> _locations = [];
    private readonly HashSet<int> _bases = [];
    private readonly List<Item> _children = [];
    private readonly Dictionary<Item, List<(int L, int X, int Y)>> _cellsOf = [];
    private readonly Action<bool> _onLevelComplete;
    private readonly Action _onLevelUp;
    private readonly Action<bool> _onBonusLevel;

    private string? _lastStored;
    private int _removals;
    private int _refills;
    private int _moneyDelta;
    private int? _rewardBase;
    private bool _rewardPaid;
    private int _levelsCompleted;

    public GameInvariants(HeadlessHost host, IPreferenceStore store)
    {
        _host = host;
        _store = store;
        var record = Data.LoadedData ?? throw new InvalidOperationException("the game is not booted");
        UndoStart = record.UndoCount;
        MoneyStart = record.Money;
        var data = StageData.Loaded;
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var i = 0; i < data.Stages[s].Levels.Count; i++)
                _levelsByPath[LevelTemplates.PathOf(data, s, i)] = data.Stages[s].Levels[i];
        }
        _levelsByPath[LevelTemplates.BonusPath] = data.BonusLevel;
        _onLevelComplete = OnLevelComplete;
        _onLevelUp = OnLevelUp;
        _onBonusLevel = _ => OnLevelUp();
        EventBus.OnLevelComplete += _onLevelComplete;
        EventBus.OnLevelUp += _onLevelUp;
        EventBus.SpawnBonusLevel += _onBonusLevel;
    }

    /// <summary>What a failure message adds after the state: how the game got there.</summary>
    public Func<string> Context { get; set; } = () => "";

    public int UndoStart { get; }

    public int MoneyStart { get; }

    public int ExpectedUndo => UndoStart - _removals + RefillSize * _refills;

    public int ExpectedMoney => MoneyStart + _moneyDelta;

    public int Removals => _removals;

    public int Refills => _refills;

    public int Payments { get; private set; }

    public int Spends { get; private set; }

    public int Grants { get; private set; }

    public int LevelsCompleted => _levelsCompleted;

    /// <summary>How many kept levels were checked against the level on screen.</summary>
    public int KeptLevels { get; private set; }

    public void Dispose()
    {
        EventBus.OnLevelComplete -= _onLevelComplete;
        EventBus.OnLevelUp -= _onLevelUp;
        EventBus.SpawnBonusLevel -= _onBonusLevel;
    }

    /// <summary>
    /// Keeps the count of removals between checks: the grids of the level on screen are read after every
    /// frame, so a good taken out is seen even when the level goes in the same event.
    /// </summary>
    public void Track()
    {
        if (_host.Engine.Scenes.FindFirst<Location>() is not { _storage: { } unit })
            return;
        foreach (var box in unit._boxes)
        {
            if (box is { IsAlive: true, _grid: { IsAlive: true } grid })
                CheckGrid(grid);
        }
    }

    /// <summary>Checks every rule against the scene as it is now.</summary>
    public void Check()
    {
        ObserveButtons();
        var scenes = _host.Engine.Scenes;
        _locations.Clear();
        scenes.FindAll(includeInactive: true, _locations);
        CheckLevels();
        _grids.Clear();
        scenes.FindAll(includeInactive: true, _grids);
        CheckGrids();
        foreach (var location in _locations)
            CheckCounts(location);
        CheckUndos();
        CheckMoney();
        CheckRecord();
        CheckKeptLevel();
        CheckHubs();
    }

    // ---- Levels and boxes -------------------------------------------------------------------------------

    private void CheckLevels()
    {
        if (_locations.Count > 1)
            Fail("one level at a time", $"{_locations.Count} levels are alive: {string.Join(", ", _locations.Select(l => l.SceneObject.Name))}");
        if (EventBus.BonusLocation is { } bonus && !bonus.IsAlive)
            Fail("one level at a time", "the hub names a bonus level that has been destroyed");
        foreach (var unit in _host.Engine.Scenes.FindAll<StorageController>(includeInactive: true))
        {
            var selected = 0;
            foreach (var box in unit._boxes)
            {
                if (box is not { IsAlive: true })
                    continue;
                if (box.IsSelected)
                    selected++;
                if (box._grid is { Enabled: true } && !box.IsSelected)
                    Fail("only the selected box's grid answers", $"box {box.SceneObject.Path} is not selected but its grid is switched on");
            }
            if (selected > 1)
                Fail("one box out at a time", $"{selected} boxes of {unit.SceneObject.Path} are selected");
        }
    }

    // ---- Cells and placed goods -------------------------------------------------------------------------

    /// <summary>A placed good's corner cell, first layer and layer count, as the cells say.</summary>
    private readonly record struct Footprint(int X, int Y, int Layer, int Layers);

    private void CheckGrids()
    {
        // Grids that died took their goods with them: only live grids can lose a good by a removal.
        if (_placed.Count > 16)
        {
            foreach (var dead in _placed.Keys.Where(g => !g.IsAlive).ToList())
                _placed.Remove(dead);
        }

        foreach (var grid in _grids)
            CheckGrid(grid);
    }

    private void CheckGrid(GridBase grid)
    {
        {
            var cells = grid.Grid;
            var size = grid.Size;
            if (cells.GetLength(0) != grid.GridHeight || cells.GetLength(1) != size.X || cells.GetLength(2) != size.Y)
                Fail("cells", $"{grid.SceneObject.Path} has cells [{cells.GetLength(0)}, {cells.GetLength(1)}, {cells.GetLength(2)}] for {grid.GridHeight} layers of {size.X} x {size.Y}");

            _cellsOf.Clear();
            for (var l = 0; l < cells.GetLength(0); l++)
            {
                for (var x = 0; x < cells.GetLength(1); x++)
                {
                    for (var y = 0; y < cells.GetLength(2); y++)
                    {
                        if (cells[l, x, y] is not { } good)
                            continue;
                        if (!good.IsAlive)
                            Fail("cells refer to live placed goods", $"cell [{l}, {x}, {y}] of {grid.SceneObject.Path} refers to a destroyed good ({good.itemType})");
                        if (good.Transform.Parent != grid.Transform)
                            Fail("cells refer to live placed goods", $"cell [{l}, {x}, {y}] of {grid.SceneObject.Path} refers to {good.SceneObject.Path}, which is not placed in this grid");
                        if (!_cellsOf.TryGetValue(good, out var list))
                            _cellsOf[good] = list = [];
                        list.Add((l, x, y));
                    }
                }
            }

            if (!_placed.TryGetValue(grid, out var known))
                _placed[grid] = known = [];
            var now = new Dictionary<Item, Footprint>(_cellsOf.Count);
            foreach (var (good, list) in _cellsOf)
            {
                var footprint = CheckFootprint(grid, good, list);
                now[good] = footprint;
                if (known.TryGetValue(good, out var before))
                {
                    if (before != footprint)
                        Fail("placed goods stay where they were put", $"{good.itemType} in {grid.SceneObject.Path} moved from {before} to {footprint}");
                }
                else if (grid.Enabled)
                {
                    CheckStandsOverCorner(grid, good, footprint);
                }
            }

            foreach (var (good, footprint) in known)
            {
                if (now.ContainsKey(good))
                    continue;
                if (good.IsAlive)
                    Fail("placed goods leave only by removal", $"{good.itemType} at {footprint} of {grid.SceneObject.Path} is no longer in the cells but still alive");
                _removals++;
            }
            _placed[grid] = now;

            _children.Clear();
            foreach (var child in grid.Transform.Children)
            {
                if (child.SceneObject.GetBehaviour<Item>() is { } item)
                    _children.Add(item);
            }
            foreach (var item in _children)
            {
                if (!_cellsOf.ContainsKey(item))
                    Fail("every placed good is in the cells", $"{item.itemType} ({item.SceneObject.Path}) stands in {grid.SceneObject.Path} but no cell refers to it");
            }
        }
    }

    private Footprint CheckFootprint(GridBase grid, Item good, List<(int L, int X, int Y)> cells)
    {
        var size = good.Size;
        var (minL, minX, minY) = (int.MaxValue, int.MaxValue, int.MaxValue);
        foreach (var (l, x, y) in cells)
        {
            minL = Math.Min(minL, l);
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
        }
        var where = $"{good.itemType} (size {size.X}x{size.Y}x{size.Z}) in {grid.GetType().Name} {grid.SceneObject.Path}";
        var (takes, layers, floorOnly) = grid switch
        {
            DressGrid => (size.Z == DressGrid.ClothesHeight, 1, true),
            TwoLayersGrid => (size.Z is 1 or 2, size.Z, size.Z != 1),
            OneLayerGrid => (size.Z <= 1, 1, true),
            _ => (true, Math.Clamp(size.Z, 1, grid.GridHeight), false),
        };
        if (!takes)
            Fail("the grid takes the good's height", $"{where} is placed although the grid does not take its height");
        if (floorOnly && minL != 0)
            Fail("footprint", $"{where} starts in layer {minL}; it belongs on the floor");
        var expected = Math.Max(0, size.X) * Math.Max(0, size.Y) * layers;
        var inside = 0;
        foreach (var (l, x, y) in cells)
        {
            if (x < minX + size.X && y < minY + size.Y && l < minL + layers)
                inside++;
        }
        if (inside != cells.Count || cells.Count != expected)
            Fail("footprint", $"{where} is referred to by {cells.Count} cells ({string.Join(" ", cells.Select(c => $"[{c.L},{c.X},{c.Y}]"))}); its footprint from [{minL},{minX},{minY}] is {expected} cells");
        return new Footprint(minX, minY, minL, layers);
    }

    private void CheckStandsOverCorner(GridBase grid, Item good, Footprint footprint)
    {
        var expected = grid.Transform.Position + new Vector3(footprint.X * grid._cellSize, 0f, footprint.Y * grid._cellSize);
        var actual = good.Transform.Position;
        if (MathF.Abs(actual.X - expected.X) > 1e-3f || MathF.Abs(actual.Z - expected.Z) > 1e-3f)
            Fail("placed goods stand over their cells", $"{good.itemType} at {footprint} of {grid.SceneObject.Path} stands at {actual}, not over its corner cell at {expected}");
    }

    // ---- Counts ------------------------------------------------------------------------------------------

    private void CheckCounts(Location location)
    {
        if (location._baskets is not { } strip || location._storage is not { } unit)
            return;
        if (!_totals.TryGetValue(strip, out var totals))
        {
            foreach (var dead in _totals.Keys.Where(s => !s.IsAlive).ToList())
                _totals.Remove(dead);
            totals = [];
            if (_levelsByPath.TryGetValue(location.SceneObject.Name, out var data))
            {
                foreach (var basket in data.Baskets)
                    totals[basket.Good] = totals.GetValueOrDefault(basket.Good) + basket.Count;
            }
            else
            {
                foreach (var basket in strip._baskets)
                    totals[basket.ItemType] = totals.GetValueOrDefault(basket.ItemType) + basket._items.Count;
            }
            _totals[strip] = totals;
        }

        var counts = new Dictionary<ItemType, (int Shown, int Placed)>();
        foreach (var basket in strip._baskets)
        {
            var shown = 0;
            var hiddenAfterShown = false;
            for (var i = 0; i < basket._items.Count; i++)
            {
                if (basket._items[i].SceneObject.ActiveSelf)
                    shown++;
                else if (shown > 0)
                    hiddenAfterShown = true;
            }
            if (hiddenAfterShown)
                Fail("goods leave a basket in list order", $"basket {basket.ItemType} of {location.SceneObject.Name} hides a display good after a shown one: "
                    + string.Join("", basket._items.Select(item => item.SceneObject.ActiveSelf ? "o" : "-")));
            var c = counts.GetValueOrDefault(basket.ItemType);
            counts[basket.ItemType] = (c.Shown + shown, c.Placed);
        }
        foreach (var box in unit._boxes)
        {
            if (box?._grid is not { } grid || !_placed.TryGetValue(grid, out var goods))
                continue;
            foreach (var good in goods.Keys)
            {
                var c = counts.GetValueOrDefault(good.ItemType);
                counts[good.ItemType] = (c.Shown, c.Placed + 1);
            }
        }
        foreach (var type in counts.Keys.Union(totals.Keys))
        {
            var (shown, placed) = counts.GetValueOrDefault(type);
            var total = totals.GetValueOrDefault(type);
            if (shown + placed != total)
                Fail("basket counts plus placed goods equal the level's total", $"{type} in {location.SceneObject.Name}: {shown} shown in baskets + {placed} placed = {shown + placed}, the level has {total}");
        }
    }

    // ---- Undos, coins and the record --------------------------------------------------------------------

    private void CheckUndos()
    {
        var actual = Data.LoadedData!.UndoCount;
        if (actual != ExpectedUndo)
            Fail("undo count", $"UndoCount is {actual}, expected {UndoStart} - {_removals} removals + {RefillSize} x {_refills} refills = {ExpectedUndo}");
    }

    private void CheckMoney()
    {
        var actual = Data.LoadedData!.Money;
        if (actual != ExpectedMoney)
            Fail("coins", $"Money is {actual}, expected {MoneyStart} + {_moneyDelta} ({Payments} reward payments, {Spends} roulette spends, {Grants} ads grants) = {ExpectedMoney}");
    }

    private void CheckRecord()
    {
        var text = _store.GetString(Data.PlayerDataKey);
        if (string.IsNullOrEmpty(text))
            return;
        var memory = Data.LoadedData!;
        if (!ReferenceEquals(text, _lastStored))
        {
            _lastStored = text;
            _stored = JsonRecords.Read<Data>(text, _host.Engine.Resources)
                ?? throw new InvalidOperationException($"the stored record does not read back: {text}");
        }
        var stored = _stored!;
        if ((stored.Level, stored.Money, stored.UndoCount, stored.CurrentStageIndex, stored.CurrentLevelIndex, stored.CurrentLevelType, stored.TutorialShowed)
            != (memory.Level, memory.Money, memory.UndoCount, memory.CurrentStageIndex, memory.CurrentLevelIndex, memory.CurrentLevelType, memory.TutorialShowed))
            Fail("every change to the record is saved at once",
                $"stored (level {stored.Level}, money {stored.Money}, undos {stored.UndoCount}, stage {stored.CurrentStageIndex}, index {stored.CurrentLevelIndex}, {stored.CurrentLevelType}, tutorial {stored.TutorialShowed}) "
                + $"differs from memory (level {memory.Level}, money {memory.Money}, undos {memory.UndoCount}, stage {memory.CurrentStageIndex}, index {memory.CurrentLevelIndex}, {memory.CurrentLevelType}, tutorial {memory.TutorialShowed})");
    }

    private Data? _stored;
    private string? _lastKept;

    private void CheckKeptLevel()
    {
        var text = _store.GetString(LevelRecord.Key);
        if (string.IsNullOrEmpty(text) || ReferenceEquals(text, _lastKept))
            return;
        _lastKept = text;
        KeptLevels++;
        const string rule = "the kept level is the level on screen";
        if (_locations.Count != 1)
            Fail(rule, $"a level is kept while {_locations.Count} levels are alive");
        var level = _locations[0];
        var kept = JsonRecords.Read<LevelRecord>(text);
        if (kept is null)
            Fail(rule, $"the kept level does not read back: {text}");
        if (!kept!.IsAt(Data.LoadedData!))
            Fail(rule, $"it was kept at level {kept.Level} (stage {kept.CurrentStageIndex}, index {kept.CurrentLevelIndex}, bonus {kept.BonusLevel}), the player is at level {Data.LoadedData!.Level}");
        var unit = level._storage!;
        var selected = unit._boxes.FindIndex(box => box.IsSelected);
        if ((kept.LevelType, kept.Opened, kept.BoxOut, kept.Boxes.Count) != (unit.LevelType, unit.IsOpened, selected, unit._boxes.Count))
            Fail(rule, $"kept {kept.LevelType}, open {kept.Opened}, box {kept.BoxOut} out of {kept.Boxes.Count}; on screen {unit.LevelType}, open {unit.IsOpened}, box {selected} out of {unit._boxes.Count}");
        var baskets = level._baskets!._baskets;
        if (kept.Baskets.Count != baskets.Count)
            Fail(rule, $"{kept.Baskets.Count} baskets kept, {baskets.Count} on screen");
        for (var i = 0; i < baskets.Count; i++)
        {
            var hidden = baskets[i].Items.Count(item => !item.SceneObject.ActiveSelf);
            if ((kept.Baskets[i].Good, kept.Baskets[i].Count, kept.Baskets[i].Taken) != (baskets[i].ItemType, baskets[i].Items.Count, hidden))
                Fail(rule, $"basket {i} kept as {kept.Baskets[i].Taken} of {kept.Baskets[i].Count} {kept.Baskets[i].Good} given, on screen {hidden} of {baskets[i].Items.Count} {baskets[i].ItemType}");
        }
        var replayed = new BoxState?[unit._boxes.Count];
        for (var b = 0; b < replayed.Length; b++)
        {
            if (unit._boxes[b]._grid is { } grid)
                replayed[b] = new BoxState(grid.Box.Kind, grid.Size.X, grid.Size.Y);
        }
        var goods = DefsFacade.I.ItemsPrefabs;
        foreach (var move in kept.Moves)
        {
            var box = replayed[move.Box]!;
            var size = goods.GetItem(move.Good)!.Size;
            var good = new Packwise.Puzzle.Footprint(size.X, size.Y, size.Z);
            if (move.TakeOut)
            {
                if (!GridBase.TryFindLift(box, good, new Cell(move.Column, move.Row, move.Layer), out var column, out var row))
                    Fail(rule, $"the kept take-out of a {move.Good} at ({move.Column}, {move.Row}, layer {move.Layer}) of box {move.Box} finds nothing to lift");
                box.Remove(column, row);
            }
            else if (box.Place(good, move.Column, move.Row) is var check && (!check.Accepted || check.Layer != move.Layer))
            {
                Fail(rule, $"the kept {move.Good} at ({move.Column}, {move.Row}, layer {move.Layer}) of box {move.Box} replays as {check.Refusal} in layer {check.Layer}");
            }
        }
        for (var b = 0; b < replayed.Length; b++)
        {
            if (replayed[b] is not { } box)
                continue;
            var live = unit._boxes[b]._grid!.Box;
            for (var l = 0; l < BoxKinds.StoredLayers(box.Kind); l++)
            {
                for (var c = 0; c < box.Columns; c++)
                {
                    for (var r = 0; r < box.Rows; r++)
                    {
                        if (box.IsTaken(c, r, l) != live.IsTaken(c, r, l))
                            Fail(rule, $"cell ({c}, {r}, layer {l}) of box {b} is {(live.IsTaken(c, r, l) ? "taken" : "free")} on screen and {(box.IsTaken(c, r, l) ? "taken" : "free")} in the kept level");
                    }
                }
            }
        }
    }

    /// <summary>Puts an observer behind the game's own listener on every button that moves coins or undos.</summary>
    private void ObserveButtons()
    {
        var scenes = _host.Engine.Scenes;
        if (scenes.FindFirst<RewardRoulette>(includeInactive: true) is { } roulette)
        {
            Observe(roulette._button, () => Claim(roulette, multiplied: false));
            Observe(roulette._adsButton, () => Claim(roulette, multiplied: true));
        }
        foreach (var panel in scenes.FindAll<ShopRouletteController>(includeInactive: true))
        {
            Observe(panel.StartButton, StartRoulette);
            Observe(panel.AdsButton, Grant);
        }
        if (scenes.FindFirst<UIControlsView>(includeInactive: true) is { } controls)
            Observe(controls._switchActionButton._button, Switch);
    }

    private void Observe(UIButton? button, Action observer)
    {
        if (button is null || !_observed.Add(button))
            return;
        button.AddListener(observer);
    }

    private void Switch()
    {
        if (ExpectedUndo <= 0)
            _refills++;
    }

    private void StartRoulette()
    {
        if (ExpectedMoney < RoulettePrice)
            return;
        _moneyDelta -= RoulettePrice;
        Spends++;
    }

    private void Grant()
    {
        _moneyDelta += AdsPrize;
        Grants++;
    }

    private void OnLevelComplete(bool bonus)
    {
        if (_rewardBase is not null)
            return; // the level reports its end once more (a button over the closing unit): one reward
        _levelsCompleted++;
        var strip = _host.Engine.Scenes.FindFirst<Location>()?._baskets;
        var (shown, total) = (0, 0);
        if (strip is not null)
        {
            foreach (var basket in strip._baskets)
            {
                total += basket._items.Count;
                foreach (var item in basket._items)
                    shown += item.SceneObject.ActiveSelf ? 1 : 0;
            }
        }
        var progress = total == 0 ? 1f : (float)(total - shown) / total;
        _rewardBase = progress >= 1f ? 120 : progress >= 0.8f ? 90 : 60;
        _bases.Add(_rewardBase.Value);
        _rewardPaid = false;
    }

    /// <summary>A level-up, a restart or the swap of the bonus level for the regular one: a new level is due its own reward.</summary>
    private void OnLevelUp()
    {
        _rewardBase = null;
        _rewardPaid = false;
    }

    private void Claim(RewardRoulette roulette, bool multiplied)
    {
        if (_rewardPaid)
            return; // nothing more is due for this level
        if (_rewardBase is not { } reward)
        {
            Fail("coins", "a reward was claimed with no level completed");
            return;
        }
        _rewardPaid = true;
        var amount = reward;
        if (multiplied)
        {
            var label = roulette._adsRewardValue.Text;
            if (!int.TryParse(label.Replace("+", "").Trim(), out amount))
                Fail("coins", $"the multiplied claim's label reads '{label}'");
            // The offer is made at the pointer's arrivals: claimed before the first arrival in this window, it
            // is still an earlier level's base times a multiplier (0 before any arrival in the run), as shown.
            if (amount != 0 && !roulette._transforms.Any(slot => _bases.Any(b => slot.Multiplier * b == amount)))
                Fail("the multiplied claim pays a level's reward times a multiplier",
                    $"its label offers {amount}; the level's base reward is {reward}, the bases so far {string.Join(", ", _bases)}, the multipliers {string.Join(", ", roulette._transforms.Select(s => s.Multiplier))}");
        }
        _moneyDelta += amount;
        Payments++;
    }

    // ---- Hubs ----------------------------------------------------------------------------------------

    private void CheckHubs()
    {
        foreach (var field in typeof(EventBus).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is Delegate d)
                CheckDelegate($"EventBus.{field.Name}", d);
        }
        if (_host.Engine.Scenes.FindFirst<Scroller>(includeInactive: true) is { } scroller)
            CheckDelegate("Scroller.OnJoystickDrag", BackingField(scroller, "OnJoystickDrag"));
        if (AllServices.Container.Single<IGameFactory>() is { } factory)
            CheckDelegate("GameFactory.GameUiCreated", BackingField(factory, "GameUiCreated"));
        CheckSet("Juggler update handlers", typeof(Juggler).GetField("_updatables", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null));
        CheckSet("Juggler fixed-update handlers", typeof(Juggler).GetField("_fixedUpdatables", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null));
    }

    private static Delegate? BackingField(object owner, string name)
    {
        for (var type = owner.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance) is { } field)
                return field.GetValue(owner) as Delegate;
        }
        throw new InvalidOperationException($"{owner.GetType().Name} has no event field {name}");
    }

    private void CheckSet(string where, object? set)
    {
        if (set is not System.Collections.IEnumerable handlers)
            return;
        foreach (var handler in handlers)
        {
            if (handler is Behaviour { IsAlive: false } dead)
                Fail("no handler of a destroyed object remains on a hub", $"{where} still hold {dead.GetType().Name} of a destroyed object");
        }
    }

    private void CheckDelegate(string where, Delegate? d)
    {
        if (d is null)
            return;
        var list = d.GetInvocationList();
        for (var i = 0; i < list.Length; i++)
        {
            var handler = list[i];
            if (DeadOwner(handler.Target) is { } dead)
                Fail("no handler of a destroyed object remains on a hub",
                    $"{where} still holds {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {dead} (handler {i + 1} of {list.Length}, {EventBus.HandlerCount()} on the hub)");
            if (handler.Target is null || handler.Target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                continue;
            for (var j = 0; j < i; j++)
            {
                if (ReferenceEquals(list[j].Target, handler.Target) && list[j].Method == handler.Method)
                    Fail("no handler is subscribed twice", $"{where} holds {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {handler.Target} twice");
            }
        }
    }

    /// <summary>A description of the destroyed object a handler's target is or captured, or none.</summary>
    private static string? DeadOwner(object? target)
    {
        switch (target)
        {
            case null:
                return null;
            case Behaviour behaviour:
                return behaviour.IsAlive ? null : $"{behaviour.GetType().Name} '{behaviour.SceneObject?.Name}' (destroyed)";
            case SceneObject obj:
                return obj.IsAlive ? null : $"object '{obj.Name}' (destroyed)";
        }
        if (!target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            return null;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var value = field.GetValue(target);
            if (value is Behaviour or SceneObject && DeadOwner(value) is { } dead)
                return $"{dead}, captured by a closure";
        }
        return null;
    }

    // ---- Failure --------------------------------------------------------------------------------------

    /// <summary>The state the rules are about, for failure messages.</summary>
    public string Describe()
    {
        var record = Data.LoadedData!;
        var sb = new StringBuilder();
        var location = _host.Engine.Scenes.FindFirst<Location>();
        sb.Append($"level {record.Level} (stage {record.CurrentStageIndex}, index {record.CurrentLevelIndex}, {record.CurrentLevelType}), ");
        sb.Append($"scene level {location?.SceneObject.Name ?? "none"}, bonus {(EventBus.BonusLocation is null ? "no" : "yes")}, ");
        sb.Append($"money {record.Money} (expected {ExpectedMoney}), undos {record.UndoCount} (expected {ExpectedUndo}), ");
        sb.Append($"IsUIActive {EventBus.IsUIActive}, time scale {GameTime.TimeScale}, hub handlers {EventBus.HandlerCount()}, frame {_host.FrameCount}");
        if (location?._storage is { } unit)
        {
            var open = unit._boxes.FindIndex(b => b is { IsAlive: true, IsSelected: true });
            sb.Append($", box out {(open < 0 ? "none" : open.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        }
        if (location?._baskets is { } strip)
            sb.Append($", basket {(strip.Factory.CurrentItem as Basket)?.ItemType.ToString() ?? "none"}");
        return sb.ToString();
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string rule, string detail) =>
        throw new InvariantBrokenException($"Broken rule '{rule}': {detail}.\nState: {Describe()}\n{Context()}");
}

/// <summary>A rule of <see cref="GameInvariants"/> does not hold.</summary>
internal sealed class InvariantBrokenException(string message, Exception? inner = null) : Exception(message, inner);
