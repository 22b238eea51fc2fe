using System.Runtime.ExceptionServices;
using Lanefall.Drawing;
using Lanefall.Engine;
using Lanefall.Launch;
using Lanefall.Sound;
using Lanefall.Text.Labels;
using Lanefall.Text.Shaping;

namespace Lanefall.Window;

/// <summary>
/// What the window's first frame needs, made on threads of their own while the window opens: the runtime with its
/// first scene and the sound backend on one (the backend opens the sound device later, on the window's thread), the
/// fonts and the typesetter beside them on another; then the first frame's update, and its labels set once. None of
/// them needs the window, and the window needs none of them. The window takes them over once <see cref="Wait"/>
/// returns; until then the loading threads alone touch them.
/// </summary>
public sealed class GameLoading : IDisposable
{
    private readonly Worker _loading;

    private GameLoading(LaunchOptions options, float scale) => _loading = new Worker("Loading", () => Load(options, scale));

    /// <summary>The runtime, as soon as it is made; null until then, or when making it failed.</summary>
    public GameRuntime? Runtime { get; private set; }

    public FontCollection? Fonts { get; private set; }
    public Typesetter? Labels { get; private set; }
    public SoundBackend? Sound { get; private set; }

    /// <summary>Starts the loading for a window that is to show the frame at <paramref name="scale"/> window pixels to a reference pixel.</summary>
    public static GameLoading Start(LaunchOptions options, float scale) => new(options, scale);

    /// <summary>Waits for the loading to end; throws what stopped it (a font or a scene file at fault).</summary>
    public void Wait() => _loading.Join();

    private void Load(LaunchOptions options, float scale)
    {
        var engineOptions = options.ToEngineOptions();
        var fonts = new Worker("Fonts", () =>
        {
            Fonts = FontCollection.Load(GameWindow.FontsDir(engineOptions.ContentRoot));
            Labels = new Typesetter(Fonts);
        });
        try { Runtime = new GameRuntime(options.ToGame(), engineOptions); }
        finally { fonts.JoinQuietly(); }
        // A missing font is reported before a broken scene, as the window would meet them.
        fonts.Join();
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
