using System.Numerics;
using Lanefall.Drawing;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Launch;
using Lanefall.Requirements;
using Lanefall.Sdl;
using Lanefall.Sound;
using Lanefall.Text.Labels;
using Lanefall.Text.Shaping;
using SDL;
using static SDL.SDL3;
using Lanefall.Engine.Hosting;

namespace Lanefall.Window;

/// <summary>
/// The real window around the engine: a resizable portrait window that letterboxes a 1080 × 1920 frame, the main
/// loop at 60 frames a second, input from SDL's events, drawing, sound, pausing when the window goes to the
/// background, full screen on F11 or Alt+Enter, and the window's size, place and full screen remembered between runs.
/// </summary>
public sealed unsafe class GameWindow
{
    private const int ReferenceWidth = (int)SceneCamera.ReferenceWidth;
    private const int ReferenceHeight = (int)SceneCamera.ReferenceHeight;

    /// <summary>The frame rate the loop keeps to when the display's vertical sync does not pace it.</summary>
    private const double FramesPerSecond = 60;

    private readonly LaunchOptions _options;

    public GameWindow(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until it quits, the window is closed or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (DisplaySystem.Missing() is { } noDesktop)
        {
            Terminal.Join();
            Console.Error.WriteLine($"lanefall: {noDesktop}");
            return 1;
        }
        using var instance = SingleCopy.Claim(_options);
        if (instance.OtherCopyRuns)
        {
            Terminal.Join();
            Console.Out.WriteLine($"lanefall: the game is already running with the data folder {_options.DataDir}; only one copy can use it at a time.");
            // Started from a menu or a file manager nobody reads that line: the window of the copy that runs comes forward.
            instance.AskToComeForward();
            return 0;
        }
        // The game loads while SDL starts and the window opens; the loading is put away after the window and SDL
        // (it holds the sound device, which SDL's video does not need), and the runtime saves what is unsaved then.
        using var loading = GameLoading.Start(_options);
        // The end of the application (SIGTERM, SIGINT, a closed terminal) ends the loop like a closed window, so
        // that everything is saved on the way out.
        using var ending = EndSignals.Watch();
        var store = _options.DataDir is { } dataDir ? new WindowSizeStore(dataDir) : null;
        string? sizeProblem = null;
        var placement = store?.Load(out sizeProblem) ?? new WindowPlacement(WindowSize.Default);
        using var video = SdlVideo.Start(out string videoError);
        if (video is null)
        {
            Terminal.Join();
            Console.Error.WriteLine(DisplaySystem.MissingLibrary() is { } library
                ? $"lanefall: could not open a window: {library.Advice}"
                : $"lanefall: could not open a window ({videoError}); is there a display? on a server, run it with xvfb-run");
            return 1;
        }
        // A remembered or default size larger than the screen is shrunk to fit it before the window opens, so that a
        // size planted in the file never costs a window of that size; the labels of the first frame are set ahead at
        // the scale of the window as it will open.
        var screen = Displays.Primary();
        var size = placement.Size.FitScreen(screen.Width, screen.Height);
        float density = Displays.PrimaryScale();
        var likely = placement.Fullscreen ? (screen.Width, screen.Height) : (size.Width, size.Height);
        loading.ShowAt(LetterboxOf((int)(likely.Item1 * density), (int)(likely.Item2 * density)).Scale);

        // A remembered place off every display (a monitor since unplugged) is forgotten: the window opens centred.
        var position = placement.Position is { } p && Displays.Contains(p.X + size.Width / 2, p.Y + size.Height / 2) ? p : ((int, int)?)null;
        using var window = SdlWindow.Open("Lanefall", size.Width, size.Height, position, IconPath(), out string windowError);
        if (window is null)
        {
            Terminal.Join();
            Console.Error.WriteLine(DisplaySystem.MissingLibrary() is { } library
                ? $"lanefall: could not open a window: {library.Advice}"
                : $"lanefall: could not open a window ({windowError})");
            return 1;
        }
        window.SetMinimumSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        // A first run on a scaled display opens the default window as large as the desktop scales everything else.
        if (store?.HasFile != true && window.SizeScale is > 1.01f and var grow)
        {
            size = new WindowSize((int)(size.Width * grow), (int)(size.Height * grow)).FitScreen(screen.Width, screen.Height);
            window.Resize(size.Width, size.Height);
            var bounds = window.UsableBounds();
            window.Move(bounds.X + Math.Max(0, (bounds.Width - size.Width) / 2), bounds.Y + Math.Max(0, (bounds.Height - size.Height) / 2));
        }
        if (placement.Fullscreen) window.SetFullscreen(true);
        window.Show();
        try
        {
            try { loading.Wait(); }
            catch (Engine.Scenes.SceneFileException e) { return Failed(loading.Runtime, e); }
            var runtime = loading.Runtime!;
            if (sizeProblem is not null) runtime.Log.Error(sizeProblem);
            foreach (string ignored in _options.Ignored) runtime.Log.Info($"The system passed the game '{ignored}', which it ignores.");
            if (size != placement.Size && store?.HasFile == true)
                runtime.Log.Info($"The remembered window size {placement.Size.Width} × {placement.Size.Height} does not fit the screen; the window opens at {size.Width} × {size.Height}.");
            runtime.Log.Info($"Window: drawn through SDL's {window.RendererName} renderer");
            if (SdlVideo.OnWayland && !SystemLibrary.Decorations.Loads())
                runtime.Log.Info($"Window: {SystemLibrary.Decorations.Advice}; where the compositor draws no title bars (GNOME, Weston) the window has none.");
            runtime.Device.Clipboard = new SdlClipboard();
            // A data folder that cannot be written keeps the remembered window but saves no new one.
            return Loop(runtime, window, loading.Labels!, loading.Sound!, runtime.Options.DataDir is null ? null : store, placement with { Size = size }, ending, instance);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // A broken installation (a bundled font missing or damaged): say which file, not a stack trace.
            return Failed(loading.Runtime, e);
        }
    }

