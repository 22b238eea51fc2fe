namespace Lanefall.Engine.Diagnostics;

/// <summary>Where log lines go besides the log file: the console, for a game started from a terminal.</summary>
public interface ILogOutput
{
    void Write(LogEntry entry);
}
