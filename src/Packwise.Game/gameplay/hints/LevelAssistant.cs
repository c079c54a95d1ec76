using System.Numerics;
using Core.Grids;
using EventLayer;
using Handlers;
using Infrastructure.Factory;
using Infrastructure.Services;
using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Rendering;
using Packwise.Puzzle;
using UI;

namespace Core.Hints;

/// <summary>What a hint on screen asks for.</summary>
public enum HintKind
{
    /// <summary>Put the selected good on the lit cells.</summary>
    Place,

    /// <summary>Take the lit good out: the level cannot be completed with it where it is.</summary>
    TakeOut,

    /// <summary>The good goes in another box: the finger points at it.</summary>
    OpenBox,
}

/// <summary>A hint on screen: what it asks, in which grid, and the cell to tap (for a box to open, the grid's first).</summary>
public readonly record struct Hint(HintKind Kind, GridBase Grid, Cell Cell);

/// <summary>
/// The level's helper, on the level's root beside its <see cref="Location"/>: it keeps the placements in the
/// order they were made, so that an undo (Ctrl+Z or the HUD's undo control) takes the last one back through
/// the grids' take-out path under the same budget; it knows whether the goods left can still all be packed,
/// and says so right after the placement that made it impossible; and it shows a hint: where the selected good
/// goes (or, with none selected, the good with the fewest places left, whose basket it selects), or in a dead
/// end a good whose take-out makes room again.
/// </summary>
/// <remarks>
/// <para>When the unit opens, and after every placement and take-out, the level is copied into the puzzle model (a few hundred cells, on
/// the frame of the change). An <see cref="Obstacle"/> is looked for at once; the search itself runs on a
/// worker thread, and its answer is picked up by a later frame, so no frame waits for it. An answer for a
/// level that has changed since is dropped, and a search still running when the level changes is called off.</para>
/// <para>Hints are free: coins buy looks, and a take-out already costs one of the budget's uses, so a hint
/// followed into the wrong box is paid for by the player's own choices, never by the hint.</para>
/// </remarks>
public class LevelAssistant : Behaviour
{
    public const string DeadEndText = "These goods can't all fit any more \u2014 take some out";
    public const string TakeThisOutText = "Take this one out to make room";
    public const string TakeOutModeText = "Take the lit good out: tap the take-out button, then the good";
    public const string NothingToUndoText = "Nothing to undo yet";
    public const string NoTakeOutsLeftText = "No take-outs left \u2014 tap the take-out button for 5 more";
    public const string OtherBoxText = "This one goes in another box";
    public const string OpenBoxText = "Open this box";
    public const string NoHintText = "No hint for this one, sorry";
    public const string TakeSomeOutText = "Take a few goods out: no one good alone makes room";
    public const string StackTipText = "Goods stack in deep boxes: fill the floor, then put goods on top";

    /// <summary>Seconds a short message stays up.</summary>
    internal const float MessageSeconds = 2.5f;

    /// <summary>Seconds the stacking tip stays up.</summary>
    internal const float TipSeconds = 5f;

    private static readonly Color PlaceColor = Color.FromHex("#FF9F1C").WithAlpha(0.55f);
    private static readonly Color TakeOutColor = Color.FromHex("#FF5A4E").WithAlpha(0.42f);

    private readonly List<(GridBase Grid, Cell Corner)> _history = [];
    private readonly Action<GridBase, Cell> _onPlaced;
    private readonly Action<GridBase, Cell> _onTakenOut;
    private readonly Action<bool> _onBoxSelect;
    private readonly Action<ItemType> _onBasketSelect;
    private readonly Action _onUndo;
    private readonly Action _onHint;
    private readonly Action _onAllUsed;
    private readonly Action _onLevelStart;
    private readonly Action<ActionType> _onActionType;

    private Location? _location;
    private IGameFactory? _factory;
    private int _version;
    private bool _dirty;
    private bool _finished;
    private bool _started;
    private PackingSnapshot? _snapshot;
    private HintAnswer? _answer;
    private Task<HintAnswer>? _job;
    private CancellationTokenSource? _jobCancel;
    private bool _hintWanted;
    private bool _showingHint;
    private SceneObject? _highlight;
    private string? _hintMessage;
    private Color _highlightColor;
    private Vector3 _fingerPoint;
    private GridBase? _ghostGrid;

    /// <summary>Seconds of one breath of the lit block.</summary>
    internal const float PulseSeconds = 1.2f;
    private MeshRenderer? _highlightMesh;

