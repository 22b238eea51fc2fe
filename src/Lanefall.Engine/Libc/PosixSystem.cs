using System.Runtime.InteropServices;

namespace Lanefall.Engine.Libc;

/// <summary>
/// The numbers a POSIX system's C library gives the file calls' flags and errors, which differ between Linux and the
/// BSD family (macOS, FreeBSD); each is named after the constant and the system header it comes from. The table is
/// chosen by the system the process runs on, and on Linux by the kernel's headers for its processor family.
/// </summary>
internal sealed record PosixSystem
{
    // The same on every POSIX system: <fcntl.h> O_RDONLY and O_WRONLY, <sys/file.h> LOCK_EX and LOCK_NB,
    // <errno.h> ENOENT, ENOTDIR, EINTR, EACCES and EINVAL.
    public const int ReadOnly = 0, WriteOnly = 1;
    public const int LockExclusive = 2, LockNoWait = 4;
    public const int NoSuchFile = 2, NotADirectory = 20, Interrupted = 4, AccessDenied = 13, InvalidArgument = 22;

    /// <summary>The system's name, as its messages give it.</summary>
    public required string Name { get; init; }

    /// <summary>The file name of the C library, as the dynamic loader finds it.</summary>
    public required string Library { get; init; }

    public required int Append { get; init; }        // O_APPEND
    public required int NonBlocking { get; init; }   // O_NONBLOCK
    public required int Directory { get; init; }     // O_DIRECTORY
    public required int NoFollow { get; init; }      // O_NOFOLLOW
    public required int CloseOnExec { get; init; }   // O_CLOEXEC

    /// <summary>The error of an open with O_NOFOLLOW whose last name is a symbolic link.</summary>
    public required int LinkRefused { get; init; }

    /// <summary>EWOULDBLOCK: another open file holds the lock.</summary>
    public required int WouldBlock { get; init; }

    /// <summary>ENOTSUP and EOPNOTSUPP (one number on some systems): what flock gives for a file it cannot lock.</summary>
    public required int NotSupported { get; init; }
    public required int OperationNotSupported { get; init; }

    /// <summary>The fcntl command that flushes a file through the drive's own cache (macOS' F_FULLFSYNC), or null where fsync does.</summary>
    public int? FullSync { get; init; }

    /// <summary>
    /// Where the device and inode numbers lie in the <c>struct stat</c> that the library's <c>stat</c> and
    /// <c>fstat</c> fill; null where the layout is not known (32-bit systems).
    /// </summary>
    public StatLayout? Stat { get; init; }

    /// <summary>Linux on x86, x64 and the processors of the kernel's generic headers (asm-generic/fcntl.h, asm-generic/errno.h).</summary>
    public static PosixSystem Linux { get; } = new()
    {
        Name = "Linux",
        Library = "libc.so.6",
        Append = 0x400,           // asm-generic/fcntl.h: 00002000
        NonBlocking = 0x800,      // asm-generic/fcntl.h: 00004000
        Directory = 0x10000,      // asm-generic/fcntl.h: 00200000
        NoFollow = 0x20000,       // asm-generic/fcntl.h: 00400000
        CloseOnExec = 0x80000,    // asm-generic/fcntl.h: 02000000
        LinkRefused = 40,         // asm-generic/errno.h: ELOOP
        WouldBlock = 11,          // asm-generic/errno-base.h: EAGAIN, which EWOULDBLOCK is
        NotSupported = 95,        // asm-generic/errno.h: EOPNOTSUPP, which ENOTSUP is
        OperationNotSupported = 95,
        // bits/struct_stat.h (64-bit): st_dev, then st_ino, each 8 bytes.
        Stat = Environment.Is64BitProcess ? new StatLayout(0, 8, 8, 8) : null,
    };

    /// <summary>Linux on ARM and POWER, whose kernel headers move two flags (arch/arm64/include/uapi/asm/fcntl.h, arch/powerpc/include/uapi/asm/fcntl.h).</summary>
    public static PosixSystem LinuxArmOrPower { get; } = Linux with
    {
        Directory = 0x4000,       // asm/fcntl.h: 040000
        NoFollow = 0x8000,        // asm/fcntl.h: 0100000
    };

    /// <summary>macOS, from its SDK's headers.</summary>
    public static PosixSystem MacOS { get; } = new()
    {
        Name = "macOS",
        Library = "/usr/lib/libSystem.B.dylib",
        Append = 0x8,             // sys/fcntl.h: O_APPEND 0x00000008
        NonBlocking = 0x4,        // sys/fcntl.h: O_NONBLOCK 0x00000004
        Directory = 0x100000,     // sys/fcntl.h: O_DIRECTORY 0x00100000
        NoFollow = 0x100,         // sys/fcntl.h: O_NOFOLLOW 0x00000100
        CloseOnExec = 0x1000000,  // sys/fcntl.h: O_CLOEXEC 0x01000000
        LinkRefused = 62,         // sys/errno.h: ELOOP
        WouldBlock = 35,          // sys/errno.h: EAGAIN, which EWOULDBLOCK is
        NotSupported = 45,        // sys/errno.h: ENOTSUP
        OperationNotSupported = 102,   // sys/errno.h: EOPNOTSUPP
        FullSync = 51,            // sys/fcntl.h: F_FULLFSYNC
        // sys/stat.h, struct stat with 64-bit inodes, the only one on Apple silicon: st_dev (4 bytes), st_mode,
        // st_nlink, then st_ino (8 bytes). On Intel the plain stat and fstat keep the old 32-bit inodes: not used.
        Stat = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? new StatLayout(0, 4, 8, 8) : null,
    };

    /// <summary>FreeBSD 12 and later, from its headers.</summary>
    public static PosixSystem FreeBsd { get; } = new()
    {
        Name = "FreeBSD",
        Library = "libc.so.7",
        Append = 0x8,             // sys/fcntl.h: O_APPEND 0x0008
        NonBlocking = 0x4,        // sys/fcntl.h: O_NONBLOCK 0x0004
        Directory = 0x20000,      // sys/fcntl.h: O_DIRECTORY 0x00020000
        NoFollow = 0x100,         // sys/fcntl.h: O_NOFOLLOW 0x0100
        CloseOnExec = 0x100000,   // sys/fcntl.h: O_CLOEXEC 0x00100000
        LinkRefused = 31,         // sys/errno.h: EMLINK, which open(2) gives for O_NOFOLLOW on a link
        WouldBlock = 35,          // sys/errno.h: EAGAIN, which EWOULDBLOCK is
        NotSupported = 45,        // sys/errno.h: EOPNOTSUPP, which ENOTSUP is
        OperationNotSupported = 45,
        Stat = new StatLayout(0, 8, 8, 8),   // sys/stat.h: st_dev, then st_ino, each 8 bytes
    };

    /// <summary>This process's system; null on Windows and on a POSIX system whose numbers are not known here.</summary>
    public static PosixSystem? Current { get; } =
        OperatingSystem.IsLinux() ? RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Armv6 or Architecture.Arm64 or Architecture.Ppc64le ? LinuxArmOrPower : Linux
        : OperatingSystem.IsMacOS() ? MacOS
        : OperatingSystem.IsFreeBSD() ? FreeBsd
        : null;
}
