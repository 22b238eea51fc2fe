using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Lanefall.BareWindow;

/// <summary>
/// A bare Raylib-cs window of the game's default size at 60 frames a second, drawing one rectangle and one text line
/// a frame: what the game's window is measured against. Takes the game's --frames N (default 1) and
/// --frame-times FILE (each frame's period in milliseconds, one a line).
/// </summary>
public static class Program
{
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
                default: Console.Error.WriteLine($"bare window: unknown option {args[i]}"); return 2;
            }
        }

        var times = new List<float>(Math.Min(frames, 100_000));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare window");
        Raylib.SetTargetFPS(60);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            if (i > 0) times.Add(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 28, 44, 255));
            Raylib.DrawRectangle(120, 400, 300, 160, Color.Orange);
            Raylib.DrawText("A bare window", 150, 300, 40, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();

        if (timesFile is not null)
        {
            var text = new StringBuilder();
            foreach (float t in times) text.Append((t * 1000).ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
            File.WriteAllText(timesFile, text.ToString());
        }
        return 0;
    }
}
