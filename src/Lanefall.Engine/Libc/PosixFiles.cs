using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Libc;

/// <summary>
/// The file calls .NET does not offer on a POSIX system, one code for Linux, macOS and FreeBSD with each system's own
/// numbers (<see cref="PosixSystem"/>): opening a file without following a symbolic link or waiting on a pipe,
/// flushing a file or a folder through to the disk, a lock that ends with its process, and a file's identity.
/// </summary>
internal static class PosixFiles
{
    private static PosixSystem System => PosixSystem.Current ?? throw new PlatformNotSupportedException("the file calls of this system are not known");

    /// <summary>True where the running system's numbers are known, so that these calls can be made.</summary>
    public static bool Available => PosixSystem.Current is not null;

    /// <summary>
    /// Opens the regular file for appending, creating it with the mode when absent; a symbolic link is refused, and
    /// so is a pipe or device in its place (opened without waiting, so that a planted pipe cannot stall the game).
    /// </summary>
    public static FileStream OpenAppend(string path, UnixFileMode mode)
    {
        var s = System;
        int flags = PosixSystem.WriteOnly | s.Append | s.NoFollow | s.NonBlocking | s.CloseOnExec;
        int fd = FileCalls.Open(path, flags);
        int errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        if (errno == PosixSystem.NoSuchFile)
        {
            var made = CreateNew(path, mode);
            fd = FileCalls.Open(path, flags);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (errno == PosixSystem.NoSuchFile && made is not null) throw made;
        }
        if (fd < 0) throw errno == s.LinkRefused ? LinkRefused(path) : Failure(path, errno);
        var stream = Regular(fd, path, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    // open's mode is an argument of its variable part, which Apple silicon's calling convention passes apart from the
    // fixed ones and an import cannot: a missing file is made by .NET's own call instead (O_CREAT|O_EXCL, which makes
    // nothing through a link), then opened as a found one is. What it could not make is the error to tell.
    private static IOException? CreateNew(string path, UnixFileMode mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        try { new FileStream(path, options).Dispose(); }
        catch (IOException e) { return e; }   // something is there by now, or nothing can be: the second open tells which
        return null;
    }

    /// <summary>
    /// Opens a file for reading without waiting for a writer, so that a pipe planted in its place cannot stall the
    /// game; a pipe or socket is then refused. Links are followed, as for any file read.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        var s = System;
        int fd = FileCalls.Open(path, PosixSystem.ReadOnly | s.NonBlocking | s.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == PosixSystem.NoSuchFile) throw new FileNotFoundException($"{path} does not exist", path);
            // Refused, not damaged: as .NET reports it elsewhere.
            if (errno == PosixSystem.AccessDenied) throw new UnauthorizedAccessException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            throw Failure(path, errno);
        }
        return Regular(fd, path, FileAccess.Read);
    }

    /// <summary>Opens a folder for reading its list, so that it can be locked or flushed; anything else is refused.</summary>
    public static SafeFileHandle OpenFolder(string folder)
    {
        var s = System;
        int fd = FileCalls.Open(folder, PosixSystem.ReadOnly | s.Directory | s.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == PosixSystem.NotADirectory ? new IOException($"{folder} is not a folder") : Failure(folder, errno);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Flushes what was written to the open file through to the disk. On macOS fsync stops at the drive's cache, which
    /// a power cut loses, so F_FULLFSYNC is asked first; fsync is the rest's, and where a file system refuses the full
    /// flush.
    /// </summary>
    public static void FlushToDisk(SafeFileHandle file, string name)
    {
        int fd = (int)file.DangerousGetHandle();
        if (System.FullSync is { } fullSync && FileCalls.FControl(fd, fullSync) == 0) return;
        while (FileCalls.FSync(fd) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno != PosixSystem.Interrupted) throw Failure(name, errno);
        }
    }

    /// <summary>Flushes the folder's list of names to disk, so that a rename in it is not undone by a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        using var handle = OpenFolder(folder);
        FlushToDisk(handle, folder);
    }

    /// <summary>
    /// Takes the exclusive lock on an open file or folder without waiting; false when another open file holds it
    /// (another process, or another opening in this one). The lock ends with the handle, and with the process
    /// however it ends. Throws <see cref="NotSupportedException"/> where the file system keeps no such lock on it.
    /// </summary>
    public static bool TryLock(SafeFileHandle file, string name)
    {
        if (FileCalls.FLock((int)file.DangerousGetHandle(), PosixSystem.LockExclusive | PosixSystem.LockNoWait) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        var s = System;
        if (errno == s.WouldBlock) return false;
        if (errno == s.NotSupported || errno == s.OperationNotSupported || errno == PosixSystem.InvalidArgument)
            throw new NotSupportedException($"{name}: {Marshal.GetPInvokeErrorMessage(errno)}");
        throw Failure(name, errno);
    }

    /// <summary>The open file's device and inode; null where this system's <c>struct stat</c> is not known.</summary>
    public static unsafe FileIdentity? Identity(SafeFileHandle file, string name)
    {
        if (System.Stat is not { } layout) return null;
        byte* stat = stackalloc byte[StatLayout.BufferSize];
        if (FileCalls.FStat((int)file.DangerousGetHandle(), stat) != 0) throw Failure(name, Marshal.GetLastPInvokeError());
        return layout.Read(new ReadOnlySpan<byte>(stat, StatLayout.BufferSize));
    }

    /// <summary>
    /// The device and inode of what the path names now (links followed); null when nothing is there, or where this
    /// system's <c>struct stat</c> is not known.
    /// </summary>
    public static unsafe FileIdentity? Identity(string path)
    {
        if (System.Stat is not { } layout) return null;
        byte* stat = stackalloc byte[StatLayout.BufferSize];
        if (FileCalls.Stat(path, stat) == 0) return layout.Read(new ReadOnlySpan<byte>(stat, StatLayout.BufferSize));
        int errno = Marshal.GetLastPInvokeError();
        return errno is PosixSystem.NoSuchFile or PosixSystem.NotADirectory ? null : throw Failure(path, errno);
    }

    // A regular file can seek; a pipe, socket or character device cannot.
    private static FileStream Regular(int fd, string path, FileAccess access)
    {
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), access);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException($"{path} is not a regular file");
    }

    private static IOException LinkRefused(string path) => new($"{path} is a symbolic link, which is not followed");

    private static IOException Failure(string path, int errno) => new($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
}
