using System.Runtime.ExceptionServices;
using Lanefall.Drawing;
using Lanefall.Engine;
using Lanefall.Launch;
using Lanefall.Sound;
using Lanefall.Text.Shaping;

namespace Lanefall.Window;

/// <summary>
/// What the window's first frame needs, made on a thread of its own while the window opens: the runtime with its
/// first scene, the fonts, the label setter and the sound device; then the first frame's update, and its labels set
/// once. None of them needs the window, and the window needs none of them. The window takes them over once
/// <see cref="Wait"/> returns; until then the loading thread alone touches them.
/// </summary>
public sealed class GameLoading : IDisposable
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    // A thread of its own, not the thread pool's: the window's thread starts it sooner than it would wake the pool.
    private GameLoading(LaunchOptions options, float scale)
    {
        _thread = new Thread(() =>
        {
            try { Load(options, scale); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }) { IsBackground = true, Name = "Loading" };
        _thread.Start();
    }

    /// <summary>The runtime, as soon as it is made; null until then, or when making it failed.</summary>
    public GameRuntime? Runtime { get; private set; }

    public FontCollection? Fonts { get; private set; }
    public LabelSetter? Labels { get; private set; }
    public SoundBackend? Sound { get; private set; }

    /// <summary>Starts the loading for a window that is to show the frame at <paramref name="scale"/> window pixels to a reference pixel.</summary>
    public static GameLoading Start(LaunchOptions options, float scale) => new(options, scale);

    /// <summary>Waits for the loading to end; throws what stopped it (a font or a scene file at fault).</summary>
    public void Wait()
    {
        _thread.Join();
        _failure?.Throw();
    }

    private void Load(LaunchOptions options, float scale)
    {
        Runtime = new GameRuntime(options.ToGame(), options.ToEngineOptions());
        Fonts = FontCollection.Load(GameWindow.FontsDir(Runtime.Resources.Root));
        Labels = new LabelSetter(Fonts);
        Runtime.Start();
        Sound = new SoundBackend(Runtime);
        // The first frame's update needs no window: no input can come before the window is open, and the first
        // frame's period is zero, as raylib's first frame time is. The window draws it as its first frame.
        Runtime.Frame(0);
        Labels.Prepare(Runtime.Ui, scale);
    }

    /// <summary>Waits for the loading to end whatever its outcome, then puts away the sound device, the label setter, the fonts and the runtime, in that order.</summary>
    public void Dispose()
    {
        _thread.Join();
        Sound?.Dispose();
        Labels?.Dispose();
        Fonts?.Dispose();
        Runtime?.Dispose();
    }
}
