using Lanefall.Engine.Audio;
using Lanefall.Engine.Resources;
using Lanefall.Engine.Input;
using Lanefall.Engine.Physics;
using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Scenes;
using Lanefall.Engine.Storage;
using Lanefall.Engine.Timing;
using Lanefall.Engine.UI;

namespace Lanefall.Engine;

/// <summary>
/// One run of the engine: the scenes and their objects, time, input, the preference store, the log, sound
/// settings, device services and the platform layers. A host (the window, or the headless host of the tests)
/// feeds it input and calls <see cref="Frame"/>; everything happens on the host's thread.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly TriggerSystem _triggers = new();

    public GameRuntime(GameDefinition game, EngineOptions options)
    {
        Options = options;
        Log = new GameLog(options.DataDir is null ? null : System.IO.Path.Combine(options.DataDir, game.LogFileName), options.LogToConsole);
        Time = new GameTime(Log);
        Random = new GameRandom(options.Seed);
        Prefs = new PreferenceStore(options.DataDir, Log);
        Device = new DeviceServices(options, game.PackageName, Log);
        Resources = new ResourceLibrary(options.ContentRoot);
        Scenes = new SceneManager(this, new ComponentRegistry(game.ComponentAssemblies), game.BuildList);
        game.InstallPlatform?.Invoke(this);
    }

    public EngineOptions Options { get; }
    public GameLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public PreferenceStore Prefs { get; }
    public DeviceServices Device { get; }
    public ResourceLibrary Resources { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public AudioSettings Audio { get; } = new();
    public UiSystem Ui { get; } = new();
    public PlatformServices Platform { get; } = new();

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>Loads the first scene of the build list, or the named one, at once.</summary>
    public void Start(string? scene = null) => Scenes.LoadNow(scene ?? Scenes.BuildList[0]);

    /// <summary>
    /// Runs one frame: starts, the input layers, presses and keys, every component's frame call, delayed calls,
    /// trigger events, the platform layers, then removals and a scene load at the frame's end.
    /// </summary>
    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Scenes.StartPending();
        Platform.BeforeInput(Input);
        Ui.Collect(Scenes.Roots);
        Ui.Dispatch(Input);
        Scenes.RunFrame();
        Time.RunDueCalls();
        _triggers.Step(Scenes.Roots, Log);
        Device.DeliverLateFailures();
        Platform.AfterFrame();
        Input.Clear();
        Scenes.EndFrame();
        Ui.Collect(Scenes.Roots);
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Scenes.NotifyPause(paused);
    }

    public void Dispose()
    {
        if (IsShutDown) return;
        Platform.Dispose(Log);
        IsShutDown = true;
        Log.Dispose();
    }
}
