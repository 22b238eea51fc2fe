using Lanefall.Engine.Libc;
using Lanefall.Engine.Win32;

namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// One running copy per data folder: a lock held for as long as the copy runs and released by the system when it
/// ends, however it ends. It is taken on the folder's identity, not on its spelling, so that no other path to the same
/// folder (a link, another case, <c>\\?\</c> on Windows) lets a second copy in, and on nothing a file's name could be
/// planted at: on a POSIX system the folder itself is locked (where a file system keeps no lock on a folder, a lock
/// file in it), and on Windows a mutex of the session is named after the volume and file index of the opened folder,
/// which is held open so that it can be neither removed nor renamed.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private readonly IDisposable[] _held;

    private InstanceLock(params IDisposable[] held) => _held = held;

    /// <summary>
    /// The lock on the folder (created owner-only when absent), or null when another process holds it. Throws the
    /// file system's exception when the folder cannot be opened. On a POSIX system a folder removed under the holder
    /// is made again and kept locked; <paramref name="lost"/> is called, from another thread, should another copy
    /// have taken it first.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, string lockFileName, Action? lost = null)
    {
        DataFolder.Create(folder);
        if (OperatingSystem.IsWindows()) return HeldMutex(folder, lockFileName);
        if (PosixFiles.Available) return PosixFolderLock.TryTake(folder, lockFileName, lost) is { } held ? new InstanceLock(held) : null;
        return HeldFile(Path.Combine(folder, lockFileName));
    }

    private static InstanceLock? HeldMutex(string folder, string lockFileName)
    {
        var handle = WindowsFolders.Open(folder);
        Mutex mutex;
        bool held;
        try
        {
            // The name of a mutex holds no backslash but the session's.
            mutex = new Mutex(initiallyOwned: false, $@"Local\{lockFileName} {WindowsFolders.Identity(handle, folder)}");
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        try { held = mutex.WaitOne(0); }
        catch (AbandonedMutexException) { held = true; }   // its last holder ended without letting go: it is free
        if (held) return new InstanceLock(mutex, handle);
        mutex.Dispose();
        handle.Dispose();
        return null;
    }

    // A POSIX system whose numbers are not known: a lock file that .NET opens unshared, which it locks with flock.
    private static InstanceLock? HeldFile(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link, which is not followed");
        try { return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None)); }
        catch (IOException) when (File.Exists(path)) { return null; }
    }

    public void Dispose()
    {
        foreach (var held in _held) held.Dispose();
    }
}
