using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// Asks before something that cannot be taken back: a question, a button that goes ahead (the window's main
/// button, so Enter or Space answer yes) and one that does not (as Esc and the backdrop do). Holds the game's
/// time while it is open, as the settings window does.
/// </summary>
public class ConfirmWindow : BaseView
{
    internal TextLabel _question = null!;
    internal UIButton _confirmButton = null!;
    internal UIButton _cancelButton = null!;

    private Action? _onConfirm;
    private float _heldTimeScale = 1f;

    public ConfirmWindow() => ActiveUIBlocker = true;

    /// <summary>Whether the window is up (or fading in).</summary>
    public bool IsOpen => _onConfirm is not null;

    protected override void OnCreate()
    {
        _confirmButton.IsDefault = true;
        _confirmButton.AddListener(Confirm);
        _cancelButton.AddListener(Cancel);
        _hiderButton?.AddListener(Cancel);
        Hide(true);
    }

    protected override void OnDestroy()
    {
        _confirmButton.RemoveAllListeners();
        _cancelButton.RemoveAllListeners();
        _hiderButton?.RemoveAllListeners();
    }

    /// <summary>Shows <paramref name="question"/>; <paramref name="onConfirm"/> runs once if the player goes ahead.</summary>
    public void Ask(string question, Action onConfirm)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        if (IsOpen)
            return;
        _question.Text = question;
        _onConfirm = onConfirm;
        _heldTimeScale = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Show(false);
    }

    /// <summary>Closes the window without going ahead.</summary>
    public void Cancel() => Close();

    private void Confirm()
    {
        var go = _onConfirm;
        Close();
        go?.Invoke();
    }

    private void Close()
    {
        if (!IsOpen)
            return;
        _onConfirm = null;
        GameTime.TimeScale = _heldTimeScale;
        Hide(false);
    }
}
