using System.Runtime.InteropServices;

namespace Lanefall.Win32;

/// <summary>Windows' console calls: the standard handles a process was given, and joining the console of the process that started it.</summary>
public static partial class WindowsConsole
{
    public const int StandardOutput = -11, StandardError = -12;
    private const uint ParentProcess = unchecked((uint)-1);

    /// <summary>Whether the standard handle leads somewhere (a console, a file, a pipe).</summary>
    public static bool Leads(int which) => GetStdHandle(which) is not (0 or -1);

    /// <summary>Joins the console of the parent process; false when it has none (started from Explorer or a shortcut).</summary>
    public static bool JoinParents() => AttachConsole(ParentProcess);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
