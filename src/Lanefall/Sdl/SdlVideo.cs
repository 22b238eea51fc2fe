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

    private SdlVideo() { }

    /// <summary>Starts SDL's video, or returns null with SDL's reason.</summary>
    public static SdlVideo? Start(out string error)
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
        // An X session with no Wayland compositor: SDL would look for one first, and the Wayland library prints
        // its failure to find one.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            SDL_SetHint("SDL_VIDEO_DRIVER", "x11");
        SDL_SetAppMetadata("Lanefall", null, AppId);
        SDL_SetHint("SDL_APP_ID", AppId);
        if (!SDL_Init(Parts))
        {
            error = SDL_GetError() ?? "unknown error";
            return null;
        }
        error = "";
        return new SdlVideo();
    }

    public void Dispose() => SDL_QuitSubSystem(Parts);
}
