using System.Collections;
using Packwise.Engine;
using Packwise.Engine.Routines;

namespace Infrastructure;

/// <summary>Loads scenes on the coroutine runner and calls back once the new scene is up.</summary>
public class SceneLoader
{
    private const float CheckInterval = 1f;

    private readonly ICoroutineRunner _coroutineRunner;
    private readonly WaitForSeconds _waitForCheck = new(CheckInterval);

    public SceneLoader(ICoroutineRunner coroutineRunner)
    {
        _coroutineRunner = coroutineRunner;
    }

    /// <summary>
    /// Starts the load; its first step runs inside this call, so loading the scene that is already active
    /// calls <paramref name="onLoaded"/> before this returns.
    /// </summary>
    public void Load(string name, Action? onLoaded = null) =>
        _coroutineRunner.StartCoroutine(LoadScene(name, onLoaded));

    // Completion is checked at once and then once a second of game time, so the callback comes at the first
    // whole-second check after the load finished, never sooner than a second after it began.
    private IEnumerator LoadScene(string nextScene, Action? onLoaded)
    {
        if (string.Equals(Scenes.ActiveSceneName, nextScene, StringComparison.Ordinal))
        {
            onLoaded?.Invoke();
            yield break;
        }

        var waitNextScene = Scenes.LoadAsync(nextScene);
        while (!waitNextScene.IsDone)
            yield return _waitForCheck;

        onLoaded?.Invoke();
    }
}
