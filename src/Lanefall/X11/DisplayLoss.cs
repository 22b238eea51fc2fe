using System.Runtime.InteropServices;

namespace Lanefall.X11;

/// <summary>
/// An X server that goes away (killed, crashed) ends the process inside Xlib: its handler of a lost connection prints
/// "fatal IO error" and exits, from whichever call met the loss. The action given here runs first, on that thread, so
/// that the game can save and say so; Xlib's own handler (or SDL's) then runs as before and ends the process.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLoss;
    private static delegate* unmanaged<nint, int> _previous;
    private static bool _installed;

    /// <summary>Runs the action when the connection to the X server is lost; does nothing where there is no Xlib.</summary>
    public static void Watch(Action onLoss)
    {
        _onLoss = onLoss;
        if (_installed || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out nint setHandler)) return;
        _previous = ((delegate* unmanaged<delegate* unmanaged<nint, int>, delegate* unmanaged<nint, int>>)setHandler)(&Lost);
        _installed = true;
    }

    [UnmanagedCallersOnly]
    private static int Lost(nint display)
    {
        // Once: what the action does may meet the loss again.
        var onLoss = Interlocked.Exchange(ref _onLoss, null);
        try { onLoss?.Invoke(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        return _previous is null ? 0 : _previous(display);
    }
}
