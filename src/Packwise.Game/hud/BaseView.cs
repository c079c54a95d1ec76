using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// The base of every panel and window: fades in when shown and out when hidden, on unscaled time so windows
/// still fade while the game's time is held at 0; may dim the screen behind it with a backdrop; blocking
/// views set <see cref="EventBus.IsUIActive"/> while shown. The flag changes when a transition starts.
/// </summary>
public class BaseView : Behaviour
{
    private const float BackdropAlpha = 0.6f;

    internal float _fadeDuration = 0.5f;
    internal OpacityGroup _canvasGroup = null!;
    internal UIImage? _hider;
    internal UIButton? _hiderButton;

    /// <summary>The show or hide sequence running, or none.</summary>
    public Sequence AnimationSequence { get; private set; }

    /// <summary>The backdrop tween running, or none.</summary>
    public Tween HiderTween { get; private set; }

    /// <summary>When true, showing the view blocks the game world's input and hiding it unblocks it.</summary>
    public bool ActiveUIBlocker { get; protected set; }

    public void Switch(bool flag, bool force)
    {
        if (flag)
            Show(force);
        else
            Hide(force);
    }

    public void Show(bool force)
    {
        AnimationSequence.Kill();
        _canvasGroup.Alpha = 0;
        HiderFade(true);
        if (ActiveUIBlocker)
            EventBus.IsUIActive = true;
        if (force)
        {
            _canvasGroup.Interactable = true;
            _canvasGroup.Alpha = 1;
            SceneObject.SetActive(true);
            return;
        }
        // Until the fade ends the view is visible but its controls do not react.
        AnimationSequence = Tweens.Sequence()
            .AppendCallback(() => SceneObject.SetActive(true))
            .Append(_canvasGroup.FadeTo(1f, _fadeDuration))
            .AppendCallback(() => _canvasGroup.Interactable = true)
            .SetUnscaled(true)
            .SetOwner(SceneObject);
    }

    public void Hide(bool force)
    {
        AnimationSequence.Kill();
        _canvasGroup.Interactable = false;
        HiderFade(false);
        if (ActiveUIBlocker)
            EventBus.IsUIActive = false;
        if (force)
        {
            _canvasGroup.Alpha = 0;
            SceneObject.SetActive(false);
            return;
        }
        // A view hidden while still fading in jumps to full opacity first, then fades out over the whole duration.
        AnimationSequence = Tweens.Sequence()
            .Append(_canvasGroup.FadeTo(1f, 0f))
            .Append(_canvasGroup.FadeTo(0f, _fadeDuration))
            .AppendCallback(() => SceneObject.SetActive(false))
            .SetUnscaled(true)
            .SetOwner(SceneObject);
    }

    /// <summary>Parameters for a view; nothing calls it at present.</summary>
    public virtual void Init(object[] parameters) { }

    /// <summary>Runs when the view's object is disabled.</summary>
    protected virtual void OnViewDisabled() { }

    protected override void OnDisable() => OnViewDisabled();

    private void HiderFade(bool flag)
    {
        HiderTween.Kill();
        if (_hider is null)
            return;
        _hider.RaycastTarget = flag;
        var hiderButton = _hiderButton;
        HiderTween = _hider.FadeTo(flag ? BackdropAlpha : 0f, _fadeDuration)
            .SetUnscaled(true)
            .SetOwner(_hider.SceneObject)
            .OnComplete(() =>
            {
                if (hiderButton is not null)
                    hiderButton.Interactable = flag;
            });
    }
}
