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

    // "16384 16384" and a line end, with room for spaces a hand may have added; a larger file is no size file.
    private const int MaxFileBytes = 64;

    private readonly string _path;

    public WindowSizeStore(string dataDir) => _path = System.IO.Path.Combine(dataDir, FileName);

    /// <summary>True when a size was saved in an earlier run.</summary>
    public bool HasFile => File.Exists(_path);

    /// <summary>
    /// The remembered size, else the default; what was wrong with a file that gave no size comes back for the log,
    /// which the window opens before the game's log exists.
    /// </summary>
    public WindowSize Load(out string? problem)
    {
        problem = null;
        if (!HasFile) return WindowSize.Default;
        try
        {
            string[] parts = Encoding.ASCII.GetString(SmallFile.Read(_path, MaxFileBytes)).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= WindowSize.Minimum.Width && h >= WindowSize.Minimum.Height && w <= 16384 && h <= 16384)
                return new WindowSize(w, h);
            problem = $"The window size file {_path} is damaged; the window opens at its default size.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Could not read the window size file {_path} ({e.Message}); the window opens at its default size.";
        }
        return WindowSize.Default;
    }

    public void Save(WindowSize size, GameLog log)
    {
        try
        {
            DataFolder.Create(System.IO.Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, Encoding.ASCII.GetBytes($"{size.Width} {size.Height}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the window size to {_path}: {e.Message}");
        }
    }
}
