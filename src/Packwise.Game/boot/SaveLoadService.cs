using Infrastructure.Factory;
using Infrastructure.Services.PersistantProgress;
using KData;
using Packwise.Engine;

namespace Infrastructure.Services.SaveLoad;

/// <summary>Reads and writes the progress record under its preference key.</summary>
public interface ISaveLoadService : IService
{
    void SaveProgress();

    PlayerProgress? LoadProgress();
}

public class SaveLoadService : ISaveLoadService
{
    public const string ProgressKey = "Progress";

    private readonly IPersistantProgressService _progressService;
    private readonly IGameFactory _gameFactory;

    public SaveLoadService(IPersistantProgressService progressService, IGameFactory gameFactory)
    {
        _progressService = progressService;
        _gameFactory = gameFactory;
    }

    /// <summary>Lets every progress writer update the record, in list order, then stores it as compact JSON.</summary>
    public void SaveProgress()
    {
        var progress = _progressService.Progress!;
        var writers = _gameFactory.ProgressWriters;
        for (var i = 0; i < writers.Count; i++)
            writers[i].UpdateProgress(progress);
        EngineCore.Current.Preferences.SetString(ProgressKey, progress.ToJson());
    }

    /// <summary>The stored record, or none when the key is missing or its text is empty or unreadable.</summary>
    public PlayerProgress? LoadProgress() =>
        EngineCore.Current.Preferences.GetString(ProgressKey).ToDeserialized<PlayerProgress>();
}
