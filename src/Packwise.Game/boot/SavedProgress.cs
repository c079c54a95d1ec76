using KData;

namespace Infrastructure.Services.PersistantProgress;

/// <summary>Something on a created object that wants the progress record once the level scene is up.</summary>
public interface ISavedProgressReader
{
    void LoadProgress(PlayerProgress progress);
}

/// <summary>A progress reader that also writes its part back into the record before it is saved.</summary>
public interface ISavedProgress : ISavedProgressReader
{
    void UpdateProgress(PlayerProgress progress);
}
