namespace Lanefall.Requirements;

/// <summary>
/// The desktop the window is to open on, as the environment names it (a Wayland compositor, an X server), and a
/// player's words for what is missing when the window cannot open: no desktop named, a compositor that is not there,
/// a library the display system or OpenGL needs.
/// </summary>
public static class DisplaySystem
{
    private static string? Variable(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

    /// <summary>Why no window can be opened before SDL is even asked, or null. Only Linux and the BSDs name their desktop this way.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Variable("WAYLAND_DISPLAY"), x11 = Variable("DISPLAY");
        if (wayland is null && x11 is null)
            return Variable("XDG_SESSION_TYPE") == "wayland"
                ? "this Wayland session names no compositor to open the window on (WAYLAND_DISPLAY is not set); start the game from the desktop's menu or from a terminal of the desktop"
                : "there is no display to open the window on: neither WAYLAND_DISPLAY (a Wayland compositor) nor DISPLAY (an X server) is set; start the game from the desktop, or on a server run it with xvfb-run";
        // Without an X server to fall back on, a compositor that is not there is the end of it.
        if (x11 is null && WaylandSocket(wayland!) is { } socket && !File.Exists(socket))
            return $"the Wayland compositor that WAYLAND_DISPLAY names is not running (there is no {socket}); start the game from the desktop";
        return null;
    }

    /// <summary>The library missing for the display system the environment names, or for OpenGL, or null when all are there.</summary>
    public static SystemLibrary? MissingLibrary()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool wayland = Variable("WAYLAND_DISPLAY") is not null, x11 = Variable("DISPLAY") is not null;
        // SDL falls back on X11 when Wayland fails: what the Wayland side lacks matters only without an X server.
        if (x11 && SystemLibrary.FirstMissing(SystemLibrary.ForX11) is { } forX11 && (!wayland || SystemLibrary.FirstMissing(SystemLibrary.ForWayland) is not null))
            return forX11;
        if (wayland && !x11 && SystemLibrary.FirstMissing(SystemLibrary.ForWayland) is { } forWayland) return forWayland;
        return SystemLibrary.FirstMissing(wayland && !x11 ? [SystemLibrary.Egl, SystemLibrary.OpenGl] : [SystemLibrary.OpenGl]);
    }

    // The socket a compositor listens on: the variable's path when absolute, else the name in the session's runtime folder.
    private static string? WaylandSocket(string name) =>
        Path.IsPathRooted(name) ? name : Variable("XDG_RUNTIME_DIR") is { } runtime ? Path.Combine(runtime, name) : null;
}
