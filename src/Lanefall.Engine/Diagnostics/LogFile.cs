using System.Text;

namespace Lanefall.Engine.Diagnostics;

/// <summary>
/// An append-only log file that rolls over to one ".1" file at a size limit, so that a line logged every frame
/// cannot fill the disk.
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
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Open();
    }

    private void Open()
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _size = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(string line)
    {
        if (_writer is null) return;
        try
        {
            if (_size >= MaxBytes) Roll();
            _writer.WriteLine(line);
            _size += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (IOException)
        {
            // A full or vanished disk must not stop the game; the console still has the line.
        }
    }

    private void Roll()
    {
        _writer!.Dispose();
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }

    public void Dispose() => _writer?.Dispose();
}
