namespace Lanefall.Engine.Storage;

/// <summary>
/// One running copy per data folder: a lock held for as long as the copy runs and released by the system when it
/// ends, however it ends. On Linux the lock is on the folder itself, so that nothing planted at a lock file's name
/// (a folder, a link, a pipe) and no lock file deleted while the game runs can let a second copy in; elsewhere it
/// is on a lock file of the given name in the folder.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private readonly IDisposable _held;

    private InstanceLock(IDisposable held) => _held = held;

    /// <summary>
    /// The lock on the folder (created owner-only when absent), or null when another process holds it. Throws the
    /// file system's exception when the folder, or elsewhere the lock file, cannot be opened; a lock file is
    /// never opened through a link.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, string lockFileName)
    {
        DataFolder.Create(folder);
        if (OperatingSystem.IsLinux())
        {
            var handle = PosixFiles.OpenFolder(folder);
            return Held(handle, () => PosixFiles.TryLock(handle, folder));
        }
        var file = PosixFiles.OpenAppend(Path.Combine(folder, lockFileName), DataFolder.FileMode);
        return Held(file, () => PosixFiles.TryLock(file));
    }

    private static InstanceLock? Held(IDisposable handle, Func<bool> tryLock)
    {
        try
        {
            if (tryLock()) return new InstanceLock(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        handle.Dispose();
        return null;
    }

    public void Dispose() => _held.Dispose();
}
