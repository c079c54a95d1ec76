using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace UI.LevelSlider;

/// <summary>One step of the level slider: passed, current (pulsing) or locked.</summary>
public class LevelSliderItem : Behaviour
{
    /// <summary>Seconds of game time of one swell of the pulse (and as long back).</summary>
    internal const float PulseSeconds = 0.5f;

    internal UIImage? _currentImage;
    internal Sprite? _activeImage;
    internal Sprite? _passImage;
    internal Sprite? _lockedImage;

    /// <summary>The running pulse, or none.</summary>
    internal Tween _tween;

    /// <summary>The x and y scale the pulse reaches.</summary>
    internal readonly Vector2 _scale = new(1.3f, 1.7f);

    public void SetPassed()
    {
        _tween.Kill();
        Show(_passImage);
        Rect.LocalScale = Vector2.One;
    }

    public void SetLocked()
    {
        _tween.Kill();
        Show(_lockedImage);
        Rect.LocalScale = Vector2.One;
    }

    /// <summary>Pulses from whatever scale the step has now, so a restart swings from where it stood.</summary>
    public void SetActive()
    {
        _tween.Kill();
        Show(_activeImage);
        ScaleAnimation();
    }

    private LayoutRect Rect => GetBehaviour<LayoutRect>()!;

    private void Show(Sprite? picture)
    {
        if (_currentImage is not null)
            _currentImage.Sprite = picture;
    }

    private void ScaleAnimation() =>
        _tween = Rect.ScaleTo(_scale, PulseSeconds)
            .SetLoops(-1, LoopType.Yoyo)
            .SetOwner(SceneObject);
}
