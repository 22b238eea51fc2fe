using System.Globalization;
using System.Text;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;

namespace Lanefall.Window;

/// <summary>
/// Remembers the window's size between runs in a one-line file ("width height") in the data folder. A missing file
/// gives the default size; a damaged one is reported in the log and the default is used.
/// </summary>
public sealed class WindowSizeStore
{
    public const string FileName = "window.txt";

    private readonly string _path;
    private readonly GameLog _log;

    public WindowSizeStore(string dataDir, GameLog log)
    {
        _path = System.IO.Path.Combine(dataDir, FileName);
        _log = log;
    }

    /// <summary>True when a size was saved in an earlier run.</summary>
    public bool HasFile => File.Exists(_path);

    public WindowSize Load()
    {
        if (!HasFile) return WindowSize.Default;
        try
        {
            string[] parts = File.ReadAllText(_path).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= WindowSize.Minimum.Width && h >= WindowSize.Minimum.Height && w <= 16384 && h <= 16384)
                return new WindowSize(w, h);
            _log.Error($"The window size file {_path} is damaged; the window opens at its default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read the window size file {_path} ({e.Message}); the window opens at its default size.");
        }
        return WindowSize.Default;
    }

    public void Save(WindowSize size)
    {
        try
        {
            DataFolder.Create(System.IO.Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, Encoding.ASCII.GetBytes($"{size.Width} {size.Height}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the window size to {_path}: {e.Message}");
        }
    }
}
