namespace Packwise.Engine.Platform;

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
    void Pulse(HapticKind kind);
}

/// <summary>Desktops have no vibration motor: pulses do nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Pulse(HapticKind kind) { }
}
