using System.Runtime.InteropServices;

namespace Lanefall.Native;

/// <summary>
/// The game's own connection to the X server in DISPLAY, beside raylib's: what asks the server about the window or
/// listens to the pointer shares it. It is used from the game's thread only. Off X11 there is none.
/// </summary>
public sealed partial class X11Connection : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private X11Connection(nint display) => Display = display;

    /// <summary>The Xlib display; 0 once closed.</summary>
    public nint Display { get; private set; }

    /// <summary>A connection to the display in DISPLAY, or null where there is no X server to ask.</summary>
    public static X11Connection? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            return display == 0 ? null : new X11Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The size of the display's default screen in pixels (every monitor of it together).</summary>
    public (int Width, int Height) ScreenSize()
    {
        int screen = XDefaultScreen(Display);
        return (XDisplayWidth(Display, screen), XDisplayHeight(Display, screen));
    }

    /// <summary>
    /// Until disposed, an X error (another client's window gone between two requests, an extension's request the
    /// server refuses) is ignored instead of ending the game, as Xlib's own handler would. A request's error arrives
    /// while this is set only when the request waits for its reply (or is followed by <c>XSync</c>).
    /// </summary>
    public static unsafe ErrorsIgnored IgnoreErrors() => new(XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreError));

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    public void Dispose()
    {
        if (Display == 0) return;
        _ = XCloseDisplay(Display);
        Display = 0;
    }

    /// <summary>Puts the error handler that was set before back.</summary>
    public readonly struct ErrorsIgnored(nint previous) : IDisposable
    {
        public void Dispose() => XSetErrorHandler(previous);
    }

    [LibraryImport(LibX11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(LibX11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(LibX11)] private static partial nint XSetErrorHandler(nint handler);
    [LibraryImport(LibX11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(LibX11)] private static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(LibX11)] private static partial int XDisplayHeight(nint display, int screen);
}
