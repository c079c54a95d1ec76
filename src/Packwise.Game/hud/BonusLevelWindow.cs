namespace UI;

/// <summary>The bonus-level offer. (Placeholder until the windows are built.)</summary>
public class BonusLevelWindow : BaseView
{
    public BonusLevelWindow() => ActiveUIBlocker = true;
}
