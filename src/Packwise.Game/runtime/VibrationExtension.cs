using Handlers;
using Packwise.Engine;
using Packwise.Engine.Platform;

namespace Utilities;

/// <summary>The short buzz that rewards a good placement.</summary>
public static class VibrationExtension
{
    /// <summary>One success pulse when the player has vibration on; nothing otherwise (and nothing where there is no motor).</summary>
    public static void Vibrate()
    {
        if (Data.LoadedData is { Vibrations: true })
            EngineCore.Current.Haptics.Pulse(HapticKind.Success);
    }
}
