using System.Runtime.InteropServices;

namespace Lanefall.Engine.Libc;

/// <summary>
/// The account's home folder as the system records it, for a process started without HOME (a service account, a
/// cleared environment). On Linux it is read from the password database; elsewhere .NET's profile folder, which
/// reads the same records there. A home that does not exist (such as /nonexistent) counts as none.
/// </summary>
internal static partial class AccountRecords
{
    private const string LibC = "libc.so.6";
    private const int HomeFieldOffset = 32;   // pw_dir in glibc's struct passwd on 64-bit systems
    private const int RecordSize = 48;

    public static string? Home()
    {
        string? home = OperatingSystem.IsLinux() && Environment.Is64BitProcess ? FromPasswordDatabase()
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) && Directory.Exists(home) ? home : null;
    }

    private static unsafe string? FromPasswordDatabase()
    {
        byte* record = stackalloc byte[RecordSize];
        for (int size = 1024; size <= 1 << 20; size *= 4)
        {
            byte[] buffer = new byte[size];
            fixed (byte* strings = buffer)
            {
                int error = GetPasswordByUid(GetUid(), record, strings, (nuint)size, out nint found);
                if (error == 0) return found == 0 ? null : Marshal.PtrToStringUTF8(*(nint*)(record + HomeFieldOffset));
                if (error != Range) return null;
            }
        }
        return null;
    }

    private const int Range = 34;   // ERANGE: the buffer is too small for the record's strings

    [LibraryImport(LibC, EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport(LibC, EntryPoint = "getpwuid_r")]
    private static unsafe partial int GetPasswordByUid(uint uid, byte* record, byte* strings, nuint size, out nint result);
}
