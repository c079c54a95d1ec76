namespace Interfaces.Counters;

/// <summary>Reports a level's progress to the displays that show it.</summary>
public interface ICounterProgressEvent
{
    /// <summary>The share of the level's goods placed, from 0 to 1.</summary>
    event Action<float>? OnProgressChanged;
}
