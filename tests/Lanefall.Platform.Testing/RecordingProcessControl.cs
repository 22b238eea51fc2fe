using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Testing;

/// <summary>A process that only notes that it was told to end: for runs that do not own their process, such as tests.</summary>
public sealed class RecordingProcessControl : IProcessControl
{
    private readonly List<int> _kills = new();

    public RecordingProcessControl(int pid) => Pid = pid;

    public int Pid { get; }

    /// <summary>The process ids that killProcess was called with, in order.</summary>
    public IReadOnlyList<int> Kills => _kills;

    public int MyPid() => Pid;

    public void KillProcess(int pid) => _kills.Add(pid);
}
