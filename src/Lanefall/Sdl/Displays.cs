using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>The desktop's displays, in points.</summary>
public static unsafe class Displays
{
    /// <summary>The whole of the main display.</summary>
    public static (int X, int Y, int Width, int Height) Primary()
    {
        SDL_Rect r;
        var display = SDL_GetPrimaryDisplay();
        return display != 0 && SDL_GetDisplayBounds(display, &r) ? (r.x, r.y, r.w, r.h) : (0, 0, 0, 0);
    }

    /// <summary>How many pixels the main display has to a point (1 on most, 2 on a display scaled 200 %).</summary>
    public static float PrimaryScale()
    {
        float scale = SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay());
        return scale > 0 ? scale : 1;
    }

    /// <summary>Whether a point lies on one of the displays.</summary>
    public static bool Contains(int x, int y)
    {
        var point = new SDL_Point { x = x, y = y };
        var display = SDL_GetDisplayForPoint(&point);
        SDL_Rect r;
        return display != 0 && SDL_GetDisplayBounds(display, &r) && x >= r.x && y >= r.y && x < r.x + r.w && y < r.y + r.h;
    }
}
