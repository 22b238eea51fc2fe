using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Storage;

/// <summary>
/// The file calls .NET does not offer on Linux: opening a file for appending without following a symbolic link,
/// flushing a folder so that a rename in it survives a power cut, and a lock that ends with its process. Elsewhere
/// the nearest managed form is used.
/// </summary>
internal static partial class PosixFiles
{
    private const string LibC = "libc.so.6";
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NoWait = 0x800, CloseOnExec = 0x80000;
    private const int LinkLoop = 40;   // ELOOP: the last part of the path is a symbolic link
    private const int WouldBlock = 11; // EWOULDBLOCK: another process holds the lock
    private const int LockExclusive = 2, LockNoWait = 4;

    // The flag's value differs between the processor families' kernel headers.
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
        if (FLock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNoWait) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) return false;
        throw new IOException($"{stream.Name}: {Marshal.GetPInvokeErrorMessage(errno)}");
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
