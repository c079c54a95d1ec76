using Handlers;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace Components;

/// <summary>Makes the button on its object click with a sound.</summary>
public class AudioButton : Behaviour
{
    internal string _clickSoundName = "click_button_3";
    private UIButton? _button;

    protected override void OnCreate()
    {
        _button = GetBehaviour<UIButton>();
        _button?.AddListener(PlayClick);
    }

    private void PlayClick() => AudioHelper.PlaySoundByName(_clickSoundName, 1f, 1f);
}
