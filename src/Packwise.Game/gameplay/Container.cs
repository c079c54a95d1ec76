using System.Numerics;
using Core.Grids;
using EventLayer;
using Handlers;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Tweening;

namespace Core;

#pragma warning disable IDE1006 // The size keys name columns, rows and layers as designers wrote them.

/// <summary>The box sizes a storage unit has close-up points for; the value is only a key.</summary>
public enum ContainerSize
{
    Container_4x8x1 = 0,
    Container_12x8x1 = 1,
    Container_4x8x2 = 2,
    Container_8x6x2 = 3,
    Container_12x8x2 = 4,

    // The chest of drawers' drawers.
    Drawer_5x4x1 = 10,
    Drawer_10x4x1 = 11,
    Drawer_10x6x1 = 12,
    Drawer_10x6x2 = 13,

    // The sink cabinet's organisers and baskets.
    Container_4x5x1 = 20,
    Container_4x5x2 = 21,
    Container_6x5x1 = 22,
    Container_12x5x1 = 23,
    // The wardrobe's boxes: hanging rails (clothes six layers tall, see DressGrid), shelf bins and drawers.
    Rail_8x4x6 = 30,
    Rail_6x4x6 = 31,
    ShelfBin_6x4x1 = 32,
    ShelfBin_6x6x2 = 33,
    ShoeDrawer_8x4x1 = 34,
    LinenDrawer_8x6x2 = 35,
}

#pragma warning restore IDE1006

/// <summary>
/// One box of a storage unit, carrying a placement grid. A tap brings it out to its close-up point in front
/// of the camera (it glides, then turns), and only once it is presented does its grid take taps; a close
/// turns it back and glides it home.
/// </summary>
/// <remarks>
/// The box runs one timeline at a time. A close that starts while the box is still coming out (the
/// close-box button can be pressed that early) stops the coming-out timeline where it is: its grid never
/// switches on and its ready callback never runs, and the box turns and glides home from wherever it had
/// got to. A select during a close stops the close the same way (the box never arrives, so the close's
/// callback does not run). Two timelines on one box would otherwise pull its pose two ways at once and
/// could switch its grid on after it had been closed.
/// </remarks>
public class Container : LevelTapTarget, ILevelType
{
    public const string BoxOpen = "boxOpen";
    public const string BoxClose = "boxClose";

    internal const float MoveOutSeconds = 0.75f;
    internal const float TurnOutSeconds = 0.5f;
    internal const float TurnHomeSeconds = 1f;
    internal const float MoveHomeSeconds = 1f;

#pragma warning disable IDE1006 // the designers' field name
    internal ContainerSize containerSize;
#pragma warning restore IDE1006

    /// <summary>The box's own tap collider.</summary>
    internal BoxCollider? _collider;

    internal LevelType _levelType;
    internal GridBase? _grid;

    /// <summary>Home pose, recorded on first activation.</summary>
    internal Vector3 _startPoint;

    internal Quaternion _startRotation = Quaternion.Identity;

    /// <summary>The close-up point, given by the storage unit.</summary>
    internal Transform? _selectedPoint;

    /// <summary>The timeline running now (coming out or going home), or none.</summary>
    private Sequence _timeline;

    /// <summary>How far a box at home slides out towards the player while the mouse is over it, in metres.</summary>
    internal const float HoverSlide = 0.03f;

    private bool _hovered;
    private float _hoverLook;

    public GridBase? Grid => _grid;

    public ContainerSize ContainerSize => containerSize;

    public LevelType LevelType => _levelType;

    public bool IsSelected { get; internal set; }

    /// <summary>Called by the storage unit on its first activation with the point a box of this size comes out to.</summary>
    public void InitBoxSelectedPoint(Transform? point) => _selectedPoint = point;

