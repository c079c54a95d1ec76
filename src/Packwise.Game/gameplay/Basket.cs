using EventLayer;
using Interfaces;
using Interfaces.Counters;
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tweening;

namespace Core;

/// <summary>
/// A basket of one kind of good in the basket strip. Its display goods leave in list order as goods are
/// placed and come back in reverse order as goods are taken out of a box; every change is reported through
/// <see cref="OnCount"/> so the strip can recount the level's progress.
/// </summary>
/// <remarks>
/// A tap is a press on the basket and a release without moving past the UI's drag threshold: a press that
/// turns into a drag of the strip selects nothing. The selected basket stands lifted, larger and lit up; a
/// basket with no display good shown stands greyed. Both looks blend in and out over
/// <see cref="ScaleDuration"/>, and only the trays are tinted, never the display goods.
/// </remarks>
public class Basket : LevelTapTarget, ICounterEvent, ILevelType, ISelectable
{
    internal const float SelectedScale = 1.1f;
    internal const float ScaleDuration = 0.5f;
    internal const float ShakeDuration = 0.5f;
    internal const float ShakeStrength = 2f;

    /// <summary>Oscillations over the whole shake (the tween engine counts them per second).</summary>
    internal const int ShakeVibrato = 10;

    internal const float ShakeRandomness = 90f;

    /// <summary>How far the selected basket rises above its place on the strip, in world units.</summary>
    internal const float SelectedLift = 0.08f;

    /// <summary>Share of the tray's own colour the selected tray adds as glow.</summary>
    internal const float SelectedGlow = 0.45f;

    /// <summary>How far a basket under a hovering mouse rises, and the glow it takes: a hint of the selected look.</summary>
    internal const float HoverLift = 0.025f;
    internal const float HoverGlow = 0.18f;

    /// <summary>Seconds the hover look takes to come and go: quicker than the selection, as it follows the mouse.</summary>
    internal const float HoverDuration = HoverEase.Seconds;

    /// <summary>How far an empty tray goes towards its dark grey.</summary>
    internal const float EmptyGrey = 0.8f;

    internal LevelType _levelType;
#pragma warning disable IDE1006 // the designers' field name
    internal ItemType itemType = ItemType.None;
#pragma warning restore IDE1006

    /// <summary>The display goods, in the order they are taken out.</summary>
    internal List<Item> _items = [];

    private int _currentItemIndex;
    private Tween _shake;

    private MeshRenderer[] _trayParts = [];
    private Color[] _trayColors = [];
    private float _restY;
    private bool _selected;
    private float _selectedLook;
    private float _emptyLook;
    private bool _hovered;
    private float _hoverLook;
    private bool _tapPending;
    private Vector2 _pressPoint;

    /// <summary>Raised with this basket when the player taps it.</summary>
    public event Action<Basket>? OnBasketSelect;

    /// <summary>Raised after every take-out and every return.</summary>
    public event Action? OnCount;

    /// <summary>Raised with this basket when its last display good is taken out, before its count.</summary>
    public event Action<Basket>? OnEmptied;

    public ItemType ItemType => itemType;

    public LevelType LevelType => _levelType;

    public IReadOnlyList<Item> Items => _items;

    /// <summary>True while this basket shows its selected look or is on its way to it.</summary>
    public bool IsSelected => _selected;

    /// <summary>How far the selected look is shown, 0 to 1, eased.</summary>
    public float SelectedLook => HoverEase.Ease(_selectedLook);

    /// <summary>True while a hovering mouse points at this basket.</summary>
    public bool IsHovered => _hovered;

    /// <summary>How far the hover look is shown, 0 to 1, eased.</summary>
    public float HoverLook => HoverEase.Ease(_hoverLook);

    /// <summary>How far the empty look is shown, 0 to 1, eased.</summary>
    public float EmptyLook => HoverEase.Ease(_emptyLook);

    public void SelectItem() => _selected = true;

    public void UnselectItem() => _selected = false;

    /// <summary>Hides the next display good; with none left it does nothing at all.</summary>
    public void RemoveItem()
    {
        if (_currentItemIndex >= _items.Count)
            return;
        _items[_currentItemIndex].SceneObject.SetActive(false);
        _currentItemIndex++;
        if (_currentItemIndex == _items.Count)
            OnEmptied?.Invoke(this);
        OnCount?.Invoke();
    }

    /// <summary>Shows the display good taken out last; with none taken out it does nothing at all.</summary>
    public void BackToBasket()
    {
        if (_currentItemIndex <= 0)
            return;
        _currentItemIndex--;
        _items[_currentItemIndex].SceneObject.SetActive(true);
        OnCount?.Invoke();
    }

