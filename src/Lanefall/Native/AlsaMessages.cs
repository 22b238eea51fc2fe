using System.Runtime.InteropServices;

namespace Lanefall.Native;

/// <summary>
/// ALSA, one of the sound backends SDL tries, prints a page of errors to the terminal when a machine has no sound
/// card. The game says in one line of its own that it runs silent, so ALSA's printing is switched off where ALSA is
/// present.
/// </summary>
public static class AlsaMessages
{
    /// <summary>Gives ALSA an error handler that prints nothing; does nothing where there is no ALSA.</summary>
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler)) return;
        // The handler is variadic in C; one that reads none of its arguments serves for every call.
        _ = ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
