using System.Text;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Engine.Diagnostics;

/// <summary>
/// An append-only log file that rolls over to one ".1" file at a size limit, so that a line logged every frame
/// cannot fill the disk. It is created readable by its owner alone and never opened through a symbolic link, so
/// that a link planted in a shared folder cannot make the game append to another file.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private StreamWriter? _writer;
    private long _size;

    public LogFile(string path)
    {
        _path = path;
        DataFolder.Create(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Open();
    }

    private void Open()
    {
        var stream = FileGuards.OpenAppend(_path, DataFolder.FileMode);
        _size = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Why lines were lost (the first failure to write them), or null while every line reached the file.</summary>
    public string? LinesLost { get; private set; }

    /// <summary>Appends the entry's line.</summary>
    public void Write(in LogEntry entry)
    {
        Span<char> prefix = stackalloc char[LogEntry.MaxPrefixLength];
        int length = entry.FormatPrefix(prefix);
        Append(prefix[..length], entry.Text);
    }

    /// <summary>Appends a line as it is (a stack trace under its error line).</summary>
    public void Write(string line) => Append([], line);

    // The prefix is ASCII: one byte a character.
    private void Append(ReadOnlySpan<char> prefix, string text)
    {
        if (_writer is null) return;
        try
        {
            if (_size >= MaxBytes) Roll();
            _writer.Write(prefix);
            _writer.WriteLine(text);
            _size += prefix.Length + Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or vanished disk must not stop the game; the console still has the line.
            LinesLost ??= e.Message;
        }
    }

    private void Roll()
    {
        _writer!.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }

    // The last buffered line meets a full disk as any other: it is lost, the exit goes on.
    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { LinesLost ??= e.Message; }
        _writer = null;
    }
}
