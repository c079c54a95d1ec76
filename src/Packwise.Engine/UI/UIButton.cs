using System.Buffers;

namespace Packwise.Engine.UI;

/// <summary>
/// Something the player taps: invokes its click listeners when a press and release land on it (see
/// <see cref="UiSystem"/> for the exact rule) and tints its target graphic for the normal, pressed and
/// disabled states. A press on an interactable button is never also a world tap.
/// </summary>
public sealed class UIButton : UiBehaviour
{
    private readonly List<Action> _listeners = [];
    private UiGraphic? _target;
    private bool _targetResolved;

    /// <summary>The button's own switch; the effective state also needs enabled groups to allow it (<see cref="IsInteractable"/>).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The main button of its window: Enter or Space press it (<see cref="UiSystem.DefaultButton"/>).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Whether a hovering mouse lights it and shows the pointing hand; off for a backdrop that closes its window.</summary>
    public bool ShowsHover { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// The tint under a hovering mouse; by default (none) a coloured graphic lightens a little and one already
    /// near white, which cannot lighten, dims a little instead.
    /// </summary>
    public Color? HoverColor { get; set; }

    /// <summary>The default hover tint of a graphic of colour <paramref name="color"/>.</summary>
    public static Color AutoHoverTint(Color color) =>
        MathF.Max(color.R, MathF.Max(color.G, color.B)) * LightenBy > 1.02f ? new Color(0.92f, 0.92f, 0.92f) : new Color(LightenBy, LightenBy, LightenBy);

    private const float LightenBy = 1.12f;

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic the state tints apply to; by default the first image or label on the button's object.</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved)
            {
                _targetResolved = true;
                _target = SceneObject.GetBehaviour<UiGraphic>();
            }
            return _target;
        }
        set
        {
            var old = TargetGraphic;
            if (old is not null && old._tintSource == this)
                old._tintSource = null;
            _target = value;
            _targetResolved = true;
            if (value is not null && IsActiveAndEnabled)
                value._tintSource = this;
        }
    }

    /// <summary>Enabled, active, switched on and inside interactable groups: what a click needs.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && OpacityGroup.EffectiveInteractable(SceneObject);

    /// <summary>True while the pointer that went down on this button is held over it and no drag has started.</summary>
    public bool IsPressed => Ui.IsHeldOver(this);

    /// <summary>True while a hovering mouse rests over this button and it is interactable (<see cref="UiSystem.HoveredButton"/>).</summary>
    public bool IsHovered => ShowsHover && Ui.HoveredButton == this;

    /// <summary>The tint for the current state, for a white graphic.</summary>
    public Color CurrentTint => TintFor(Color.White);

    /// <summary>The tint for the current state of a graphic of colour <paramref name="color"/>.</summary>
    public Color TintFor(Color color) =>
        !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor ?? AutoHoverTint(color) : NormalColor;

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Clicks the button as a tap would (keyboard shortcuts, the back key): nothing happens unless it is interactable.
    /// Listeners run over a snapshot, so one that adds or removes listeners changes the next click; a listener
    /// that throws is reported through <see cref="EngineCore.ReportFailure"/> and the others still run.
    /// </summary>
    public void Click()
    {
        if (!IsInteractable || _listeners.Count == 0)
            return;
        var count = _listeners.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    SceneObject.Engine.ReportFailure($"Click listener of button '{SceneObject.Path}'", e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    protected override void OnEnable()
    {
        if (TargetGraphic is { } target)
            target._tintSource = this;
    }

    protected override void OnDisable()
    {
        if (_target is { } target && target._tintSource == this)
            target._tintSource = null;
    }
}