    /// <summary>True when no display good is shown (so also for a basket without display goods).</summary>
    public bool IsAllItemsUsed()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].SceneObject.ActiveSelf)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The refusal shake. A shake still running is finished first: a shake starts from the rotation it
    /// finds, so one started in the middle of another would leave the basket tilted for good.
    /// </summary>
    public void Shake()
    {
        _shake.Kill(complete: true);
        _shake = Transform.ShakeRotation(ShakeDuration, ShakeStrength, (int)MathF.Round(ShakeVibrato / ShakeDuration),
            ShakeRandomness, fadeOut: true);
    }

    // The trays and the place on the strip are read once the whole level stands, not while it is being built.
    protected override void OnStart()
    {
        _restY = Transform.LocalPosition.Y;
        var parts = new List<MeshRenderer>();
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // The display goods keep their own colours: only the trays, every look's, take the tint.
            if (child.GetBehaviour<Item>() is null)
                parts.AddRange(child.GetBehavioursInChildren<MeshRenderer>(includeInactive: true));
        }
        _trayParts = [.. parts];
        _trayColors = new Color[_trayParts.Length];
        for (var i = 0; i < _trayParts.Length; i++)
            _trayColors[i] = _trayParts[i].Color;
        _emptyLook = IsAllItemsUsed() ? 1f : 0f;
        ApplyLook();
    }

    protected override void OnFrameTick()
    {
        if (_tapPending)
            TrackTap();
        var step = GameTime.DeltaTime / ScaleDuration;
        var selected = HoverEase.Approach(ref _selectedLook, _selected ? 1f : 0f, step);
        var empty = HoverEase.Approach(ref _emptyLook, IsAllItemsUsed() ? 1f : 0f, step);
        var hovered = HoverEase.Approach(ref _hoverLook, _hovered ? 1f : 0f, GameTime.UnscaledDeltaTime / HoverDuration);
        if (selected || empty || hovered)
            ApplyLook();
    }

    protected override void OnLevelTap(in TapHit hit)
    {
        _tapPending = true;
        _pressPoint = hit.ScreenPoint;
        // A press and its release can come in one frame.
        TrackTap();
    }

    protected override void OnLevelHover(in TapHit hit) => _hovered = true;

    protected override void OnLevelHoverEnd() => _hovered = false;

    protected override bool AcceptsClick => !IsAllItemsUsed();

    /// <summary>Follows the press on this basket to its release; a drag of the strip or a move off the spot drops it.</summary>
    private void TrackTap()
    {
        var engine = SceneObject.Engine;
        if (engine.Ui.IsDragging || Vector2.Distance(Pointer.Position, _pressPoint) >= DragThresholdPixels(engine))
        {
            _tapPending = false;
            return;
        }
        if (!Pointer.WentUp)
            return;
        _tapPending = false;
        if (!BlockedByWindow)
            OnBasketSelect?.Invoke(this);
    }

    private static float DragThresholdPixels(EngineCore engine)
    {
        var canvases = engine.Ui.Canvases;
        var scale = canvases.Count > 0 ? canvases[0].Scale : 1f;
        return engine.Ui.DragThreshold * scale;
    }


    private void ApplyLook()
    {
        var selected = HoverEase.Ease(_selectedLook);
        var empty = HoverEase.Ease(_emptyLook);
        // The hover look gives way as the selected look comes: a selected basket is already up and lit.
        var hover = HoverEase.Ease(_hoverLook) * (1f - selected);
        Transform.LocalScale = new Vector3(selected >= 1f ? SelectedScale : 1f + (SelectedScale - 1f) * selected);
        var position = Transform.LocalPosition;
        position.Y = _restY + SelectedLift * selected + HoverLift * hover;
        Transform.LocalPosition = position;
        for (var i = 0; i < _trayParts.Length; i++)
        {
            var own = _trayColors[i];
            // A soft, warm grey of the tray's own brightness: clearly out of goods, still part of the room.
            var luminance = (own.R * 0.3f + own.G * 0.59f + own.B * 0.11f) * 0.85f;
            var grey = new Color(luminance * 1.04f, luminance, luminance * 0.94f, own.A);
            _trayParts[i].Color = Color.Lerp(own, grey, EmptyGrey * empty);
            _trayParts[i].EmissionColor = Color.Lerp(Color.Black, own, SelectedGlow * selected + HoverGlow * hover);
        }
    }
}
