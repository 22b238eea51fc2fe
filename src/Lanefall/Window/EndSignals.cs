using System.Runtime.InteropServices;

namespace Lanefall.Window;

/// <summary>
/// Turns the signals that end an application (SIGTERM, SIGINT, SIGHUP) into a request the main loop sees, so
/// that the game ends as if its window were closed and saves on the way out. A second signal ends the process at
/// once, for a game that does not get to its loop's end.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly ManualResetEventSlim _arrived = new();
    private volatile bool _received;

    private EndSignals() { }

    /// <summary>True once an ending signal arrived.</summary>
    public bool Received => _received;

    public static EndSignals Watch()
    {
        var signals = new EndSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        return signals;
    }

    /// <summary>Set once an ending signal arrived, for a wait that an ending must cut short.</summary>
    public WaitHandle Arrived => _arrived.WaitHandle;

    /// <summary>Waits up to the given time, and no longer once an ending signal arrives.</summary>
    public void Nap(TimeSpan time) => _arrived.Wait(time);

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_received;
        _received = true;
        _arrived.Set();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _arrived.Dispose();
    }
}
