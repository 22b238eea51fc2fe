namespace Lanefall.Platform.Processes;

/// <summary>The real process: killing the own process flushes the console and ends it at once.</summary>
public sealed class SystemProcessControl : IProcessControl
{
    public int MyPid() => Environment.ProcessId;

    public void KillProcess(int pid)
    {
        // Only the own process may be ended; Android ignores a request for another process without permission.
        if (pid != Environment.ProcessId) return;
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(0);
    }
}
