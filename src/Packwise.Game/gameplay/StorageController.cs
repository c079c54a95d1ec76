using System.Collections;
using System.Numerics;
using EventLayer;
using Handlers;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Routines;
using Packwise.Engine.Tweening;

namespace Core;

/// <summary>
/// The storage unit a level is about. A tap opens its doors and starts the level; its blocker stands while
/// a box is out; the close-box event sends the box that is out home; and once every good is placed it sends
/// the box home, shuts its doors and, one second of real time after they have shut, completes the level.
/// From that last good on the level is over: the blocker stands until the level is replaced, and neither the
/// close-box event nor a tap on the shut unit starts anything again.
/// </summary>
/// <remarks>
/// The unit sits on the object that carries <see cref="_storageColliedr"/>, which is where taps arrive.
/// Its boxes, close-up points, doors and blocker are set on its template.
/// </remarks>
public class StorageController : LevelTapTarget, ILevelType
{
    public const string DoorOpen = "doorOpen";
    public const string DoorClose = "doorClose";

    internal const float DoorSeconds = 1f;
    internal const float TwoDoorsAngle = 90f;
    internal const float OneDoorAngle = 120f;

    /// <summary>How far the shut doors come ajar while the mouse is over the unit, in degrees.</summary>
    internal const float HoverAjarAngle = 6f;

    /// <summary>Real seconds between the doors shutting and the level being complete.</summary>
    internal const float CompleteDelaySeconds = 1f;

    internal const float ShakeSeconds = 1f;
    internal const float ShakeStrength = 0.025f;

    /// <summary>Shakes over the whole camera shake (the tween engine counts them per second).</summary>
    internal const int ShakeVibrato = 10;

    internal const float ShakeRandomness = 90f;

    private static readonly WaitForRealSeconds CompleteDelay = new(CompleteDelaySeconds);

    internal LevelType _levelType;
    internal SceneObject? _door;
    internal SceneObject? _door2;
    internal SceneObject? _blocker;
    internal BoxPoint[] _boxPoints = [];
    internal List<Container> _boxes = [];
    internal BoxCollider? _storageColliedr;
    internal ParticleEffect? _closeVFX;

    /// <summary>The sounds of the doors swinging open and shutting: a fridge's by default, each unit may name its own.</summary>
    internal string _doorOpenSound = DoorOpen;

    internal string _doorCloseSound = DoorClose;

    private bool _isOpened;

    /// <summary>Set when the level-end chain starts; never cleared, the unit goes with its level.</summary>
    private bool _finished;

    private bool _hovered;
    private float _hoverLook;

    private Action? _onBoxHome;
    private Action? _completeLevel;

    public IReadOnlyList<Container> Boxes => _boxes;

    public LevelType LevelType => _levelType;

    /// <summary>The scene's main camera, the one the closing doors shake.</summary>
    public static Camera? Camera => Camera.Main;

    protected override void OnCreate()
    {
        _onBoxHome = () => Close(_completeLevel);
        _completeLevel = () => EventBus.OnLevelComplete?.Invoke(_levelType == LevelType.BonusLevel);

        EventBus.OnAllItemsUsed += OnAllItemsUsed;
        EventBus.OnContainerSelect += OnBoxSelect;
        foreach (var box in _boxes)
            box.InitBoxSelectedPoint(GetBoxPoint(box.ContainerSize));
    }

    protected override void OnDestroy()
    {
        EventBus.OnAllItemsUsed -= OnAllItemsUsed;
        EventBus.OnContainerSelect -= OnBoxSelect;
    }

    protected override void OnLevelTap(in TapHit hit) => Open();

    protected override bool AcceptsClick => !_isOpened && !_finished;

    // The shut unit that a click would open lets its doors come ajar under the mouse.
    protected override void OnLevelHover(in TapHit hit) => _hovered = AcceptsClick;

    protected override void OnLevelHoverEnd() => _hovered = false;

    protected override void OnFrameTick()
    {
        if (_isOpened || _finished || !HoverEase.Approach(ref _hoverLook, _hovered ? 1f : 0f, GameTime.UnscaledDeltaTime / HoverEase.Seconds))
            return;
        var ajar = HoverAjarAngle * HoverEase.Ease(_hoverLook);
        SetDoor(_door, -ajar);
        SetDoor(_door2, ajar);
    }

