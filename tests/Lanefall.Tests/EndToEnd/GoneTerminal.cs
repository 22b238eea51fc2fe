using System.Runtime.InteropServices;

namespace Lanefall.Tests;

/// <summary>
/// A pseudo-terminal whose far end the test closes while a game writes to it, as a terminal window closed under a
/// game started with setsid: writes to it then fail.
/// </summary>
public sealed partial class GoneTerminal : IDisposable
{
    private const int ReadWrite = 2, NoControllingTerminal = 0x100, CloseOnExec = 0x80000;
    private int _master;

    public GoneTerminal()
    {
        // Not inherited by the game: a copy of this end in its hands would keep the terminal from going.
        _master = OpenPt(ReadWrite | NoControllingTerminal | CloseOnExec);
        if (_master < 0 || GrantPt(_master) != 0 || UnlockPt(_master) != 0) throw new IOException("no pseudo-terminal");
        Path = Marshal.PtrToStringUTF8(PtsName(_master)) ?? throw new IOException("the pseudo-terminal has no name");
    }

    /// <summary>The terminal's device, for the game's output.</summary>
    public string Path { get; }

    /// <summary>Closes the terminal's far end: the game's terminal is gone.</summary>
    public void Close()
    {
        if (_master >= 0) _ = CloseFd(_master);
        _master = -1;
    }

    public void Dispose() => Close();

    [LibraryImport("libc.so.6", EntryPoint = "posix_openpt")] private static partial int OpenPt(int flags);
    [LibraryImport("libc.so.6", EntryPoint = "grantpt")] private static partial int GrantPt(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "unlockpt")] private static partial int UnlockPt(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "ptsname")] private static partial nint PtsName(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "close")] private static partial int CloseFd(int fd);
}
