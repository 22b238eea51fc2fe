namespace Lanefall.Engine.Storage;

/// <summary>
/// One running copy per data folder: a lock file in the folder, held for as long as the copy runs and released
/// by the system when it ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on that file (created owner-only when absent, never through a link), or null when another process
    /// holds it. Throws the file system's exception when the file cannot be opened.
    /// </summary>
    public static InstanceLock? TryAcquire(string path)
    {
        DataFolder.Create(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var file = PosixFiles.OpenAppend(path, DataFolder.FileMode);
        try
        {
            if (PosixFiles.TryLock(file)) return new InstanceLock(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        file.Dispose();
        return null;
    }

    public void Dispose() => _file.Dispose();
}
