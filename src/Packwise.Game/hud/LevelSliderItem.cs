using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace UI.LevelSlider;

/// <summary>
/// One step of the level slider: passed, current (pulsing) or locked. (Its designer data; the states are
/// completed with the level slider.)
/// </summary>
public class LevelSliderItem : Behaviour
{
    internal UIImage? _currentImage;
    internal Sprite? _activeImage;
    internal Sprite? _passImage;
    internal Sprite? _lockedImage;

    /// <summary>The running pulse, or none.</summary>
    internal Tween _tween;

    /// <summary>The x and y scale the pulse reaches.</summary>
    internal readonly Vector2 _scale = new(1.3f, 1.7f);
}
