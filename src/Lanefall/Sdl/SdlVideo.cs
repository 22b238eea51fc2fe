using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// SDL's video, events and gamepads, for the window's life. Sound starts SDL's audio on its own and ends it on its
/// own, so this ends only the parts it started.
/// </summary>
public sealed class SdlVideo : IDisposable
{
    /// <summary>The application id: the WM class on X11 and the app id on Wayland, as the desktop entry's StartupWMClass names it.</summary>
    public const string AppId = "com.lanefall.game";

    private const SDL_InitFlags Parts = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS | SDL_InitFlags.SDL_INIT_GAMEPAD;

    /// <summary>
    /// The longest SDL's start may take to reach the display: milliseconds with a display that answers, and room to
    /// spare for a loaded machine or Wine's first start.
    /// </summary>
    public static readonly TimeSpan ConnectionLimit = TimeSpan.FromSeconds(10);

    private SdlVideo() { }

    /// <summary>
    /// True when the window is on a Wayland compositor. There SDL asks the compositor for the window's title bar and
    /// border where it offers them (KDE, sway) and draws them itself through libdecor where it does not (GNOME, Weston).
    /// </summary>
    public static bool OnWayland => SDL_GetCurrentVideoDriver() == "wayland";

    /// <summary>
    /// Starts SDL's video, or returns null with SDL's reason. A display that does not answer within
    /// <see cref="ConnectionLimit"/>, or an <paramref name="ending"/> signal (null: none is watched) during the start, ends the process.
    /// </summary>
    public static SdlVideo? Start(WaitHandle? ending, out string error)
    {
        // The game ends on SIGTERM and SIGINT through its own handlers (they save on the way out); SDL's would only
        // queue a quit event.
        SDL_SetHint("SDL_NO_SIGNAL_HANDLERS", "1");
        // On X11 SDL takes a mouse button's events from both the master pointer and the device under it through
        // XInput 2, and drops the second copy only while the button is still down. A window manager's click grab
        // holds the master's copy back, so a press and release that come together (a touchpad's tap, a quick click)
        // arrive from the device first and then again from the master: one tap counted twice. The core X events
        // come once; the game needs nothing that XInput 2 adds (raw motion, pens, smooth scrolling).
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2", "0");
        // A click on a window that has not the focus (one just opened by the restart after a language change, which
        // the system may not put in front) counts: SDL would otherwise take it for the click that gives the focus.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // An X session with no Wayland compositor: SDL would look for one first, and the Wayland library prints
        // its failure to find one.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            SDL_SetHint("SDL_VIDEO_DRIVER", "x11");
        SDL_SetAppMetadata("Lanefall", null, AppId);
        SDL_SetHint("SDL_APP_ID", AppId);
        bool started;
        using (new ConnectionWatch(ending, ConnectionLimit, DisplayName())) started = SDL_Init(Parts);
        if (!started)
        {
            error = SDL_GetError() ?? "unknown error";
            return null;
        }
        error = "";
        return new SdlVideo();
    }

    /// <summary>
    /// Runs the action, on the thread that met it, when the display is lost for good (an X server killed): the process
    /// ends right after it. Where the window is not on X11 it is never run.
    /// </summary>
    public static void OnDisplayLost(Action action)
    {
        if (SDL_GetCurrentVideoDriver() == "x11") X11.DisplayLoss.Watch(action);
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } wayland ? wayland
        : Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x ? x
        : "of the system";

    public void Dispose() => SDL_QuitSubSystem(Parts);
}
