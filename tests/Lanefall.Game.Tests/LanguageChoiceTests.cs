using Microsoft.Extensions.Time.Testing;
using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.Android;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using static Lanefall.Game.Tests.FixtureScenes;

namespace Lanefall.Game.Tests;

public class LanguageChoiceTests
{
    private const int Pid = 4242;

    /// <summary>The restart's bridge calls, in order, for a clock at 5000 ms.</summary>
    private static readonly string[] RestartCalls =
    [
        "FindClass com.lanefall.engine.LanefallPlayer",
        "LanefallPlayer.currentActivity",
        "LanefallActivity@1.getPackageManager()",
        "PackageManager@2.getLaunchIntentForPackage(\"com.lanefall.game\")",
        "Intent@3.setFlags(536870912)",
        "release Intent@3",
        "FindClass android.app.PendingIntent",
        "PendingIntent.getActivity(LanefallActivity@1, 0, Intent@3, 134217728)",
        "LanefallActivity@1.getSystemService(\"alarm\")",
        "FindClass java.lang.System",
        "System.currentTimeMillis()",
        "AlarmManager@6.set(1, 6000L, PendingIntent@4)",
        "LanefallActivity@1.finish()",
        "FindClass android.os.Process",
        "Process.myPid()",
        "Process.killProcess(4242)",
        "release class Process",
        "release class System",
        "release AlarmManager@6",
        "release PendingIntent@4",
        "release class PendingIntent",
        "release Intent@3",
        "release PackageManager@2",
        "release LanefallActivity@1",
        "release class LanefallPlayer",
    ];

    private static readonly string[] RestartCallsWithoutReleases = RestartCalls.Where(c => !c.StartsWith("release ", StringComparison.Ordinal)).ToArray();

    private static GameFixture Fixture(Action<Dictionary<string, object?>>? tweak = null) =>
        new GameFixture().Scene(Main, MainMenu(tweak)).Table(MainLocal.Table, FixtureTables.Make(106));

