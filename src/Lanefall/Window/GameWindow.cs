using System.Numerics;
using Lanefall.Drawing;
using Lanefall.Engine;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Launch;
using Lanefall.Native;
using Lanefall.Sound;
using Lanefall.Text.Labels;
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
        // raylib's level of messages is set before any of raylib runs, here or on the loading thread.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var sizes = _options.DataDir is { } dataDir ? new WindowSizeStore(dataDir) : null;
        string? sizeProblem = null;
        var remembered = sizes?.Load(out sizeProblem) ?? WindowSize.Default;
        using var x11 = X11Connection.Open();
        // A remembered size larger than the screen is shrunk to fit it before the window opens, so that a size
        // planted in the file never costs a window of that size; the labels of the first frame are set ahead at
        // the scale of that window.
        var size = x11?.ScreenSize() is { } screen ? remembered.FitScreen(screen.Width, screen.Height) : remembered;
        // Put away after the window closes: the runtime saves what is unsaved on its way out.
        using var loading = GameLoading.Start(_options, LetterboxOf(size.Width, size.Height).Scale);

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
            try { loading.Wait(); }
            catch (Engine.Scenes.SceneFileException e) { return Failed(loading.Runtime, e); }
            var runtime = loading.Runtime!;
            if (sizeProblem is not null) runtime.Log.Error(sizeProblem);
            if (size != remembered && sizes?.HasFile == true)
                runtime.Log.Info($"The remembered window size {remembered.Width} × {remembered.Height} does not fit the screen; the window opens at {size.Width} × {size.Height}.");
            runtime.Device.Clipboard = new RaylibClipboard();
            // A data folder that cannot be written keeps the remembered size but saves no new one.
            return Loop(runtime, loading.Labels!, loading.Sound!, x11, runtime.Options.DataDir is null ? null : sizes, size, ending);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // A broken installation (a bundled font missing or damaged): say which file, not a stack trace.
            return Failed(loading.Runtime, e);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Failed(GameRuntime? runtime, Exception e)
    {
        runtime?.Log.Error(e.Message);
        Console.Error.WriteLine($"lanefall: {e.Message}");
        return 1;
    }

    /// <summary>How long a paused game in the background waits between two frames.</summary>
    private static readonly TimeSpan BackgroundNap = TimeSpan.FromMilliseconds(100);

    private int Loop(GameRuntime runtime, Typesetter labels, SoundBackend sound, X11Connection? x11, WindowSizeStore? sizes, WindowSize size, EndSignals ending)
    {
        using var textures = new TextureStore(runtime.Resources.Root, runtime.Log);
        using var fill = new FillMode();
        using var ui = new UiRenderer(textures, labels, fill, runtime.Log);
        var world = new WorldRenderer(textures, fill);
        using var still = new StillFrame();
        using var input = new InputReader(x11);
        var hints = new InputHints();
        var sides = new SidePanels();
        var background = new AppFocusTracker();
        var mapping = x11 is null ? null : new X11WindowMapping(x11);

        var windowed = size;
        var frameTimes = _options.FrameTimes is null ? null : new FrameTimeRecorder(_options.Frames ?? 0);
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.Device.QuitRequested && !ending.Received && (_options.Frames is not { } limit || frames < limit))
        {
            var letterbox = LetterboxOf(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Read(runtime.Input, letterbox);
            if (input.FullscreenToggled) Raylib.ToggleBorderlessWindowed();
            if (!IsFullscreen() && !Raylib.IsWindowMinimized()) windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Without the focus the window may be unmapped: the X server is asked only then.
            bool focused = Raylib.IsWindowFocused();
            bool hidden = Raylib.IsWindowMinimized() || (!focused && mapping is not null && !mapping.IsMapped());
            if (background.Update(focused, hidden) is { } paused) runtime.SetPaused(paused);
            // A hidden window has nothing to show: it only looks for its coming back, a nap at a time.
            if (hidden && background.InBackground)
            {
                ending.Nap(BackgroundNap);
                Raylib.PollInputEvents();
                continue;
            }

            float period = Raylib.GetFrameTime();
            // The first frame's period is the time since the window opened, not a frame of the loop.
            if (frames > 0) frameTimes?.Add(period);
            // The first frame was updated while the window opened.
            if (frames > 0) runtime.Frame(period);
            sound.Update();
            hints.Update(runtime, input.LastDevice);
            sides.Update(runtime, letterbox, input.LastDevice);

            // Until the pointer first enters the window raylib places it at the centre, and after it leaves, where it
            // left: neither lights a button.
            var pointer = Raylib.IsCursorOnScreen() ? letterbox.ToReference(Raylib.GetMousePosition()) : null;
            bool pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            Raylib.BeginDrawing();
            // Nothing is drawn with depth: with its writes off, a clear leaves the depth buffer alone.
            Rlgl.DisableDepthMask();
            var view = ViewOf(letterbox);
            var camera = runtime.Scenes.Current?.Camera ?? SceneCamera.Default;
            view.ClearBars(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), camera.Background.WithAlpha(255).ToColor());
            var key = new FrameKey();
            key.Add(view);
            world.AddTo(ref key, runtime.Scenes.Roots, runtime.Scenes.Current?.Camera ?? SceneCamera.Default);
            UiRenderer.AddTo(ref key, runtime, pointer, pointerDown);
            var sidesRoot = sides.Root;
            still.Show(key, view, (runtime, world, ui, pointer, pointerDown, sidesRoot),
                static (s, v) => DrawFrame(s.runtime, v, s.world, s.ui, s.pointer, s.pointerDown, s.sidesRoot));
            if (sidesRoot is { IsActive: true }) DrawSides(runtime, view, ui, sidesRoot);
            Raylib.EndDrawing();
            ui.EndFrame();
            frames++;
            // A paused game in a window that is shown but not focused draws a few frames a second instead of sixty.
            // Neither it nor a hidden one waits for a window event, which could keep an ending signal waiting for as
            // long as the window is hidden; a signal cuts the nap short.
            if (background.InBackground) ending.Nap(BackgroundNap);
        }

        if (sizes is not null && (windowed != size || !sizes.HasFile)) sizes.Save(windowed, runtime.Log);
        if (_options.Screenshot is { } file) SaveScreenshot(runtime, world, ui, file);
        if (_options.FrameTimes is { } timesFile && frameTimes is not null && !frameTimes.TryWrite(timesFile, out string timesError))
        {
            runtime.Log.Error($"Could not save the frame times to {timesFile}: {timesError}");
            Console.Error.WriteLine($"lanefall: could not save the frame times to {timesFile}: {timesError}");
        }
        return 0;
    }

    // The game is drawn straight into the window at the letterbox's scale: no full-size frame to scale down.
    private static void DrawFrame(GameRuntime runtime, FrameView view, WorldRenderer world, UiRenderer ui, Vector2? pointer, bool pointerDown, GameObject? sides)
    {
        var camera = runtime.Scenes.Current?.Camera ?? SceneCamera.Default;
        view.Begin();
        // Cleared, not filled: a clear of the frame's area costs far less than a blended quad over every pixel.
        Raylib.ClearBackground(camera.Background.WithAlpha(255).ToColor());
        FrameBlending.Begin();
        world.Draw(runtime.Scenes.Roots, camera);
        ui.Draw(runtime, view, pointer, pointerDown, sides);
        FrameBlending.End();
        FrameView.End();
    }

    // The panels beside the road are drawn over the bars at the frame's scale, after the frame.
    private static void DrawSides(GameRuntime runtime, FrameView view, UiRenderer ui, GameObject sides)
    {
        view.BeginWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FrameBlending.Begin();
        ui.DrawSides(runtime, view, sides);
        FrameBlending.End();
        FrameView.End();
    }

    private static Letterbox LetterboxOf(int windowWidth, int windowHeight) =>
        Letterbox.Fit(windowWidth, windowHeight, ReferenceWidth, ReferenceHeight);

    private static FrameView ViewOf(Letterbox letterbox) =>
        new((int)letterbox.X, (int)letterbox.Y, (int)letterbox.Width, (int)letterbox.Height, letterbox.Scale);

    // The screenshot is the last frame drawn once more at the reference resolution, whatever the window's size.
    private static void SaveScreenshot(GameRuntime runtime, WorldRenderer world, UiRenderer ui, string file)
    {
        using var frame = new RenderTarget(ReferenceWidth, ReferenceHeight);
        Raylib.BeginTextureMode(frame.Target);
        Raylib.ClearBackground(Color.Black);
        DrawFrame(runtime, new FrameView(0, 0, ReferenceWidth, ReferenceHeight, 1), world, ui, pointer: null, pointerDown: false, sides: null);
        Raylib.EndTextureMode();
        ui.EndFrame();
        string? problem;
        try { problem = frame.SavePng(file) ? null : "the image could not be written"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem is not null) runtime.Log.Error($"Could not save the screenshot to {file} ({problem}).");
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
