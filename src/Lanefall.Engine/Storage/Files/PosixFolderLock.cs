using System.Collections.Concurrent;
using Lanefall.Engine.Libc;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// The lock on a data folder: flock on the open folder itself, so that nothing planted at a file's name counts, or, on
/// a file system that keeps no lock on a folder, on a lock file in it opened without following a link. The lock is
/// kept on what its path names for as long as it is held: a folder (or lock file) removed or renamed under a running
/// copy is made again and locked at once, so that a second copy started after finds it taken, and before a file is
/// put in the folder (<see cref="ConfirmHeld"/>). Should another copy have taken the new one first, the lock is lost
/// and says so, and no file is put in the folder through it any more.
/// </summary>
internal sealed class PosixFolderLock : IDisposable
{
    // How often the path is looked at: the one moment in which a second copy could start on a folder made again.
    private static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(100);

    // The folders this process holds, by full path: a lock is the whole process's.
    private static readonly ConcurrentDictionary<string, PosixFolderLock> Held = new(StringComparer.Ordinal);

    private readonly string _folder;
    private readonly string? _lockFile;
    private readonly Action? _lost;
    private readonly Lock _gate = new();
    private readonly Timer? _watch;
    private IDisposable _open;
    private FileIdentity? _identity;
    private bool _ended;
    private bool _lostToAnother;

    private PosixFolderLock(string folder, string? lockFile, IDisposable open, SafeFileHandle handle, Action? lost)
    {
        _folder = folder;
        _lockFile = lockFile;
        _open = open;
        _lost = lost;
        _identity = PosixFiles.Identity(handle, Locked);
        // Where a file's identity cannot be read, the lock stays on what was first opened.
        if (_identity is null) return;
        Held.TryAdd(Key(folder), this);
        _watch = new Timer(_ => Watch(), null, WatchPeriod, WatchPeriod);
    }

    private string Locked => _lockFile ?? _folder;

    /// <summary>The lock on the folder, or null when another process holds it; <paramref name="lost"/> is called if it is lost later.</summary>
    public static PosixFolderLock? TryTake(string folder, string lockFileName, Action? lost)
    {
        try { return TryTakeOn(folder, null, lost); }
        catch (NotSupportedException) { return TryTakeFile(folder, lockFileName, lost); }
    }

    /// <summary>The lock on the lock file in the folder (the way of a file system that keeps no lock on a folder), or null when another process holds it.</summary>
    internal static PosixFolderLock? TryTakeFile(string folder, string lockFileName, Action? lost) =>
        TryTakeOn(folder, Path.Combine(folder, lockFileName), lost);

    private static PosixFolderLock? TryTakeOn(string folder, string? lockFile, Action? lost)
    {
        var (open, handle) = Open(folder, lockFile);
        try
        {
            if (PosixFiles.TryLock(handle, lockFile ?? folder)) return new PosixFolderLock(folder, lockFile, open, handle, lost);
        }
        catch
        {
            open.Dispose();
            throw;
        }
        open.Dispose();
        return null;
    }

    private static (IDisposable Open, SafeFileHandle Handle) Open(string folder, string? lockFile)
    {
        if (lockFile is null)
        {
            var handle = PosixFiles.OpenFolder(folder);
            return (handle, handle);
        }
        var stream = PosixFiles.OpenAppend(lockFile, DataFolder.FileMode);
        return (stream, stream.SafeFileHandle);
    }

    /// <summary>
    /// Before a file is put in the folder: when this process holds the folder's lock, the folder the path names is made
    /// sure to be the one locked (made again and locked if it was taken away). Throws when another copy holds it now.
    /// </summary>
    public static void ConfirmHeld(string folder)
    {
        if (Held.TryGetValue(Key(folder), out var held) && !held.Watch())
            throw new IOException($"{folder} was removed while the game ran and is another running copy's data folder now");
    }

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    // False once the lock is lost.
    private bool Watch()
    {
        lock (_gate)
        {
            if (_ended) return !_lostToAnother;
            try
            {
                if (PosixFiles.Identity(Locked) == _identity) return true;
                DataFolder.Create(_folder);
                var (open, handle) = Open(_folder, _lockFile);
                if (!PosixFiles.TryLock(handle, Locked))
                {
                    open.Dispose();
                    End();
                    _lostToAnother = true;
                    _lost?.Invoke();
                    return false;
                }
                _open.Dispose();
                _open = open;
                _identity = PosixFiles.Identity(handle, Locked);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The folder cannot be made again or locked just now (its parent is gone too): it is looked at again.
            }
            return true;
        }
    }

    private void End()
    {
        _ended = true;
        _watch?.Dispose();
        Held.TryRemove(new KeyValuePair<string, PosixFolderLock>(Key(_folder), this));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            End();
            _open.Dispose();
        }
    }
}
