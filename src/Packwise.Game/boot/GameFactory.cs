using System.Numerics;
using Infrastructure.AssetManagement;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using Packwise.Engine;
using UI;

namespace Infrastructure.Factory;

/// <summary>
/// Builds the HUD, keeps it for the parts of the level that need it, and collects the progress readers and
/// writers found on what it builds.
/// </summary>
public interface IGameFactory : IService
{
    GameUI? CreateHud();

    List<ISavedProgressReader> ProgressReaders { get; }

    List<ISavedProgress> ProgressWriters { get; }

    /// <summary>The HUD root; none until <see cref="CreateHud"/> has run.</summary>
    GameUI? GameUI { get; }

    /// <summary>Raised after each <see cref="CreateHud"/>, with <see cref="GameUI"/> already set.</summary>
    event Action? GameUiCreated;

    /// <summary>Empties both watcher lists; the HUD and the event's subscribers stay.</summary>
    void CleanUp();
}

public class GameFactory : IGameFactory
{
    private readonly IAsset _assets;
    private readonly List<ISavedProgressReader> _readersFound = [];

    public GameFactory(IAsset assets)
    {
        _assets = assets;
    }

    public List<ISavedProgressReader> ProgressReaders { get; } = [];

    public List<ISavedProgress> ProgressWriters { get; } = [];

    public GameUI? GameUI { get; set; }

    public event Action? GameUiCreated;

    public GameUI? CreateHud()
    {
        var hud = InstantiateRegistered(AssetPath.GameUIPath);
        GameUI = hud.GetBehaviour<GameUI>();
        GameUiCreated?.Invoke();
        return GameUI;
    }

    public void CleanUp()
    {
        ProgressReaders.Clear();
        ProgressWriters.Clear();
    }

    private SceneObject InstantiateRegistered(string path)
    {
        var copy = _assets.Instantiate(path);
        RegisterProgressWatchers(copy);
        return copy;
    }

    // Kept for level objects placed at a point; nothing copies through it yet.
    private SceneObject InstantiateRegistered(string path, Vector3 at)
    {
        var copy = _assets.Instantiate(path, at);
        RegisterProgressWatchers(copy);
        return copy;
    }

    private void RegisterProgressWatchers(SceneObject obj)
    {
        _readersFound.Clear();
        obj.GetBehavioursInChildren(includeInactive: false, _readersFound);
        foreach (var reader in _readersFound)
            Register(reader);
        _readersFound.Clear();
    }

    private void Register(ISavedProgressReader progressReader)
    {
        if (progressReader is ISavedProgress progressWriter)
            ProgressWriters.Add(progressWriter);
        ProgressReaders.Add(progressReader);
    }
}
