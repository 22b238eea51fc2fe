using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Engine.Win32;

/// <summary>
/// The folder calls Windows offers and .NET does not: opening a folder so that it can be neither removed nor renamed
/// while it is held, and the identity Windows gives the opened folder (its volume's serial number and its file
/// index), which is the same through every path that reaches it: another case, <c>\\?\</c>, a link or a junction.
/// </summary>
internal static partial class WindowsFolders
{
    private const string Kernel32 = "kernel32.dll";
    private const uint GenericRead = 0x80000000;
    // Others may read and write in the folder; without FILE_SHARE_DELETE (4) nobody can remove or rename it.
    private const uint ShareReadWrite = 0x1 | 0x2;
    private const uint OpenExisting = 3;
    private const uint BackupSemantics = 0x02000000;   // FILE_FLAG_BACKUP_SEMANTICS: needed to open a folder at all
    private const uint DirectoryAttribute = 0x10;      // FILE_ATTRIBUTE_DIRECTORY

    /// <summary>Opens the folder (links followed), held against removal and renaming until the handle is closed.</summary>
    public static SafeFileHandle Open(string folder)
    {
        var handle = CreateFile(Path.GetFullPath(folder), GenericRead, ShareReadWrite, 0, OpenExisting, BackupSemantics, 0);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"{folder}: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        return handle;
    }

    /// <summary>"VOLUME-INDEX" in hexadecimal: one text for the folder, whatever path opened it.</summary>
    public static string Identity(SafeFileHandle folder, string name)
    {
        if (!GetFileInformationByHandle(folder, out var info))
            throw new IOException($"{name}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        if ((info.Attributes & DirectoryAttribute) == 0) throw new IOException($"{name} is not a folder");
        return $"{info.VolumeSerialNumber:x8}-{info.FileIndexHigh:x8}{info.FileIndexLow:x8}";
    }

    // BY_HANDLE_FILE_INFORMATION, as fileapi.h lays it out: its FILETIMEs are pairs of DWORDs, aligned as DWORDs.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct FileInformation
    {
        public uint Attributes;
        public ulong CreationTime, LastAccessTime, LastWriteTime;
        public uint VolumeSerialNumber, FileSizeHigh, FileSizeLow, NumberOfLinks, FileIndexHigh, FileIndexLow;
    }

    [LibraryImport(Kernel32, EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial SafeFileHandle CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport(Kernel32, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetFileInformationByHandle(SafeFileHandle file, out FileInformation information);
}