    private static int Failed(GameRuntime? runtime, Exception e)
    {
        runtime?.Log.Error(e.Message);
        Console.Error.WriteLine($"lanefall: {e.Message}");
        return 1;
    }

    /// <summary>How often the running copy looks whether a second one asked it to come to the front.</summary>
    private const long ComeForwardLookMs = 500;

    /// <summary>How long a paused game in the background waits between two frames.</summary>
    private static readonly TimeSpan BackgroundNap = TimeSpan.FromMilliseconds(100);

    private int Loop(GameRuntime runtime, SdlWindow window, Typesetter labels, SoundBackend sound, WindowSizeStore? store, WindowPlacement placement, EndSignals ending, SingleCopy instance)
    {
        var canvas = window.Canvas;
        using var textures = new TextureStore(runtime.Resources.Root, runtime.Log, canvas);
        using var ui = new UiRenderer(textures, labels, canvas, runtime.Log);
        var world = new WorldRenderer(textures, canvas);
        var still = new StillFrame();
        using var input = new InputEvents();
        var hints = new InputHints();
        var sides = new SidePanels();
        var background = new WindowPresence();

        var left = placement;
        var frameTimes = _options.FrameTimes is null ? null : new FrameTimeRecorder(_options.Frames ?? 0);
        var pacer = new FramePacer(FramesPerSecond);
        int frames = 0;
        long nextComeForwardLook = 0;
        bool closed = false;
        SDL_Event e;
        while (!closed && !runtime.Device.QuitRequested && !ending.Received && (_options.Frames is not { } limit || frames < limit))
        {
            var pixels = window.PixelSize;
            var letterbox = LetterboxOf(pixels.Width, pixels.Height);
            input.BeginFrame();
            while (SDL_PollEvent(&e))
            {
                var type = (SDL_EventType)e.type;
                if (type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED) closed = true;
                else if (type is >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST && e.window.windowID == window.Id)
                {
                    if (background.Take(type) is { } paused) runtime.SetPaused(paused);
                    if (type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                        or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED) still.Lost();
                    if (type == SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE) input.Take(&e, runtime.Input, letterbox, pixels);
                }
                else
                {
                    window.ToPixels(&e);
                    input.Take(&e, runtime.Input, letterbox, pixels);
                }
            }
            if (input.FullscreenToggled) window.SetFullscreen(!window.IsFullscreen);
            if (Environment.TickCount64 >= nextComeForwardLook)
            {
                nextComeForwardLook = Environment.TickCount64 + ComeForwardLookMs;
                if (instance.TakeComeForward())
                {
                    runtime.Log.Info("Another copy of the game was started: the window comes to the front.");
                    window.ComeForward();
                }
            }
            // The pad in use unplugged during play stops the game at its stop panel, as consoles do: the game goes to
            // the background and comes back at once.
            if (input.PadInUseLost && !background.InBackground)
            {
                runtime.SetPaused(true);
                runtime.SetPaused(false);
            }
            bool fullscreen = window.IsFullscreen;
            if (!fullscreen && !background.Hidden)
            {
                var (w, h) = window.Size;
                // A place the display system does not tell is not one to store: the one remembered stays.
                left = new WindowPlacement(new WindowSize(w, h), window.Position ?? left.Position);
            }
            left = left with { Fullscreen = fullscreen };
            // A hidden window has nothing to show: it only looks for its coming back, a nap at a time.
            if (background.Hidden && background.InBackground)
            {
                ending.Nap(BackgroundNap);
                continue;
            }

            float period = pacer.Period();
            // The first frame was updated while the window opened; its period is the time since then, not a frame of the loop.
            if (frames > 0)
            {
                frameTimes?.Add(period);
                runtime.Frame(period);
            }
            sound.Update();
            hints.Update(runtime, input.LastDevice, input.PadLabels);
            sides.Update(runtime, letterbox, input.LastDevice, input.PadLabels.Back);

            var pointer = input.Pointer is { } at ? letterbox.ToReference(at) : null;
            bool pointerDown = input.PointerDown;
            var view = ViewOf(letterbox);
            var key = new FrameKey();
            key.Add(view);
            world.AddTo(ref key, runtime.Scenes.Roots, runtime.Scenes.Current?.Camera ?? SceneCamera.Default);
            UiRenderer.AddTo(ref key, runtime, pointer, pointerDown);
            // A frame like the one on the screen is neither drawn nor sent: the window goes on showing it.
            if (still.MustDraw(key.Value, view))
            {
                var sidesRoot = sides.Root;
                DrawFrame(runtime, canvas, view, world, ui, pointer, pointerDown, sidesRoot);
                // The panels beside the road are drawn over the bars at the frame's scale, after the frame.
                if (sidesRoot is { IsActive: true })
                {
                    view.BeginWindow(canvas, pixels.Width, pixels.Height);
                    ui.DrawSides(runtime, view, sidesRoot);
                    FrameView.End(canvas);
                }
                canvas.Present();
                ui.EndFrame();
            }
            frames++;
            // A paused game in a window that is shown but not focused draws a few frames a second instead of sixty.
            // Neither it nor a hidden one waits for a window event, which could keep an ending signal waiting for as
            // long as the window is hidden; a signal cuts the nap short.
            if (background.InBackground) ending.Nap(BackgroundNap);
            else pacer.Wait();
        }

        if (store is not null && (left != placement || !store.HasFile)) store.Save(left, runtime.Log);
        if (_options.Screenshot is { } file) SaveScreenshot(runtime, canvas, world, ui, file);
        if (_options.FrameTimes is { } timesFile && frameTimes is not null && !frameTimes.TryWrite(timesFile, out string timesError))
        {
            runtime.Log.Error($"Could not save the frame times to {timesFile}: {timesError}");
            Console.Error.WriteLine($"lanefall: could not save the frame times to {timesFile}: {timesError}");
        }
        return 0;
    }

