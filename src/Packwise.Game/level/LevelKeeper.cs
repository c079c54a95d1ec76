using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Holders;
using Infrastructure.Factory;
using Infrastructure.Services;
using Packwise.Engine;
using Packwise.Puzzle;

namespace LevelManagement;

/// <summary>
/// Keeps the level in play in the preference store (<see cref="LevelRecord"/>) and brings a kept level back.
/// The spawner gives one to every level it puts in.
/// </summary>
/// <remarks>
/// <para><b>Writing.</b> Every count of the basket strip (a good placed, a good taken out, by a tap or any other
/// way) writes the record at the end of that frame, once the take-out's own writes are done; so does a box
/// going out or home once the level has a record. Nothing is kept while the first level's tutorial runs
/// (<see cref="Data.TutorialShowed"/> is false): the tutorial walks through a fresh level from its first step.
/// The record goes when the level is complete, and the spawner removes it on every level-up or restart and
/// when a bonus level gives way to the regular one.</para>
/// <para><b>Bringing back</b> happens on the level's first frame once the HUD is up: covers taken away, the
/// unit opened and the box that was out put out, all at once and silently, then every move replayed through the
/// boxes' rules and the baskets given their counts. Only the level's own start is announced
/// (<see cref="EventBus.OnLevelStart"/>, <see cref="EventBus.OnContainerSelect"/>); no sound, buzz, undo,
/// tutorial step or payment comes of it. A record that does not fit the level (another unit, other boxes or
/// baskets, a good outside its box or refused on replay, counts that do not add up) is removed with one log
/// line and the level plays as new. A level whose last good was placed before the stop ends on its own.</para>
/// </remarks>
public sealed class LevelKeeper : Behaviour
{
    private readonly Location _level;
    private readonly List<Placed> _placed = [];
    private LevelRecord? _resume;
    private IGameFactory? _factory;
    private BoxLocker?[] _lockers = [];
    private Action<float>? _onCount;
    private Action<bool>? _onBoxMove;
    private Action<bool>? _onComplete;
    private long _clock;
    private int _stamp;
    private bool _ready;
    private bool _restoring;
    private bool _dirty;
    private bool _kept;
    private bool _ended;

    internal LevelKeeper(Location level, LevelRecord? resume)
    {
        _level = level;
        _resume = resume;
    }

    private StorageController Storage => _level._storage!;

    private BasketsController Baskets => _level._baskets!;

    private static bool Keeps => Data.LoadedData is { TutorialShowed: true };

    protected override void OnCreate()
    {
        _factory = AllServices.Container.Single<IGameFactory>();
        var boxes = Storage.Boxes;
        _lockers = new BoxLocker?[boxes.Count];
        foreach (var locker in _level.SceneObject.GetBehavioursInChildren<BoxLocker>(includeInactive: true))
        {
            var index = locker.Container is { } box ? IndexOf(box) : -1;
            if (index >= 0)
                _lockers[index] = locker;
        }
        _onCount = _ => OnChange(always: true);
        _onBoxMove = _ => OnChange(always: false);
        _onComplete = _ => OnLevelComplete();
        Baskets.OnProgressChanged += _onCount;
        EventBus.OnContainerSelect += _onBoxMove;
        EventBus.OnLevelComplete += _onComplete;
    }

    protected override void OnDestroy()
    {
        if (_onCount is null)
            return;
        if (_level._baskets is { } baskets)
            baskets.OnProgressChanged -= _onCount;
        EventBus.OnContainerSelect -= _onBoxMove;
        EventBus.OnLevelComplete -= _onComplete;
    }

    protected override void OnFrameTick()
    {
        // The HUD must hear the level start: it is built after the level scene, so a kept level waits for it.
        if (_ready || _factory is { GameUI: null })
            return;
        _ready = true;
        if (_resume is { } record)
        {
            _resume = null;
            Resume(record);
        }
    }

