namespace Lanefall.Engine.Diagnostics;

/// <summary>
/// Information lines to standard output, errors to standard error; a failure's stack trace stays in the log file.
/// Writing to the console is best effort: a stream that fails (closed, on a full disk, its terminal gone) is dropped
/// for the rest of the run, and the log file and the game go on.
/// </summary>
public sealed class ConsoleLog : ILogOutput
{
    public static readonly ConsoleLog Instance = new();

    // Set once, by whichever thread meets the failure; a line written meanwhile fails alike.
    private bool _outputLost, _errorsLost;

    private ConsoleLog() { }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Write(entry, Console.Error, ref _errorsLost);
        else Write(entry, Console.Out, ref _outputLost);
    }

    private static void Write(LogEntry entry, TextWriter writer, ref bool lost)
    {
        if (lost) return;
        try { entry.WriteLine(writer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lost = true; }
    }
}
