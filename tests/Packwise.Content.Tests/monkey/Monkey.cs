using System.Globalization;
using System.Numerics;
using System.Text;
using Core;
using Core.Grids;
using EventLayer;
using LevelManagement;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using UI.RewardView;
using UI.Shop;

namespace Packwise.Content.Tests.Monkey;

/// <summary>How a monkey plays: mostly at random, or pushing on towards the end of every level.</summary>
internal enum MonkeyStyle
{
    /// <summary>
    /// Random pointer streams with a pull towards what can be tapped, in waves: three hundred events of
    /// chaos, then five hundred that mostly push on, so a wild run still gets from level to level.
    /// </summary>
    Wild,

    /// <summary>Half of its events are the move that gets the level done: open, take a box out, fill a fitting cell.</summary>
    Finisher,
}

/// <summary>
/// A seeded stream of pointer events over the running game: taps, double taps, held presses, drags, wheel
/// turns, the back key and waits, aimed at what the scene offers at that moment (buttons that are on screen,
/// the unit, its boxes, the baskets, the cells of a box that is out, the strip's drag area) or anywhere.
/// After every event the game's rules are checked (the grids after every frame). Every event is written down in a form
/// <see cref="Replay"/> plays back, so a broken rule comes with the events that led to it.
/// </summary>
internal sealed class Monkey
{
    /// <summary>The phases of the game a tap can land in; each tap counts towards every phase it lands in.</summary>
    public static readonly string[] Phases =
        ["door swing", "box glide", "screen fade", "window fade", "panel fade", "roulette sweep", "shop roulette", "blocked"];

    private const int RecentEvents = 30;

    private readonly HeadlessHost _host;
    private readonly GameInvariants _checker;
    private readonly Random _random;
    private readonly MonkeyStyle _style;
    private readonly string _name;
    private readonly Queue<string> _recent = new();
    private readonly List<string> _all = [];
    private readonly StringBuilder _event = new();
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> _poses = [];
    private readonly bool[] _phase = new bool[Phases.Length];
    private readonly List<UIButton> _buttons = [];

    public Monkey(HeadlessHost host, GameInvariants checker, int seed, MonkeyStyle style, string name)
    {
        _host = host;
        _checker = checker;
        _random = new Random(seed);
        _style = style;
        _name = name;
        Seed = seed;
    }

    public int Seed { get; }

    public int Events { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Taps (presses) that landed in each of <see cref="Phases"/>.</summary>
    public int[] TapsDuring { get; } = new int[Phases.Length];

    /// <summary>The level templates that came up while the monkey played.</summary>
    public HashSet<string> LevelsSeen { get; } = [];

    private static Camera Camera => Camera.Main!;

    private Vector2 Screen => _host.ScreenSize;

    /// <summary>What a failure message needs to retrace the run: the run, the event and the events before it.</summary>
    public string Context =>
        $"Monkey '{_name}' (seed {Seed}, {_style}), event {Events}, frame {Frames}. The last events (oldest first; P press, R release, M move, W wait, S wheel, K back key):\n  "
        + string.Join("\n  ", _recent) + (_event.Length > 0 ? $"\n  {_event} <- running" : "");

    /// <summary>Every event so far, as <see cref="Replay"/> reads them.</summary>
    public IReadOnlyList<string> Log => _all;

    /// <summary>
    /// Plays <paramref name="events"/> events. When a rule breaks, the whole run so far is written to a file
    /// in the temporary folder, named in the message, so it can be replayed and cut down.
    /// </summary>
    public void Run(int events)
    {
        try
        {
            RunEvents(events);
        }
        catch (Exception e)
        {
            var message = e is InvariantBrokenException
                ? e.Message
                : $"Broken rule 'nothing escapes the game': {e.GetType().Name}: {e.Message}\n{Context}";
            if (_event.Length > 0)
                _all.Add(_event.ToString());
            var path = Path.Combine(Path.GetTempPath(), $"packwise-monkey-{Seed}.log");
            File.WriteAllLines(path, _all);
            throw new InvariantBrokenException($"{message}\nThe whole run ({_all.Count} events) is in {path}.", e);
        }
    }

    private void RunEvents(int events)
    {
        ObservePoses();
        for (var i = 0; i < events; i++)
        {
            _event.Clear();
            NextEvent();
            _checker.Check();
            var done = _event.ToString();
            _recent.Enqueue(done);
            _all.Add(done);
            if (_recent.Count > RecentEvents)
                _recent.Dequeue();
            _event.Clear();
            Events++;
        }
        // Leave the finger up.
        if (_host.Engine.Input.PointerHeld)
            Release(_host.Engine.Input.PointerPosition);
    }

    // ---- Events ---------------------------------------------------------------------------------------

    private void NextEvent()
    {
        var smart = _style == MonkeyStyle.Finisher ? 0.75 : Events % 800 < 300 ? 0.2 : 0.75;
        if (_random.NextDouble() < smart)
        {
            if (TryAdvance())
                return;
            if (_style == MonkeyStyle.Finisher && _random.Next(2) == 0)
            {
                Wait(_random.Next(2, 12)); // something is still moving: let it
                return;
            }
        }
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 40:
                Tap(PickTarget());
                break;
            case < 48:
                var point = PickTarget();
                Tap(point);
                Tap(Clamp(point + Jitter(4f)));
                break;
            case < 58:
                Hold();
                break;
            case < 70:
                Drag();
                break;
            case < 92:
                Wait(_random.Next(100) switch
                {
                    < 75 => _random.Next(1, 7),
                    < 97 => _random.Next(8, 41),
                    _ => _random.Next(60, 181),
                });
                break;
            case < 95:
                Wheel();
                break;
            case < 97:
                BackKey();
                break;
            default:
                for (var n = _random.Next(3, 7); n > 0; n--)
                    Tap(PickTarget());
                break;
        }
    }