    /// <summary>
    /// Brings the box out: it glides to its close-up point (0.75 s), then turns the short way to face the
    /// player (0.5 s); at 1.25 s its grid takes taps and <paramref name="action"/> runs. "boxOpen" plays and
    /// <see cref="EventBus.OnContainerSelect"/> is raised with true at once. A selected box ignores this.
    /// A box whose unit has no close-up point for its size is presented where it stands, on the same clock.
    /// </summary>
    public void Select(Action? action)
    {
        if (IsSelected)
            return;
        SetCollider(false);
        IsSelected = true;
        // The glide starts from wherever the hover had slid the box.
        EndHoverLook();
        AudioHelper.PlaySoundByName(BoxOpen, 1, 1);

        _timeline.Kill();
        var timeline = Tweens.Sequence().SetOwner(SceneObject);
        if (_selectedPoint is { } point)
        {
            timeline.Insert(0f, Transform.MoveTo(point.Position, MoveOutSeconds));
            timeline.Insert(MoveOutSeconds, Transform.RotateTo(point.EulerAngles, TurnOutSeconds, RotateMode.Fast));
        }
        timeline.InsertCallback(MoveOutSeconds + TurnOutSeconds, () =>
        {
            SetGrid(true);
            action?.Invoke();
        });
        _timeline = timeline;

        EventBus.OnContainerSelect?.Invoke(true);
    }

    /// <summary>
    /// Sends the box home: its grid stops taking taps at once; it turns back the short way (1 s), then glides
    /// home (1 s, "boxClose" as it starts); at 2 s it can be tapped again and <paramref name="action"/> runs.
    /// A box that is not selected ignores this.
    /// </summary>
    public void Close(Action? action)
    {
        if (!IsSelected)
            return;
        IsSelected = false;
        SetGrid(false);

        _timeline.Kill();
        _timeline = Tweens.Sequence().SetOwner(SceneObject)
            .Insert(0f, Transform.RotateTo(Euler.FromQuaternion(_startRotation), TurnHomeSeconds, RotateMode.Fast))
            .Insert(TurnHomeSeconds, Transform.MoveTo(_startPoint, MoveHomeSeconds))
            .InsertCallback(TurnHomeSeconds, static () => AudioHelper.PlaySoundByName(BoxClose, 1, 1))
            .InsertCallback(TurnHomeSeconds + MoveHomeSeconds, () =>
            {
                SetCollider(true);
                action?.Invoke();
            });
    }

    /// <summary>
    /// Puts the box out at once, as a kept level had it: at its close-up point, facing the player, its grid
    /// taking taps, with no glide and no sound; <see cref="EventBus.OnContainerSelect"/> is raised with true as
    /// a select raises it.
    /// </summary>
    internal void Present()
    {
        if (IsSelected)
            return;
        SetCollider(false);
        IsSelected = true;
        EndHoverLook();
        _timeline.Kill();
        if (_selectedPoint is { } point)
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
        SetGrid(true);
        EventBus.OnContainerSelect?.Invoke(true);
    }

    protected override void OnCreate()
    {
        SetGrid(false);
        _startPoint = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    protected override void OnLevelTap(in TapHit hit) => Select(null);

    protected override bool AcceptsClick => !IsSelected;

    // A box at home that a click would bring out slides a little way out under the mouse, as if offered.
    protected override void OnLevelHover(in TapHit hit) => _hovered = !IsSelected;

    protected override void OnLevelHoverEnd() => _hovered = false;

    protected override void OnFrameTick()
    {
        if (IsSelected || !HoverEase.Approach(ref _hoverLook, _hovered ? 1f : 0f, GameTime.UnscaledDeltaTime / HoverEase.Seconds))
            return;
        Transform.Position = _startPoint + OutDirection() * (HoverSlide * HoverEase.Ease(_hoverLook));
    }

    /// <summary>Level and towards the close-up point: the way the box comes out.</summary>
    private Vector3 OutDirection()
    {
        if (_selectedPoint is not { } point)
            return Vector3.Zero;
        var way = point.Position - _startPoint;
        way.Y = 0f;
        return way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Vector3.Zero;
    }

    private void EndHoverLook()
    {
        _hovered = false;
        _hoverLook = 0f;
    }

    private void SetGrid(bool on)
    {
        if (_grid is not null)
            _grid.Enabled = on;
    }

    private void SetCollider(bool on)
    {
        if (_collider is not null)
            _collider.Enabled = on;
    }
}
