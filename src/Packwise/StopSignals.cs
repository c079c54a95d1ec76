using System.Runtime.InteropServices;

namespace Packwise.App;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP taken as a request to stop, as closing the window is: the signal only raises
/// <see cref="Raised"/>, and the run's loop finishes the frame in hand and shuts down as it does on a close
/// (the window size saved, audio and window closed, the save folder's lock let go). The run then exits
/// with <see cref="ExitCode"/>, 128 and the signal's number as a shell reports it (130, 143, 129). A signal
/// that comes again later than <see cref="RepeatWindowMilliseconds"/> after the first is left to the system's
/// default and ends the process at once, for a run that cannot stop; one within that window is the same
/// request delivered twice (a terminal that closes signals the whole process group, and a launcher such as
/// <c>dotnet run</c> passes its own copy on to the game) and is taken as the first.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    /// <summary>How long after the first stop signal a repeat counts as the same request.</summary>
    internal const long RepeatWindowMilliseconds = 2000;

    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _number;
    private long _firstAt;
    private string _name = "";

    private StopSignals()
    {
    }

    /// <summary>Starts listening for the stop signals; dispose it to give them back to the system.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal cannot send it either.
            }
        }
        return signals;
    }

    /// <summary>True once a stop signal has come; read by the run's loops before each frame.</summary>
    public bool Raised => _number != 0;

    /// <summary>The signal that came, e.g. "SIGTERM"; empty before one has.</summary>
    public string Name => _name;

    /// <summary>The exit code of a run a signal stopped: 128 and the signal's number.</summary>
    public int ExitCode => 128 + _number;

    /// <summary>The exit code a stop by <paramref name="signal"/> gives (documented in --help and the README).</summary>
    public static int ExitCodeOf(PosixSignal signal) => 128 + Number(signal);

    private void Handle(PosixSignalContext context)
    {
        var now = Environment.TickCount64;
        if (Raised)
        {
            // Not cancelled: the system's default ends the process, unless it is the first request again.
            context.Cancel = now - Interlocked.Read(ref _firstAt) < RepeatWindowMilliseconds;
            return;
        }
        context.Cancel = true;
        Interlocked.Exchange(ref _firstAt, now);
        _name = context.Signal.ToString();
        _number = Number(context.Signal);
    }

    /// <summary>The signal's POSIX number (the same on Linux and macOS).</summary>
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "Not a stop signal."),
    };

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