    /// <summary>An Android whose clock stands at 5000 ms and whose process and relauncher only note what they are told.</summary>
    private static AndroidSetup Phone() => new()
    {
        Clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(5000)),
        ProcessControl = new RecordingProcessControl(Pid),
        Relauncher = new RecordingRelauncher(),
    };

    private static HeadlessHost Start(GameFixture fixture, PlatformProfile platform = PlatformProfile.Android, AndroidSetup? android = null)
    {
        var host = fixture.Host(Main, "English", platform, android ?? Phone());
        host.Start(Main);
        host.Click("Canvas/OpenLanguage");
        return host;
    }

    private static AndroidRuntime Android(HeadlessHost host) => host.Runtime.Platform.Get<AndroidRuntime>();

    [Fact]
    public void ASelectionStoresTheNumberAtOnceAndNoKeepsTheTexts()
    {
        using var fixture = Fixture();
        using var host = Start(fixture);
        int saves = host.Runtime.Prefs.SaveCount;
        host.Click(ButtonPath(2));
        Assert.True(host.Find(YesNoPath).IsShown);
        Assert.True(host.Find(PanelPath).IsShown);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats));
        Assert.Equal(2, host.Get<MainLocal>(LocalPath).LanguageStats);
        Assert.Equal(saves, host.Runtime.Prefs.SaveCount);

        host.Click(YesNoPath + "/No");
        Assert.False(host.Find(YesNoPath).IsShown);
        Assert.Equal("en:54", host.TextOf("Canvas/GameTitleText"));
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats));
        Assert.Empty(host.Runtime.Recorder().Calls);

        host.Click(PanelPath + "/Exit");
        Assert.False(host.Find(PanelPath).IsShown);
    }

    [Fact]
    public void YesOnAndroidSavesThenRestartsThroughAnAlarmOneSecondAhead()
    {
        using var fixture = Fixture();
        using (var host = Start(fixture))
        {
            host.Click(ButtonPath(2));
            host.Click(YesNoPath + "/No");
            host.Click(ButtonPath(11));
            host.Click(YesNoPath + "/Yes");

            var android = Android(host);
            Assert.False(host.Find(YesNoPath).IsShown);
            var saved = fixture.SavedPrefs();
            Assert.Equal(11, saved.GetInt(PrefKeys.LanguageStats));
            Assert.Equal(-1, saved.GetInt(PrefKeys.LanguageCheck, -1));
            Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.LanguageCheck));

            Assert.Equal(RestartCalls, host.Runtime.Recorder().Calls);
            Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
            Assert.True(host.Log.Contains(LogLevel.Error, "alarm_manager set time 6000"));
            Assert.True(android.Activity.IsFinished);
            Assert.True(host.Runtime.Device.QuitRequested);
            Assert.Equal([Pid], ((RecordingProcessControl)android.ProcessControl).Kills);
            // The process ends before the alarm goes off, so the alarm is what starts the game again, at 6000.
            Assert.Equal([6000L], ((RecordingRelauncher)android.Relauncher).Launches);
            Assert.Empty(android.Alarms);
        }

        // The game that the alarm starts comes up in the chosen language.
        using var again = fixture.Host(Main, "English");
        again.Start(Main);
        Assert.Equal("fr:54", again.TextOf("Canvas/GameTitleText"));
        Assert.False(again.Get<Engine.UI.Button>(ButtonPath(11)).Interactable);
    }

    [Fact]
    public void YesOnTheDesktopSavesAndQuits()
    {
        using var fixture = Fixture();
        using var host = Start(fixture, PlatformProfile.Desktop);
        host.Click(ButtonPath(9));
        host.Click(YesNoPath + "/Yes");
        Assert.False(host.Find(YesNoPath).IsShown);
        Assert.Equal(9, fixture.SavedPrefs().GetInt(PrefKeys.LanguageStats));
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.LanguageCheck));
        Assert.True(host.Runtime.Device.QuitRequested);
        Assert.Null(host.Runtime.Platform.Find<IJavaBridge>());
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailureAtAnyStepOfTheRestartReleasesEveryHandleAndLeavesTheMenuRunning()
    {
        int setCall = Array.FindIndex(RestartCallsWithoutReleases, c => c.Contains(".set(", StringComparison.Ordinal));
        int finishCall = Array.FindIndex(RestartCallsWithoutReleases, c => c.EndsWith(".finish()", StringComparison.Ordinal));
        for (int step = 0; step < RestartCallsWithoutReleases.Length; step++)
        {
            using var fixture = Fixture();
            using var host = Start(fixture);
            var android = Android(host);
            host.Click(ButtonPath(4));
            host.Runtime.Recorder().ThrowAtCall(step, "java.lang.SecurityException", "not allowed");
            host.Click(YesNoPath + "/Yes");

            string at = $"failure at {RestartCallsWithoutReleases[step]}";
            Assert.True(host.Runtime.Recorder().LiveHandles == 0, $"{at}: {string.Join(", ", host.Runtime.Recorder().HeldHandles)} still held");
            Assert.Equal(RestartCallsWithoutReleases[step], host.Runtime.Recorder().Calls.Last(c => !c.StartsWith("release ", StringComparison.Ordinal)));
            Assert.True(host.LoggedError("MainLocal.LanguageOK on 'Canvas/Local' failed: JavaException: java.lang.SecurityException: not allowed"), at);
            Assert.Equal(step > setCall, host.Log.Contains(LogLevel.Error, "alarm_manager set time 6000"));
            Assert.Equal(step > setCall ? 1 : 0, android.Alarms.Count);
            Assert.Equal(step > finishCall, host.Runtime.Device.QuitRequested);
            Assert.Empty(((RecordingProcessControl)android.ProcessControl).Kills);
            Assert.False(host.Find(YesNoPath).IsShown);
            Assert.Equal(4, fixture.SavedPrefs().GetInt(PrefKeys.LanguageStats));
        }
    }

    [Fact]
    public void WithoutALaunchIntentNothingIsScheduledAndTheMenuGoesOn()
    {
        using var fixture = Fixture();
        using var host = Start(fixture, android: Phone() with { HasLaunchActivity = false });
        var android = Android(host);
        host.Click(ButtonPath(2));
        host.Click(YesNoPath + "/Yes");

        Assert.True(host.LoggedError("JavaResultMissingException: getLaunchIntentForPackage(\"com.lanefall.game\") gave no result."));
        Assert.Empty(android.Alarms);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.StartsWith("alarm_manager", StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
        Assert.False(android.Activity.IsFinished);
        Assert.False(host.Runtime.Device.QuitRequested);

        host.Frames(70);
        Assert.Empty(((RecordingRelauncher)android.Relauncher).Launches);
        host.Click(ButtonPath(3));
        Assert.True(host.Find(YesNoPath).IsShown);
        Assert.Equal(3, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats));
    }

    [Fact]
    public void WithoutTheConfirmationPanelASelectionStopsBeforeStoring()
    {
        using var fixture = Fixture(c => c.Remove("LANGUAGEPYesorNo"));
        using var host = Start(fixture);
        host.Click(ButtonPath(2));
        Assert.True(host.LoggedError("MainLocal.JapaneseLANGUAGE on 'Canvas/Local' failed: InvalidOperationException: The panel LANGUAGEPYesorNo of MainLocal is not set."));
        Assert.Equal(-1, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats, -1));
        Assert.Equal(0, host.Get<MainLocal>(LocalPath).LanguageStats);
    }

    [Fact]
    public void EveryLanguageButtonSelectsItsOwnNumber()
    {
        using var fixture = Fixture();
        using var host = Start(fixture);
        for (int n = 2; n <= 30; n++)
        {
            host.Click(ButtonPath(n));
            Assert.Equal(n, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats));
            host.Click(YesNoPath + "/No");
        }
    }
}