    // The game is drawn straight into the window at the letterbox's scale: no full-size frame to scale down.
    private static void DrawFrame(GameRuntime runtime, Canvas canvas, FrameView view, WorldRenderer world, UiRenderer ui, Vector2? pointer, bool pointerDown, GameObject? sides)
    {
        var camera = runtime.Scenes.Current?.Camera ?? SceneCamera.Default;
        // The whole window is cleared, the bars beside the frame with it: they are of the scenery's colour, which
        // the frame's edges continue into.
        canvas.Clear(camera.Background.WithAlpha(255));
        view.Begin(canvas);
        world.Draw(runtime.Scenes.Roots, camera);
        ui.Draw(runtime, view, pointer, pointerDown, sides);
        FrameView.End(canvas);
    }

    private static Letterbox LetterboxOf(int windowWidth, int windowHeight) =>
        Letterbox.Fit(windowWidth, windowHeight, ReferenceWidth, ReferenceHeight);

    private static FrameView ViewOf(Letterbox letterbox) =>
        new((int)letterbox.X, (int)letterbox.Y, (int)letterbox.Width, (int)letterbox.Height, letterbox.Scale);

    // The screenshot is the last frame drawn once more at the reference resolution, whatever the window's size.
    private static void SaveScreenshot(GameRuntime runtime, Canvas canvas, WorldRenderer world, UiRenderer ui, string file)
    {
        using var frame = canvas.Target(ReferenceWidth, ReferenceHeight);
        canvas.DrawInto(frame);
        DrawFrame(runtime, canvas, new FrameView(0, 0, ReferenceWidth, ReferenceHeight, 1), world, ui, pointer: null, pointerDown: false, sides: null);
        var png = canvas.Png(out string? problem);
        canvas.DrawInto(null);
        ui.EndFrame();
        // Written where the user's path points, as any tool's output is, through a link or into a pipe.
        try { if (png is not null) Engine.Storage.Files.OutputFile.Write(file, png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (png is null || problem is { Length: > 0 }) runtime.Log.Error($"Could not save the screenshot to {file} ({problem}).");
    }

    // The icon beside the executable, the one the desktop entry and the releases carry.
    private static string? IconPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "lanefall.png");
        return File.Exists(path) ? path : null;
    }

    /// <summary>The content folder's fonts, else the packaged ones (a content folder for trying scenes may have none).</summary>
    public static string FontsDir(string contentRoot)
    {
        string own = Path.Combine(contentRoot, "Fonts");
        if (File.Exists(Path.Combine(own, FontCollection.Files[FontFamily.Latin].Regular))) return own;
        return Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
    }
}
