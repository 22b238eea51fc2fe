using Lanefall.Platform.Android;
using Lanefall.Game.Localization;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;
using static Lanefall.Game.Tests.FixtureScenes;

namespace Lanefall.Game.Tests;

public class AndroidShareTests
{
    private const string ShareButton = "Canvas/Share";

    private static readonly string[] ShareCalls =
    [
        "FindClass android.content.Intent",
        "new Intent()",
        "Intent.ACTION_SEND",
        "Intent@2.setAction(\"android.intent.action.SEND\")",
        "release Intent@2",
        "Intent@2.setType(\"text/plain\")",
        "release Intent@2",
        "Intent.EXTRA_SUBJECT",
        "Intent@2.putExtra(\"android.intent.extra.SUBJECT\", \"\")",
        "release Intent@2",
        "Intent.EXTRA_TEXT",
        $"Intent@2.putExtra(\"android.intent.extra.TEXT\", \"{BuildSettings.body}\")",
        "release Intent@2",
        "FindClass com.lanefall.engine.LanefallPlayer",
        "LanefallPlayer.currentActivity",
        "Intent.createChooser(Intent@2, \"Share Via\")",
        "LanefallActivity@1.startActivity(Intent@3)",
        "release Intent@3",
        "release LanefallActivity@1",
        "release class LanefallPlayer",
        "release Intent@2",
        "release class Intent",
    ];

    private static GameFixture Fixture() => new GameFixture().Scene(Main, MainMenu()).Table(MainLocal.Table, FixtureTables.Make(106));

    private static HeadlessHost Start(GameFixture fixture, AndroidSetup? android = null)
    {
        var host = fixture.Host(Main, "English", android: android);
        host.Start(Main);
        return host;
    }

    [Fact]
    public void TheBodyLinksTheDevelopersStorePageWithAllReviews() =>
        Assert.Matches(@"^https://play\.google\.com/store/apps/dev\?id=[0-9]{19}&showAllReviews=true$", AndroidShare.body);

    [Fact]
    public void ShareSendsThePlainTextLinkThroughAChooserAndReleasesEveryHandle()
    {
        using var fixture = Fixture();
        using var host = Start(fixture);
        host.Click(ShareButton);

        Assert.Equal(ShareCalls, host.Runtime.Recorder().Calls);
        Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
        // The chooser the activity was started with opened the system's share sheet for the plain-text send.
        Assert.Single(host.Runtime.Platform.Get<AndroidRuntime>().ShareSheets);
        Assert.Equal("Share Via", host.TextOf("ShareSheet1/Panel/Title"));
        Assert.Equal(BuildSettings.body, host.TextOf("ShareSheet1/Panel/Message/Text"));
    }

    [Fact]
    public void TheShareSheetShowsTheTextCopiesItAndCloses()
    {
        using var fixture = Fixture();
        using var host = Start(fixture);
        host.Click(ShareButton);
        Assert.Equal("Share Via", host.TextOf("ShareSheet1/Panel/Title"));
        Assert.Equal(BuildSettings.body, host.TextOf("ShareSheet1/Panel/Message/Text"));
        // The open sheet sits over the menu.
        Assert.Throws<InvalidOperationException>(() => host.Click(ShareButton));

        host.Click("ShareSheet1/Panel/Copy");
        Assert.Equal(BuildSettings.body, host.Runtime.Device.Clipboard.Text);
        host.Click("ShareSheet1/Panel/Close");
        Assert.Null(host.Runtime.Scenes.Find("ShareSheet1"));
        Assert.Empty(host.Runtime.Platform.Get<AndroidRuntime>().ShareSheets);
        host.Click(ShareButton);
        Assert.Equal(BuildSettings.body, host.TextOf("ShareSheet2/Panel/Message/Text"));
    }

    [Fact]
    public void TwoPressesOpenTwoSheetsFromTwoIntents()
    {
        using var fixture = Fixture();
        using var host = Start(fixture);
        var android = host.Runtime.Platform.Get<AndroidRuntime>();
        // Two taps landing in one frame, before the first sheet is drawn.
        host.Press(760, 190);
        host.Press(760, 190);
        host.Frame();

        Assert.Equal(2, android.ShareSheets.Count);
        // Each press made an intent and a chooser of its own (the bridge names each Java object by its own number).
        var calls = host.Runtime.Recorder().Calls;
        Assert.Equal(2, calls.Where(c => c.Contains(".startActivity(", StringComparison.Ordinal)).Distinct().Count());
        Assert.Equal(2, calls.Where(c => c.StartsWith("Intent.createChooser(", StringComparison.Ordinal)).Distinct().Count());
        Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
        host.Click("ShareSheet2/Panel/Close");
        Assert.Equal(BuildSettings.body, host.TextOf("ShareSheet1/Panel/Message/Text"));
    }

    [Fact]
    public void AFailureAtAnyStepReleasesEveryHandleAndOpensNothing()
    {
        var calls = ShareCalls.Where(c => !c.StartsWith("release ", StringComparison.Ordinal)).ToArray();
        for (int step = 0; step < calls.Length; step++)
        {
            using var fixture = Fixture();
            using var host = Start(fixture);
            var android = host.Runtime.Platform.Get<AndroidRuntime>();
            host.Runtime.Recorder().ThrowAtCall(step, "java.lang.IllegalStateException", "no");
            host.Click(ShareButton);

            Assert.True(host.Runtime.Recorder().LiveHandles == 0, $"failure at {calls[step]}: {string.Join(", ", host.Runtime.Recorder().HeldHandles)} still held");
            Assert.Equal(calls[step], host.Runtime.Recorder().Calls.Last(c => !c.StartsWith("release ", StringComparison.Ordinal)));
            Assert.True(host.LoggedError("AndroidShare.Share on 'Canvas/Share' failed: JavaException: java.lang.IllegalStateException: no"));
            Assert.Empty(android.ShareSheets);
        }
    }

    [Fact]
    public void WithoutAnActivityNothingIsSharedAndNothingIsHeld()
    {
        using var fixture = Fixture();
        using var host = Start(fixture, new AndroidSetup { HasCurrentActivity = false });
        var android = host.Runtime.Platform.Get<AndroidRuntime>();
        host.Click(ShareButton);
        Assert.True(host.LoggedError("The player's current activity gave no result."));
        Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
        Assert.Empty(android.ShareSheets);
    }

    [Fact]
    public void OnTheDesktopSharingFailsWithAClearMessage()
    {
        using var fixture = Fixture();
        using var host = fixture.Host(Main, "English", PlatformProfile.Desktop);
        host.Start(Main);
        host.Click(ShareButton);
        Assert.True(host.LoggedError("This run has no IJavaBridge."));
    }
}
