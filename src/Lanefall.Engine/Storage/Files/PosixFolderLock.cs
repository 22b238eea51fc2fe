using Lanefall.Engine.Libc;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// The lock on a data folder itself (flock on the open folder), kept on the folder its path names for as long as it
/// is held: a folder removed or renamed under a running copy is made again and locked at once, so that a second copy
/// started after finds it taken. Should another copy have taken the new folder first, the lock is lost and says so.
/// </summary>
internal sealed class PosixFolderLock : IDisposable
{
    // How often the path is looked at: the one moment in which a second copy could start on a folder made again.
    private static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(100);

    private readonly string _folder;
    private readonly Action? _lost;
    private readonly Lock _gate = new();
    private readonly Timer? _watch;
    private SafeFileHandle _handle;
    private FileIdentity? _identity;
    private bool _ended;

    private PosixFolderLock(string folder, SafeFileHandle handle, Action? lost)
    {
        _folder = folder;
        _handle = handle;
        _lost = lost;
        _identity = PosixFiles.Identity(handle, folder);
        // Where a file's identity cannot be read, the lock stays on the folder first opened.
        if (_identity is not null) _watch = new Timer(_ => Watch(), null, WatchPeriod, WatchPeriod);
    }

    /// <summary>The lock on the folder, or null when another process holds it; <paramref name="lost"/> is called if it is lost later.</summary>
    public static PosixFolderLock? TryTake(string folder, Action? lost)
    {
        var handle = PosixFiles.OpenFolder(folder);
        try
        {
            if (PosixFiles.TryLock(handle, folder)) return new PosixFolderLock(folder, handle, lost);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        handle.Dispose();
        return null;
    }

    private void Watch()
    {
        lock (_gate)
        {
            if (_ended) return;
            try
            {
                if (PosixFiles.Identity(_folder) == _identity) return;
                DataFolder.Create(_folder);
                var handle = PosixFiles.OpenFolder(_folder);
                if (!PosixFiles.TryLock(handle, _folder))
                {
                    handle.Dispose();
                    _ended = true;
                    _watch!.Dispose();
                    _lost?.Invoke();
                    return;
                }
                _handle.Dispose();
                _handle = handle;
                _identity = PosixFiles.Identity(handle, _folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder cannot be made again just now (its parent is gone too): it is looked at again.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _ended = true;
            _watch?.Dispose();
            _handle.Dispose();
        }
    }
}
