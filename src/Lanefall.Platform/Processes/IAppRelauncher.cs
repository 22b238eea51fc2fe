namespace Lanefall.Platform.Processes;

/// <summary>Starts the game again at a given time, in a new process, after this one has ended.</summary>
public interface IAppRelauncher
{
    /// <summary>Arranges for the game to start at the wall-clock time (milliseconds since 1970, UTC).</summary>
    void Relaunch(long startAtMillis);
}
