using System.Numerics;
using Lanefall.Drawing;
using Lanefall.Engine;
using Lanefall.Engine.Rendering;
using Lanefall.Launch;
using Lanefall.Native;
using Lanefall.Sound;
using Lanefall.Text.Shaping;
using Raylib_cs;

namespace Lanefall.Window;

/// <summary>
/// The real window around the engine: a resizable portrait window that letterboxes a 1080 × 1920 frame, the main
/// loop at 60 frames a second, input, drawing, sound, pausing when the window goes to the background, full screen
/// on F11 or Alt+Enter, and the window's size remembered between runs.
/// </summary>
public sealed class GameWindow
{
    private const int ReferenceWidth = (int)SceneCamera.ReferenceWidth;
    private const int ReferenceHeight = (int)SceneCamera.ReferenceHeight;

    private readonly LaunchOptions _options;

    public GameWindow(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until it quits, the window is closed or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!HasDisplay())
        {
            // raylib crashes instead of failing when it finds no display, so the run ends here with a message.
            Console.Error.WriteLine("lanefall: there is no display to open the window on (DISPLAY is not set); on a server, run it with xvfb-run");
            return 1;
        }
        using var instance = SingleCopy.Claim(_options);
        if (instance.OtherCopyRuns)
        {
            Console.Out.WriteLine($"lanefall: the game is already running with the data folder {_options.DataDir}; only one copy can use it at a time.");
            return 0;
        }
        // The end of the application (SIGTERM, SIGINT, a closed terminal) ends the loop like a closed window, so
        // that everything is saved on the way out.
        using var ending = EndSignals.Watch();
        using var runtime = new GameRuntime(_options.ToGame(), _options.ToEngineOptions());
        var sizes = new WindowSizeStore(_options.DataDir, runtime.Log);
        var size = sizes.Load();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(size.Width, size.Height, "Lanefall");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lanefall: could not open a window (is there a display? under a server, run it with xvfb-run)");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
            size = FitMonitor(size);
            runtime.Device.Clipboard = new RaylibClipboard();
            // A data folder that cannot be written keeps the remembered size but saves no new one.
            return Loop(runtime, runtime.Options.DataDir is null ? null : sizes, size, ending);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // A broken installation (a bundled font missing or damaged): say which file, not a stack trace.
            runtime.Log.Error(e.Message);
            Console.Error.WriteLine($"lanefall: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameRuntime runtime, WindowSizeStore? sizes, WindowSize size, EndSignals ending)
    {
        using var fonts = FontCollection.Load(FontsDir(runtime.Resources.Root));
        using var textures = new TextureStore(runtime.Resources.Root, runtime.Log);
        using var ui = new UiRenderer(textures, fonts, runtime.Log);
        using var sound = new SoundBackend(runtime);
        using var frame = new RenderTarget(ReferenceWidth, ReferenceHeight);
        var world = new WorldRenderer(textures);
        var input = new InputReader();
        var hints = new InputHints();
        var background = new AppFocusTracker();
        using var mapping = X11WindowMapping.Open();

        try { runtime.Start(); }
        catch (Engine.Scenes.SceneFileException e)
        {
            runtime.Log.Error(e.Message);
            Console.Error.WriteLine($"lanefall: {e.Message}");
            return 1;
        }

        var windowed = size;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.Device.QuitRequested && !ending.Received && (_options.Frames is not { } limit || frames < limit))
        {
            var letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ReferenceWidth, ReferenceHeight);
            input.Read(runtime.Input, letterbox);
            if (input.FullscreenToggled) Raylib.ToggleBorderlessWindowed();
            if (!IsFullscreen() && !Raylib.IsWindowMinimized()) windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Without the focus the window may be unmapped: the X server is asked only then.
            bool focused = Raylib.IsWindowFocused();
            bool hidden = Raylib.IsWindowMinimized() || (!focused && mapping is not null && !mapping.IsMapped());
            if (background.Update(focused, hidden) is { } paused) runtime.SetPaused(paused);

            runtime.Frame(Raylib.GetFrameTime());
            sound.Update();
            hints.Update(runtime, input.LastDevice);

            var pointer = letterbox.ToReference(Raylib.GetMousePosition());
            DrawFrame(runtime, frame, world, ui, pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
            frame.SetMipmapped(letterbox.Scale < 0.75f);
            Present(frame, letterbox);
            ui.EndFrame();
            frames++;
        }

        if (sizes is not null && (windowed != size || !sizes.HasFile)) sizes.Save(windowed);
        if (_options.Screenshot is { } file) SaveScreenshot(frame, file, runtime);
        return 0;
    }

    private static void SaveScreenshot(RenderTarget frame, string file, GameRuntime runtime)
    {
        string? problem;
        try { problem = frame.SavePng(file) ? null : "the image could not be written"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem is not null) runtime.Log.Error($"Could not save the screenshot to {file} ({problem}).");
    }

    private static void DrawFrame(GameRuntime runtime, RenderTarget frame, WorldRenderer world, UiRenderer ui, Vector2? pointer, bool pointerDown)
    {
        var camera = runtime.Scenes.Current?.Camera ?? SceneCamera.Default;
        Raylib.BeginTextureMode(frame.Target);
        Raylib.ClearBackground(camera.Background.WithAlpha(255).ToColor());
        FrameBlending.Begin();
        world.Draw(runtime.Scenes.Roots, camera);
        ui.Draw(runtime, pointer, pointerDown);
        FrameBlending.End();
        Raylib.EndTextureMode();
    }

    private static void Present(RenderTarget frame, Letterbox letterbox)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Frame buffers are stored bottom row first: a negative source height turns the frame upright.
        var source = new Rectangle(0, 0, frame.Width, -frame.Height);
        var target = new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height);
        Raylib.DrawTexturePro(frame.Texture, source, target, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    // A remembered or default size larger than this screen is shrunk to fit it, and the window centred.
    private static WindowSize FitMonitor(WindowSize size)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var fitted = size.FitScreen(mw, mh);
        if (fitted != size)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(Math.Max(0, (mw - fitted.Width) / 2), Math.Max(0, (mh - fitted.Height) / 2));
        }
        return fitted;
    }

    /// <summary>The content folder's fonts, else the packaged ones (a content folder for trying scenes may have none).</summary>
    public static string FontsDir(string contentRoot)
    {
        string own = Path.Combine(contentRoot, "Fonts");
        if (File.Exists(Path.Combine(own, FontCollection.Files[FontFamily.Latin].Regular))) return own;
        return Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
    }
}
