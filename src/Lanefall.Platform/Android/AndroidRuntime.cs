using Lanefall.Engine.Core;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Android;

/// <summary>
/// Android as the game sees it through the Java bridge, run inside the game's own process: the host activity
/// that the engine's player class holds, the package manager, intents, pending intents, the alarm service and
/// process control. Calls take effect on the desktop: a chooser for a plain-text send intent opens the share
/// sheet; an alarm that starts the game's launch activity relaunches the game's executable at the alarm's time,
/// also when this process has ended by then. The clock, the process control and the relauncher come with its
/// <see cref="AndroidSetup"/>; a run that does not own its process (see <see cref="EngineOptions.OwnsProcess"/>)
/// neither ends nor starts one.
/// </summary>
public sealed class AndroidRuntime : IFrameService, IInputLayer, IDisposable
{
    /// <summary>The static field of the player class (<see cref="AndroidApp.PlayerClassName"/>) that holds the host activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, JavaClass> _classes;
    private readonly List<ScheduledAlarm> _alarms = new();
    private readonly List<GameObject> _sheets = new();
    private readonly TimeProvider _clock;
    private readonly bool _hasLaunchActivity;
    private int _nextObjectId = 1;
    private int _sheetsOpened;

    internal AndroidRuntime(GameRuntime runtime, AndroidApp app, AndroidSetup setup)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        // The share sheet's buttons call the operations of its own component.
        runtime.AddComponentTypes(GeneratedComponents.Catalog);
        App = app;
        bool ownsProcess = runtime.Options.OwnsProcess;
        _clock = setup.Clock;
        ProcessControl = setup.ProcessControl ?? (ownsProcess ? new SystemProcessControl(runtime.Device.Quit) : new NoProcessControl());
        Relauncher = setup.Relauncher ?? (ownsProcess ? ProcessRelauncher.ForThisProcess() : new NoRelauncher());
        _hasLaunchActivity = setup.HasLaunchActivity;
        _classes = AndroidClassLibrary.Build(this);
        Bridge = new InProcessJavaBridge(this);
        Activity = new AndroidActivity(_classes[app.ActivityClassName], NextId());
        CurrentActivity = setup.HasCurrentActivity ? Activity : null;
    }

    /// <summary>
    /// Makes the runtime the run's Android platform layer: itself, and its Java bridge as the run's
    /// <see cref="IJavaBridge"/>; <paramref name="setup"/> says what the device is made of, a phone that works by default.
    /// </summary>
    public static AndroidRuntime Install(GameRuntime runtime, AndroidApp app, AndroidSetup? setup = null)
    {
        setup ??= new AndroidSetup();
        var android = new AndroidRuntime(runtime, app, setup);
        runtime.Platform.Add(android);
        runtime.Platform.Add<IJavaBridge>(setup.Bridge(android.Bridge));
        return android;
    }

    /// <summary>The game's own classes: the player class and the launch activity.</summary>
    public AndroidApp App { get; }

    public InProcessJavaBridge Bridge { get; }

    internal IProcessControl ProcessControl { get; }
    internal IAppRelauncher Relauncher { get; }

    /// <summary>The game's host activity.</summary>
    public AndroidActivity Activity { get; }

    /// <summary>What the player class's current-activity field holds; null models a player without an activity.</summary>
    internal AndroidActivity? CurrentActivity { get; }

    /// <summary>The alarms set and not yet gone off, in the order they were set.</summary>
    internal IReadOnlyList<ScheduledAlarm> Alarms => _alarms;

    /// <summary>The share sheets open now, oldest first.</summary>
    public IReadOnlyList<GameObject> ShareSheets
    {
        get
        {
            _sheets.RemoveAll(static s => s.IsRemoved);
            return _sheets;
        }
    }

    /// <summary>True once the own process was killed.</summary>
    public bool ProcessEnded { get; private set; }

    internal long CurrentTimeMillis() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    internal JavaClass? FindClass(string name) => _classes.GetValueOrDefault(name);

    private int NextId() => _nextObjectId++;

    internal AndroidIntent NewIntent() => new(_classes["android.content.Intent"], NextId());

    internal JavaObject NewPackageManager() => new AndroidService(_classes["android.content.pm.PackageManager"], NextId());

    internal JavaObject? SystemService(string? name) =>
        name == AndroidConstants.AlarmService ? new AndroidService(_classes["android.app.AlarmManager"], NextId()) : null;

    internal AndroidIntent? LaunchIntentFor(string packageName)
    {
        if (!_hasLaunchActivity || packageName != _runtime.Device.PackageName) return null;
        var intent = NewIntent();
        intent.Action = AndroidConstants.ActionMain;
        intent.Package = packageName;
        intent.Component = App.ActivityClassName;
        intent.Flags = AndroidConstants.FlagActivityNewTask;
        return intent;
    }

    internal AndroidIntent NewChooser(AndroidIntent? target, string? title)
    {
        var chooser = NewIntent();
        chooser.Action = AndroidConstants.ActionChooser;
        chooser.PutExtra(AndroidConstants.ExtraIntent, target);
        if (title is not null) chooser.PutExtra(AndroidConstants.ExtraTitle, title);
        return chooser;
    }

    internal AndroidPendingIntent NewPendingIntent(JavaObject? context, int requestCode, AndroidIntent? intent, int flags)
    {
        if (context is null) throw AndroidClassLibrary.Npe("context");
        if (intent is null) throw AndroidClassLibrary.Npe("intent");
        // A pending intent keeps the intent as it is now; later changes to the intent do not reach it.
        return new AndroidPendingIntent(_classes["android.app.PendingIntent"], NextId(), intent.CopyAs(NextId()), requestCode, flags);
    }

    internal void SetAlarm(int type, long triggerAtMillis, AndroidPendingIntent? operation)
    {
        if (operation is null) throw AndroidClassLibrary.Npe("operation");
        // Only wall-clock alarms are kept here; the game sets no other kind.
        if (type is not (AndroidConstants.Rtc or AndroidConstants.RtcWakeup))
            throw new JavaException("java.lang.IllegalArgumentException", $"Alarm type {type} is not a wall-clock type");
        // Setting an alarm for an equal pending intent replaces the earlier one, as the alarm service does.
        _alarms.RemoveAll(a => a.Operation.RequestCode == operation.RequestCode && a.Operation.Intent.FilterEquals(operation.Intent));
        _alarms.Add(new ScheduledAlarm(type, triggerAtMillis, operation));
    }

    internal void StartActivity(AndroidActivity from, AndroidIntent? intent)
    {
        if (intent is null) throw AndroidClassLibrary.Npe("intent");
        if (intent.ChooserTarget is { } target && target.Action == AndroidConstants.ActionSend && string.Equals(target.Type, "text/plain", StringComparison.OrdinalIgnoreCase))
        {
            _sheets.Add(ShareSheet.Open(_runtime, $"ShareSheet{++_sheetsOpened}", intent.ChooserTitle ?? "Share", target.StringExtra(AndroidConstants.ExtraText) ?? ""));
            return;
        }
        if (IsOwnLaunch(intent))
        {
            _runtime.Log.Info("The game's activity is already running; it stays in front.");
            return;
        }
        throw new JavaException("android.content.ActivityNotFoundException", $"No Activity found to handle Intent {{ act={intent.Action} typ={intent.Type} }}");
    }

    internal void Finish(AndroidActivity activity)
    {
        activity.IsFinished = true;
        if (ReferenceEquals(activity, Activity)) _runtime.Device.Quit();
    }

    internal void KillProcess(int pid)
    {
        if (pid != ProcessControl.MyPid()) return;
        ProcessEnded = true;
        // The alarm service outlives the process: what it still has to start is handed to the relauncher.
        HandOverAlarms();
        _runtime.Log.Info($"Process {pid} ends.");
        ProcessControl.KillProcess(pid);
    }

    bool IInputLayer.TakesBack => ShareSheets.Count > 0;

    /// <summary>The back key closes the topmost share sheet instead of reaching the game, as on a phone.</summary>
    void IInputLayer.BeforeScene(InputState input)
    {
        var sheets = ShareSheets;
        if (sheets.Count == 0 || !input.BackReleased) return;
        input.ConsumeBack();
        sheets[^1].Remove();
    }

    /// <summary>Lets the alarms go off whose time has come.</summary>
    public void AfterFrame()
    {
        if (_alarms.Count == 0 || ProcessEnded) return;
        long now = CurrentTimeMillis();
        for (int i = 0; i < _alarms.Count; i++)
        {
            var alarm = _alarms[i];
            if (alarm.TriggerAtMillis > now) continue;
            _alarms.RemoveAt(i--);
            GoOff(alarm);
        }
    }

    private void GoOff(ScheduledAlarm alarm)
    {
        var intent = alarm.Operation.Intent;
        if (!IsOwnLaunch(intent))
        {
            _runtime.Log.Info($"An alarm went off for {intent.Action}, which nothing here handles.");
            return;
        }
        if (Activity.IsFinished) Relaunch(alarm.TriggerAtMillis);
        else _runtime.Log.Info("An alarm started the game's activity, which is already running; it stays in front.");
    }

    private void HandOverAlarms()
    {
        foreach (var alarm in _alarms)
            if (IsOwnLaunch(alarm.Operation.Intent)) Relaunch(alarm.TriggerAtMillis);
        _alarms.Clear();
    }

    private void Relaunch(long at)
    {
        _runtime.Log.Info($"The game starts again at {at}.");
        try { Relauncher.Relaunch(at); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            // The process ends as it was told to; the player starts the game by hand.
            _runtime.Log.Error($"The game could not be started again: {e.Message}");
        }
    }

    private bool IsOwnLaunch(AndroidIntent intent) => intent.Package == _runtime.Device.PackageName && intent.Component == App.ActivityClassName;

    /// <summary>The run ends: alarms still to go off start the game again at their time, as on a phone.</summary>
    public void Dispose()
    {
        if (!ProcessEnded) HandOverAlarms();
        if (Bridge.LiveHandles > 0)
            _runtime.Log.Error($"{Bridge.LiveHandles} Java handles were never released: {string.Join(", ", Bridge.HeldHandles)}");
    }
}
