namespace UI;

/// <summary>The settings window. (Placeholder until the windows are built.)</summary>
public class SettingsWindow : BaseView
{
    public SettingsWindow() => ActiveUIBlocker = true;
}
