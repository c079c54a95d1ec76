using Packwise.Engine.UI;
using UI;
using UI.LevelSlider;
using UI.RewardView;

namespace Packwise.Content.Hud;

/// <summary>
/// The HUD's windows, each built under the HUD's canvas by the HUD template. (Placeholders: each builds an
/// empty, hidden view until its window is designed.)
/// </summary>
public static class HudWindows
{
    public static RewardWindow BuildRewardWindow(Canvas canvas) => Empty<RewardWindow>(canvas, "RewardWindow");

    public static SettingsWindow BuildSettingsWindow(Canvas canvas) => Empty<SettingsWindow>(canvas, "SettingsWindow");

    public static BonusLevelWindow BuildBonusLevelWindow(Canvas canvas) => Empty<BonusLevelWindow>(canvas, "BonusLevelWindow");

    public static LevelSliderView BuildLevelSlider(Canvas canvas) => Empty<LevelSliderView>(canvas, "LevelSlider");

    public static TutorialView BuildTutorial(Canvas canvas) => Empty<TutorialView>(canvas, "Tutorial");

    private static T Empty<T>(Canvas canvas, string name) where T : BaseView, new()
    {
        var rect = LayoutRect.Create(name, canvas);
        rect.FillParent();
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        var view = rect.SceneObject.AddBehaviour(new T { _canvasGroup = group });
        rect.SceneObject.SetActive(false);
        return view;
    }
}
