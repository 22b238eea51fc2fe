using Lanefall.Drawing;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Rendering;
using Lanefall.Input;
using Lanefall.Launch;
using Lanefall.Overlays;
using Lanefall.Sdl;
using Lanefall.Sound;
using Lanefall.Text.Labels;

namespace Lanefall.Window;

/// <summary>
/// The window's main loop, a frame at a time in five steps: pump the window's events, hand them to the engine, run
/// the frame, draw it, and pace the loop to 60 frames a second (a few a second in the background). It runs until the
/// game quits, the window is closed, an ending signal comes, or the frame count is reached; then it saves where the
/// window was left, the screenshot and the frame times that were asked for.
/// </summary>
public sealed class GameLoop : IDisposable
{
    /// <summary>The frame rate the loop keeps to when the display's vertical sync does not pace it.</summary>
    private const double FramesPerSecond = 60;

    /// <summary>How often the running copy looks whether a second one asked it to come to the front.</summary>
    private const long ComeForwardLookMs = 500;

    /// <summary>How long a paused game in the background waits between two frames.</summary>
    private static readonly TimeSpan BackgroundNap = TimeSpan.FromMilliseconds(100);

    private readonly LaunchOptions _options;
    private readonly GameRuntime _runtime;
    private readonly SdlWindow _window;
    private readonly SoundBackend _sound;
    private readonly EndSignals _ending;
    private readonly WindowSizeStore? _store;
    private readonly WindowPlacement _placement;
    private readonly FrameDrawer _drawer;
    private readonly SdlEvents _events;
    private readonly List<HostEvent> _pending = [];
    private readonly InputEvents _input = new();
    private readonly OverlayLayer _overlays;
    private readonly WindowPresence _background = new();
    private readonly FramePacer _pacer = new(FramesPerSecond);
    private readonly FrameTimeRecorder? _frameTimes;
    private readonly SingleCopy _copy;
    private long _nextComeForwardLook;
    private WindowPlacement _left;
    private (int Width, int Height) _pixels;
    private Letterbox _letterbox;
    private int _frames;
    private bool _closed, _failed;

    /// <summary>
    /// A loop for the runtime in the window; <paramref name="store"/> (null: none) keeps where the window is left, and
    /// <paramref name="copy"/> is the data folder's claim, through which a second copy asks the window to come forward.
    /// </summary>
    public GameLoop(LaunchOptions options, GameRuntime runtime, SdlWindow window, Typesetter labels, SoundBackend sound, EndSignals ending, WindowSizeStore? store, WindowPlacement placement, SingleCopy copy)
    {
        _copy = copy;
        _options = options;
        _runtime = runtime;
        _window = window;
        _sound = sound;
        _ending = ending;
        _store = store;
        _placement = _left = placement;
        _drawer = new FrameDrawer(window.Renderer, runtime, labels);
        _events = new SdlEvents(window);
        _overlays = OverlayLayer.Install(runtime);
        _frameTimes = options.FrameTimes is null ? null : new FrameTimeRecorder(options.Frames ?? 0);
        SdlVideo.OnDisplayLost(DisplayLost);
    }

    /// <summary>Runs the loop to its end, then saves what the run was asked to leave behind; returns the exit code.</summary>
    public int Run()
    {
        while (!_closed && !_failed && !_runtime.Device.QuitRequested && !_ending.Received && (_options.Frames is not { } limit || _frames < limit))
        {
            PumpEvents();
            // A hidden window has nothing to show: it only looks for its coming back, a nap at a time.
            if (!HandEventsToTheEngine())
            {
                _ending.Nap(BackgroundNap);
                continue;
            }
            if (!RunFrame()) break;
            Draw();
            Pace();
        }
        Finish();
        return _failed ? 1 : 0;
    }

    // The window's size is the one SDL knew before this frame's events, as the events' positions are.
    private void PumpEvents()
    {
        _pixels = _window.PixelSize;
        _letterbox = Letterbox.Fit(_pixels.Width, _pixels.Height, SceneCamera.ReferenceWidth, SceneCamera.ReferenceHeight);
        _pending.Clear();
        while (_events.Poll(out var e)) _pending.Add(e);
    }

