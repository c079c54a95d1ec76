using System.Numerics;
using Core;
using LevelManagement;
using Logic;
using Packwise.Content.Levels;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Autoplay;

/// <summary>
/// Plays the real game the way a player does, for a set number of levels, and checks it for leaks and
/// allocations on the way. It acts only through the pointer: every frame it reads the game (what is on
/// screen, where, what is selected) and feeds at most one press, move or release to the engine's input, at
/// screen points it works out through the main camera and the HUD's layout that frame. It never calls the
/// game to act.
/// </summary>
/// <remarks>
/// <para>It lives on a persistent object, so it survives the boot's scene change, and it works the same in
/// a window and headless. Fed input is latched at the start of the next frame: a tap is a press one frame and
/// a release the next; world taps act on the press, UI buttons click on the release.</para>
/// <para>Per level: it takes the level's hand-over (the level on screen, no window or cover up, the unit
/// closed) as the moment to compare hub handlers and live objects with the first hand-over of the same level,
/// sometimes visits the shop, opens the unit and packs the goods by the checker's packing, box by box, with a
/// seeded share of mistakes mixed in. With its first box out it stands still for a while and measures what a
/// frame allocates. It claims the reward, and plays or skips offered bonus levels. A level that runs past the
/// time limit counts as failed and is restarted with the HUD's restart button.</para>
/// </remarks>
public sealed partial class AutoplayBot : Behaviour
{
    public const string ObjectName = "Autoplay";

    /// <summary>Moves of a strip drag, one a frame.</summary>
    private const int DragSteps = 10;

    private readonly LevelPlans _plans = new();
    private AutoplaySettings _settings = new();
    private Random _random = new(1);

    private Gesture _gesture;
    private Vector2 _from;
    private Vector2 _to;
    private int _step;

    private GameUI? _hud;
    private LoadingCurtain? _curtain;

    /// <summary>What the bot was asked to do.</summary>
    public AutoplaySettings Settings => _settings;

    /// <summary>What the run has done and found so far.</summary>
    public AutoplayReport Report { get; } = new();

