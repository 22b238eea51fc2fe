namespace Lanefall.Engine.Diagnostics;

/// <summary>Information lines to standard output, errors to standard error; a failure's stack trace stays in the log file.</summary>
public sealed class ConsoleLog : ILogOutput
{
    public static readonly ConsoleLog Instance = new();

    private ConsoleLog() { }

    public void Write(LogEntry entry) => entry.WriteLine(entry.Level == LogLevel.Error ? Console.Error : Console.Out);
}
