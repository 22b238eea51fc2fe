using Lanefall.Text.Shaping;

namespace Lanefall.Files;

/// <summary>
/// The files the executable takes from the content folder or ships beside itself: paths that content names, which
/// must not lead out of the folder; the fonts; the window's icon.
/// </summary>
public static class ContentFolder
{
    /// <summary>The full path of the file, or null when the path is empty or leads outside the content folder.</summary>
    public static string? Inside(string contentRoot, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        string full = Path.GetFullPath(Path.Combine(contentRoot, relativePath));
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The content folder's fonts, else the packaged ones (a content folder for trying scenes may have none).</summary>
    public static string FontsDir(string contentRoot)
    {
        string own = Path.Combine(contentRoot, "Fonts");
        if (File.Exists(Path.Combine(own, FontCollection.Files[FontFamily.Latin].Regular))) return own;
        return Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
    }

    /// <summary>The icon beside the executable, the one the desktop entry and the releases carry; null when it is not there.</summary>
    public static string? IconPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "lanefall.png");
        return File.Exists(path) ? path : null;
    }
}
