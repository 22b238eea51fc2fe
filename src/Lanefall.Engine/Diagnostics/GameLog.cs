using Lanefall.Engine.Core;

namespace Lanefall.Engine.Diagnostics;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// Information and error lines, to the console, to a bounded log file, and to a bounded in-memory list that
/// tests and the window can read.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many recent lines stay in memory.</summary>
    public const int MemoryLines = 4096;

    private readonly Queue<LogEntry> _recent = new();
    private readonly LogFile? _file;
    private readonly bool _console;

    public GameLog(string? filePath = null, bool console = true)
    {
        _console = console;
        if (filePath is null) return;
        try { _file = new LogFile(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"The log file {filePath} cannot be opened ({e.Message}); log lines go to the console only.");
        }
    }

    /// <summary>Every line logged so far, in order.</summary>
    public long Count { get; private set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Logs a failure that ended one operation of a component: one error line, which the log file follows with
    /// the failure's stack trace, so that a failure in the field can be traced.
    /// </summary>
    public void Failure(Component component, string operation, Exception error)
    {
        Write(LogLevel.Error, $"{component.GetType().Name}.{operation} on '{PathOf(component)}' failed: {error.GetType().Name}: {error.Message}", error);
    }

    private static string PathOf(Component c)
    {
        try { return c.GameObject.Path; } catch (InvalidOperationException) { return "?"; }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in _recent)
            if (e.Level == level && e.Text == text) return true;
        return false;
    }

    private void Write(LogLevel level, string text, Exception? failure = null)
    {
        Count++;
        var entry = new LogEntry(level, text);
        if (_recent.Count == MemoryLines) _recent.Dequeue();
        _recent.Enqueue(entry);
        string line = level == LogLevel.Error ? "ERROR " + text : text;
        if (_console)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
        }
        _file?.Write(line);
        if (failure is not null) _file?.Write(StackTraceOf(failure));
    }

    // The whole failure, inner failures included, each line indented under the error line.
    private static string StackTraceOf(Exception failure) =>
        "    " + failure.ToString().ReplaceLineEndings("\n    ");

    public void Dispose() => _file?.Dispose();
}