    public LevelAssistant()
    {
        _onPlaced = OnPlaced;
        _onTakenOut = OnTakenOut;
        _onBoxSelect = OnBoxSelect;
        _onBasketSelect = _ => HideHint();
        _onUndo = Undo;
        _onHint = RequestHint;
        _onActionType = _ => AimTakeOut();
        _onLevelStart = () =>
        {
            _started = true;
            SearchIfUnknown();
        };
        _onAllUsed = () =>
        {
            _finished = true;
            HideHint();
            Hud?.SetStanding(null);
        };
    }

    /// <summary>The placements still in, oldest first: each grid and the cell its good is cornered at.</summary>
    public IReadOnlyList<(GridBase Grid, Cell Corner)> History => _history;

    /// <summary>The latest answer of the search for the level as it stands now; none while it is being worked out.</summary>
    public HintAnswer? Answer => _answer is { } answer && answer.Version == _version && !_dirty ? answer : null;

    /// <summary>Whether the answer for the level as it stands is still to come: being worked out, or done and not yet picked up by a frame.</summary>
    public bool Searching => _dirty || _job is not null;

    /// <summary>Microseconds the last hand-over to the worker took on its frame: the copy of the level, the obstacle check, the start.</summary>
    public double LastHandOverMicroseconds { get; private set; }

    /// <summary>True while the level as it stands can no longer be completed.</summary>
    public bool IsDeadEnd { get; private set; }

    /// <summary>The lit block of a take-out hint, or the unseen anchor of a placement hint's finger (the grid's ghost shows the good); none without a hint.</summary>
    public SceneObject? Highlight => _showingHint && _highlight is { ActiveSelf: true } ? _highlight : null;

    /// <summary>The hint on screen, or none.</summary>
    public Hint? ShownHint { get; private set; }

    private HintView? Hud => _factory?.GameUI?.HintView;

    private StorageController? Storage => _location?._storage;

    private BasketsController? Baskets => _location?._baskets;

    /// <summary>
    /// Takes the last placed good back to its basket, as a take-out of it would and at the same price: one of
    /// the record's take-outs. Refused with a message when nothing is placed or no take-out is left.
    /// </summary>
    public void Undo()
    {
        if (_finished || LevelTapTarget.BlockedByWindow)
            return;
        if (_history.Count == 0)
        {
            Hud?.Say(NothingToUndoText, MessageSeconds);
            return;
        }
        if (Data.LoadedData is not { UndoCount: > 0 })
        {
            Hud?.Say(NoTakeOutsLeftText, MessageSeconds);
            return;
        }
        var (grid, corner) = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        if (!grid.IsAlive || !grid.TakeOutAt(corner))
            Undo();
    }

    /// <summary>Shows a hint for the level as it stands, as soon as the search has an answer for it.</summary>
    public void RequestHint()
    {
        if (!_started || _finished || LevelTapTarget.BlockedByWindow)
            return;
        _hintWanted = true;
        if (Answer is not null)
            ShowHint();
        else
            SearchIfUnknown();
    }

    /// <summary>
    /// Starts a search when the level as it stands has no answer yet: on a hint, and when the unit opens, so that
    /// the first hint of a level is ready by the time a box is out. A closed unit is never searched.
    /// </summary>
    private void SearchIfUnknown()
    {
        if (Answer is null && !Searching && !_finished)
            _dirty = true;
    }

    protected override void OnCreate()
    {
        _location = GetBehaviour<Location>();
        _factory = AllServices.Container.Single<IGameFactory>();
        EventBus.OnGoodPlaced += _onPlaced;
        EventBus.OnGoodTakenOut += _onTakenOut;
        EventBus.OnContainerSelect += _onBoxSelect;
        EventBus.OnUndoRequested += _onUndo;
        EventBus.OnHintRequested += _onHint;
        EventBus.OnAllItemsUsed += _onAllUsed;
        EventBus.OnLevelStart += _onLevelStart;
        EventBus.OnActionTypeChanged += _onActionType;
        if (Baskets is { } baskets)
            baskets.OnSelect += _onBasketSelect;
    }

    /// <summary>
    /// The level's first frame, behind the fade that brings it in: the copy, the obstacle check and the hand-over
    /// to a worker are run once for nothing, so that their first compile falls here and not on the frame of the
    /// first placement or hint.
    /// </summary>
    protected override void OnStart()
    {
        if (Storage is not { } storage || Baskets is not { } baskets)
            return;
        _ = Obstacle.Find(PackingSnapshot.Take(storage, baskets, _history).Level);
        _ = Task.Run(static () => (HintAnswer?)null);
    }

