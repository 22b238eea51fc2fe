namespace Lanefall.Sdl;

/// <summary>
/// Watches SDL's start, which connects to the display: a display that takes the connection and never answers
/// (a hung X server) would keep it waiting for ever, holding the data folder's lock, and SDL's wait heeds no signal.
/// When the start takes longer than the limit, or an ending signal comes during it, the process ends with a line
/// that says so; nothing of the game has started then, so nothing is unsaved.
/// </summary>
internal sealed class ConnectionWatch : IDisposable
{
    private readonly ManualResetEventSlim _done = new();
    private readonly Thread _thread;

    public ConnectionWatch(WaitHandle? ending, TimeSpan limit, string display)
    {
        _thread = new Thread(() => Watch(ending, limit, display)) { IsBackground = true, Name = "Display connection" };
        _thread.Start();
    }

    private void Watch(WaitHandle? ending, TimeSpan limit, string display)
    {
        int woken = WaitHandle.WaitAny(ending is null ? [_done.WaitHandle] : [_done.WaitHandle, ending], limit);
        if (woken == 0) return;
        Console.Error.WriteLine(woken == WaitHandle.WaitTimeout
            ? $"lanefall: the display {display} does not answer (no answer within {limit.TotalSeconds:0} s); the game ends"
            : $"lanefall: ended while connecting to the display {display}");
        Environment.Exit(1);
    }

    /// <summary>The start is over: the watch ends.</summary>
    public void Dispose()
    {
        _done.Set();
        _thread.Join();
        _done.Dispose();
    }
}
