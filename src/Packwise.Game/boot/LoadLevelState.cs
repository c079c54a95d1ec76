/*
 * Enter takes the scene name, raises the curtain and starts the load. The rest runs in the load
 * callback, which builds the HUD, passes it the progress record and enters the game loop. That
 * change of state calls Exit, which starts the curtain's fade.
 */
using Infrastructure.Factory;
using Infrastructure.Services.PersistantProgress;
using Logic;

namespace Infrastructure.States;

/// <summary>Shows the curtain, loads the level scene, builds the HUD and hands the progress to its readers.</summary>
public class LoadLevelState : IPayloadedState<string>
{
    private readonly GameStateMachine _stateMachine;
    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;
    private readonly IGameFactory _gameFactory;
    private readonly IPersistantProgressService _progressService;

    public LoadLevelState(GameStateMachine stateMachine, SceneLoader sceneLoader, LoadingCurtain curtain,
        IGameFactory gameFactory, IPersistantProgressService progressService)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _gameFactory = gameFactory;
        _progressService = progressService;
    }

    public void Enter(string sceneName)
    {
        _curtain.Show();
        // Without this, readers collected from an earlier HUD would be informed again beside the
        // new ones.
        _gameFactory.CleanUp();
        _sceneLoader.Load(sceneName, OnLoaded);
    }

    /// <summary>Leaving starts the curtain's fade, over the level that is now up.</summary>
    public void Exit() => _curtain.Hide();

    private void OnLoaded()
    {
        // Building the HUD fills ProgressReaders, so it must come before they are informed.
        InitGameWorld();
        InformProgressReaders();
        _stateMachine.Enter<GameLoopState>();
    }

    private void InitGameWorld() => _gameFactory.CreateHud();

    private void InformProgressReaders()
    {
        // LoadProgressState sets Progress before it enters this state.
        var progress = _progressService.Progress!;
        var readers = _gameFactory.ProgressReaders;
        for (var i = 0; i < readers.Count; i++)
            readers[i].LoadProgress(progress);
    }
}
