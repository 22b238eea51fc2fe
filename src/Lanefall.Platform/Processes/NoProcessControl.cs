namespace Lanefall.Platform.Processes;

/// <summary>The process of a run that does not own it, such as the headless host's: its id is known, and nothing ends it.</summary>
public sealed class NoProcessControl : IProcessControl
{
    public int MyPid() => Environment.ProcessId;

    public void KillProcess(int pid)
    {
    }
}