    private void Hold()
    {
        var at = PickTarget();
        Press(at);
        var frames = _random.Next(2, 41);
        var drift = _random.Next(3) == 0;
        for (var i = 0; i < frames; i++)
        {
            if (drift)
            {
                at = Clamp(at + Jitter(6f));
                Move(at);
            }
            else
            {
                Wait(1);
            }
        }
        Release(at);
    }

    private void Drag()
    {
        Vector2 from;
        Vector2 to;
        if (_random.Next(10) < 6 && StripArea() is { } strip)
        {
            from = new Vector2(Lerp(strip.X, strip.Right, _random.NextSingle()), Lerp(strip.Y, strip.Bottom, _random.NextSingle()));
            to = Clamp(from + new Vector2((_random.NextSingle() * 2f - 1f) * Screen.X * 0.6f, (_random.NextSingle() - 0.5f) * 40f));
        }
        else
        {
            from = PickTarget();
            to = RandomPoint();
        }
        var steps = _random.Next(1, 16);
        Press(from);
        for (var i = 1; i <= steps; i++)
            Move(Vector2.Lerp(from, to, (float)i / steps));
        Release(to);
    }

    private void Wheel()
    {
        var at = StripArea() is { } strip && _random.Next(4) != 0 ? strip.Center : RandomPoint();
        var notches = _random.Next(2) == 0 ? -1 : 1;
        Append($"S {notches} {F(at.X)} {F(at.Y)}");
        _host.Engine.Input.MovePointer(at);
        _host.Engine.Input.ScrollWheel(notches);
        Frame();
    }

    private void BackKey()
    {
        Append("K");
        _host.Engine.Input.PressKey(Key.Escape);
        Frame();
        _host.Engine.Input.ReleaseKey(Key.Escape);
        Frame();
    }

    // ---- Targets ---------------------------------------------------------------------------------------

    private Vector2 PickTarget()
    {
        var point = PickAnyTarget();
        // A finisher's stray taps seldom land on the buttons that leave the level.
        if (_style == MonkeyStyle.Finisher && _random.Next(10) != 0 && OnLeavingButton(point))
            point = PickAnyTarget();
        return point;
    }

