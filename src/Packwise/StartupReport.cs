using System.Diagnostics;
using EventLayer;
using LevelManagement;
using Logic;
using Packwise.Engine;
using UI;

namespace Packwise.App;

/// <summary>
/// What <c>--startup-report</c> prints: the wall time from the start of the process to the first frame on
/// screen and to the first level handed to the player, the game time the boot's own waits took (scene checks,
/// the curtain's fade) and the process's peak resident memory. The run ends at the hand-over.
/// </summary>
internal sealed class StartupReport(EngineCore engine)
{
    private readonly DateTime _started = Process.GetCurrentProcess().StartTime;
    private double? _firstFrameMs;
    private long _frames;

    /// <summary>The level is on screen and handed to the player: no curtain, no fade, no window over it.</summary>
    public static bool IsHandedOver(EngineCore engine) =>
        engine.Scenes.FindFirst<Location>() is not null
        && engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true) is not { SceneObject.ActiveSelf: true }
        && engine.Scenes.FindFirst<GameUI>() is { } hud && !hud._fade.SceneObject.ActiveSelf && !EventBus.IsUIActive;

    /// <summary>Called after every frame; true once the level is handed over (and the figures are printed).</summary>
    public bool AfterFrame(TextWriter output)
    {
        _frames++;
        _firstFrameMs ??= Elapsed();
        if (!IsHandedOver(engine))
            return false;
        var playable = Elapsed();
        using var process = Process.GetCurrentProcess();
        output.WriteLine($"startup: {_frames} frames, {engine.Time.UnscaledTime:F2} s of game time until the first level was handed over");
        output.WriteLine($"first_frame_ms: {_firstFrameMs:F0}");
        output.WriteLine($"playable_ms: {playable:F0}");
        output.WriteLine($"after_first_frame_ms: {playable - _firstFrameMs:F0}");
        output.WriteLine($"boot_waits_ms: {engine.Time.UnscaledTime * 1000:F0}");
        output.WriteLine($"peak_resident_mb: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
        return true;
    }

    private double Elapsed() => (DateTime.Now - _started).TotalMilliseconds;
}
