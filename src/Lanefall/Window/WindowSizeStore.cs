using System.Globalization;
using System.Text;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Window;

/// <summary>
/// Remembers the window between runs in a one-line file in the data folder: its size in windowed mode, where it
/// was on the desktop, and whether it was full screen ("width height x y fullscreen"; files of older runs hold the
/// size alone). A missing file gives the default size, centred; a damaged one is reported in the log and the
/// default is used. One the player may not read (another user's) is left as it is: nothing is saved over it.
/// </summary>
public sealed class WindowSizeStore
{
    public const string FileName = "window.txt";
    private const string FullscreenWord = "fullscreen";
    // Desktop coordinates beyond these are no screen's.
    private const int FarthestPosition = 65536;

    // "16384 16384 -65536 -65536 fullscreen" and a line end, with room for spaces a hand may have added; a larger
    // file is no window file.
    private const int MaxFileBytes = 64;

    private readonly string _path;
    private bool _refused;

    public WindowSizeStore(string dataDir) => _path = System.IO.Path.Combine(dataDir, FileName);

    /// <summary>True when the window was saved in an earlier run.</summary>
    public bool HasFile => File.Exists(_path);

    /// <summary>
    /// The remembered window, else the default; what was wrong with a file that gave no size comes back for the
    /// log, which the window opens before the game's log exists.
    /// </summary>
    public WindowPlacement Load(out string? problem)
    {
        problem = null;
        var fallback = new WindowPlacement(WindowSize.Default);
        if (!HasFile) return fallback;
        try
        {
            if (Parse(Encoding.ASCII.GetString(SmallFile.Read(_path, MaxFileBytes))) is { } placement) return placement;
            problem = $"The window size file {_path} is damaged; the window opens at its default size.";
        }
        catch (UnauthorizedAccessException e)
        {
            _refused = true;
            problem = $"The window size file {_path} cannot be read ({e.Message}); it is left as it is, and the window opens at its default size.";
        }
        catch (IOException e)
        {
            problem = $"Could not read the window size file {_path} ({e.Message}); the window opens at its default size.";
        }
        return fallback;
    }

    private static WindowPlacement? Parse(string text)
    {
        string[] parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        bool fullscreen = parts.Length is 3 or 5 && parts[^1] == FullscreenWord;
        int numbers = parts.Length - (fullscreen ? 1 : 0);
        if (numbers is not (2 or 4)) return null;
        if (!Whole(parts[0], 0, out int w) || !Whole(parts[1], 0, out int h)) return null;
        if (w < WindowSize.Minimum.Width || h < WindowSize.Minimum.Height || w > 16384 || h > 16384) return null;
        (int X, int Y)? position = null;
        if (numbers == 4)
        {
            if (!Whole(parts[2], -FarthestPosition, out int x) || !Whole(parts[3], -FarthestPosition, out int y) || x > FarthestPosition || y > FarthestPosition) return null;
            position = (x, y);
        }
        return new WindowPlacement(new WindowSize(w, h), position, fullscreen);
    }

    private static bool Whole(string text, int least, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= least;

    /// <summary>Writes the placement; false (and an error in the log) when the disk refused.</summary>
    public bool Save(WindowPlacement placement, GameLog log)
    {
        if (_refused) return false;
        var line = new StringBuilder(FormattableString.Invariant($"{placement.Size.Width} {placement.Size.Height}"));
        if (placement.Position is { } p) line.Append(CultureInfo.InvariantCulture, $" {p.X} {p.Y}");
        if (placement.Fullscreen) line.Append(' ').Append(FullscreenWord);
        line.Append('\n');
        try
        {
            DataFolder.Create(System.IO.Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, Encoding.ASCII.GetBytes(line.ToString()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the window size to {_path}: {e.Message}");
            return false;
        }
    }
}

/// <summary>The window as it was left: its windowed size, its top-left corner on the desktop (null: centred), and whether it was full screen.</summary>
public readonly record struct WindowPlacement(WindowSize Size, (int X, int Y)? Position = null, bool Fullscreen = false);
