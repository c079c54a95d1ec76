using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Tells an audio output without a clock. raylib mixes on miniaudio's device thread, which waits for the
/// device to want more samples; an output that always wants more (ALSA's null plugin, whose poll is always
/// ready and whose writes return at once) lets that thread mix without a pause, a whole core for nothing. A
/// real device (ALSA hardware, PulseAudio, PipeWire) takes samples at its sample rate and never faster than its
/// buffer allows. This counts the frames the mixer produces and, after a second, compares them with the clock.
/// </summary>
internal sealed unsafe class AudioClockCheck : IDisposable
{
    /// <summary>How long the mixer is watched before it is judged.</summary>
    public const double WatchSeconds = 1.0;

    /// <summary>
    /// Frames a second above which the output has no clock: eight times the highest common device rate. A real
    /// device's first fill of its buffer is at most a fraction of a second more than real time.
    /// </summary>
    public const double ClocklessFramesPerSecond = 8 * 48_000;

    private static long s_frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _attached;

    public AudioClockCheck()
    {
        Interlocked.Exchange(ref s_frames, 0);
        RL.AttachAudioMixedProcessor(&Mixed);
        _attached = true;
    }

    /// <summary>Frames a second the mixer made, once the watch is over; none before, or after the check was ended.</summary>
    public double? FramesPerSecond()
    {
        if (!_attached || _clock.Elapsed.TotalSeconds < WatchSeconds)
            return null;
        var rate = Interlocked.Read(ref s_frames) / _clock.Elapsed.TotalSeconds;
        Dispose();
        return rate;
    }

    public static bool IsClockless(double framesPerSecond) => framesPerSecond > ClocklessFramesPerSecond;

    public void Dispose()
    {
        if (!_attached)
            return;
        _attached = false;
        RL.DetachAudioMixedProcessor(&Mixed);
    }

    // On the audio thread, inside raylib's mixing lock: count and return.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames) => Interlocked.Add(ref s_frames, frames);
}