    protected override void OnDestroy()
    {
        EventBus.OnGoodPlaced -= _onPlaced;
        EventBus.OnGoodTakenOut -= _onTakenOut;
        EventBus.OnContainerSelect -= _onBoxSelect;
        EventBus.OnUndoRequested -= _onUndo;
        EventBus.OnHintRequested -= _onHint;
        EventBus.OnAllItemsUsed -= _onAllUsed;
        EventBus.OnLevelStart -= _onLevelStart;
        EventBus.OnActionTypeChanged -= _onActionType;
        if (Baskets is { } baskets)
            baskets.OnSelect -= _onBasketSelect;
        _jobCancel?.Cancel();
        _jobCancel = null;
        _job = null;
        if (Hud is { } hud)
            hud.Clear();
        _history.Clear();
    }

    protected override void OnFrameTick()
    {
        if (!LevelTapTarget.BlockedByWindow && !_finished)
        {
            if (Keys.Pressed(Key.Z) && (Keys.Held(Key.LeftControl) || Keys.Held(Key.RightControl)))
                Undo();
            else if (Keys.Pressed(Key.H))
                RequestHint();
        }
        if (_showingHint && _highlightMesh is { } mesh && _highlight is { ActiveSelf: true })
        {
            // The lit block breathes, on real time, so it is seen while the game is paused too.
            var phase = (float)(GameTime.UnscaledTime % PulseSeconds) / PulseSeconds;
            var glow = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
            mesh.Color = _highlightColor.WithAlpha(_highlightColor.A * (0.7f + 0.6f * glow));
            mesh.EmissionStrength = 0.5f + 0.6f * glow;
        }
        if (_dirty)
            StartSearch();
        else if (_job is { } job && (job.IsCompleted || SceneObject.Engine.WorkersInStep))
            PickUp(job);
    }

    private void OnPlaced(GridBase grid, Cell corner)
    {
        if (!Owns(grid))
            return;
        _history.Add((grid, corner));
        Changed();
    }

