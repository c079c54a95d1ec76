namespace UI;

/// <summary>What a tap on a box grid does.</summary>
public enum ActionType
{
    /// <summary>Taps place goods.</summary>
    Spawn = 0,

    /// <summary>Taps take goods back out.</summary>
    Despawn = 1,
}
