using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// The guarded file calls, by system: the POSIX layer where the system's numbers are known (Linux, macOS, FreeBSD);
/// elsewhere .NET's own calls, with a link refused by asking first. That is Windows' own path: there a pipe cannot be
/// planted at a file's name and a link takes rights to make.
/// </summary>
internal static class FileGuards
{
    /// <summary>Opens the regular file for appending, created with the mode when absent; a link, pipe or device in its place is refused.</summary>
    public static FileStream OpenAppend(string path, UnixFileMode mode)
    {
        if (PosixFiles.Available) return PosixFiles.OpenAppend(path, mode);
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link, which is not followed");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Opens a regular file for reading; a pipe planted in its place is refused without waiting for a writer.</summary>
    public static FileStream OpenRead(string path) =>
        PosixFiles.Available ? PosixFiles.OpenRead(path) : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Flushes what was written to the file through to the disk, past the drive's own cache where the system can.</summary>
    public static void FlushToDisk(FileStream stream)
    {
        stream.Flush();
        if (PosixFiles.Available) PosixFiles.FlushToDisk(stream.SafeFileHandle, stream.Name);
        else stream.Flush(flushToDisk: true);
    }

    /// <summary>Flushes the folder's list of names to disk where the system can (Windows makes a rename durable itself).</summary>
    public static void SyncFolder(string folder)
    {
        if (PosixFiles.Available) PosixFiles.SyncFolder(folder);
    }
}
