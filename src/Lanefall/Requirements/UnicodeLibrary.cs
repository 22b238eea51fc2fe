using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lanefall.Requirements;

/// <summary>
/// ICU, the Unicode library the .NET runtime needs on Linux for any text it compares or formats. Without it the
/// runtime ends the process with its own stack the first time it meets a culture, so the check comes first, and its
/// message is written without the console's writer, which would meet one.
/// </summary>
public static class UnicodeLibrary
{
    // The majors the runtime looks for (libicuuc.so.50 to .99) and the name without one.
    private const int OldestMajor = 50, NewestMajor = 99;
    private const int StandardError = 2;

    public const string Message =
        "lanefall: the game needs ICU, the Unicode library, and this system has none: install libicu72 (Debian 12), " +
        "libicu74 (Ubuntu 24.04), libicu70 (Ubuntu 22.04) or libicu (Fedora, RHEL)\n";

    /// <summary>True on Linux when no ICU can be loaded; elsewhere false (Windows and macOS have their own).</summary>
    public static bool IsMissing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        for (int major = NewestMajor; major >= OldestMajor; major--)
            if (SystemLibrary.CanLoad(string.Concat("libicuuc.so.", ((char)('0' + major / 10)).ToString(), ((char)('0' + major % 10)).ToString())))
                return false;
        return !SystemLibrary.CanLoad("libicuuc.so");
    }

    /// <summary>Writes <see cref="Message"/> to standard error as bytes: the console's own streams would ask for a culture.</summary>
    public static void Report()
    {
        using var error = new FileStream(new SafeFileHandle(StandardError, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        error.Write(Encoding.UTF8.GetBytes(Message));
    }
}
