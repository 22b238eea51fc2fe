namespace Lanefall.Platform.Processes;

/// <summary>
/// The real process. Killing the own process ends the run the way a closed window does: the frame finishes, the
/// loop ends and does what its end does (the window's place and full screen saved, the frame times and the log's last
/// lines written), and the process then ends with the run; a relaunched copy waits for it to let go of the data folder.
/// </summary>
public sealed class SystemProcessControl : IProcessControl
{
    private readonly Action _endRun;

    /// <summary>A process whose run <paramref name="endRun"/> ends, as closing its window would.</summary>
    public SystemProcessControl(Action endRun) => _endRun = endRun ?? throw new ArgumentNullException(nameof(endRun));

    public int MyPid() => Environment.ProcessId;

    public void KillProcess(int pid)
    {
        // Only the own process may be ended; Android ignores a request for another process without permission.
        if (pid != Environment.ProcessId) return;
        _endRun();
    }
}
