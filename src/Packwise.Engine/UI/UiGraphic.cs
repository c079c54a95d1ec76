namespace Packwise.Engine.UI;

/// <summary>
/// A widget that draws something (an image or a text label): it has a colour and can be the target of presses.
/// </summary>
public abstract class UiGraphic : UiBehaviour
{
    private Color _color = Color.White;
    internal UIButton? _tintSource;

    private protected UiGraphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>The colour (a tint over the sprite), alpha included.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>When true, presses on this graphic land on it (and reach the buttons and drag areas above it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// When true, a press that lands on this graphic is not also a world tap, as a press on an interactable
    /// button is not. For full-screen panels (the shop) whose background must not tap the storage unit behind.
    /// </summary>
    public bool BlocksWorldTaps { get; set; }

    /// <summary>
    /// The colour to draw with before opacity groups: <see cref="Color"/> times the state tint of the button
    /// that targets this graphic, if any (<see cref="UIButton.TintFor"/>).
    /// </summary>
    public Color DrawColor =>
        _tintSource is { } button && button.IsActiveAndEnabled ? _color * button.TintFor(_color) : _color;
}
