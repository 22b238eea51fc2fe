using Lanefall.Platform.Android;
using Microsoft.Extensions.Time.Testing;
using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Tests;

public sealed class AndroidRuntimeTests : IDisposable
{
    private static readonly AndroidApp App = new("com.example.engine.Player", "com.example.engine.Activity");

    private readonly TestScenes _scenes = new TestScenes(GeneratedComponents.Catalog).Scene("Empty", """{ "objects": [] }""");
    private readonly HeadlessHost _host;
    private readonly AndroidRuntime _android;
    private readonly JavaBridgeRecorder _bridge;
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.FromUnixTimeMilliseconds(5000));
    private readonly RecordingProcessControl _process = new(77);
    private readonly RecordingRelauncher _relauncher = new();

    public AndroidRuntimeTests()
    {
        _host = _scenes.Host("Empty");
        _android = AndroidRuntime.Install(_host.Runtime, App, new AndroidSetup { Clock = _clock, ProcessControl = _process, Relauncher = _relauncher });
        _bridge = new JavaBridgeRecorder(_android.Bridge);
        _host.Start();
    }

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    private JavaBridgeRecorder Bridge => _bridge;

    /// <summary>Sets an alarm for the game's launch activity the way the restart does, and lets go of every handle.</summary>
    private void SetLaunchAlarm(long at)
    {
        using var java = new JavaHandleScope(Bridge);
        var player = java.Hold(Bridge.FindClass(App.PlayerClassName));
        var activity = java.Require(Bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField), "activity");
        var pm = java.Require(Bridge.CallObjectMethod(activity, "getPackageManager"), "pm");
        var launch = java.Require(Bridge.CallObjectMethod(pm, "getLaunchIntentForPackage", _host.Runtime.Device.PackageName), "launch");
        var pendingClass = java.Hold(Bridge.FindClass("android.app.PendingIntent"));
        var pending = java.Require(Bridge.CallStaticObjectMethod(pendingClass, "getActivity", activity, 0, launch, AndroidConstants.FlagUpdateCurrent), "pending");
        var alarms = java.Require(Bridge.CallObjectMethod(activity, "getSystemService", "alarm"), "alarms");
        Bridge.CallVoidMethod(alarms, "set", AndroidConstants.Rtc, at, pending);
    }

    private static JavaException JavaFailure(Action call) => Assert.Throws<JavaException>(call);

    [Fact]
    public void AHeadlessRunNeverEndsOrStartsAProcess()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("Empty", """{ "objects": [] }""");
        using var host = scenes.Host("Empty");
        var android = AndroidRuntime.Install(host.Runtime, App);
        Assert.False(host.Runtime.Options.OwnsProcess);
        Assert.IsType<NoProcessControl>(android.ProcessControl);
        Assert.IsType<NoRelauncher>(android.Relauncher);

        using var owned = new GameRuntime(new GameDefinition(["Empty"], []), new EngineOptions { ContentRoot = scenes.ContentRoot, LogOutput = null });
        var real = new AndroidRuntime(owned, App, new AndroidSetup());
        Assert.IsType<SystemProcessControl>(real.ProcessControl);
        Assert.IsType<ProcessRelauncher>(real.Relauncher);
    }

    [Fact]
    public void HandlesAreCountedUntilReleasedOnce()
    {
        var intentClass = Bridge.FindClass("android.content.Intent");
        var intent = Bridge.NewObject(intentClass);
        var same = Bridge.CallObjectMethod(intent, "setType", "text/plain");
        Assert.Equal(3, Bridge.LiveHandles);
        Assert.NotEqual(intent, same);
        Bridge.Release(same);
        Bridge.Release(intent);
        Bridge.Release(JavaHandle.Null);
        Assert.Equal(1, Bridge.LiveHandles);
        Assert.Throws<InvalidOperationException>(() => Bridge.Release(intent));
        Assert.Throws<InvalidOperationException>(() => Bridge.CallObjectMethod(intent, "setType", "x"));
        Bridge.Release(intentClass);
        Assert.Equal(0, Bridge.LiveHandles);
    }

    [Fact]
    public void JavaFailuresSurfaceAsJavaExceptions()
    {
        var intentClass = Bridge.FindClass("android.content.Intent");
        var intent = Bridge.NewObject(intentClass);
        var system = Bridge.FindClass("java.lang.System");
        Assert.Equal("java.lang.ClassNotFoundException", JavaFailure(() => Bridge.FindClass("android.widget.Toast")).JavaClass);
        Assert.Equal("java.lang.NoSuchMethodError", JavaFailure(() => Bridge.CallObjectMethod(intent, "setType", 3)).JavaClass);
        Assert.Equal("java.lang.NoSuchMethodError", JavaFailure(() => Bridge.CallStaticIntMethod(system, "currentTimeMillis")).JavaClass);
        Assert.Equal("java.lang.NoSuchFieldError", JavaFailure(() => Bridge.GetStaticStringField(intentClass, "ACTION_VIEW")).JavaClass);
        Assert.Equal("java.lang.NullPointerException", JavaFailure(() => Bridge.CallVoidMethod(JavaHandle.Null, "finish")).JavaClass);
        var pendingClass = Bridge.FindClass("android.app.PendingIntent");
        // An intent is no context.
        Assert.Equal("java.lang.ClassCastException", JavaFailure(() => Bridge.CallStaticObjectMethod(pendingClass, "getActivity", intent, 0, intent, 0)).JavaClass);
        Assert.Equal("android.content.ActivityNotFoundException", JavaFailure(() =>
        {
            var player = Bridge.FindClass(App.PlayerClassName);
            Bridge.CallVoidMethod(Bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField), "startActivity", intent);
        }).JavaClass);
        Assert.Equal(AndroidConstants.FlagActivitySingleTop, Bridge.GetStaticIntField(intentClass, "FLAG_ACTIVITY_SINGLE_TOP"));
    }

    [Fact]
    public void AFaultArmedForACallFailsThatCallOnly()
    {
        var system = Bridge.FindClass("java.lang.System");
        _bridge.ThrowAtCall(1, "java.lang.OutOfMemoryError", "full");
        Assert.Equal(5000, Bridge.CallStaticLongMethod(system, "currentTimeMillis"));
        Assert.Equal("java.lang.OutOfMemoryError: full", JavaFailure(() => Bridge.CallStaticLongMethod(system, "currentTimeMillis")).Message);
        Assert.Equal(5000, Bridge.CallStaticLongMethod(system, "currentTimeMillis"));
    }

    [Fact]
    public void AnAlarmForTheLaunchActivityRelaunchesOnlyOnceTheGameIsGone()
    {
        SetLaunchAlarm(6000);
        SetLaunchAlarm(6000); // the same pending intent replaces the first alarm
        Assert.Single(_android.Alarms);
        _host.Frame();
        Assert.Single(_android.Alarms);

        _clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(6000));
        _host.Frame();
        Assert.Empty(_android.Alarms);
        Assert.Empty(_relauncher.Launches);
        Assert.True(_host.Logged("An alarm started the game's activity, which is already running; it stays in front."));

        SetLaunchAlarm(7000);
        _android.Activity.IsFinished = true;
        _clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(7500));
        _host.Frame();
        Assert.Equal([7000L], _relauncher.Launches);
        Assert.Equal(0, Bridge.LiveHandles);
    }

    [Fact]
    public void EndingTheProcessHandsTheAlarmsOver()
    {
        SetLaunchAlarm(6000);
        var process = Bridge.FindClass("android.os.Process");
        Bridge.CallStaticVoidMethod(process, "killProcess", 12345);
        Assert.Empty(_process.Kills);
        Bridge.CallStaticVoidMethod(process, "killProcess", Bridge.CallStaticIntMethod(process, "myPid"));
        Assert.Equal([77], _process.Kills);
        Assert.Equal([6000L], _relauncher.Launches);
        Assert.True(_android.ProcessEnded);
        Assert.Empty(_android.Alarms);
    }

    [Fact]
    public void AnAlarmStillPendingWhenTheRunEndsStartsTheGameAgain()
    {
        SetLaunchAlarm(9000);
        _host.Dispose();
        Assert.Equal([9000L], _relauncher.Launches);
    }

    [Fact]
    public void OnlyWallClockAlarmsAreAccepted()
    {
        var alarmClass = Bridge.FindClass("android.app.AlarmManager");
        Assert.Equal(AndroidConstants.Rtc, Bridge.GetStaticIntField(alarmClass, "RTC"));
        var player = Bridge.FindClass(App.PlayerClassName);
        var activity = Bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField);
        var alarms = Bridge.CallObjectMethod(activity, "getSystemService", "alarm");
        Assert.True(Bridge.CallObjectMethod(activity, "getSystemService", "vibrator").IsNull);
        Assert.Equal("java.lang.NullPointerException", JavaFailure(() => Bridge.CallVoidMethod(alarms, "set", 1, 6000L, JavaHandle.Null)).JavaClass);
    }

    [Fact]
    public void AChooserForPlainTextOpensAShareSheetThatCopiesAndCloses()
    {
        using (var java = new JavaHandleScope(Bridge))
        {
            var intentClass = java.Hold(Bridge.FindClass("android.content.Intent"));
            var image = java.Hold(Bridge.NewObject(intentClass));
            java.Drop(Bridge.CallObjectMethod(image, "setAction", AndroidConstants.ActionSend));
            java.Drop(Bridge.CallObjectMethod(image, "setType", "image/png"));
            var text = java.Hold(Bridge.NewObject(intentClass));
            java.Drop(Bridge.CallObjectMethod(text, "setAction", AndroidConstants.ActionSend));
            java.Drop(Bridge.CallObjectMethod(text, "setType", "text/plain"));
            java.Drop(Bridge.CallObjectMethod(text, "putExtra", AndroidConstants.ExtraText, "hello, world"));
            var player = java.Hold(Bridge.FindClass(App.PlayerClassName));
            var activity = java.Hold(Bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField));
            var imageChooser = java.Hold(Bridge.CallStaticObjectMethod(intentClass, "createChooser", image, "Pick"));
            JavaFailure(() => Bridge.CallVoidMethod(activity, "startActivity", imageChooser));
            Bridge.CallVoidMethod(activity, "startActivity", java.Hold(Bridge.CallStaticObjectMethod(intentClass, "createChooser", text, "Send it")));
        }
        Assert.Equal(0, Bridge.LiveHandles);
        var sheet = Assert.Single(_android.ShareSheets);
        Assert.True(sheet.IsOverlay && sheet.Persists);
        Assert.Equal("Send it", _host.TextOf("ShareSheet1/Panel/Title"));
        Assert.Equal("hello, world", _host.TextOf("ShareSheet1/Panel/Message/Text"));
        _host.Click("ShareSheet1/Panel/Copy");
        Assert.Equal("hello, world", _host.Runtime.Device.Clipboard.Text);
        Assert.Equal("Copied", _host.TextOf("ShareSheet1/Panel/Copy/Label"));
        _host.Click("ShareSheet1/Panel/Close");
        Assert.Empty(_android.ShareSheets);
        Assert.Null(_host.Runtime.Scenes.Find("ShareSheet1"));
    }

    [Fact]
    public void AHandleScopeReleasesTheLastHandleFirstAlsoOnAFailure()
    {
        Assert.Throws<JavaException>(() =>
        {
            using var java = new JavaHandleScope(Bridge);
            var intentClass = java.Hold(Bridge.FindClass("android.content.Intent"));
            java.Hold(Bridge.NewObject(intentClass));
            java.Hold(Bridge.FindClass("no.such.Thing"));
        });
        Assert.Equal(["release Intent@2", "release class Intent"], _bridge.Calls.TakeLast(2));
        Assert.Equal(0, Bridge.LiveHandles);
    }
}
