using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// One running copy per data folder: a lock held for as long as the copy runs and released by the system when it
/// ends, however it ends. So that nothing planted at a lock file's name (a folder, a link, a pipe) and no lock file
/// deleted while the game runs can let a second copy in, the lock is on the folder itself on Linux, and on Windows a
/// mutex of the session named after the folder; elsewhere it is on a lock file of the given name in the folder.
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
        if (OperatingSystem.IsWindows()) return HeldMutex(folder, lockFileName);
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

    // Windows names a folder whatever its letters' case; the name of a mutex holds no backslash but the session's.
    private static InstanceLock? HeldMutex(string folder, string lockFileName)
    {
        string path = Path.GetFullPath(folder).TrimEnd('\\', '/').ToUpperInvariant();
        ulong hash = 14695981039346656037;   // FNV-1a: the same name in every process, unlike string.GetHashCode
        foreach (char c in path) hash = (hash ^ c) * 1099511628211;
        var mutex = new Mutex(initiallyOwned: false, $@"Local\{lockFileName} {hash:x16}");
        bool held;
        try { held = mutex.WaitOne(0); }
        catch (AbandonedMutexException) { held = true; }   // its last holder ended without letting go: it is free
        return Held(mutex, () => held);
    }

    public void Dispose() => _held.Dispose();
}
