namespace Lanefall.Engine.Storage.Files;

/// <summary>The folder of the player's own files: created readable by its owner alone, its files likewise.</summary>
public static class DataFolder
{
    /// <summary>Owner read, write and search: what a new data folder is created with.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Owner read and write: what a new file in the data folder is created with.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and any missing parents) when absent; an existing folder keeps its mode.</summary>
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>
    /// Creates the folder when absent and tries writing a file in it; returns why the folder cannot be used, or
    /// null when it can.
    /// </summary>
    public static string? Problem(string folder)
    {
        try
        {
            Create(folder);
            string probe = AtomicFile.TemporaryName(Path.Combine(folder, ".write-test"));
            using (AtomicFile.CreateNew(probe)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