    protected override void OnLateTick()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_ended)
            return;
        // The goods are followed during the tutorial too, so the first record after it knows their order.
        var record = Snapshot();
        if (!Keeps)
            return;
        record.Save();
        _kept = true;
    }

    private void OnChange(bool always)
    {
        if (_ready && !_restoring && !_ended && (always || _kept))
            _dirty = true;
    }

    private void OnLevelComplete()
    {
        _ended = true;
        _dirty = false;
        LevelRecord.Drop();
    }

    private int IndexOf(Container box)
    {
        var boxes = Storage.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (ReferenceEquals(boxes[i], box))
                return i;
        }
        return -1;
    }

    // ---- Writing ----------------------------------------------------------------------------------------

    /// <summary>A good in a box, or one taken out that a good on top still needs for its replay.</summary>
    private sealed class Placed
    {
        public Item? Copy;
        public ItemType Good;
        public int Box;
        public int Column;
        public int Row;
        public int Layer;
        public int Layers;
        public int Columns;
        public int Rows;
        public long At;
        public long Out = long.MaxValue;
        public int Seen;

        public bool Live => Out == long.MaxValue;

        public bool Overlaps(Placed other) =>
            Column < other.Column + other.Columns && other.Column < Column + Columns
            && Row < other.Row + other.Rows && other.Row < Row + Rows;
    }

    /// <summary>The level as it stands: the goods found in the grids are matched with those already known, in the order they came.</summary>
    private LevelRecord Snapshot()
    {
        _stamp++;
        var boxes = Storage.Boxes;
        for (var b = 0; b < boxes.Count; b++)
        {
            if (boxes[b].Grid is not { } grid)
                continue;
            var cells = grid.Grid;
            for (var l = 0; l < cells.GetLength(0); l++)
            {
                for (var r = 0; r < cells.GetLength(2); r++)
                {
                    for (var c = 0; c < cells.GetLength(1); c++)
                    {
                        var item = cells[l, c, r];
                        if (item is null || c > 0 && ReferenceEquals(cells[l, c - 1, r], item) || r > 0 && ReferenceEquals(cells[l, c, r - 1], item)
                            || l > 0 && ReferenceEquals(cells[l - 1, c, r], item))
                            continue;
                        var placed = Find(item);
                        if (placed is null)
                        {
                            var layers = 1;
                            while (l + layers < cells.GetLength(0) && ReferenceEquals(cells[l + layers, c, r], item))
                                layers++;
                            placed = new Placed
                            {
                                Copy = item, Good = item.ItemType, Box = b, Column = c, Row = r, Layer = l, Layers = layers,
                                Columns = item.Size.X, Rows = item.Size.Y, At = ++_clock,
                            };
                            _placed.Add(placed);
                        }
                        placed.Seen = _stamp;
                    }
                }
            }
        }
        foreach (var placed in _placed)
        {
            if (placed.Live && placed.Seen != _stamp)
            {
                placed.Out = ++_clock;
                placed.Copy = null;
            }
        }
        _placed.RemoveAll(placed => !placed.Live && !HoldsUp(placed));
        return Record();
    }

    private Placed? Find(Item item)
    {
        foreach (var placed in _placed)
        {
            if (placed.Live && ReferenceEquals(placed.Copy, item))
                return placed;
        }
        return null;
    }

    /// <summary>Whether a good taken out of a deep box's floor held up a good still on top, placed while it was there.</summary>
    private bool HoldsUp(Placed under)
    {
        if (under.Layer != 0 || under.Layers != 1 || Storage.Boxes[under.Box].Grid?.Box.Kind != BoxKind.TwoLayers)
            return false;
        foreach (var top in _placed)
        {
            if (top.Live && top.Box == under.Box && top.Layer == 1 && top.At > under.At && top.At < under.Out && top.Overlaps(under))
                return true;
        }
        return false;
    }

    private LevelRecord Record()
    {
        var player = Data.LoadedData!;
        var storage = Storage;
        var record = new LevelRecord
        {
            Level = player.Level,
            CurrentStageIndex = player.CurrentStageIndex,
            CurrentLevelIndex = player.CurrentLevelIndex,
            BonusLevel = storage.LevelType == LevelType.BonusLevel,
            LevelType = storage.LevelType,
            Opened = storage.IsOpened,
        };
        var boxes = storage.Boxes;
        for (var b = 0; b < boxes.Count; b++)
        {
            record.Boxes.Add(BoxOf(b));
            if (boxes[b].IsSelected)
                record.BoxOut = b;
        }
        foreach (var basket in Baskets._baskets)
            record.Baskets.Add(new BasketRecord { Good = basket.ItemType, Count = basket.Items.Count, Taken = Taken(basket) });
        var moves = new List<(long At, Placed Good, bool Out)>();
        foreach (var placed in _placed)
        {
            moves.Add((placed.At, placed, false));
            if (!placed.Live)
                moves.Add((placed.Out, placed, true));
        }
        moves.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var (_, good, takeOut) in moves)
        {
            record.Moves.Add(new MoveRecord
            {
                Good = good.Good, Box = good.Box, Column = good.Column, Row = good.Row, Layer = good.Layer, TakeOut = takeOut,
            });
        }
        return record;
    }

    private BoxRecord BoxOf(int index)
    {
        var box = Storage.Boxes[index];
        var grid = box.Grid;
        return new BoxRecord
        {
            Size = box.ContainerSize,
            Columns = grid?.Size.X ?? 0,
            Rows = grid?.Size.Y ?? 0,
            Layers = grid?.GridHeight ?? 0,
            Covered = _lockers[index] is not null,
            Uncovered = _lockers[index] is { IsOpened: true },
        };
    }

    private static int Taken(Basket basket)
    {
        var taken = 0;
        foreach (var item in basket.Items)
        {
            if (!item.SceneObject.ActiveSelf)
                taken++;
        }
        return taken;
    }

    // ---- Bringing back -----------------------------------------------------------------------------------

    private void Resume(LevelRecord record)
    {
        var log = SceneObject.Engine.Log;
        if (Storage.IsOpened)
        {
            LevelRecord.Drop("The level was started before the kept level could be brought back; it plays on as it is.");
            return;
        }
        if (Misfit(record) is { } why)
        {
            LevelRecord.Drop($"The kept level does not fit level {record.Level} as it is now ({why}); the level starts afresh.");
            return;
        }
        _restoring = true;
        try
        {
            Apply(record);
        }
        finally
        {
            _restoring = false;
        }
        _kept = true;
        log.Info($"Level {record.Level} is back as it was left: {_placed.Count(placed => placed.Live)} goods in its boxes.");
    }

    /// <summary>Why <paramref name="record"/> does not fit this level, replayed on empty boxes of the same kinds; none when it fits.</summary>
    private string? Misfit(LevelRecord record)
    {
        var storage = Storage;
        if (record.LevelType != storage.LevelType)
            return $"its unit is a {record.LevelType}, this one a {storage.LevelType}";
        var boxes = storage.Boxes;
        if (record.Boxes.Count != boxes.Count)
            return $"it has {record.Boxes.Count} boxes, this level {boxes.Count}";
        var scratch = new BoxState?[boxes.Count];
        for (var b = 0; b < boxes.Count; b++)
        {
            var kept = record.Boxes[b];
            var now = BoxOf(b);
            if (kept.Size != now.Size || kept.Columns != now.Columns || kept.Rows != now.Rows || kept.Layers != now.Layers
                || kept.Covered != now.Covered || kept.Uncovered && !kept.Covered)
                return $"its box {b} is another box";
            if (boxes[b].Grid is { } grid)
                scratch[b] = new BoxState(grid.Box.Kind, grid.Size.X, grid.Size.Y);
        }
        var baskets = Baskets._baskets;
        if (record.Baskets.Count != baskets.Count)
            return $"it has {record.Baskets.Count} baskets, this level {baskets.Count}";
        for (var i = 0; i < baskets.Count; i++)
        {
            var kept = record.Baskets[i];
            if (kept.Good != baskets[i].ItemType || kept.Count != baskets[i].Items.Count)
                return $"its basket {i} holds {kept.Count} {kept.Good}, this level's {baskets[i].Items.Count} {baskets[i].ItemType}";
            if (kept.Taken < 0 || kept.Taken > kept.Count)
                return $"its basket {i} gave {kept.Taken} of {kept.Count} goods";
        }
        if (record.BoxOut < -1 || record.BoxOut >= boxes.Count || record.BoxOut >= 0 && !record.Opened
            || record.Moves.Count > 0 && !record.Opened)
            return "its unit is shut with goods placed or a box out";

        var live = new Dictionary<ItemType, int>();
        var items = DefsFacade.I.ItemsPrefabs;
        for (var m = 0; m < record.Moves.Count; m++)
        {
            var move = record.Moves[m];
            if (move.Box < 0 || move.Box >= boxes.Count || scratch[move.Box] is not { } box)
                return $"move {m} is in box {move.Box}, which is not there";
            if (!HasBasketOf(move.Good) || items.GetItem(move.Good) is not { } prefab)
                return $"move {m} is a {move.Good}, which no basket of this level holds";
            var size = prefab.Size;
            var good = new Footprint(size.X, size.Y, size.Z);
            if (move.TakeOut)
            {
                if (!GridBase.TryFindLift(box, good, new Cell(move.Column, move.Row, move.Layer), out var column, out var row))
                    return $"move {m} takes out a {move.Good} at ({move.Column}, {move.Row}, layer {move.Layer}) where there is none to lift";
                box.Remove(column, row);
                live[move.Good] = live.GetValueOrDefault(move.Good) - 1;
                continue;
            }
            var check = box.Place(good, move.Column, move.Row);
            if (!check.Accepted)
                return $"move {m} puts a {move.Good} at ({move.Column}, {move.Row}) of box {move.Box}, which the box refuses ({check.Refusal})";
            if (check.Layer != move.Layer)
                return $"move {m} puts a {move.Good} in layer {move.Layer}, where the box puts it in layer {check.Layer}";
            live[move.Good] = live.GetValueOrDefault(move.Good) + 1;
        }
        foreach (var basket in record.Baskets)
            live[basket.Good] = live.GetValueOrDefault(basket.Good) - basket.Taken;
        foreach (var (good, left) in live)
        {
            if (left != 0)
                return $"its baskets gave {(left > 0 ? "fewer" : "more")} {good} than its boxes hold";
        }
        return null;
    }

    private bool HasBasketOf(ItemType good)
    {
        foreach (var basket in Baskets._baskets)
        {
            if (basket.ItemType == good)
                return true;
        }
        return false;
    }

    /// <summary>Puts the fitting record's level back; every step was proven on the scratch boxes.</summary>
    private void Apply(LevelRecord record)
    {
        var boxes = Storage.Boxes;
        for (var b = 0; b < boxes.Count; b++)
        {
            if (record.Boxes[b].Uncovered || b == record.BoxOut)
                _lockers[b]?.OpenAtOnce();
        }
        if (record.Opened)
            Storage.OpenAtOnce();
        if (record.BoxOut >= 0)
            boxes[record.BoxOut].Present();

        var items = DefsFacade.I.ItemsPrefabs;
        foreach (var move in record.Moves)
        {
            var grid = boxes[move.Box].Grid!;
            if (move.TakeOut)
            {
                if (!grid.RestoreTakeOut(move.Column, move.Row, move.Layer))
                    throw new InvalidOperationException($"The kept take-out at ({move.Column}, {move.Row}) of box {move.Box} did not replay.");
                foreach (var placed in _placed)
                {
                    if (placed.Live && placed.Box == move.Box && placed.Column == move.Column && placed.Row == move.Row && placed.Layer == move.Layer)
                    {
                        placed.Out = ++_clock;
                        placed.Copy = null;
                        break;
                    }
                }
                continue;
            }
            var prefab = items.GetItem(move.Good)!;
            if (!grid.RestoreItem(prefab, move.Column, move.Row, move.Layer, out var copy))
                throw new InvalidOperationException($"The kept {move.Good} at ({move.Column}, {move.Row}) of box {move.Box} did not replay.");
            var size = prefab.Size;
            _placed.Add(new Placed
            {
                Copy = copy, Good = move.Good, Box = move.Box, Column = move.Column, Row = move.Row, Layer = move.Layer,
                Layers = LayersOf(grid, copy!, move), Columns = size.X, Rows = size.Y, At = ++_clock,
            });
        }

        // Last the counts, which may end the level: everything they start finds the level whole.
        var baskets = Baskets._baskets;
        var left = 0;
        for (var i = 0; i < baskets.Count; i++)
        {
            for (var k = 0; k < record.Baskets[i].Taken; k++)
                baskets[i].RemoveItem();
            left += record.Baskets[i].Count - record.Baskets[i].Taken;
        }
        // With a box out, the last count has sent it home already; without one the doors are shut here.
        if (left == 0 && record.BoxOut < 0 && record.Opened)
            Storage.CloseAndComplete();
    }

    private static int LayersOf(GridBase grid, Item copy, MoveRecord move)
    {
        var layers = 1;
        while (move.Layer + layers < grid.GridHeight && ReferenceEquals(grid.Grid[move.Layer + layers, move.Column, move.Row], copy))
            layers++;
        return layers;
    }
}
