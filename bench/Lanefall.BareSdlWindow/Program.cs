using System.Globalization;
using System.Text;
using SDL;
using static SDL.SDL3;

namespace Lanefall.BareSdlWindow;

/// <summary>
/// A bare SDL3 window of the game's default size at 60 frames a second, drawing one rectangle and one text line a
/// frame through SDL's renderer: what the game's window is measured against, beside the bare Raylib-cs window. Each
/// frame is presented, then the thread sleeps until the next sixtieth of a second (SDL's precise delay, which sleeps
/// and spins only the last moment). Takes the game's --frames N (default 1) and --frame-times FILE (each frame's
/// period in milliseconds, one a line).
/// </summary>
public static unsafe class Program
{
    private const ulong FrameNs = 1_000_000_000 / 60;

    public static int Main(string[] args)
    {
        int frames = 1;
        string? timesFile = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frame-times": timesFile = args[i + 1]; break;
                default: Console.Error.WriteLine($"bare SDL window: unknown option {args[i]}"); return 2;
            }
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"bare SDL window: {SDL_GetError()}");
            return 1;
        }
        SDL_Window* window;
        SDL_Renderer* renderer;
        if (!SDL_CreateWindowAndRenderer("Bare window", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE, &window, &renderer))
        {
            Console.Error.WriteLine($"bare SDL window: {SDL_GetError()}");
            SDL_Quit();
            return 1;
        }
        SDL_SetRenderVSync(renderer, 1);

        var times = new List<float>(Math.Min(frames, 100_000));
        var rectangle = new SDL_FRect { x = 120, y = 400, w = 300, h = 160 };
        bool open = true;
        ulong start = SDL_GetTicksNS(), next = start, previous = start;
        for (int i = 0; i < frames && open; i++)
        {
            ulong now = SDL_GetTicksNS();
            if (i > 0) times.Add((now - previous) / 1e9f);
            previous = now;
            SDL_Event e;
            while (SDL_PollEvent(&e))
                if (e.Type == SDL_EventType.SDL_EVENT_QUIT) open = false;

            SDL_SetRenderDrawColor(renderer, 20, 28, 44, 255);
            SDL_RenderClear(renderer);
            SDL_SetRenderDrawColor(renderer, 255, 161, 0, 255);
            SDL_RenderFillRect(renderer, &rectangle);
            // SDL's debug font has 8-pixel squares for letters; three times as large, the line is about as wide as the
            // bare Raylib-cs window's.
            SDL_SetRenderScale(renderer, 3, 3);
            SDL_SetRenderDrawColor(renderer, 255, 255, 255, 255);
            SDL_RenderDebugText(renderer, 150 / 3f, 310 / 3f, "A bare window");
            SDL_SetRenderScale(renderer, 1, 1);
            SDL_RenderPresent(renderer);

            next += FrameNs;
            now = SDL_GetTicksNS();
            if (next > now) SDL_DelayPrecise(next - now);
            else next = now;   // a late frame starts the count again rather than rushing the frames after it
        }
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();

        if (timesFile is not null)
        {
            var text = new StringBuilder();
            foreach (float t in times) text.Append((t * 1000).ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
            File.WriteAllText(timesFile, text.ToString());
        }
        return 0;
    }
}