    /// <summary>Builds the bot on a persistent object of <paramref name="engine"/>; it starts playing on its next frame.</summary>
    public static AutoplayBot Start(EngineCore engine, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Levels < 1)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Levels, "Autoplay needs at least one level.");
        engine.MakeCurrent();
        var obj = new SceneObject(ObjectName);
        var bot = obj.AddBehaviour<AutoplayBot>();
        bot._settings = settings;
        bot._random = RandomSource.Seeded(settings.Seed);
        engine.Scenes.MarkPersistent(obj);
        return bot;
    }

    protected override void OnLateTick()
    {
        if (Report.IsDone)
            return;
        if (RunGesture())
            return;
        if (Measuring())
            return;
        Think();
    }

    // ---- Gestures: one input event a frame ----------------------------------------------------------------

    private enum Gesture
    {
        None,
        Tap,
        Drag,
    }

    private EngineCore Game => SceneObject.Engine;

    private void Tap(Vector2 point)
    {
        _gesture = Gesture.Tap;
        _from = point;
        _step = 0;
        Report.Taps++;
        RunGesture();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _gesture = Gesture.Drag;
        _from = from;
        _to = to;
        _step = 0;
        Report.Drags++;
        RunGesture();
    }

    /// <summary>Feeds the next event of the gesture under way; false when there is none.</summary>
    private bool RunGesture()
    {
        var input = Game.Input;
        switch (_gesture)
        {
            case Gesture.Tap:
                if (_step++ == 0)
                {
                    input.PressPointer(_from);
                }
                else
                {
                    input.ReleasePointer(_from);
                    _gesture = Gesture.None;
                }
                return true;
            case Gesture.Drag:
                var step = _step++;
                if (step == 0)
                {
                    input.PressPointer(_from);
                }
                else if (step <= DragSteps)
                {
                    input.MovePointer(Vector2.Lerp(_from, _to, (float)step / DragSteps));
                }
                else
                {
                    input.ReleasePointer(_to);
                    _gesture = Gesture.None;
                }
                return true;
            default:
                return false;
        }
    }

    // ---- Reading the screen ---------------------------------------------------------------------------------

    private Vector2 ScreenSize => Game.ScreenSize;

    /// <summary>Where a world point shows on screen; false when it is behind the camera or off screen.</summary>
    private bool ToScreen(Vector3 world, out Vector2 point)
    {
        point = default;
        if (Camera.Main is not { } camera)
            return false;
        var screen = camera.WorldToScreenPoint(world);
        point = new Vector2(screen.X, screen.Y);
        var size = ScreenSize;
        return screen.Z > camera.NearPlane && point.X >= 0 && point.Y >= 0 && point.X < size.X && point.Y < size.Y;
    }

    /// <summary>The world point a tap on the object aims at: its first enabled collider's centre, else its position.</summary>
    private static Vector3 AimOf(SceneObject obj, out BoxCollider? collider)
    {
        collider = obj.GetBehaviour<BoxCollider>();
        if (collider is { IsActiveAndEnabled: true })
            return collider.WorldCenter;
        collider = null;
        return obj.Transform.Position;
    }

    /// <summary>
    /// True when a press at <paramref name="point"/> reaches the world (no HUD element takes it, the strip's drag
    /// area aside) and its tap ray hits <paramref name="target"/> first.
    /// </summary>
    private bool ReachesWorld(Vector2 point, BoxCollider? target)
    {
        if (!UiLetsThrough(point))
            return false;
        if (target is null)
            return true;
        if (Camera.Main is not { } camera)
            return false;
        var hit = Physics.Raycast(camera.ScreenPointToRay(point), LayerMask.DefaultRaycastLayers);
        return hit.Collider == target;
    }

    private static readonly float[] Spread = [0f, -0.35f, 0.35f];

    /// <summary>
    /// A screen point where a tap reaches <paramref name="target"/>: its centre, or else the first of a spread of
    /// points through its box whose ray hits it first (another object may cover its middle, as a player sees).
    /// </summary>
    private bool TapPointOn(BoxCollider target, out Vector2 point)
    {
        var center = target.Center;
        var size = target.Size;
        for (var i = 0; i < Spread.Length; i++)
        {
            for (var j = 0; j < Spread.Length; j++)
            {
                for (var k = 0; k < Spread.Length; k++)
                {
                    var local = center + new Vector3(size.X * Spread[i], size.Y * Spread[j], size.Z * Spread[k]);
                    if (ToScreen(target.Transform.TransformPoint(local), out point) && ReachesWorld(point, target))
                        return true;
                }
            }
        }
        point = default;
        return false;
    }

    /// <summary>No HUD element is under the point, or only the strip's drag area, which leaves presses to the world.</summary>
    private bool UiLetsThrough(Vector2 point)
    {
        var top = Game.Ui.FindTopmost(point);
        return top is null || (_hud is not null && top.Transform == _hud.Scroller.Transform);
    }

    /// <summary>True when a tap at the button's centre would click it: it is interactable and nothing covers it.</summary>
    private bool CanPress(UIButton? button, out Vector2 point)
    {
        point = default;
        if (button is null || !button.IsInteractable || !button.SceneObject.ActiveInHierarchy)
            return false;
        var rect = button.LayoutRect;
        point = rect.ScreenCenter;
        var top = Game.Ui.FindTopmost(point);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<UIButton>() is { } nearest)
                return nearest == button;
        }
        return false;
    }

    /// <summary>Taps the button when it can be pressed; false (and nothing fed) otherwise.</summary>
    private bool Press(UIButton? button)
    {
        if (!CanPress(button, out var point))
            return false;
        Tap(point);
        return true;
    }

    private bool Chance(double p) => p > 0 && _random.NextDouble() < p;

    private GameUI? Hud
    {
        get
        {
            if (_hud is { IsAlive: true })
                return _hud;
            _hud = Game.Scenes.FindFirst<GameUI>(includeInactive: true);
            return _hud;
        }
    }

    private LoadingCurtain? Curtain
    {
        get
        {
            if (_curtain is { IsAlive: true })
                return _curtain;
            _curtain = Game.Scenes.FindFirst<LoadingCurtain>(includeInactive: true);
            return _curtain;
        }
    }

    private void Note(string line)
    {
        if (Report.Notes.Count < 100)
            Report.Notes.Add(line);
    }

    private static bool IsPlanned(Placement[] plan, int index) => index >= 0 && index < plan.Length;

    private static Location? AliveOrNone(Location? level) => level is { IsAlive: true } ? level : null;
}
