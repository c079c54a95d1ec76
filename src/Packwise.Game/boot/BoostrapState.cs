/*
 * Registers the boot services in the constructor, because GameStateMachine's constructor reads
 * them back right afterwards to build the later states. Enter then only loads the boot scene. The
 * load callback moves the machine on to LoadProgressState.
 */
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;

namespace Infrastructure.States;

/// <summary>Registers the boot services, then makes sure the boot scene is the loaded one.</summary>
public class BoostrapState : IState
{
    /// <summary>The boot scene.</summary>
    public const string Initial = "Initial";

    private readonly GameStateMachine _stateMachine;
    private readonly SceneLoader _sceneLoader;
    private readonly AllServices _services;

    public BoostrapState(GameStateMachine stateMachine, SceneLoader sceneLoader, AllServices services)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _services = services;
        RegisterServices();
    }

    public void Enter() => _sceneLoader.Load(Initial, onLoaded: EnterLoadLevel);

    public void Exit()
    {
    }

    private void EnterLoadLevel() => _stateMachine.Enter<LoadProgressState>();

    private void RegisterServices()
    {
        // Order matters: Single gives null for an empty slot and the ! only silences the compiler,
        // so each service must be registered before the ones built from it. GameFactory needs
        // IAsset, and SaveLoadService needs the progress service and the factory.
        _services.RegisterSingle<IAsset>(new AssetProvider());
        _services.RegisterSingle<IPersistantProgressService>(new PersistantProgressService());
        _services.RegisterSingle<IGameFactory>(new GameFactory(_services.Single<IAsset>()!));
        _services.RegisterSingle<ISaveLoadService>(new SaveLoadService(
            _services.Single<IPersistantProgressService>()!, _services.Single<IGameFactory>()!));
    }
}
