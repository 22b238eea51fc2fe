using System.Reflection;
using System.Runtime.InteropServices;

namespace Lanefall.Engine.Libc;

/// <summary>
/// The C library's file calls, as every POSIX system names them. The library is the one the running system's
/// <see cref="PosixSystem"/> names (libc.so.6 on Linux, libSystem on macOS), found when the first call is made.
/// </summary>
internal static partial class FileCalls
{
    private const string Name = "libc";

    // The imports name the library by a name of our own; the system's table says which file that is.
    static FileCalls() => NativeLibrary.SetDllImportResolver(typeof(FileCalls).Assembly, Resolve);

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path) =>
        name == Name && PosixSystem.Current is { } system ? NativeLibrary.Load(system.Library) : 0;

    // open and fcntl take more arguments after their fixed ones, which these imports never pass: only a call with the
    // fixed arguments alone is the same on every calling convention, Apple silicon's included.
    [LibraryImport(Name, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport(Name, EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport(Name, EntryPoint = "fsync", SetLastError = true)]
    public static partial int FSync(int fd);

    [LibraryImport(Name, EntryPoint = "fcntl", SetLastError = true)]
    public static partial int FControl(int fd, int command);

    [LibraryImport(Name, EntryPoint = "flock", SetLastError = true)]
    public static partial int FLock(int fd, int operation);

    [LibraryImport(Name, EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static unsafe partial int Stat(string path, byte* buffer);

    [LibraryImport(Name, EntryPoint = "fstat", SetLastError = true)]
    public static unsafe partial int FStat(int fd, byte* buffer);
}
