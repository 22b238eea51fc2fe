using System.Runtime.ExceptionServices;
using Lanefall.Drawing;
using Lanefall.Launch;
using Lanefall.Sound;
using Lanefall.Text.Labels;
using Lanefall.Text.Shaping;
using Lanefall.Engine.Hosting;
using Lanefall.Files;

namespace Lanefall.Window;

/// <summary>
/// What the window's first frame needs, made on threads of their own while SDL starts and the window opens: the
/// runtime with its first scene and the sound backend on one (the backend opens the sound device later, on the
/// window's thread), the fonts and the typesetter beside them on another; then the first frame's update, and its
/// labels set once, at the scale the window will show them (<see cref="ShowAt"/>). None of them needs the window, and
/// the window needs none of them. The window takes them over once <see cref="Wait"/> returns; until then the loading
/// threads alone touch them.
/// </summary>
public sealed class GameLoading : IDisposable
{
    private readonly Worker _loading;
    // The window's scale, once it is known; null when no window will show the frame.
    private readonly TaskCompletionSource<float?> _scale = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameLoading(LaunchOptions options) => _loading = new Worker("Loading", () => Load(options));

    /// <summary>The runtime, as soon as it is made; null until then, or when making it failed.</summary>
    public GameRuntime? Runtime { get; private set; }

    public FontCollection? Fonts { get; private set; }
    public Typesetter? Labels { get; private set; }
    public SoundBackend? Sound { get; private set; }

    /// <summary>Starts the loading; the window's scale is told later, when SDL knows the screen.</summary>
    public static GameLoading Start(LaunchOptions options) => new(options);

    /// <summary>Tells the loading that the window is to show the frame at <paramref name="scale"/> window pixels to a reference pixel.</summary>
    public void ShowAt(float scale) => _scale.TrySetResult(scale);

    /// <summary>Waits for the loading to end; throws what stopped it (a font or a scene file at fault).</summary>
    public void Wait() => _loading.Join();

    private void Load(LaunchOptions options)
    {
        var engineOptions = options.ToEngineOptions();
        var fonts = new Worker("Fonts", () =>
        {
            Fonts = FontCollection.Load(ContentFolder.FontsDir(engineOptions.ContentRoot));
            Labels = new Typesetter(Fonts);
        });
        try { Runtime = new GameRuntime(options.ToGame(), engineOptions); }
        finally { fonts.JoinQuietly(); }
        // A missing font is reported before a broken scene, as the window would meet them.
        fonts.Join();
        // The game starts (its first scene counts the run, signs in) only once a window is sure to show it.
        if (_scale.Task.Result is not { } scale) return;
        Runtime.Start();
        Sound = new SoundBackend(Runtime);
        // The first frame's update needs no window: no input can come before the window is open, and the first
        // frame's period is zero. The window draws it as its first frame.
        Runtime.Frame(0);
        new SceneLabels().SetAhead(Labels!, Runtime.Ui, scale);
    }

    /// <summary>Waits for the loading to end whatever its outcome, then puts away the sound device, the typesetter, the fonts and the runtime, in that order.</summary>
    public void Dispose()
    {
        // No window came to tell its scale: the loading ends before the game starts.
        _scale.TrySetResult(null);
        _loading.JoinQuietly();
        Sound?.Dispose();
        Labels?.Dispose();
        Fonts?.Dispose();
        Runtime?.Dispose();
    }

    /// <summary>
    /// A thread that runs one part of the loading and hands what stopped it to whoever joins it. A thread of its own,
    /// not the thread pool's: the window's thread starts it sooner than it would wake the pool.
    /// </summary>
    private sealed class Worker
    {
        private readonly Thread _thread;
        private ExceptionDispatchInfo? _failure;

        public Worker(string name, Action work)
        {
            _thread = new Thread(() =>
            {
                try { work(); }
                catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            })
            { IsBackground = true, Name = name };
            _thread.Start();
        }

        /// <summary>Waits for the work to end; throws what stopped it.</summary>
        public void Join()
        {
            _thread.Join();
            _failure?.Throw();
        }

        /// <summary>Waits for the work to end, whatever its outcome.</summary>
        public void JoinQuietly() => _thread.Join();
    }
}
