using Packwise.Engine.UI;

namespace UI;

/// <summary>A fading button whose click action can be swapped at run time.</summary>
public class ButtonView : BaseView
{
    internal UIButton _button = null!;
    internal Action? _actionTemp;

    /// <summary>Replaces the click action (none clears it).</summary>
    public void Init(Action? callback) => _actionTemp = callback;

    public override void Init(object[] parameters) { }

    protected override void OnCreate() => _button.AddListener(OnClick);

    protected override void OnDestroy() => _button.RemoveAllListeners();

    private void OnClick() => _actionTemp?.Invoke();
}
