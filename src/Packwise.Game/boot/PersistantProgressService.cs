using Infrastructure.Services;
using KData;

namespace Infrastructure.Services.PersistantProgress;

/// <summary>Holds the progress record of this run.</summary>
public interface IPersistantProgressService : IService
{
    PlayerProgress? Progress { get; set; }
}

/// <summary>Set once a run, by the load-progress state, to the stored record or a new one.</summary>
public class PersistantProgressService : IPersistantProgressService
{
    public PlayerProgress? Progress { get; set; }
}
