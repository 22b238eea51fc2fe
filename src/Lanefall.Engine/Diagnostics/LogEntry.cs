using System.Globalization;

namespace Lanefall.Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>One line of the log: when it was written, how grave it is, its text, and the failure it reports, if any.</summary>
public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Text, Exception? Failure = null)
{
    /// <summary>The longest <see cref="FormatPrefix"/> writes.</summary>
    public const int MaxPrefixLength = 48;

    /// <summary>The line as the console and the log file show it: "2026-05-01T18:03:07.214+02:00 ERROR text".</summary>
    internal string Line
    {
        get
        {
            Span<char> prefix = stackalloc char[MaxPrefixLength];
            return string.Concat(prefix[..FormatPrefix(prefix)], Text);
        }
    }

    /// <summary>
    /// Writes what comes before the text ("2026-05-01T18:03:07.214+02:00 ERROR ") and returns its length, so that
    /// a line logged every frame is written without making a string of it.
    /// </summary>
    public int FormatPrefix(Span<char> destination)
    {
        Time.TryFormat(destination, out int length, "yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        ReadOnlySpan<char> level = Level == LogLevel.Error ? " ERROR " : " ";
        level.CopyTo(destination[length..]);
        return length + level.Length;
    }

    /// <summary>Writes the line and a line end.</summary>
    public void WriteLine(TextWriter writer)
    {
        Span<char> prefix = stackalloc char[MaxPrefixLength];
        writer.Write(prefix[..FormatPrefix(prefix)]);
        writer.WriteLine(Text);
    }
}
