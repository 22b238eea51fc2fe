using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.GameServices;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public sealed class GameServicesTests : IDisposable
{
    private const string Panel = "Canvas/GoogleObj/GoogleCard/";
    private const string SceneStatus = "Sign in to keep your achievements and rankings.";
    private readonly MenuFixture _game = new();

    private static GoogleManager Manager(HeadlessHost host) => host.Get<GoogleManager>("GameServices");
    private static bool Shown(HeadlessHost host, string path) => host.Find(path).IsShown;

    private HeadlessHost SecondStart(bool offline = false)
    {
        using (_game.Launch(servicesOffline: offline)) { }
        return _game.Launch(servicesOffline: offline);
    }

    [Fact]
    public void TheFirstStartSignsInOnceCountingTheAttemptBeforeItsOutcomeAndShowsThePlayerOnTwoLines()
    {
        using var host = _game.Launch();
        var client = MenuFixture.Services(host);
        Assert.Equal(1, client.AuthenticationRequests);
        Assert.False(client.IsAuthenticated); // the answer has not come yet
        Assert.Equal(1, Manager(host).oneCount);
        Assert.Equal(1, _game.SavedPrefs().GetInt(PrefKeys.OneCount)); // the menu's start saved it
        Assert.Equal(SceneStatus, host.TextOf(Panel + "StatusBox/LogText"));

        host.Frames(2);
        var user = client.LocalUser;
        Assert.True(user.Authenticated);
        Assert.Equal(user.Id + " \n " + user.UserName, host.TextOf(Panel + "StatusBox/LogText"));
        Assert.False(Shown(host, Panel + "GoogleLogins"));
        Assert.True(Shown(host, Panel + "GoogleLogouts"));
        Assert.Equal(1, client.AuthenticationRequests);
        Assert.True(host.Logged($"Game services: signed in as {user.UserName} ({user.Id})")); // debug logging is on
    }

    [Fact]
    public void TheIdTokenConfigurationTakesEffectAndTheTokenIsNeverLogged()
    {
        using var host = _game.Launch();
        host.Frames(2);
        var client = MenuFixture.Services(host);
        Assert.True(client.Configuration!.RequestsIdToken);
        string token = client.GetIdToken()!;
        Assert.NotEmpty(token);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(host.Find(Panel + "StatusBox/LogText").GetComponent<Lanefall.Engine.UI.Text>()!.Value, token);
    }

    [Fact]
    public void TheSecondStartDoesNotSignInAndLeavesThePanelAsTheSceneHasIt()
    {
        using var host = SecondStart();
        host.Frames(3);
        Assert.Equal(0, MenuFixture.Services(host).AuthenticationRequests);
        Assert.Equal(1, Manager(host).oneCount);
        Assert.Equal(SceneStatus, host.TextOf(Panel + "StatusBox/LogText"));
        Assert.True(Shown(host, Panel + "GoogleLogins"));
        Assert.False(Shown(host, Panel + "GoogleLogouts"));
    }

    [Fact]
    public void AFailedFirstSignInSaysSoAndStillCountsTheAttempt()
    {
        using var host = _game.Launch(servicesOffline: true);
        host.Frames(2);
        Assert.Equal("Google login False", host.TextOf(Panel + "StatusBox/LogText"));
        Assert.True(Shown(host, Panel + "GoogleLogins"));
        Assert.False(Shown(host, Panel + "GoogleLogouts"));
        Assert.Equal(1, _game.SavedPrefs().GetInt(PrefKeys.OneCount));
        using var next = _game.Launch(servicesOffline: true);
        Assert.Equal(0, MenuFixture.Services(next).AuthenticationRequests);
    }

    [Fact]
    public void TheSignInAndSignOutControlsSwapWithTheOutcome()
    {
        using var host = SecondStart();
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "GoogleLogins");
        host.Frame();
        var user = MenuFixture.Services(host).LocalUser;
        Assert.Equal(user.Id + " \n " + user.UserName, host.TextOf(Panel + "StatusBox/LogText"));
        Assert.False(Shown(host, Panel + "GoogleLogins"));

        host.Click(Panel + "GoogleLogouts");
        Assert.Equal("Google Logout", host.TextOf(Panel + "StatusBox/LogText"));
        Assert.True(Shown(host, Panel + "GoogleLogins"));
        Assert.False(Shown(host, Panel + "GoogleLogouts"));
        Assert.False(MenuFixture.Services(host).IsAuthenticated);
    }

    [Fact]
    public void SigningOutWhileSignedOutStillSaysLogoutAndSwapsTheControls()
    {
        using var host = SecondStart();
        host.Find(Panel + "GoogleLogins").Hide();
        host.Find(Panel + "GoogleLogouts").Show();
        Manager(host).LogOut();
        Assert.Equal("Google Logout", host.TextOf(Panel + "StatusBox/LogText"));
        Assert.True(Shown(host, Panel + "GoogleLogins"));
        Assert.False(Shown(host, Panel + "GoogleLogouts"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheSignInOfTheSecondComponentOnlyLogsItsOutcome()
    {
        using (var host = SecondStart())
        {
            host.Get<GoogleLogin>("GameServices").Signln();
            Assert.False(host.Logged("로그인 성공"));
            host.Frame();
            Assert.True(host.Logged("로그인 성공"));
            Assert.Equal(SceneStatus, host.TextOf(Panel + "StatusBox/LogText"));
        }
        using var offline = _game.Launch(servicesOffline: true);
        offline.Get<GoogleLogin>("GameServices").Signln();
        offline.Frame();
        Assert.True(offline.Logged("로그인 실패"));
    }

    [Theory]
    [InlineData(1, GPGSIds.achievement_star10)]
    [InlineData(2, GPGSIds.achievement_star100)]
    [InlineData(3, GPGSIds.achievement_star500)]
    [InlineData(4, GPGSIds.achievement_star1000)]
    [InlineData(5, GPGSIds.achievement_star1500)]
    public void EachUnlockSendsOneFullReportPerPressAndTheAchievementStaysCompleteAfterARestart(int n, string id)
    {
        using (var host = _game.Launch())
        {
            host.Frames(2); // signed in by the first start
            var client = MenuFixture.Services(host);
            var sent = RecordingSocialPlatform.Intercept(host.Runtime);
            host.Click("Canvas/SettingsButton");
            host.Click(Panel + $"Star{n}Button");
            host.Click(Panel + $"Star{n}Button");
            host.Frame();
            Assert.Equal([new ProgressReport(id, 100.0), new ProgressReport(id, 100.0)], sent.Reports);
            Assert.True(client.IsUnlocked(id));
            Assert.Equal(1, client.Catalog.Achievements.Count(a => client.IsUnlocked(a.Id)));
        }
        using var restarted = _game.Launch();
        Assert.True(MenuFixture.Services(restarted).IsUnlocked(id));
        restarted.Click("Canvas/SettingsButton");
        restarted.Click(Panel + "AchievementsButton");
        Assert.Equal("✔ Unlocked", restarted.TextOf($"GameServicesScreen/Card/Achievement{n}/State"));
    }

    [Fact]
    public void AnUnlockWhileSignedOutIsSentButNotRecorded()
    {
        using var host = SecondStart();
        var sent = RecordingSocialPlatform.Intercept(host.Runtime);
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "Star1Button");
        host.Frames(2);
        var client = MenuFixture.Services(host);
        Assert.Single(sent.Reports);
        Assert.False(client.IsUnlocked(GPGSIds.achievement_star10));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Leaderboard1Button", "Turn Mode")]
    [InlineData("Leaderboard2Button", "Realtime Mode")]
    [InlineData("Leaderboard3Button", "Arcade")]
    [InlineData("Leaderboard4Button", "Multiplayer")]
    public void EachLeaderboardControlOpensItsOwnLeaderboard(string control, string title)
    {
        using var host = _game.Launch();
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + control);
        Assert.Equal(GameServicesScreenKind.Leaderboard, MenuFixture.Services(host).OpenScreen);
        Assert.Equal(title, host.TextOf("GameServicesScreen/Card/Title"));
    }

    [Fact]
    public void TheServiceScreensOpenOverThePanelAndTheBackKeyClosesThemBeforeThePanel()
    {
        using var host = _game.Launch();
        var client = MenuFixture.Services(host);
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "AchievementsButton");
        Assert.Equal(GameServicesScreenKind.Achievements, client.OpenScreen);
        Assert.Equal("Claim 10", host.TextOf("GameServicesScreen/Card/Achievement1/Name"));
        Assert.Throws<InvalidOperationException>(() => host.Click(Panel + "GoogleClose")); // covered by the screen

        host.Back();
        Assert.Null(client.OpenScreen);
        Assert.True(Shown(host, "Canvas/GoogleObj"));
        Assert.False(Shown(host, "Canvas/EscapeExitPannel"));

        host.Click(Panel + "LeaderboardsButton");
        Assert.Equal(GameServicesScreenKind.Leaderboards, client.OpenScreen);
        host.Click("GameServicesScreen/Card/Close");
        Assert.Null(client.OpenScreen);
        host.Back();
        Assert.False(Shown(host, "Canvas/GoogleObj"));

        // A tap that opens a screen and the back key after it, inside one frame: the key closes that screen, not the panel.
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "AchievementsButton", runFrame: false);
        host.Back();
        Assert.Null(client.OpenScreen);
        Assert.True(Shown(host, "Canvas/GoogleObj"));
    }

    public void Dispose() => _game.Dispose();
}
