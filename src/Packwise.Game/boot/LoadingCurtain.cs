using System.Collections;
using Packwise.Engine;
using Packwise.Engine.Routines;
using Packwise.Engine.UI;

namespace Logic;

/// <summary>
/// The full-screen cover shown while a level scene loads. It survives scene loads; hiding fades it out in
/// fixed steps of game time and then deactivates it, and showing brings it back at full opacity.
/// </summary>
public class LoadingCurtain : Behaviour
{
    private const float FadeStep = 0.03f;

    internal OpacityGroup _curtain = null!;

    private readonly WaitForSeconds _waitForStep = new(FadeStep);

    public void Show()
    {
        SceneObject.SetActive(true);
        _curtain.Alpha = 1f;
    }

    public void Hide() => StartRoutine(FadeIn());

    protected override void OnCreate() => Scenes.MarkPersistent(SceneObject);

    // Despite its name this fades the curtain out: 0.03 of alpha per 0.03 s of game time, the first step at
    // once, so a full curtain is gone after 34 steps (about 1.02 s); it stands still while time is paused.
    private IEnumerator FadeIn()
    {
        while (_curtain.Alpha > 0f)
        {
            _curtain.Alpha -= FadeStep;
            yield return _waitForStep;
        }

        SceneObject.SetActive(false);
    }
}
