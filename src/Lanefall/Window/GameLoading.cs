using Lanefall.Engine;
using Lanefall.Launch;
using Lanefall.Sound;
using Lanefall.Text.Shaping;

namespace Lanefall.Window;

/// <summary>
/// What the window's first frame needs, made on a thread of its own while the window opens: the runtime with its
/// first scene, the fonts and the sound device. None of them needs the window, and the window needs none of them.
/// The window takes them over once <see cref="Wait"/> returns; until then the loading thread alone touches them.
/// </summary>
public sealed class GameLoading : IDisposable
{
    private readonly Task _task;

    private GameLoading(LaunchOptions options) => _task = Task.Run(() => Load(options));

    /// <summary>The runtime, as soon as it is made; null until then, or when making it failed.</summary>
    public GameRuntime? Runtime { get; private set; }

    public FontCollection? Fonts { get; private set; }
    public SoundBackend? Sound { get; private set; }

    public static GameLoading Start(LaunchOptions options) => new(options);

    /// <summary>Waits for the loading to end; throws what stopped it (a font or a scene file at fault).</summary>
    public void Wait() => _task.GetAwaiter().GetResult();

    private void Load(LaunchOptions options)
    {
        Runtime = new GameRuntime(options.ToGame(), options.ToEngineOptions());
        Fonts = FontCollection.Load(GameWindow.FontsDir(Runtime.Resources.Root));
        Runtime.Start();
        Sound = new SoundBackend(Runtime);
    }

    /// <summary>Waits for the loading to end whatever its outcome, then puts away the sound device, the fonts and the runtime, in that order.</summary>
    public void Dispose()
    {
        ((IAsyncResult)_task).AsyncWaitHandle.WaitOne();
        Sound?.Dispose();
        Fonts?.Dispose();
        Runtime?.Dispose();
    }
}
