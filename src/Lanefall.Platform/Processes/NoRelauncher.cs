namespace Lanefall.Platform.Processes;

/// <summary>A relauncher for a run that does not own its process: the game is not started again.</summary>
public sealed class NoRelauncher : IAppRelauncher
{
    public void Relaunch(long startAtMillis)
    {
    }
}
