namespace Interfaces.Counters;

/// <summary>Tells listeners that a count changed; they read the new count themselves.</summary>
public interface ICounterEvent
{
    event Action? OnCount;
}
