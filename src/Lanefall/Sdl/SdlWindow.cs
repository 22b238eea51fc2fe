using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// The game's window and its renderer: resizable, drawn at the screen's own pixel density, with the game's icon.
/// Window sizes and positions are in the desktop's points; what is drawn is in the window's pixels, which on a
/// scaled display are more than its points.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        _window = window;
        _renderer = renderer;
        Renderer = new SdlRenderer(renderer);
        Id = SDL_GetWindowID(window);
    }

    /// <summary>The window's renderer, which the canvas draws through.</summary>
    public SdlRenderer Renderer { get; }

    /// <summary>The window's id, which its events carry.</summary>
    public SDL_WindowID Id { get; }

    /// <summary>
    /// Opens the window hidden, of that size in points, at that position (null: centred), and its renderer with
    /// vertical sync; null with SDL's reason when either cannot be made.
    /// </summary>
    public static SdlWindow? Open(string title, int width, int height, (int X, int Y)? position, string? iconPath, out string error)
    {
        var props = SDL_CreateProperties();
        SDL_SetStringProperty(props, SDL_PROP_WINDOW_CREATE_TITLE_STRING, title);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_WIDTH_NUMBER, width);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_HEIGHT_NUMBER, height);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_X_NUMBER, position?.X ?? (long)SDL_WINDOWPOS_CENTERED);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_Y_NUMBER, position?.Y ?? (long)SDL_WINDOWPOS_CENTERED);
        SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_RESIZABLE_BOOLEAN, true);
        SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_HIGH_PIXEL_DENSITY_BOOLEAN, true);
        SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_HIDDEN_BOOLEAN, true);
        // SDL's first renderer on Linux draws with OpenGL; a window made without it would be made again for it, and
        // the first one, already found by its title, would vanish.
        if (OperatingSystem.IsLinux()) SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_OPENGL_BOOLEAN, true);
        var window = SDL_CreateWindowWithProperties(props);
        SDL_DestroyProperties(props);
        if (window is null)
        {
            error = SDL_GetError() ?? "unknown error";
            return null;
        }
        var renderer = SDL_CreateRenderer(window, (Utf8String)null);
        if (renderer is null)
        {
            error = SDL_GetError() ?? "unknown error";
            SDL_DestroyWindow(window);
            return null;
        }
        SDL_SetRenderVSync(renderer, 1);
        if (iconPath is not null)
        {
            var icon = SDL_LoadPNG(iconPath);
            if (icon is not null)
            {
                SDL_SetWindowIcon(window, icon);
                SDL_DestroySurface(icon);
            }
        }
        error = "";
        return new SdlWindow(window, renderer);
    }

    public void Show() => SDL_ShowWindow(_window);

    /// <summary>Brings the window to the front and gives it the focus, out of the task bar if it was minimised.</summary>
    public void ComeForward()
    {
        if ((Flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL_RestoreWindow(_window);
        SDL_RaiseWindow(_window);
    }

    public void SetMinimumSize(int width, int height) => SDL_SetWindowMinimumSize(_window, width, height);

    /// <summary>The window's size in points.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>The window's size in pixels, what is drawn into.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>
    /// The window's top-left corner on the desktop; null where the display system tells a window nothing of where it
    /// is (Wayland, where SDL reports 0, 0 whatever the place).
    /// </summary>
    public (int X, int Y)? Position
    {
        get
        {
            if (SdlVideo.OnWayland) return null;
            int x, y;
            SDL_GetWindowPosition(_window, &x, &y);
            return (x, y);
        }
    }

    public SDL_WindowFlags Flags => SDL_GetWindowFlags(_window);

    /// <summary>
    /// How much larger than its size says the desktop wants the window: 2 on a display scaled 200 % whose window
    /// sizes are pixels (X11, Windows); 1 where sizes are points that the pixel density already scales (macOS, Wayland).
    /// </summary>
    public float SizeScale
    {
        get
        {
            float density = SDL_GetWindowPixelDensity(_window), scale = SDL_GetWindowDisplayScale(_window);
            return density > 0 && scale > 0 ? scale / density : 1;
        }
    }

    public bool IsFullscreen => (Flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Full screen at the desktop's resolution (a borderless window over the whole screen), or back.</summary>
    public void SetFullscreen(bool fullscreen) => SDL_SetWindowFullscreen(_window, fullscreen);

    /// <summary>The usable area of the display the window is on (without the desktop's panels), in points.</summary>
    public (int X, int Y, int Width, int Height) UsableBounds()
    {
        SDL_Rect r;
        var display = SDL_GetDisplayForWindow(_window);
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &r)) return (0, 0, 0, 0);
        return (r.x, r.y, r.w, r.h);
    }

    public void Resize(int width, int height) => SDL_SetWindowSize(_window, width, height);

    public void Move(int x, int y) => SDL_SetWindowPosition(_window, x, y);

    /// <summary>Changes a mouse or touch event's position from the window's points into its pixels.</summary>
    public void ToPixels(SDL_Event* e) => SDL_ConvertEventToRenderCoordinates(_renderer, e);

    public void Dispose()
    {
        if (_window is null) return;
        SDL_DestroyRenderer(_renderer);
        SDL_DestroyWindow(_window);
        _renderer = null;
        _window = null;
    }
}
