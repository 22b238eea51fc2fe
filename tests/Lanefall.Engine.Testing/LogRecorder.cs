using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Testing;

/// <summary>Keeps every line a log writes, in order, for the tests to read; lines may come from several threads.</summary>
public sealed class LogRecorder : ILogOutput
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Text == text);

    /// <summary>A log that writes to a new recorder and to no file.</summary>
    public static (GameLog Log, LogRecorder Lines) NewLog(string? filePath = null)
    {
        var lines = new LogRecorder();
        return (new GameLog(filePath, lines), lines);
    }
}
