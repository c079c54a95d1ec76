using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Holders;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using UI;

namespace Packwise.Autoplay;

/// <summary>Playing one level: the hand-over, the unit, the boxes, the strip, the cells and the mistakes.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Mistakes the bot makes in one level at most, so a level always moves on.</summary>
    private const int MistakesPerLevel = 12;

    /// <summary>Gestures (taps and strip drags) a multi-step mistake may take before the bot gives it up.</summary>
    private const int IntentTapLimit = 40;

    /// <summary>Strip drags the bot tries to bring one basket into view.</summary>
    private const int DragLimit = 24;

    private Location? _level;
    private Placement[] _plan = [];
    private bool _handedOver;
    private bool _opened;
    private bool _resolved;
    private bool _shopPlanned;
    private int _shopWaits;
    private double _handOverTime;
    private int _rolledFor;
    private int _mistakes;
    private int _drags;
    private Basket? _dragBasket;
    private readonly List<BoxLocker> _lockers = [];
    private float _stripXBeforeDrag;

    private Intent _intent;
    private int _intentTaps;
    private int _intentPlacement;
    private Item? _intentStray;
    private Basket? _intentBasket;
    private bool _intentCellTapped;

    private enum Intent
    {
        None,

        /// <summary>Take a placed good back out (switch to removal, tap it, switch back); it is placed again after.</summary>
        Remove,

        /// <summary>Take out a good that landed where the packing has none.</summary>
        RemoveStray,

        /// <summary>Select a basket with nothing left and tap a free cell: the basket shakes.</summary>
        EmptyBasket,

        /// <summary>Tap the selected basket (it lets go) and then a cell: nothing happens.</summary>
        NoBasket,
    }

    private void Think()
    {
        var hud = Hud;
        if (hud is null || Camera.Main is null)
            return;
        TrackLevel();
        if (hud._fade.SceneObject.ActiveSelf || Curtain is { SceneObject.ActiveSelf: true })
            return; // the level changes under the cover, or the game is still coming up
        if (hud._settingsWindow.SceneObject.ActiveSelf)
        {
            Press(hud._settingsWindow._backButton); // opened by somebody else (the back key): close it
            return;
        }
        if (hud._bonusLevelWindow.SceneObject.ActiveSelf)
        {
            HandleBonusOffer(hud);
            return;
        }
        if (hud._rewardWindow.SceneObject.ActiveSelf)
        {
            HandleReward(hud);
            return;
        }
        if (hud.ShopWindow is { } shop && shop.SceneObject.ActiveSelf)
        {
            HandleShop(shop);
            return;
        }
        if (_level is not { } level || level._storage is null || level._baskets is null)
            return;

        if (_handedOver && !_resolved && GameTime.Time - _handOverTime > _settings.LevelTimeLimitSeconds && GiveUp(hud, level))
            return;
        if (!_opened)
        {
            BeforeOpening(hud, level);
            return;
        }
        if (!_resolved)
            Play(hud, level);
    }

    /// <summary>Notices a new level (spawned, restarted, or the bonus level swapped for the regular one) and starts over.</summary>
    private void TrackLevel()
    {
        if (AliveOrNone(_level) is not null)
            return;
        _level = Game.Scenes.FindFirst<Location>();
        _plan = [];
        _lockers.Clear();
        _handedOver = false;
        _opened = false;
        _resolved = false;
        _shopPlanned = false;
        _shopWaits = 0;
        _rolledFor = -1;
        _mistakes = 0;
        _drags = 0;
        _intent = Intent.None;
        _intentStray = null;
        _intentBasket = null;
        _dragBasket = null; // nothing of a finished level is held on to
        _claimChosen = false;
        _bonusChosen = false;
        _measure = MeasureState.NotYet;
    }

    private void BeforeOpening(GameUI hud, Location level)
    {
        var unit = level._storage!;
        if (!_handedOver)
        {
            if (EventBus.IsUIActive || hud._uiControlsView.SceneObject.ActiveSelf)
                return;
            HandOver(hud, level);
            if (Report.IsDone)
                return;
        }
        if (unit._storageColliedr is { Enabled: false })
        {
            _opened = true; // the doors are opening: the level has started
            return;
        }
        if (LevelTapTarget.BlockedByWindow)
            return;
        if (_shopPlanned)
        {
            if (hud.ShopWindow is not null && Press(hud._shopButton))
            {
                _shopPlanned = false;
                _shopActions = 1 + _random.Next(4);
                _shopRoulette = null;
                Report.ShopVisits++;
                return;
            }
            // The button may still be fading in with the level slider: give it a second, then go on without.
            if (++_shopWaits < 60)
                return;
            _shopPlanned = false;
        }
        if (unit._storageColliedr is { IsActiveAndEnabled: true } collider && TapPointOn(collider, out var point))
            Tap(point);
    }

    private void HandOver(GameUI hud, Location level)
    {
        _handedOver = true;
        _handOverTime = GameTime.Time;
        Report.HandOvers++;
        CheckLeaks(hud, level);
        if (Report.Levels >= _settings.Levels)
        {
            Report.IsDone = true;
            return;
        }
        level.SceneObject.GetBehavioursInChildren(includeInactive: true, _lockers);
        try
        {
            _plan = _plans.For(level);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // Nothing to follow: the level runs out of time and counts as failed.
            _plan = [];
            Note(e.Message);
        }
        _shopPlanned = hud.ShopWindow is not null && (Report.Levels == 0 || Chance(_settings.ShopChance));
    }

    /// <summary>Restarts a level that ran out of time with the HUD's restart button; false while that cannot be pressed.</summary>
    private bool GiveUp(GameUI hud, Location level)
    {
        if (!Press(hud._uiControlsView._restartButton))
            return false; // not in play yet (the controls are hidden): go on with what the state asks for
        Report.Failed++;
        Report.Levels++;
        _resolved = true;
        Note($"level '{level.SceneObject.Name}' was not completed within {_settings.LevelTimeLimitSeconds} s and was restarted");
        return true;
    }

    private void Play(GameUI hud, Location level)
    {
        var unit = level._storage!;
        var strip = level._baskets!;
        var controls = hud._uiControlsView;
        var next = NextPlacement(unit, out var satisfied);
        var hidden = HiddenGoods(strip, out var total);
        if (hidden == total)
            return; // all in: the unit closes and the reward follows

        var selected = SelectedBox(unit);
        var ready = selected is { Grid.Enabled: true };
        if (_intent == Intent.None && ready && hidden > satisfied && FindStray(unit, selected!) is { } stray)
        {
            _intent = Intent.RemoveStray;
            _intentStray = stray;
            _intentTaps = 0;
        }
        if (_intent != Intent.None)
        {
            if (ready)
                RunIntent(hud, strip, selected!);
            else
                _intent = Intent.None; // the box went away under it: give it up
            return;
        }
        if (!IsPlanned(_plan, next))
            return; // the packing is placed but the count disagrees: the stray check above takes over once the box is ready

        var p = _plan[next];
        var box = unit._boxes[p.Box];
        if (selected != box)
        {
            if (selected is not null)
            {
                if (selected.Grid is { Enabled: true })
                    Press(controls._closeBoxButton._button);
                return;
            }
            TakeOut(box);
            return;
        }
        if (!ready)
            return; // coming out
        if (_measure == MeasureState.NotYet)
        {
            StartMeasure();
            return;
        }
        if (controls.ActionType == ActionType.Despawn)
        {
            Press(controls._switchActionButton._button);
            return;
        }
        var basket = strip.GetBasket(p.Good);
        if (basket is null)
            return;
        if (strip.Factory.CurrentItem != basket)
        {
            SelectBasket(basket, box.Grid!);
            return;
        }
        if (_rolledFor != next)
        {
            _rolledFor = next;
            if (_mistakes < MistakesPerLevel && Fumble(strip, box, next))
            {
                _mistakes++;
                return;
            }
        }
        TapCell(box.Grid!, p.X, p.Y);
    }

    /// <summary>The first placement of the packing whose good is not where it says, or -1 when all are; and how many are.</summary>
    private int NextPlacement(StorageController unit, out int satisfied)
    {
        satisfied = 0;
        var next = -1;
        for (var i = 0; i < _plan.Length; i++)
        {
            if (IsPlaced(unit, _plan[i]))
                satisfied++;
            else if (next < 0)
                next = i;
        }
        return next;
    }

    private static bool IsPlaced(StorageController unit, Placement p) =>
        unit._boxes[p.Box].Grid is { } grid && grid.Grid[p.Layer, p.X, p.Y] is { } good && good.ItemType == p.Good;

    private static int HiddenGoods(BasketsController strip, out int total)
    {
        total = 0;
        var hidden = 0;
        var baskets = strip._baskets;
        for (var i = 0; i < baskets.Count; i++)
        {
            var items = baskets[i]._items;
            total += items.Count;
            for (var j = 0; j < items.Count; j++)
            {
                if (!items[j].SceneObject.ActiveSelf)
                    hidden++;
            }
        }
        return hidden;
    }

    private static Container? SelectedBox(StorageController unit)
    {
        var boxes = unit._boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsSelected)
                return boxes[i];
        }
        return null;
    }

    /// <summary>A good in the open box that no placement of the packing accounts for, or none.</summary>
    private Item? FindStray(StorageController unit, Container box)
    {
        var index = unit._boxes.IndexOf(box);
        var cells = box.Grid!.Grid;
        for (var l = 0; l < cells.GetLength(0); l++)
        {
            for (var x = 0; x < cells.GetLength(1); x++)
            {
                for (var y = 0; y < cells.GetLength(2); y++)
                {
                    if (cells[l, x, y] is { } good && !Accounted(cells, index, good))
                        return good;
                }
            }
        }
        return null;
    }

    private bool Accounted(Item?[,,] cells, int box, Item good)
    {
        for (var i = 0; i < _plan.Length; i++)
        {
            var p = _plan[i];
            if (p.Box == box && p.Good == good.ItemType && ReferenceEquals(cells[p.Layer, p.X, p.Y], good))
                return true;
        }
        return false;
    }

    /// <summary>Brings a box out: its ice first when it is frozen, else the box itself once it is home.</summary>
    private void TakeOut(Container box)
    {
        for (var i = 0; i < _lockers.Count; i++)
        {
            var locker = _lockers[i];
            if (locker.IsAlive && locker._container == box && locker._selfCollider is { IsActiveAndEnabled: true } ice)
            {
                if (TapPointOn(ice, out var icePoint))
                    Tap(icePoint);
                return;
            }
        }
        if (box._collider is not { IsActiveAndEnabled: true } collider)
            return; // still on its way home
        if (TapPointOn(collider, out var point))
            Tap(point);
    }

    /// <summary>
    /// Taps the basket when it is in view; otherwise drags the strip towards it. A drag that leaves the strip
    /// where it was means it is at the end of its run: the basket is tapped where it stands, if it can be.
    /// </summary>
    private void SelectBasket(Basket basket, GridBase openGrid)
    {
        if (basket != _dragBasket)
        {
            _dragBasket = basket;
            _drags = 0;
        }
        var aim = AimOf(basket.SceneObject, out var collider);
        var width = ScreenSize.X;
        var onScreen = ToScreen(aim, out var point);
        var reachable = onScreen && (ReachesWorld(point, collider) || (collider is not null && TapPointOn(collider, out point)));
        var stripX = _level!._baskets!.Transform.Position.X;
        var stuck = _drags > 0 && stripX == _stripXBeforeDrag;
        if (reachable && ((point.X > width * 0.08f && point.X < width * 0.92f) || stuck || _drags >= DragLimit))
        {
            _drags = 0;
            _dragBasket = null;
            Tap(point);
            return;
        }
        if (_drags >= DragLimit)
        {
            Note($"the basket of {basket.ItemType} in '{_level.SceneObject.Name}' could not be brought into view");
            _drags = 0;
            return;
        }
        _drags++;
        _stripXBeforeDrag = stripX;
        DragStrip(point.X > width / 2f ? -width * 0.3f : width * 0.3f, openGrid);
    }

    /// <summary>Drags across the HUD's strip area from a point where the press itself taps nothing in the world.</summary>
    private void DragStrip(float dx, GridBase? openGrid)
    {
        var area = _hud!.Scroller.GetBehaviour<Packwise.Engine.UI.LayoutRect>()!.ScreenRect;
        var cx = ScreenSize.X / 2f;
        Span<float> heights = [0.92f, 0.97f, 0.5f, 0.08f];
        var y = area.Y + area.Height * heights[0];
        for (var i = 0; i < heights.Length; i++)
        {
            var candidate = area.Y + area.Height * heights[i];
            if (PressIsHarmless(new Vector2(cx - dx / 2f, candidate), openGrid))
            {
                y = candidate;
                break;
            }
        }
        Drag(new Vector2(cx - dx / 2f, y), new Vector2(cx + dx / 2f, y));
    }

    private bool PressIsHarmless(Vector2 point, GridBase? openGrid)
    {
        if (!UiLetsThrough(point) || Camera.Main is not { } camera)
            return false;
        var ray = camera.ScreenPointToRay(point);
        if (openGrid is not null && Physics.Raycast(ray, openGrid._gridLayer).Succeeded)
            return false;
        return Physics.Raycast(ray, LayerMask.DefaultRaycastLayers).Collider is not { } hit || !Tappable(hit.SceneObject);
    }

    private static bool Tappable(SceneObject obj) =>
        obj.GetBehaviour<Basket>() is not null || obj.GetBehaviour<Container>() is not null
        || obj.GetBehaviour<BoxLocker>() is not null || obj.GetBehaviour<StorageController>() is not null;

    /// <summary>
    /// A screen point whose tap the grid reads as cell (x, y): on the cell's floor, or up its column (clothes hang
    /// from a rail, and a tap anywhere up a column picks it), checked by the tap ray and the grid's rounding. Cells
    /// just off the grid land on its rim; when no point checks out the floor point (the rail's middle) is given.
    /// </summary>
    private bool CellPoint(GridBase grid, int x, int y, out Vector2 point)
    {
        var origin = grid.Transform.Position;
        var cell = grid._cellSize;
        var middle = grid.GridHeight * GridMetrics.LayerHeight / 2f;
        var rail = grid is DressGrid;
        Span<Vector3> candidates =
        [
            origin + new Vector3(x * cell, rail ? middle : -grid._floorDrop, rail ? cell : y * cell),
            origin + new Vector3(x * cell, -grid._floorDrop, y * cell),
            origin + new Vector3(x * cell, middle, y * cell),
            origin + new Vector3(x * cell, 0f, y * cell),
        ];
        for (var i = 0; i < candidates.Length; i++)
        {
            if (ToScreen(candidates[i], out point) && CellUnder(grid, point, out var cx, out var cy) && cx == x && cy == y)
                return true;
        }
        return ToScreen(candidates[0], out point);
    }

    private void TapCell(GridBase grid, int x, int y)
    {
        if (CellPoint(grid, x, y, out var point) && UiLetsThrough(point))
            Tap(point);
    }

    /// <summary>
    /// The cell the grid reads from a tap at the point, by the same tap ray and rounding; false when the tap
    /// ray's first hit is not one of the grid's own colliders on its layers (the tap does nothing on the grid).
    /// </summary>
    private static bool CellUnder(GridBase grid, Vector2 point, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (Camera.Main is not { } camera)
            return false;
        var hit = Physics.Raycast(camera.ScreenPointToRay(point), LayerMask.DefaultRaycastLayers);
        if (hit.Collider is not { } collider || !ReferenceEquals(collider.TapReceiver ?? collider.SceneObject, grid.SceneObject)
            || !grid._gridLayer.Contains(collider.SceneObject.Layer))
            return false;
        var origin = grid.Transform.Position;
        x = (int)MathF.Round((hit.Point.X - origin.X) / grid._cellSize, MidpointRounding.ToEven);
        y = (int)MathF.Round((hit.Point.Z - origin.Z) / grid._cellSize, MidpointRounding.ToEven);
        return true;
    }

    // ---- Mistakes -------------------------------------------------------------------------------------------

    /// <summary>Maybe makes a mistake before placement <paramref name="next"/>; true when one was started.</summary>
    private bool Fumble(BasketsController strip, Container box, int next)
    {
        var grid = box.Grid!;
        if (Chance(_settings.WrongTapChance) && WrongTap(grid))
        {
            Report.WrongTaps++;
            return true;
        }
        // The last good of the level ends it at once, so only earlier goods are taken back out.
        var previous = next - 1;
        if (Chance(_settings.RemovalChance) && IsPlanned(_plan, previous) && _plan[previous].Box == _plan[next].Box
            && IsPlaced(_level!._storage!, _plan[previous]))
        {
            _intent = Intent.Remove;
            _intentPlacement = previous;
            _intentTaps = 0;
            Report.Removals++;
            return true;
        }
        if (Chance(_settings.RefusalChance))
        {
            _intentBasket = EmptyBasket(strip);
            _intent = _intentBasket is null ? Intent.NoBasket : Intent.EmptyBasket;
            _intentPlacement = next;
            _intentTaps = 0;
            _intentCellTapped = false;
            Report.Refusals++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Taps a cell the grid refuses with the selected good: one a placed good already takes, or one just off the
    /// grid. The cell is checked by the grid's own ray and rules first, so the tap never places anything.
    /// </summary>
    private bool WrongTap(GridBase grid)
    {
        var size = grid.ItemPrefab?.Size ?? new Vector3Int(1, 1, 1);
        var dims = grid.Size;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            int x, y;
            if (attempt % 2 == 0 && TakenCell(grid, out x, out y))
            {
                // a taken cell
            }
            else
            {
                var side = _random.Next(4);
                x = side switch { 0 => -1, 1 => dims.X, _ => _random.Next(dims.X) };
                y = side switch { 2 => -1, 3 => dims.Y, _ => _random.Next(dims.Y) };
            }
            if (!CellPoint(grid, x, y, out var point) || !UiLetsThrough(point))
                continue;
            if (Camera.Main is not { } camera || Physics.Raycast(camera.ScreenPointToRay(point), LayerMask.DefaultRaycastLayers).Collider is { } hit && Tappable(hit.SceneObject))
                continue;
            if (CellUnder(grid, point, out var cx, out var cy) && LevelPlans.LandingLayer(grid, size, cx, cy) >= 0)
                continue;
            Tap(point);
            return true;
        }
        return false;
    }

    private bool TakenCell(GridBase grid, out int x, out int y)
    {
        var cells = grid.Grid;
        var columns = cells.GetLength(1);
        var rows = cells.GetLength(2);
        var start = _random.Next(columns * rows);
        for (var k = 0; k < columns * rows; k++)
        {
            var c = (start + k) % (columns * rows);
            x = c / rows;
            y = c % rows;
            if (cells[0, x, y] is not null)
                return true;
        }
        x = y = 0;
        return false;
    }

    private Basket? EmptyBasket(BasketsController strip)
    {
        var baskets = strip._baskets;
        for (var i = 0; i < baskets.Count; i++)
        {
            if (baskets[i].IsAllItemsUsed() && baskets[i] != strip.Factory.CurrentItem)
                return baskets[i];
        }
        return null;
    }

    private void RunIntent(GameUI hud, BasketsController strip, Container box)
    {
        if (_intentTaps++ > IntentTapLimit)
        {
            Note($"gave up a {_intent} in '{_level?.SceneObject.Name}'");
            _intent = Intent.None;
            return;
        }
        var controls = hud._uiControlsView;
        var grid = box.Grid!;
        switch (_intent)
        {
            case Intent.Remove:
            case Intent.RemoveStray:
                var present = _intent == Intent.Remove
                    ? IsPlaced(_level!._storage!, _plan[_intentPlacement])
                    : _intentStray is { IsAlive: true } stray && Holds(grid, stray);
                if (present)
                {
                    if (controls.ActionType != ActionType.Despawn)
                    {
                        // With no undo left the press refills them and leaves the mode; the next press switches.
                        Press(controls._switchActionButton._button);
                        return;
                    }
                    if (_intent == Intent.Remove)
                    {
                        var p = _plan[_intentPlacement];
                        TapCell(grid, p.X, p.Y);
                    }
                    else if (CornerOf(grid, _intentStray!, out var sx, out var sy))
                    {
                        TapCell(grid, sx, sy);
                    }
                    return;
                }
                if (controls.ActionType == ActionType.Despawn)
                {
                    Press(controls._switchActionButton._button);
                    return;
                }
                _intent = Intent.None;
                _intentStray = null;
                return;
            case Intent.EmptyBasket:
            case Intent.NoBasket:
                if (_intentCellTapped)
                {
                    _intent = Intent.None;
                    _intentBasket = null;
                    return;
                }
                if (controls.ActionType == ActionType.Despawn)
                {
                    Press(controls._switchActionButton._button);
                    return;
                }
                var current = strip.Factory.CurrentItem;
                if (_intent == Intent.EmptyBasket ? current != _intentBasket : current is not null)
                {
                    // Selecting the empty basket, or tapping the selected one so that it lets go.
                    var target = _intent == Intent.EmptyBasket ? _intentBasket! : (Basket)current!;
                    SelectBasket(target, grid);
                    return;
                }
                var cell = _plan[_intentPlacement];
                TapCell(grid, cell.X, cell.Y);
                _intentCellTapped = true;
                return;
        }
    }

    private static bool Holds(GridBase grid, Item good)
    {
        var cells = grid.Grid;
        for (var l = 0; l < cells.GetLength(0); l++)
        {
            for (var x = 0; x < cells.GetLength(1); x++)
            {
                for (var y = 0; y < cells.GetLength(2); y++)
                {
                    if (ReferenceEquals(cells[l, x, y], good))
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>The topmost cell the good covers with nothing above it in that cell, so a removal tap there takes it.</summary>
    private static bool CornerOf(GridBase grid, Item good, out int x, out int y)
    {
        var cells = grid.Grid;
        var layers = cells.GetLength(0);
        for (x = 0; x < cells.GetLength(1); x++)
        {
            for (y = 0; y < cells.GetLength(2); y++)
            {
                var top = -1;
                for (var l = layers - 1; l >= 0; l--)
                {
                    if (cells[l, x, y] is not null)
                    {
                        top = l;
                        break;
                    }
                }
                if (top >= 0 && ReferenceEquals(cells[top, x, y], good))
                    return true;
            }
        }
        x = y = 0;
        return false;
    }
}