    private void Open()
    {
        // A finished level's shut unit does not open again: that would start the level anew (and the reward
        // window would count its progress from nothing).
        if (_isOpened || _finished)
            return;
        _isOpened = true;
        SetCollider(false);

        if (_door2 is not null)
        {
            TurnDoor(_door, -TwoDoorsAngle);
            TurnDoor(_door2, TwoDoorsAngle);
        }
        else
        {
            TurnDoor(_door, -OneDoorAngle);
        }

        if (_closeVFX is not null)
            AudioHelper.PlaySoundByName(_doorOpenSound, 1, 1);
        EventBus.OnLevelStart?.Invoke();
    }

    /// <summary>Whether the doors are open (or opening): the level has started.</summary>
    internal bool IsOpened => _isOpened;

    /// <summary>
    /// Opens the doors at once, as a kept level had them, with no swing and no sound, and starts the level
    /// (<see cref="EventBus.OnLevelStart"/>) as a tap does.
    /// </summary>
    internal void OpenAtOnce()
    {
        if (_isOpened)
            return;
        _isOpened = true;
        SetCollider(false);
        if (_door2 is not null)
        {
            SetDoor(_door, -TwoDoorsAngle);
            SetDoor(_door2, TwoDoorsAngle);
        }
        else
        {
            SetDoor(_door, -OneDoorAngle);
        }
        EventBus.OnLevelStart?.Invoke();
    }

    private static void SetDoor(SceneObject? door, float yaw)
    {
        if (door is not null)
            door.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>Shuts the doors; one real second after they have shut (and their effect has played) runs <paramref name="action"/>.</summary>
    private void Close(Action? action)
    {
        if (!_isOpened)
            return;
        _isOpened = false;
        SetCollider(true);

        var shut = TurnDoor(_door, 0f);
        shut.OnComplete(() =>
        {
            PlayCloseDoorFX();
            if (IsAlive && SceneObject.ActiveInHierarchy)
                StartRoutine(AfterDoorsShut(action));
        });
        if (_door2 is not null)
            TurnDoor(_door2, 0f);
    }

    private IEnumerator AfterDoorsShut(Action? action)
    {
        yield return CompleteDelay;
        action?.Invoke();
    }

    private void PlayCloseDoorFX()
    {
        if (_closeVFX is null)
            return;
        _closeVFX.Play();
        Camera?.Transform.ShakePosition(ShakeSeconds, ShakeStrength, (int)MathF.Round(ShakeVibrato / ShakeSeconds),
            ShakeRandomness, fadeOut: true);
        AudioHelper.PlaySoundByName(_doorCloseSound, 1, 1);
    }

    private void OnBoxSelect(bool flag)
    {
        // A finished level's box goes home on its own: the blocker stays up, so no tap reaches the unit or a
        // box through it.
        if (_finished)
            return;
        _blocker?.SetActive(flag);
        if (flag)
            return;
        SelectedBox()?.Close(null);
    }

    /// <summary>The level-end chain: the box that is out goes home, then the doors shut, then the level is complete.</summary>
    private void OnAllItemsUsed()
    {
        if (SelectedBox() is not { } box)
            return;
        Finish();
        box.Close(_onBoxHome);
    }

    /// <summary>
    /// The end of a level brought back with every good placed and no box out (the game stopped while the last
    /// box was going home): the doors shut and, a second later, the level is complete.
    /// </summary>
    internal void CloseAndComplete()
    {
        if (!_isOpened)
            return;
        Finish();
        Close(_completeLevel);
    }

    /// <summary>The level is over: the blocker goes up and stays, and the unit takes nothing more.</summary>
    private void Finish()
    {
        _finished = true;
        _blocker?.SetActive(true);
    }

    private Transform? GetBoxPoint(ContainerSize containerSize)
    {
        foreach (var boxPoint in _boxPoints)
        {
            if (boxPoint.ContainerSize == containerSize)
                return boxPoint.Point;
        }
        return null;
    }

    private Container? SelectedBox()
    {
        foreach (var box in _boxes)
        {
            if (box.IsSelected)
                return box;
        }
        return null;
    }

    private static Tween TurnDoor(SceneObject? door, float yaw) =>
        door is null ? default : door.Transform.LocalRotateTo(new Vector3(0f, yaw, 0f), DoorSeconds, RotateMode.Fast);

    private void SetCollider(bool on)
    {
        if (_storageColliedr is not null)
            _storageColliedr.Enabled = on;
    }
}
