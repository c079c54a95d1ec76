using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;
using KData;
using Packwise.Engine;
using Packwise.Engine.Platform;

namespace Infrastructure.States;

/// <summary>Reads the stored progress record (or makes a new one) and goes on to load the scene it names.</summary>
public class LoadProgressState : IState
{
    /// <summary>The level scene of a new progress record.</summary>
    public const string InitialLevel = "Main";

    private readonly GameStateMachine _gameStateMachine;
    private readonly IPersistantProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;

    public LoadProgressState(GameStateMachine gameStateMachine, IPersistantProgressService progressService,
        ISaveLoadService saveLoadService)
    {
        _gameStateMachine = gameStateMachine;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
    }

    public void Enter()
    {
        var progress = LoadProgressOrInitNew();
        _gameStateMachine.Enter<LoadLevelState, string>(progress.WorldData.PositionOnLevel.Level);
    }

    public void Exit()
    {
    }

    private PlayerProgress LoadProgressOrInitNew()
    {
        var progress = Playable(_saveLoadService.LoadProgress()) ?? NewProgress();
        _progressService.Progress = progress;
        return progress;
    }

    private static PlayerProgress NewProgress() => new(initialLevel: InitialLevel);

    // The stored text is outside input and it picks the scene to load: a record that names no registered
    // scene (damaged, edited, or left by another build) is treated as no record, so the boot always reaches
    // a level instead of stopping behind the curtain. The boot scene is no level either: it is already up,
    // so "loading" it would build the HUD at once, inside the boot scene's runner and before the player
    // record has been read.
    private static PlayerProgress? Playable(PlayerProgress? stored)
    {
        if (stored is null)
            return null;
        var level = stored.WorldData?.PositionOnLevel?.Level;
        if (!string.IsNullOrEmpty(level) && level != BoostrapState.Initial && EngineCore.Current.Scenes.Has(level))
            return stored;
        Log.Warning($"The stored progress names no level scene this build has ('{level}'); starting from '{InitialLevel}'.");
        return null;
    }
}
