namespace Lanefall.Engine.Resources;

/// <summary>Files that content names by a path relative to the content folder, which must not lead out of it.</summary>
public static class ContentPaths
{
    /// <summary>The full path of the file, or null when the path is empty or leads outside the content folder.</summary>
    public static string? Inside(string contentRoot, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        string full = Path.GetFullPath(Path.Combine(contentRoot, relativePath));
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
