using System.Runtime.InteropServices;

namespace Lanefall.Win32;

/// <summary>Windows lets only the program in front put another's window in front: the one in front can let it.</summary>
public static partial class Foreground
{
    private const uint AnyProcess = unchecked((uint)-1);

    /// <summary>Lets any process bring its window to the front, as this one, just started by the player, may.</summary>
    public static void LetAnyProcess()
    {
        if (OperatingSystem.IsWindows()) AllowSetForegroundWindow(AnyProcess);
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AllowSetForegroundWindow(uint processId);
}