    // Input to the engine's input, the window's comings and goings to its pausing, the full-screen key to full screen; false while the
    // window is hidden in the background.
    private bool HandEventsToTheEngine()
    {
        _input.BeginFrame();
        foreach (var e in _pending)
        {
            if (e.Kind == HostEventKind.Quit) _closed = true;
            else if (e.Kind == HostEventKind.Window)
            {
                if (_background.Take(e.Change) is { } paused) _runtime.SetPaused(paused);
                if (e.Change is WindowChange.Exposed or WindowChange.Shown or WindowChange.Restored or WindowChange.PixelSizeChanged or WindowChange.DisplayChanged)
                    _drawer.Lost();
            }
            else _input.Take(e, _runtime.Input, _letterbox);
        }
        if (_input.FullscreenToggled) _window.SetFullscreen(!_window.IsFullscreen);
        ComeForwardWhenAsked();
        // The pad in use unplugged during play stops the game at its stop panel, as consoles do: the game goes to
        // the background and comes back at once.
        if (_input.PadInUseLost && !_background.InBackground)
        {
            _runtime.SetPaused(true);
            _runtime.SetPaused(false);
        }
        bool fullscreen = _window.IsFullscreen;
        if (!fullscreen && !_background.Hidden)
        {
            var (w, h) = _window.Size;
            // A place the display system does not tell is not one to store: the one remembered stays.
            _left = new WindowPlacement(new WindowSize(w, h), _window.Position ?? _left.Position);
        }
        _left = _left with { Fullscreen = fullscreen };
        return !(_background.Hidden && _background.InBackground);
    }

    // Looked for twice a second, hidden or not: a minimised window is what a second copy most often finds.
    private void ComeForwardWhenAsked()
    {
        if (Environment.TickCount64 < _nextComeForwardLook) return;
        _nextComeForwardLook = Environment.TickCount64 + ComeForwardLookMs;
        if (!_copy.TakeComeForward()) return;
        _runtime.Log.Info("Another copy of the game was started: the window comes to the front.");
        _window.ComeForward();
    }

    // The overlays read what the window holds before the frame and change the tree inside it. False when a scene could
    // not be loaded (a damaged file met later, such as the game's scene on Play): the run ends as one at the start
    // does, with its line, and everything is saved on the way out.
    private bool RunFrame()
    {
        _overlays.Host = new HostState(_input.LastDevice, _input.PadLabels, _letterbox);
        float period = _pacer.Period();
        // The first frame was updated while the window opened; its period is the time since then, not a frame of the loop.
        if (_frames > 0)
        {
            _frameTimes?.Add(period);
            try { _runtime.Frame(period); }
            catch (Engine.Scenes.Loading.SceneFileException e)
            {
                _runtime.Log.Error(e.Message);
                Console.Error.WriteLine($"lanefall: {e.Message}");
                _failed = true;
                return false;
            }
        }
        _sound.Update();
        return true;
    }

    private void Draw()
    {
        var pointer = _input.Pointer is { } at ? _letterbox.ToReference(at) : null;
        _drawer.Draw(_runtime, _letterbox, _pixels, pointer, _input.PointerDown, _overlays.Sides.Root);
        _frames++;
    }

    // A paused game in a window that is shown but not focused draws a few frames a second instead of sixty. Neither it
    // nor a hidden one waits for a window event, which could keep an ending signal waiting for as long as the window is
    // hidden; a signal cuts the nap short.
    private void Pace()
    {
        if (_background.InBackground) _ending.Nap(BackgroundNap);
        else _pacer.Wait();
    }

    private void Finish()
    {
        if (_store is not null && (_left != _placement || !_store.HasFile)) _store.Save(_left, _runtime.Log);
        if (_options.Screenshot is { } file) _drawer.SaveScreenshot(_runtime, file);
        if (_options.FrameTimes is { } timesFile && _frameTimes is not null && !_frameTimes.TryWrite(timesFile, out string timesError))
        {
            _runtime.Log.Error($"Could not save the frame times to {timesFile}: {timesError}");
            Console.Error.WriteLine($"lanefall: could not save the frame times to {timesFile}: {timesError}");
        }
    }

    // The X server gone ends the process from within the call that met the loss: the log says so and what was saved
    // first, as the loop's end would have saved it.
    private void DisplayLost()
    {
        _runtime.Log.Error("The display was lost: the connection to the X server ended, and the game ends with it.");
        string prefs = !_runtime.Prefs.HasUnsavedChanges ? "the preferences and scores had nothing unsaved"
            : _runtime.Prefs.Save() ? "the preferences and scores were saved" : "the preferences and scores could not be saved";
        string window = _store is not null && (_left != _placement || !_store.HasFile)
            ? _store.Save(_left, _runtime.Log) ? "; the window's size and place were saved" : "; the window's size and place could not be saved"
            : "";
        _runtime.Log.Info($"On the way out {prefs}{window}.");
        _runtime.Dispose();
    }

    public void Dispose()
    {
        _events.Dispose();
        _drawer.Dispose();
    }
}
