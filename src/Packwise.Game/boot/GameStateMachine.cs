using Infrastructure.Factory;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;
using Logic;

namespace Infrastructure.States;

/// <summary>
/// Walks the game up: boot, load progress, load level, game loop. Once in the game loop it never changes
/// state again; level changes during play happen inside the level scene.
/// </summary>
public class GameStateMachine
{
    private readonly Dictionary<Type, IExitableState> _states;
    private IExitableState? _activeState;

    public GameStateMachine(SceneLoader sceneLoader, LoadingCurtain curtain, AllServices services)
    {
        // The boot state registers the services the later states are built with, so it comes first.
        _states = [];
        _states[typeof(BoostrapState)] = new BoostrapState(this, sceneLoader, services);
        _states[typeof(LoadLevelState)] = new LoadLevelState(this, sceneLoader, curtain,
            services.Single<IGameFactory>()!, services.Single<IPersistantProgressService>()!);
        _states[typeof(LoadProgressState)] = new LoadProgressState(this,
            services.Single<IPersistantProgressService>()!, services.Single<ISaveLoadService>()!);
        _states[typeof(GameLoopState)] = new GameLoopState(this);
    }

    /// <summary>The state the machine is in; none before the first <c>Enter</c>.</summary>
    internal IExitableState? ActiveState => _activeState;

    public void Enter<TState>() where TState : class, IState
    {
        var state = ChangeState<TState>();
        state.Enter();
    }

    public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload>
    {
        var state = ChangeState<TState>();
        state.Enter(payload);
    }

    private TState ChangeState<TState>() where TState : class, IExitableState
    {
        _activeState?.Exit();
        var state = GetState<TState>()!;
        _activeState = state;
        return state;
    }

    private TState? GetState<TState>() where TState : class, IExitableState => _states[typeof(TState)] as TState;
}
