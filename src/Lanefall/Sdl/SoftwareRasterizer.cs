using System.Globalization;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// Mesa's software rasteriser (llvmpipe), where it is what draws the window: left to itself it shades every frame
/// with a thread for each core, and waking and feeding them all costs more CPU than the game's frame needs. It reads
/// its thread count from <c>LP_NUM_THREADS</c> once, when the window's renderer is made, so the count is set before,
/// for the largest frame the screen can show (full screen). A count the player set is kept; a hardware renderer
/// reads no such setting.
/// </summary>
public static class SoftwareRasterizer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    // Measured on llvmpipe with every core busy: two threads for a 1280 × 1024 screen's frame cost a fifth less CPU
    // than one a core did, at the same frame periods, but a full screen frame of 3840 × 2160 then fell to 38 frames a
    // second; three kept a 1920 × 1080 screen's full screen frame at its periods. A thread for each quarter of a
    // million pixels gives three for both, and eleven for the large one.
    private const long PixelsPerThread = 250_000;

    /// <summary>The threads for a frame of that many pixels: one for each <see cref="PixelsPerThread"/>, at least two, at most one a core.</summary>
    public static int ThreadsFor(long framePixels, int cores) =>
        (int)Math.Clamp((framePixels + PixelsPerThread - 1) / PixelsPerThread, Math.Min(2, cores), Math.Max(1, cores));

    /// <summary>
    /// Has the rasteriser draw with the threads for frames of that many pixels, unless the player set a count. Call
    /// before the window's renderer is made. It changes the process's C environment, which other threads may read
    /// meanwhile: the C library leaves the list they read in place when a variable is added.
    /// </summary>
    public static void SetThreadsFor(long framePixels) =>
        SDL_setenv_unsafe(ThreadsVariable, ThreadsFor(framePixels, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The thread count the rasteriser was given, the player's or the game's.</summary>
    public static string? Threads => SDL_getenv_unsafe(ThreadsVariable);

    /// <summary>Whether the OpenGL renderer's name (GL_RENDERER) is Mesa's software rasteriser.</summary>
    public static bool Is(string? glRenderer) => glRenderer?.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) == true;
}
