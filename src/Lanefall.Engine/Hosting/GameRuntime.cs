using Lanefall.Engine.Resources;
using Lanefall.Engine.Input;
using Lanefall.Engine.Physics;
using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Scenes;
using Lanefall.Engine.Storage;
using Lanefall.Engine.Timing;
using Lanefall.Engine.UI;
using Lanefall.Engine.Storage.Files;
using Lanefall.Engine.Catalog;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Hosting;

/// <summary>
/// One run of the engine: the scenes and their objects, time, input, the preference store, the log, sound
/// settings, device services and the platform layers. A host (the window, or the headless host of the tests)
/// feeds it input and calls <see cref="Frame"/>; everything happens on the host's thread.
/// </summary>
public sealed class GameRuntime : IRuntime, IDisposable
{
    private readonly TriggerSystem _triggers = new();
    private readonly ComponentRegistry _components;
    // What the interface was last laid out from: it is laid out again only when the tree or its direction changed since.
    private long _laidOutAt = -1;
    private bool _laidOutRightToLeft;

    public GameRuntime(GameDefinition game, EngineOptions options)
    {
        // A data folder that cannot be written (read-only, a file in its place) leaves the game playable: the
        // stored preferences are read, nothing is written, as with no data folder, and it says so once.
        string? unusable = options.DataDir is { } dataDir ? DataFolder.Problem(dataDir) : null;
        Options = unusable is null ? options : options with { DataDir = null };
        Log = new GameLog(Options.DataDir is null ? null : System.IO.Path.Combine(Options.DataDir, game.LogFileName), Options.LogOutput);
        if (unusable is not null)
            Log.Error($"The data folder {options.DataDir} cannot be written ({unusable}); the game runs without saving preferences, scores or the log.");
        Time = new GameTime();
        Random = new GameRandom(Options.Seed);
        Prefs = unusable is null ? new PreferenceStore(Options.DataDir, Log) : PreferenceStore.ReadOnly(options.DataDir!, Log);
        Device = new DeviceServices(Options.Platform == PlatformProfile.Android, Options.Language, game.PackageName, Log);
        Resources = new ResourceLibrary(Options.ContentRoot);
        // The engine's own components first: a scene file may name them in every game.
        _components = new ComponentRegistry(game.Components.Prepend(GeneratedComponents.Catalog));
        Scenes = new SceneManager(this, _components, Ui, game.BuildList);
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

    public bool RightToLeft
    {
        get => Ui.RightToLeft;
        set => Ui.RightToLeft = value;
    }

    IPlatformLayers IRuntime.Platform => Platform;
    ISceneControl IRuntime.Scenes => Scenes;
    ISceneTree IRuntime.Tree => Scenes;

    public void CallLater(Component target, string operation, float delaySeconds) => Scenes.CallLater(target, operation, delaySeconds);

    /// <summary>
    /// Makes the operations of a platform layer's own components known to the run, for the buttons and delayed calls
    /// of the screens it builds; scene files still cannot name those components.
    /// </summary>
    public void AddComponentTypes(ComponentCatalog catalog) => _components.Describe(catalog);

    public IComponentOperation? FindOperation(Type componentType, string operation, bool bindable) =>
        _components.Of(componentType)?.FindOperation(operation, bindable);

    /// <summary>Loads the first scene of the build list, or the named one, at once.</summary>
    public void Start(string? scene = null) => Scenes.LoadNow(scene ?? Scenes.BuildList[0]);

    /// <summary>
    /// Runs one frame: starts, presses and keys in the order they happened, the input layers, every component's frame
    /// call, delayed calls, trigger events, the platform layers, then removals and a scene load at the frame's end.
    /// </summary>
    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Scenes.StartPending();
        Input.BeginFrame();
        if (Scenes.ChangeCount != _laidOutAt || Ui.RightToLeft != _laidOutRightToLeft) LayOut();
        Ui.Dispatch(Input);
        // After the presses and keys: the back key ends a frame's events, so a screen that a press opened or closed
        // in this frame is there or gone for the back key, as it was when the player pressed it.
        Platform.BeforeScene(Input);
        Scenes.RunFrame();
        Scenes.RunDueCalls();
        _triggers.Step(Scenes, Log);
        Device.DeliverLateFailures();
        Platform.AfterFrame();
        Input.Clear();
        Scenes.EndFrame();
        LayOut();
    }

    private void LayOut()
    {
        Ui.Collect(Scenes.Roots);
        _laidOutAt = Scenes.ChangeCount;
        _laidOutRightToLeft = Ui.RightToLeft;
    }

    /// <summary>The application went to the background (true) or came back (false); the log notes each change.</summary>
    public void SetPaused(bool paused)
    {
        if (paused != IsPaused) Log.Info(paused ? "Application: in the background" : "Application: back in front");
        IsPaused = paused;
        Scenes.NotifyPause(paused);
    }

    /// <summary>Ends the run: values written to the preference store since its last save are saved, so that a normal end loses nothing.</summary>
    public void Dispose()
    {
        if (IsShutDown) return;
        if (Prefs.HasUnsavedChanges) Prefs.Save();
        Platform.Dispose(Log);
        IsShutDown = true;
        Log.Dispose();
    }
}
