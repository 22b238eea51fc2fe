namespace Lanefall.Engine.Diagnostics;

/// <summary>
/// Information and error lines, each with its time, to a bounded log file and to an output such as the console.
/// A failure's stack trace goes to the file under its error line.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly LogFile? _file;
    private readonly string? _filePath;
    private readonly ILogOutput? _output;

    public GameLog(string? filePath = null, ILogOutput? output = null)
    {
        _output = output;
        _filePath = filePath;
        if (filePath is null) return;
        try { _file = new LogFile(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"The log file {filePath} cannot be opened ({e.Message}); log lines go to the console only.");
        }
    }

    public void Info(string text) => Write(new LogEntry(DateTimeOffset.Now, LogLevel.Info, text));
    public void Error(string text) => Write(new LogEntry(DateTimeOffset.Now, LogLevel.Error, text));

    /// <summary>Logs an error line that the log file follows with the failure's stack trace.</summary>
    public void Failure(string text, Exception error) => Write(new LogEntry(DateTimeOffset.Now, LogLevel.Error, text, error));

    private void Write(LogEntry entry)
    {
        _output?.Write(entry);
        if (_file is null) return;
        _file.Write(entry);
        if (entry.Failure is { } failure) _file.Write(StackTraceOf(failure));
    }

    // The whole failure, inner failures included, each line indented under the error line.
    private static string StackTraceOf(Exception failure) =>
        "    " + failure.ToString().ReplaceLineEndings("\n    ");

    /// <summary>Closes the log file; lines it could not take are reported on the output, the one place left to say so.</summary>
    public void Dispose()
    {
        if (_file is null) return;
        _file.Dispose();
        if (_file.LinesLost is { } why)
            _output?.Write(new LogEntry(DateTimeOffset.Now, LogLevel.Error, $"The log file {_filePath} is missing lines of this run: {why}."));
    }
}