    private bool OnLeavingButton(Vector2 point)
    {
        if (_host.Engine.Ui.FindTopmost(point) is not { } top)
            return false;
        for (var t = top.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<UIButton>() is { } button)
                return LeavesLevel(button);
        }
        return false;
    }

    private Vector2 PickAnyTarget()
    {
        var scenes = _host.Engine.Scenes;
        var level = scenes.FindFirst<Location>();
        for (var tries = 0; tries < 4; tries++)
        {
            var roll = _random.Next(100);
            Vector2? point = roll switch
            {
                < 30 => ButtonPoint(),
                < 50 => CellPoint(level),
                < 62 => BasketPoint(level),
                < 74 => BoxPoint(level),
                < 80 => level?._storage is { } unit ? OnScreen(TapPoints.Unit(unit)) : null,
                < 84 => StripArea()?.Center,
                _ => RandomPoint(),
            };
            if (point is { } p)
                return p;
        }
        return RandomPoint();
    }

    private Vector2? ButtonPoint()
    {
        _buttons.Clear();
        _host.Engine.Scenes.FindAll(includeInactive: false, _buttons);
        _buttons.RemoveAll(b => !b.IsActiveAndEnabled || (!b.IsInteractable && _random.Next(5) != 0) || (LeavesLevel(b) && _random.Next(_style == MonkeyStyle.Finisher ? 20 : 10) != 0)
            || (Undoes(b) && _random.Next(4) != 0));
        if (_buttons.Count == 0 || _buttons[_random.Next(_buttons.Count)].GetBehaviour<LayoutRect>() is not { } rect)
            return null;
        _host.Engine.Ui.UpdateLayout();
        var r = rect.ScreenRect;
        if (_random.Next(3) == 0)
            return Clamp(new Vector2(Lerp(r.X, r.Right, _random.NextSingle()), Lerp(r.Y, r.Bottom, _random.NextSingle())));
        return Clamp(r.Center);
    }

    /// <summary>The buttons that take a player away from the level (restart, settings, shop), which a finisher seldom presses.</summary>
    private bool LeavesLevel(UIButton button)
    {
        var hud = _host.Engine.Scenes.FindFirst<GameUI>();
        return hud is not null && (button == hud._shopButton || button == hud._settingsButton._button
            || button == hud._uiControlsView._restartButton);
    }

    /// <summary>
    /// The undo button, pressed a quarter as often as the others: each press takes a good back, and pressed as
    /// often as the rest it walks a big level back faster than stray taps fill it.
    /// </summary>
    private bool Undoes(UIButton button) =>
        _host.Engine.Scenes.FindFirst<GameUI>() is { _uiControlsView._undoButton: { } undo } && button == undo._button;

    private Vector2? CellPoint(Location? level)
    {
        if (OpenGrid(level) is not { } grid)
            return null;
        var x = _random.Next(-2, grid.Size.X + 2);
        var y = _random.Next(-2, grid.Size.Y + 2);
        return OnScreen(CellFloor(grid, x, y));
    }

    private Vector2? BasketPoint(Location? level)
    {
        if (level?._baskets is not { } strip || strip._baskets.Count == 0)
            return null;
        var basket = strip._baskets[_random.Next(strip._baskets.Count)];
        return basket is { IsAlive: true } ? OnScreen(TapCenter(basket.SceneObject)) : null;
    }

    private Vector2? BoxPoint(Location? level)
    {
        if (level?._storage is not { } unit || unit._boxes.Count == 0)
            return null;
        var box = unit._boxes[_random.Next(unit._boxes.Count)];
        return box is { IsAlive: true } ? OnScreen(TapPoints.Box(box)) : null;
    }

    private UiRect? StripArea() =>
        _host.Engine.Scenes.FindFirst<Scroller>()?.GetBehaviour<LayoutRect>() is { } rect ? rect.ScreenRect : null;

    private static GridBase? OpenGrid(Location? level)
    {
        if (level?._storage is not { } unit)
            return null;
        foreach (var box in unit._boxes)
        {
            if (box is { IsAlive: true, IsSelected: true } && box._grid is { Enabled: true } grid)
                return grid;
        }
        return null;
    }

    private static Vector3 CellFloor(GridBase grid, int x, int y) =>
        grid.Transform.Position + new Vector3(x * grid._cellSize, -grid._floorDrop, y * grid._cellSize);

    private static Vector3 TapCenter(SceneObject obj)
    {
        foreach (var behaviour in obj.Behaviours)
        {
            if (behaviour is Packwise.Engine.Physics.BoxCollider { IsActiveAndEnabled: true } collider)
                return collider.WorldCenter;
        }
        return obj.Transform.Position;
    }

    private Vector2? OnScreen(Vector3 world)
    {
        if (Camera.Main is null)
            return null;
        var s = Camera.WorldToScreenPoint(world);
        if (!(s.Z > 0f) || s.X < 0f || s.Y < 0f || s.X >= Screen.X || s.Y >= Screen.Y)
            return null;
        return new Vector2(s.X, s.Y);
    }

    private Vector2 RandomPoint() => new(_random.NextSingle() * (Screen.X - 1f), _random.NextSingle() * (Screen.Y - 1f));

    private Vector2 Jitter(float pixels) => new((_random.NextSingle() * 2f - 1f) * pixels, (_random.NextSingle() * 2f - 1f) * pixels);

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Screen - Vector2.One);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- The move that gets the level done --------------------------------------------------------------

    /// <summary>
    /// One step towards the end of the level, as a player who wants to finish would take it: open the unit,
    /// take out a box that still has room, pick a basket whose good fits and tap where it fits, put the box
    /// back when nothing more fits, end the level with its button when no box takes anything more. False when
    /// there is nothing sensible to do (a window is up, something is still moving).
    /// </summary>
    private bool TryAdvance()
    {
        var scenes = _host.Engine.Scenes;
        var hud = scenes.FindFirst<GameUI>();
        if (hud is not null && LeaveWindow(hud))
            return true;
        if (EventBus.IsUIActive || scenes.FindFirst<Location>() is not { _storage: { } unit, _baskets: { } strip })
            return false;
        if (unit._storageColliedr is { Enabled: true } && OnScreen(TapPoints.Unit(unit)) is { } closed)
        {
            // Between levels, a look into the shop when the coins would buy a spin.
            if (hud is not null && Handlers.Data.LoadedData is { Money: >= Utilities.Constants.RoulettePrice } && _random.Next(4) == 0
                && TapButton(hud._shopButton))
                return true;
            Tap(closed);
            return true;
        }
        var controls = scenes.FindFirst<UIControlsView>();
        // A big level is ended early now and then, as its buttons offer.
        if (_random.Next(12) == 0 && (TapButton(controls?._completeLevelButton) || TapButton(controls?._adsCompleteLevelButton)))
            return true;
        var open = unit._boxes.Find(b => b is { IsAlive: true, IsSelected: true });
        if (open is null)
        {
            var candidates = unit._boxes.Where(b => b is { IsAlive: true } && FindFit(b._grid, strip, null) is not null).ToList();
            if (candidates.Count == 0)
                return TapButton(controls?._completeLevelButton) || TapButton(controls?._adsCompleteLevelButton);
            if (OnScreen(TapPoints.Box(candidates[_random.Next(candidates.Count)])) is { } front)
            {
                Tap(front);
                return true;
            }
            return false;
        }
        if (open._grid is not { Enabled: true } grid)
            return false;
        if (controls is { ActionType: ActionType.Despawn })
        {
            // Taking out: a placed good now and then, then back to placing.
            if (_random.Next(5) < 3 && PlacedCell(grid) is { } taken && OnScreen(CellFloor(grid, taken.X, taken.Y)) is { } at)
            {
                Tap(at);
                return true;
            }
            return TapButton(controls._switchActionButton);
        }
        if (controls is not null && _random.Next(15) == 0 && PlacedCell(grid) is not null && TapButton(controls._switchActionButton))
            return true;
        var current = strip.Factory.CurrentItem as Basket;
        if (current is not null && !current.IsAllItemsUsed() && FindFit(grid, strip, current) is { } cell)
        {
            if (OnScreen(CellFloor(grid, cell.X, cell.Y)) is { } at)
            {
                Tap(at);
                return true;
            }
        }
        foreach (var basket in strip._baskets.OrderBy(_ => _random.Next()))
        {
            if (basket == current || basket.IsAllItemsUsed() || FindFit(grid, strip, basket) is null)
                continue;
            var screen = Camera.WorldToScreenPoint(TapCenter(basket.SceneObject));
            if (screen.X > Screen.X * 0.08f && screen.X < Screen.X * 0.92f && OnScreen(TapCenter(basket.SceneObject)) is { } tapAt)
            {
                Tap(tapAt);
                return true;
            }
            if (StripArea() is { } area)
            {
                var from = area.Center;
                var dx = screen.X > Screen.X / 2f ? -Screen.X * 0.3f : Screen.X * 0.3f;
                Press(from);
                for (var i = 1; i <= 6; i++)
                    Move(from + new Vector2(dx * i / 6f, 0f));
                Release(from + new Vector2(dx, 0f));
                return true;
            }
        }
        return TapButton(controls?._closeBoxButton);
    }

    /// <summary>Takes the way out of a window that is up: back from settings, out of the shop, play the bonus level, claim the reward.</summary>
    private bool LeaveWindow(GameUI hud)
    {
        if (hud._settingsWindow.SceneObject.ActiveSelf)
            return TapButton(hud._settingsWindow._backButton);
        if (hud._shopWindow is { } shop && shop.SceneObject.ActiveSelf)
        {
            // Spin the roulette of the tab on show now and then, or take the free coins, before leaving.
            if (_random.Next(3) != 0)
            {
                foreach (var panel in _host.Engine.Scenes.FindAll<ShopRouletteController>())
                {
                    if (TapButton(_random.Next(3) == 0 ? panel.AdsButton : panel.StartButton))
                        return true;
                }
            }
            return TapButton(shop._closeButton);
        }
        if (hud._bonusLevelWindow.SceneObject.ActiveSelf)
            return TapButton(_random.Next(2) == 0 ? hud._bonusLevelWindow._adsButton : hud._bonusLevelWindow._cancelButton);
        var roulette = hud._rewardWindow._rewardRoulette;
        if (roulette.SceneObject.ActiveInHierarchy)
            return TapButton(_random.Next(2) == 0 ? roulette._adsButton : roulette._button);
        return false;
    }

    private bool TapButton(UIButton button)
    {
        if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable || button.GetBehaviour<LayoutRect>() is not { } rect)
            return false;
        _host.Engine.Ui.UpdateLayout();
        Tap(rect.ScreenCenter);
        return true;
    }

    private bool TapButton(ButtonView? view)
    {
        if (view is null || !view.SceneObject.ActiveInHierarchy || !view._button.IsInteractable || view._button.GetBehaviour<LayoutRect>() is not { } rect)
            return false;
        _host.Engine.Ui.UpdateLayout();
        Tap(rect.ScreenCenter);
        return true;
    }

    /// <summary>A cell of the grid that holds a placed good, or none.</summary>
    private (int X, int Y)? PlacedCell(GridBase grid)
    {
        var cells = grid.Grid;
        var start = _random.Next(Math.Max(1, cells.GetLength(1) * cells.GetLength(2)));
        for (var n = 0; n < cells.GetLength(1) * cells.GetLength(2); n++)
        {
            var k = (start + n) % (cells.GetLength(1) * cells.GetLength(2));
            var (x, y) = (k / cells.GetLength(2), k % cells.GetLength(2));
            for (var l = 0; l < cells.GetLength(0); l++)
            {
                if (cells[l, x, y] is not null)
                    return (x, y);
            }
        }
        return null;
    }

    /// <summary>A corner cell where the good of <paramref name="only"/> (or of any basket with goods left) fits in the grid by its rules.</summary>
    private static (int X, int Y)? FindFit(GridBase? grid, BasketsController strip, Basket? only)
    {
        if (grid is null)
            return null;
        foreach (var basket in strip._baskets)
        {
            if ((only is not null && basket != only) || basket.IsAllItemsUsed())
                continue;
            var good = Holders.DefsFacade.I.ItemsPrefabs.GetItem(basket.ItemType);
            if (good is null)
                continue;
            var size = good.Size;
            for (var x = 0; x + size.X <= grid.Size.X; x++)
            {
                for (var y = 0; y + size.Y <= grid.Size.Y; y++)
                {
                    if (Fits(grid, size, x, y))
                        return (x, y);
                }
            }
        }
        return null;
    }

    private static bool Fits(GridBase grid, Vector3Int size, int x, int y)
    {
        int Free(int layer)
        {
            var free = 0;
            for (var i = 0; i < size.X; i++)
            {
                for (var j = 0; j < size.Y; j++)
                    free += grid.Grid[layer, x + i, y + j] is null ? 1 : 0;
            }
            return free;
        }
        var cells = size.X * size.Y;
        return grid switch
        {
            DressGrid => size.Z == DressGrid.ClothesHeight && Free(0) == cells,
            TwoLayersGrid when size.Z == 1 => Free(0) == cells || (Free(0) == 0 && Free(1) == cells),
            TwoLayersGrid when size.Z == 2 => Free(0) == cells && Free(1) == cells,
            TwoLayersGrid => false,
            OneLayerGrid => size.Z <= 1 && Free(0) == cells,
            _ => Free(0) == cells,
        };
    }

    // ---- Input and frames -------------------------------------------------------------------------------

    private void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    private void Press(Vector2 at)
    {
        Append($"P {F(at.X)} {F(at.Y)}");
        ObservePhases();
        for (var i = 0; i < _phase.Length; i++)
        {
            if (_phase[i])
                TapsDuring[i]++;
        }
        _host.Engine.Input.PressPointer(at);
        Frame();
    }

    private void Release(Vector2 at)
    {
        Append($"R {F(at.X)} {F(at.Y)}");
        _host.Engine.Input.ReleasePointer(at);
        Frame();
    }

    private void Move(Vector2 at)
    {
        Append($"M {F(at.X)} {F(at.Y)}");
        _host.Engine.Input.MovePointer(at);
        Frame();
    }

    private void Wait(int frames)
    {
        Append($"W {frames}");
        for (var i = 0; i < frames; i++)
            Frame();
    }

    private void Append(string op)
    {
        if (_event.Length > 0)
            _event.Append("; ");
        _event.Append(op);
    }

    /// <summary>
    /// A coordinate as it was pressed, to the last bit: rounded, a replayed tap lands a hair elsewhere, and
    /// over thousands of events the replayed game goes its own way.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private void Frame()
    {
        _host.Step();
        Frames++;
        _checker.Track();
        ObservePoses();
    }

    /// <summary>What of the unit moved during the last frame: its doors swing, its boxes glide.</summary>
    private void ObservePoses()
    {
        _phase[0] = _phase[1] = false;
        if (_poses.Count > 400)
            _poses.Clear(); // poses of levels gone by
        if (_host.Engine.Scenes.FindFirst<Location>() is not { } level)
            return;
        LevelsSeen.Add(level.SceneObject.Name);
        if (level._storage is { } unit)
        {
            _phase[0] = Moved(unit._door?.Transform) | Moved(unit._door2?.Transform);
            foreach (var box in unit._boxes)
                _phase[1] |= box is { IsAlive: true } && Moved(box.Transform);
        }
    }

    /// <summary>Which phases a tap now lands in besides the moving ones: what is fading, what runs, what blocks.</summary>
    private void ObservePhases()
    {
        for (var i = 2; i < _phase.Length; i++)
            _phase[i] = false;
        var scenes = _host.Engine.Scenes;
        if (scenes.FindFirst<GameUI>(includeInactive: true) is { } hud)
            _phase[2] = hud._fade.SceneObject.ActiveSelf;
        foreach (var view in scenes.FindAll<BaseView>())
        {
            if (!view.AnimationSequence.IsActive)
                continue;
            if (view.ActiveUIBlocker || view is RewardRoulette)
                _phase[3] = true;
            else
                _phase[4] = true;
        }
        _phase[5] = scenes.FindFirst<RewardRoulette>() is { IsActiveAndEnabled: true };
        foreach (var panel in scenes.FindAll<ShopRouletteController>())
            _phase[6] |= !panel.StartButton.Interactable && !panel.AdsButton.Interactable;
        _phase[7] = EventBus.IsUIActive;
    }

    private bool Moved(Transform? transform)
    {
        if (transform is null)
            return false;
        var pose = (transform.Position, transform.Rotation);
        var moved = _poses.TryGetValue(transform, out var before) && before != pose;
        _poses[transform] = pose;
        return moved;
    }
}
