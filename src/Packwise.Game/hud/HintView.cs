using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// The HUD's voice for the level's helper: a pointing finger (a tutorial finger, following a point of the 3D
/// scene) and a notice pill with one line. The notice shows a short message for a few seconds of real time,
/// or else the standing message (the dead end), or nothing. It takes no taps. The notice fades in and out by
/// its own frame tick rather than by tweens, so a message going down allocates nothing.
/// </summary>
public class HintView : Behaviour
{
    internal SceneObject _finger = null!;
    internal OpacityGroup _notice = null!;

    /// <summary>Seconds of the notice's fade in or out, real time.</summary>
    internal float _fadeSeconds = 0.25f;
    internal TextLabel _noticeText = null!;

    /// <summary>The take-out button, where a take-out hint points first. Optional.</summary>
    internal LayoutRect? _takeOutButton;

    private string? _standing;
    private string? _message;
    private double _messageUntil;
    private bool _noticeUp;

    /// <summary>The text the notice shows, or none while it is down.</summary>
    public string? NoticeText => _noticeUp ? _noticeText.Text : null;

    /// <summary>Whether the finger is up.</summary>
    public bool PointerShown => _finger.ActiveSelf;

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of real time, over the standing message.</summary>
    public void Say(string text, float seconds)
    {
        _message = text;
        _messageUntil = GameTime.UnscaledTime + seconds;
        Refresh();
    }

    /// <summary>Takes the short message down early when it is still <paramref name="text"/>.</summary>
    public void Unsay(string? text)
    {
        if (text is null || _message != text)
            return;
        _message = null;
        Refresh();
    }

    /// <summary>
    /// The message shown whenever no short one is: none takes it down. A new standing message is news: it takes
    /// the place of a short one still up.
    /// </summary>
    public void SetStanding(string? text)
    {
        if (_standing == text)
            return;
        _standing = text;
        if (text is not null)
            _message = null;
        Refresh();
    }

    /// <summary>Points the finger at <paramref name="localPoint"/> of <paramref name="target"/>, followed as it moves.</summary>
    public void PointAt(Transform target, Vector3 localPoint)
    {
        Turn(0f);
        _finger.GetBehaviour<TutorialPointer>()?.PointAtWorld(target, localPoint);
        _finger.SetActive(true);
    }

    private void Turn(float degrees)
    {
        if (_finger.GetBehaviour<LayoutRect>() is { } rect)
            rect.Rotation = degrees;
    }

    /// <summary>Points the finger at the take-out button (it stays where it is when the HUD has none).</summary>
    public void PointAtTakeOutButton()
    {
        if (_takeOutButton is null)
            return;
        // Pointing sideways at the button from its left, as the walk-through's finger does, clear of the buttons under it.
        Turn(90f);
        _finger.GetBehaviour<TutorialPointer>()?.PointAt(_takeOutButton, new Vector2(-60f, 0f));
        _finger.SetActive(true);
    }

    public void HidePointer()
    {
        _finger.GetBehaviour<TutorialPointer>()?.PointAtWorld(null, Vector3.Zero);
        _finger.SetActive(false);
    }

    /// <summary>Everything down and no object of the level held: the level is going.</summary>
    public void Clear()
    {
        HidePointer();
        _message = null;
        _standing = null;
        Refresh();
    }

    protected override void OnCreate()
    {
        _finger.SetActive(false);
        // Down is transparent, not switched off, so the fade out plays on the group itself; a see-through group is not drawn.
        _notice.Alpha = 0f;
    }

    protected override void OnFrameTick()
    {
        if (_message is not null && GameTime.UnscaledTime >= _messageUntil)
        {
            _message = null;
            Refresh();
        }
        var target = _noticeUp ? 1f : 0f;
        var alpha = _notice.Alpha;
        if (alpha == target)
            return;
        var step = _fadeSeconds > 0f ? GameTime.UnscaledDeltaTime / _fadeSeconds : 1f;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        _notice.Alpha = alpha;
    }

    private void Refresh()
    {
        var text = _message ?? _standing;
        if (text is null)
        {
            _noticeUp = false;
            return;
        }
        _noticeText.Text = text;
        _noticeUp = true;
    }
}
