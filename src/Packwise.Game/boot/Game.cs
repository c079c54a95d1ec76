using Infrastructure.Services;
using Infrastructure.States;
using Logic;

namespace Infrastructure;

/// <summary>The game's boot machinery: one scene loader and the state machine that uses it.</summary>
public class Game
{
    public Game(ICoroutineRunner coroutineRunner, LoadingCurtain loadingCurtain)
    {
        var sceneLoader = new SceneLoader(coroutineRunner);
        StateMachine = new GameStateMachine(sceneLoader, loadingCurtain, AllServices.Container);
    }

    public GameStateMachine StateMachine { get; }
}
