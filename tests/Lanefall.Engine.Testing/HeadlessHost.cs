using Lanefall.Engine.Hosting;
using Lanefall.Engine.Core;
using Lanefall.Engine.Input;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.UI;

namespace Lanefall.Engine.Testing;

/// <summary>
/// Drives a runtime without a window: frames with chosen frame times, presses of buttons by object path, the
/// back key, pause and resume, and reads of objects, widgets and the log. The tests' way into real scenes. Its input
/// is stamped with its own clock, which its frames move on, so what is added for one frame happens in the order it
/// was added.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    // The host's clock in nanoseconds: the real time its frames have run.
    private long _now;

    public HeadlessHost(GameDefinition game, EngineOptions options, Action<GameRuntime>? setUp = null)
    {
        Runtime = new GameRuntime(game, options with { LogOutput = Log, OwnsProcess = false });
        setUp?.Invoke(Runtime);
    }

    public GameRuntime Runtime { get; }
    /// <summary>Every line the run logged, as the console would show it (the file also holds stack traces).</summary>
    public LogRecorder Log { get; } = new();

    /// <summary>Loads the first scene (or the named one) and runs the frame in which its components start.</summary>
    public HeadlessHost Start(string? scene = null, bool runFirstFrame = true)
    {
        Runtime.Start(scene);
        if (runFirstFrame) Frame();
        return this;
    }

    public void Frame(float seconds = DefaultFrameSeconds)
    {
        Runtime.Frame(seconds);
        _now += (long)(seconds * 1e9);
    }

    public void Frames(int count, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames of the given length until the given real seconds have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-4);
        Frames(frames, frameSeconds);
    }

    /// <summary>The live object at the path; fails the test when there is none.</summary>
    public GameObject Find(string path) => Runtime.Scenes.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in {Runtime.Scenes.Current?.Name}.");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"The object '{path}' has no {typeof(T).Name}.");

    public string TextOf(string path) => Get<Text>(path).Value;

    /// <summary>
    /// Presses the button at the path through the pointer, as a player would, and runs the frame; with
    /// <paramref name="runFrame"/> false the press waits for the next frame, after what was added before it.
    /// </summary>
    public void Click(string path, bool runFrame = true)
    {
        var button = Get<Button>(path);
        Runtime.Ui.Collect(Runtime.Scenes.Roots);
        if (!Runtime.Ui.IsReachable(button))
            throw new InvalidOperationException($"The button '{path}' cannot be pressed now: it is hidden, not interactable or covered.");
        foreach (var e in Runtime.Ui.Elements)
            if (ReferenceEquals(e.Object, button.GameObject))
                Press(e.Rect.X + e.Rect.Width / 2, e.Rect.Y + e.Rect.Height / 2);
        if (runFrame) Frame();
    }

    /// <summary>A pointer press at a point in reference pixels for the next frame, whatever is there.</summary>
    public void Press(float x, float y) => Runtime.Input.AddPress(x, y, _now);

    /// <summary>Presses a key and runs the frame; with <paramref name="runFrame"/> false the key waits for the next frame.</summary>
    public void Key(InputKey key, bool runFrame = true)
    {
        Runtime.Input.AddKey(key, _now);
        if (runFrame) Frame();
    }

    /// <summary>Releases the back key and runs the frame; with <paramref name="runFrame"/> false it waits for the next frame.</summary>
    public void Back(bool runFrame = true)
    {
        Runtime.Input.ReleaseBack(_now);
        if (runFrame) Frame();
    }

    public void Pause() => Runtime.SetPaused(true);
    public void Resume() => Runtime.SetPaused(false);

    public bool Logged(string text) => Log.Contains(LogLevel.Info, text);
    public bool LoggedError(string fragment) => Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Runtime.Dispose();
}
