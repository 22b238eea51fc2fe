namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves either the old or the new content, never
/// a mix. The temporary file has a name of its own for every write and is created afresh, never through an
/// existing file or link, so that a link planted in a shared folder cannot redirect the write.
/// </summary>
public static class AtomicFile
{
    private const string TemporaryEnd = ".tmp";
    private const int RandomChars = 16;

    // A temporary file this old was left by a write that never finished (the process ended mid-write).
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Writes a new temporary file beside the target (owner-only), flushes it to disk (past the drive's cache on
    /// macOS), renames it over the target, then flushes the folder so that the rename itself is on disk. Throws the
    /// file system's exception on failure, leaving the target as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = TemporaryName(full);
        // A data folder removed under this copy and taken by another copy since is not written in.
        PosixFolderLock.ConfirmHeld(folder);
        try
        {
            using (var stream = CreateNew(temp))
            {
                stream.Write(content);
                FileGuards.FlushToDisk(stream);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FileGuards.SyncFolder(folder);
        RemoveLeftovers(folder, Path.GetFileName(full));
    }

    /// <summary>"NAME.RANDOM.tmp" beside the file: a name no other write uses.</summary>
    /// <remarks>
    /// The digits come from a new GUID, which draws on the system's secure random source without loading a
    /// cryptography library: the first save of a run stays quick and the process small.
    /// </remarks>
    internal static string TemporaryName(string path) =>
        $"{path}.{Guid.NewGuid().ToString("N")[..RandomChars]}{TemporaryEnd}";

    /// <summary>Creates a file that must not exist yet (a link in its place is refused too), readable by its owner alone.</summary>
    internal static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFolder.FileMode;
        return new FileStream(path, options);
    }

    private static void RemoveLeftovers(string folder, string name)
    {
        try
        {
            var cutoff = DateTime.UtcNow - LeftoverAge;
            foreach (string file in Directory.EnumerateFiles(folder, $"{name}.*{TemporaryEnd}"))
            {
                string middle = Path.GetFileName(file)[(name.Length + 1)..^TemporaryEnd.Length];
                if (middle.Length == RandomChars && middle.All(char.IsAsciiHexDigitLower) && File.GetLastWriteTimeUtc(file) < cutoff)
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; the write itself succeeded.
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
