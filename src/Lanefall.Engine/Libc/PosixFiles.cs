using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Libc;

/// <summary>
/// The file calls .NET does not offer on Linux: opening a file for appending without following a symbolic link,
/// flushing a folder so that a rename in it survives a power cut, and a lock that ends with its process. Elsewhere
/// the nearest managed form is used.
/// </summary>
internal static partial class PosixFiles
{
    private const string LibC = "libc.so.6";
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NoWait = 0x800, CloseOnExec = 0x80000;
    private const int NotADirectory = 20;   // ENOTDIR
    private const int NoSuchFile = 2;       // ENOENT
    private const int LinkLoop = 40;   // ELOOP: the last part of the path is a symbolic link
    private const int WouldBlock = 11; // EWOULDBLOCK: another process holds the lock
    private const int LockExclusive = 2, LockNoWait = 4;

    // The flags' values differ between the processor families' kernel headers.
    private static int Directory => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>
    /// Opens the regular file for appending, creating it with the mode when absent; a symbolic link is refused, and
    /// so is a pipe or device in its place (opened without waiting, so that a planted pipe cannot stall the game).
    /// </summary>
    public static FileStream OpenAppend(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (new FileInfo(path).LinkTarget is not null) throw LinkRefused(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        int fd = Open(path, WriteOnly | Create | Append | NoFollow | NoWait | CloseOnExec, (int)mode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == LinkLoop ? LinkRefused(path) : new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens a file for reading without waiting for a writer, so that a pipe planted in its place cannot stall the
    /// game; a pipe or socket is then refused. Links are followed, as for any file read.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = Open(path, ReadOnly | NoWait | CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile) throw new FileNotFoundException($"{path} does not exist", path);
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        return stream;
    }

    /// <summary>Flushes the folder's list of names to disk, so that a rename in it is not undone by a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnly | CloseOnExec, 0);
        if (fd < 0) throw new IOException($"{folder}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            if (FSync(fd) != 0) throw new IOException($"{folder}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally { _ = Close(fd); }
    }

    /// <summary>Opens a folder for reading its list (Linux only), so that it can be locked or flushed.</summary>
    public static SafeFileHandle OpenFolder(string folder)
    {
        int fd = Open(folder, ReadOnly | Directory | CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == NotADirectory ? $"{folder} is not a folder" : $"{folder}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Takes the exclusive lock on an open folder (Linux only) without waiting; false when another process holds
    /// it. The lock ends with the handle, and with the process however it ends.
    /// </summary>
    public static bool TryLock(SafeFileHandle folder, string name)
    {
        if (FLock(folder.DangerousGetHandle().ToInt32(), LockExclusive | LockNoWait) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) return false;
        throw new IOException($"{name}: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>
    /// Takes the exclusive lock on an open file without waiting; false when another process holds it. The lock ends
    /// with the file's handle, and with the process however it ends.
    /// </summary>
    public static bool TryLock(FileStream stream)
    {
        if (OperatingSystem.IsWindows())
        {
            try { stream.Lock(0, 0); return true; }
            catch (IOException) { return false; }
        }
        if (!OperatingSystem.IsLinux()) return true;
        return TryLock(stream.SafeFileHandle, stream.Name);
    }

    private static IOException LinkRefused(string path) => new($"{path} is a symbolic link, which is not followed");

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport(LibC, EntryPoint = "flock", SetLastError = true)]
    private static partial int FLock(int fd, int operation);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int fd);
}
