using System.Runtime.InteropServices;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP ask the run to stop instead of killing it: the frame loop sees
/// <see cref="Requested"/> after the frame in progress, quits the game (which saves) and the host
/// exits with 128 + the signal's number, as a shell would report it.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private static volatile StopSignals? _current;
    private volatile int _signal;

    private StopSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>Listens from now until disposed.</summary>
    public static StopSignals Register() => _current = new StopSignals();

    /// <summary>A stop was asked for by a signal (of the registration in use).</summary>
    public static bool Requested => _current is { _signal: not 0 };

    /// <summary>The name of the signal that asked, or null.</summary>
    public string? SignalName => _signal switch
    {
        Sigint => "SIGINT",
        Sigterm => "SIGTERM",
        Sighup => "SIGHUP",
        0 => null,
        var n => "signal " + n,
    };

    /// <summary>The exit code for the signal that asked (128 + its number), 0 when none did.</summary>
    public int ExitCode => _signal == 0 ? 0 : 128 + _signal;

    private const int Sighup = 1, Sigint = 2, Sigterm = 15;

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal stops the run at the end of its frame; the process must not die mid-save.
        context.Cancel = true;
        if (_signal != 0) return;
        _signal = context.Signal switch
        {
            PosixSignal.SIGINT => Sigint,
            PosixSignal.SIGTERM => Sigterm,
            PosixSignal.SIGHUP => Sighup,
            _ => 64,
        };
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        if (_current == this) _current = null;
    }
}
