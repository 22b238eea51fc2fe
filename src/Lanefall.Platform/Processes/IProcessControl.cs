namespace Lanefall.Platform.Processes;

/// <summary>The process the game runs in, as android.os.Process sees it: its id, and ending it.</summary>
public interface IProcessControl
{
    int MyPid();

    /// <summary>Ends the process of that id; the own process ends once the frame it is asked in is over.</summary>
    void KillProcess(int pid);
}
