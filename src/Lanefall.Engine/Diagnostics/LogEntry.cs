using System.Globalization;

namespace Lanefall.Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>One line of the log: when it was written, how grave it is, its text, and the failure it reports, if any.</summary>
public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Text, Exception? Failure = null)
{
    /// <summary>The line as the console and the log file show it: "2026-05-01T18:03:07.214+02:00 ERROR text".</summary>
    public string Line
    {
        get
        {
            string time = Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
            return Level == LogLevel.Error ? $"{time} ERROR {Text}" : $"{time} {Text}";
        }
    }
}