    private void OnTakenOut(GridBase grid, Cell corner)
    {
        if (!Owns(grid))
            return;
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_history[i].Grid == grid && _history[i].Corner == corner)
            {
                _history.RemoveAt(i);
                break;
            }
        }
        Changed();
    }

    private bool Owns(GridBase grid) => grid.BasketsController is { } strip && strip == Baskets;

    private void Changed()
    {
        _version++;
        _dirty = true;
        HideHint();
    }

    private void OnBoxSelect(bool selected)
    {
        HideHint();
        if (!selected || Data.LoadedData is not { StackTipShowed: false } || SelectedGrid() is not TwoLayersGrid)
            return;
        Data.CompleteStackTip();
        Hud?.Say(StackTipText, TipSeconds);
    }

    /// <summary>
    /// Copies the level on this frame, looks for an obstacle at once (a dead end seen without a search shows on
    /// this very frame) and hands the search to a worker.
    /// </summary>
    private void StartSearch()
    {
        _dirty = false;
        _jobCancel?.Cancel();
        _job = null;
        if (Storage is not { } storage || Baskets is not { } baskets)
            return;
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        var snapshot = PackingSnapshot.Take(storage, baskets, _history);
        _snapshot = snapshot;
        if (Obstacle.Find(snapshot.Level) is not null)
            SetDeadEnd(true);
        var version = _version;
        var cancel = new CancellationTokenSource();
        _jobCancel = cancel;
        _job = Task.Run(() => HintSearch.Run(version, snapshot.Level, snapshot.Liftable, cancel.Token), cancel.Token);
        LastHandOverMicroseconds = System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMicroseconds;
    }

    private void PickUp(Task<HintAnswer> job)
    {
        _job = null;
        // In step with the frames (tests, the bot): the answer is taken on the frame after the search began, always.
        if (!job.IsCompleted)
            ((IAsyncResult)job).AsyncWaitHandle.WaitOne();
        if (!job.IsCompletedSuccessfully || job.Result.Version != _version)
            return;
        _answer = job.Result;
        if (_answer.Status != SolveStatus.OutOfSteps)
            SetDeadEnd(_answer.DeadEnd);
        if (_hintWanted)
            ShowHint();
    }

    private void SetDeadEnd(bool dead)
    {
        IsDeadEnd = dead;
        Hud?.SetStanding(dead ? DeadEndText : null);
    }

    private void ShowHint()
    {
        _hintWanted = false;
        if (Answer is not { } answer || _snapshot is not { } snapshot)
            return;
        HideHint();
        if (answer.DeadEnd)
        {
            if (answer.TakeOut is { } good && snapshot.Grids[good.Box] is { IsAlive: true } grid
                && grid.Grid[good.Corner.Layer, good.Corner.Column, good.Corner.Row] is { } item)
            {
                var tap = PackingSnapshot.TapCellOf(grid, item, good.Corner) ?? good.Corner;
                ShowOn(grid, good.Corner, Footprint(item), TakeOutColor, tap, takeOut: true);
                AimTakeOut();
            }
            else
            {
                Hud?.Say(TakeSomeOutText, MessageSeconds);
            }
            return;
        }
        if (answer.Status != SolveStatus.Solved || PickMove(answer, snapshot) is not { } move)
        {
            Hud?.Say(NoHintText, MessageSeconds);
            return;
        }
        var target = snapshot.Grids[move.Box];
        if (!target.IsAlive)
            return;
        var kind = snapshot.Kinds[move.Good];
        if (SelectedGrid() is { } open && open != target)
        {
            SayHint(OtherBoxText);
            PointAtBox(target);
            return;
        }
        if (SelectedGrid() is null)
        {
            SayHint(OpenBoxText);
            PointAtBox(target);
            return;
        }
        if (Baskets is { } baskets && (baskets.Factory.CurrentItem as Basket)?.ItemType != kind)
            baskets.SelectKind(kind);
        var cell = new Cell(move.Column, move.Row, move.Layer);
        ShowOn(target, cell, snapshot.Level.FootprintOf(move.Good), PlaceColor, cell, takeOut: false);
        // The grid's own placement ghost stands the good on its cells; the block stays unseen, the finger's anchor.
        _highlightMesh!.Visible = false;
        target.Ghost.Show(kind, move.Column, move.Row);
        _ghostGrid = target;
    }

    /// <summary>
    /// The move to show: for the selected good, one it can make now, in the open box when it has one there; with
    /// none selected (or none of it fitting anywhere yet), the good with the fewest places in the open box.
    /// A move of the plan that the box would not take yet (a good on top before the floor under it) is skipped.
    /// </summary>
    private Move? PickMove(HintAnswer answer, PackingSnapshot snapshot)
    {
        var level = snapshot.Level;
        var open = SelectedGrid() is { } grid ? IndexOf(snapshot, grid) : -1;
        var selected = (Baskets?.Factory.CurrentItem as Basket)?.ItemType;
        Move? anywhere = null;
        if (selected is { } type)
        {
            foreach (var move in answer.Plan)
            {
                if (snapshot.Kinds[move.Good] != type || !PlaceableNow(level, move))
                    continue;
                if (move.Box == open)
                    return move;
                anywhere ??= move;
            }
            // It belongs in another box: the hint says so rather than trade the player's choice for another good.
            if (anywhere is not null)
                return anywhere;
        }
        Move? best = null;
        var fewest = int.MaxValue;
        foreach (var move in answer.Plan)
        {
            if ((open >= 0 && move.Box != open) || !PlaceableNow(level, move))
                continue;
            var places = Places(level, move.Good, move.Box);
            if (places < fewest || (places == fewest && best is { } b && level.FootprintOf(move.Good).Volume > level.FootprintOf(b.Good).Volume))
            {
                fewest = places;
                best = move;
            }
        }
        if (best is null && anywhere is null)
        {
            foreach (var move in answer.Plan)
            {
                if (PlaceableNow(level, move))
                    return move;
            }
        }
        return best ?? anywhere;
    }

    private static bool PlaceableNow(LevelState level, Move move) =>
        level.CanPlace(move.Good, move.Box, move.Column, move.Row) is { Accepted: true } check && check.Layer == move.Layer;

    /// <summary>How many cells of the box take a good of the kind now.</summary>
    private static int Places(LevelState level, int good, int box)
    {
        var state = level.Boxes[box];
        var count = 0;
        for (var x = 0; x < state.Columns; x++)
        {
            for (var y = 0; y < state.Rows; y++)
            {
                if (level.CanPlace(good, box, x, y).Accepted)
                    count++;
            }
        }
        return count;
    }

    private static int IndexOf(PackingSnapshot snapshot, GridBase grid)
    {
        for (var i = 0; i < snapshot.Grids.Count; i++)
        {
            if (snapshot.Grids[i] == grid)
                return i;
        }
        return -1;
    }

    private GridBase? SelectedGrid()
    {
        if (Storage is not { } storage)
            return null;
        var boxes = storage.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsSelected)
                return boxes[i].Grid;
        }
        return null;
    }

    private static Footprint Footprint(Item item) => new(item.Size.X, item.Size.Y, item.Size.Z);

    /// <summary>Lights the good's whole block on its cells and points the finger at <paramref name="tap"/>.</summary>
    private void ShowOn(GridBase grid, Cell corner, Footprint good, Color color, Cell tap, bool takeOut)
    {
        var highlight = EnsureHighlight();
        var cell = grid._cellSize;
        // Goods stand on their pivots: the floor layer's lowered by the grid's drop, the top layer's at the grid's height.
        var baseY = grid is DressGrid || corner.Layer > 0 ? 0f : -grid._floorDrop;
        var height = (grid.Box.Kind == BoxKind.TwoLayers ? Math.Min(good.Layers, 2) : good.Layers) * GridMetrics.LayerHeight;
        var grow = takeOut ? 0.012f : -0.01f;
        var size = new Vector3(good.Columns * cell + grow, height + grow, good.Rows * cell + grow);
        var centre = new Vector3((corner.Column + (good.Columns - 1) / 2f) * cell, baseY + height / 2f, (corner.Row + (good.Rows - 1) / 2f) * cell);
        highlight.Transform.SetParent(grid.Transform, keepWorldPose: false);
        highlight.Transform.Position = grid.Transform.Position + centre;
        highlight.Transform.Rotation = Quaternion.Identity;
        _highlightMesh!.Shape = MeshShape.RoundedBox(size, Math.Min(0.02f, Math.Min(size.X, Math.Min(size.Y, size.Z)) / 2f));
        _highlightMesh.Color = color;
        _highlightMesh.EmissionColor = color.WithAlpha(1f);
        _highlightMesh.Visible = true;
        highlight.SetActive(true);
        _showingHint = true;
        ShownHint = new Hint(takeOut ? HintKind.TakeOut : HintKind.Place, grid, tap);
        // The fingertip touches the block's top at its front edge, so the hand hangs below it and the lit cells show.
        var tapPoint = new Vector3((tap.Column - corner.Column - (good.Columns - 1) / 2f) * cell, height / 2f, size.Z / 2f);
        _highlightColor = color;
        _fingerPoint = tapPoint;
        Hud?.PointAt(highlight.Transform, tapPoint);
    }

    private void PointAtBox(GridBase grid)
    {
        _showingHint = true;
        ShownHint = new Hint(HintKind.OpenBox, grid, default);
        Hud?.PointAt(grid.Transform, new Vector3((grid._size.X - 1) * grid._cellSize / 2f, 0f, (grid._size.Y - 1) * grid._cellSize / 2f));
    }

    private SceneObject EnsureHighlight()
    {
        if (_highlight is { IsAlive: true })
            return _highlight;
        _highlight = new SceneObject("HintCells");
        _highlight.Transform.SetParent(Transform, keepWorldPose: false);
        _highlightMesh = _highlight.AddBehaviour<MeshRenderer>();
        _highlightMesh.CastsShadows = false;
        _highlightMesh.EmissionStrength = 0.6f;
        _highlight.SetActive(false);
        return _highlight;
    }

    private bool InTakeOutMode => _factory?.GameUI?.UIControlsView is { ActionType: ActionType.Despawn };

    /// <summary>
    /// A take-out hint's finger: on the take-out button while taps place goods, on the lit good once they take
    /// goods out. It follows the mode both ways while the hint is up.
    /// </summary>
    private void AimTakeOut()
    {
        if (ShownHint is not { Kind: HintKind.TakeOut } || Hud is not { } hud || _highlight is not { } highlight)
            return;
        var takingOut = InTakeOutMode;
        if (takingOut)
            hud.PointAt(highlight.Transform, _fingerPoint);
        else
            hud.PointAtTakeOutButton();
        var text = takingOut ? TakeThisOutText : TakeOutModeText;
        if (_hintMessage != text)
        {
            hud.Unsay(_hintMessage);
            SayHint(text);
        }
    }

    /// <summary>A message that belongs to the hint on screen and goes with it.</summary>
    private void SayHint(string text)
    {
        _hintMessage = text;
        Hud?.Say(text, MessageSeconds);
    }

    private void HideHint()
    {
        if (!_showingHint)
            return;
        _showingHint = false;
        Hud?.Unsay(_hintMessage);
        _hintMessage = null;
        ShownHint = null;
        if (_ghostGrid is { IsAlive: true, GhostIfMade: { } ghost })
            ghost.Hide();
        _ghostGrid = null;
        if (_highlight is { IsAlive: true } highlight)
        {
            highlight.SetActive(false);
            highlight.Transform.SetParent(Transform, keepWorldPose: false);
        }
        Hud?.HidePointer();
    }
}
