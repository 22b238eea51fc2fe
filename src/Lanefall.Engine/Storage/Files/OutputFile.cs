namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// Writes a file the user named for output (a screenshot, frame times) where the path points, as every command-line
/// tool does: through a link to its target, into a pipe for its reader, over a regular file. The game's own files
/// are written with <see cref="AtomicFile"/> instead, which never follows a link.
/// </summary>
public static class OutputFile
{
    /// <summary>Writes the content, creating the file's folder when absent. Throws the file system's exception on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        if (!Path.Exists(full) && Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        using var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        stream.Write(content);
    }
}
