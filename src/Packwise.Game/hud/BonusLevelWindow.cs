using EventLayer;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// Offered over a freshly spawned bonus level: play it (the ads button, which shows no advert and only closes
/// the window) or skip it, which asks the level life cycle for the regular level of the same index instead.
/// </summary>
public class BonusLevelWindow : BaseView
{
    internal UIButton _adsButton = null!;
    internal UIButton _cancelButton = null!;

    public BonusLevelWindow() => ActiveUIBlocker = true;

    protected override void OnCreate()
    {
        _adsButton.AddListener(Play);
        _cancelButton.AddListener(Skip);
    }

    protected override void OnDestroy()
    {
        _adsButton.RemoveAllListeners();
        _cancelButton.RemoveAllListeners();
    }

    private void Play() => Hide(false);

    private void Skip()
    {
        EventBus.SpawnBonusLevel?.Invoke(false);
        Hide(false);
    }
}
