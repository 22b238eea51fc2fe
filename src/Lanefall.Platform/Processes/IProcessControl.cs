namespace Lanefall.Platform.Processes;

/// <summary>The process the game runs in, as android.os.Process sees it: its id, and ending it.</summary>
public interface IProcessControl
{
    int MyPid();

    /// <summary>Ends the process of that id; for the own process this does not return.</summary>
    void KillProcess(int pid);
}
