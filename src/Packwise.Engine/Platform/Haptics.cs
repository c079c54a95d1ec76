namespace Packwise.Engine.Platform;

/// <summary>The feel of a vibration pulse.</summary>
public enum HapticKind
{
    Success = 0,
    Warning = 1,
    Failure = 2,
    Light = 3,
}

/// <summary>Short vibration pulses.</summary>
public interface IHaptics
{
    /// <summary>Plays one pulse of <paramref name="kind"/>, or nothing where there is no motor.</summary>
    void Pulse(HapticKind kind);
}

/// <summary>Desktops have no vibration motor: pulses do nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <inheritdoc />
    public void Pulse(HapticKind kind) { }
}

/// <summary>Keeps every pulse asked for, in order, so game tests can check what the player would feel.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _pulses = [];

    /// <summary>The pulses so far, oldest first.</summary>
    public IReadOnlyList<HapticKind> Pulses => _pulses;

    /// <inheritdoc />
    public void Pulse(HapticKind kind) => _pulses.Add(kind);

    /// <summary>Forgets the pulses so far.</summary>
    public void Clear() => _pulses.Clear();
}
