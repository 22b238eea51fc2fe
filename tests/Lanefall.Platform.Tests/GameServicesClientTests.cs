/*
 * Runs the emulated game services client on headless hosts and checks sign-in, achievements, saved
 * files, the id token and the built-in screens. Host creates a runtime with the client installed,
 * activates it unless told otherwise and starts a scene; Client fetches it and SignIn completes a
 * sign-in. Answers arrive in a later frame, so tests run a frame between a request and its check.
 * Hosts of one test share the data directory of _scenes, so opening a second one after the first
 * is disposed acts as the next run of the game.
 */
using Lanefall.Engine.Core;
using Lanefall.Platform.GameServices;
using Lanefall.Engine.UI;
using Lanefall.Platform.Notices;

namespace Lanefall.Platform.Tests;

/// <summary>Signs in from its start call and notes the frames of the request and of the answer.</summary>
public sealed class SignInProbe : Component
{
    /// <summary>
    /// -1 means that the start call has not run yet.
    /// </summary>
    public long AskedIn = -1;
    public readonly List<(long Frame, bool Success)> Answers = new();

    protected override void Started()
    {
        // Noted before the request, so that an answer in the very same frame can be told from a
        // later one.
        AskedIn = Time.FrameCount;
        Runtime.Platform.Get<Social>().Authenticate(ok => Answers.Add((Time.FrameCount, ok)));
        // Nothing may have come back inside the call.
        if (Answers.Count != 0) throw new InvalidOperationException("answered inside the call");
    }
}

/// <summary>Counts the frames in which the scene saw the back key.</summary>
public sealed class BackProbe : Component
{
    public int Backs;
    protected override void Frame()
    {
        // A press that the client takes for its own screen does not show up here, which is what
        // makes the count useful.
        if (Input.BackReleased) Backs++;
    }
}

public sealed class GameServicesClientTests : IDisposable
{
    /// <summary>
    /// The order matters: the screens number their rows by it, so Achievement2 is "Second" and
    /// Leaderboard2 is "Board B".
    /// </summary>
    private static readonly GameServicesCatalog Catalog = new(
        [new("ach-one", "First", "Do one thing"), new("ach-two", "Second", "Do another thing")],
        [new("board-a", "Board A"), new("board-b", "Board B")]);

    private readonly TestScenes _scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
        { "objects": [ { "name": "Logic", "components": [ { "type": "BackProbe" } ] } ] }
        """).Scene("SignIn", """
        { "objects": [ { "name": "Logic", "components": [ { "type": "SignInProbe" } ] } ] }
        """);

    /// <summary>
    /// The client is installed while the runtime is being created, so it can be fetched and
    /// activated before the scene starts. That order is needed for the SignIn scene, whose probe
    /// authenticates in its start call and would get an exception from Social without an active
    /// client.
    /// </summary>
    private HeadlessHost Host(bool offline = false, string scene = "A", bool activate = true)
    {
        var host = new HeadlessHost(
            new GameDefinition(["A", "SignIn"], [GeneratedComponents.Catalog], runtime => GameServicesClient.Install(runtime, Catalog, offline)),
            new EngineOptions { ContentRoot = _scenes.ContentRoot, DataDir = _scenes.DataDir, Seed = 1 });
        var client = Client(host);
        // The debug log has to be on for the test that finds a line for each answered report.
        client.DebugLogEnabled = true;
        if (activate) client.Activate();
        return host.Start(scene);
    }

    private static GameServicesClient Client(HeadlessHost host) => host.Runtime.Platform.Get<GameServicesClient>();

    private static void SignIn(HeadlessHost host)
    {
        // Starts as null, so a callback that has not run by the next frame fails the check just as
        // a refusal does.
        bool? result = null;
        Client(host).Authenticate(ok => result = ok);
        host.Frame();
        Assert.True(result);
    }

    [Fact]
    public void ASignInAnswersOnceInALaterFrameAndARunAfterItSignsTheSamePlayerInSilentlyUntilTheySignOut()
    {
        // Declared outside the blocks because the identifier is compared across several runs.
        string id;
        using (var host = Host(scene: "SignIn"))
        {
            var probe = host.Get<SignInProbe>("Logic");
            // The scene has started and the request is out, yet no answer may be there before a
            // frame has run.
            Assert.Empty(probe.Answers);
            // Five frames leave room for a mistaken second answer, which Single below would catch.
            host.Frames(5);
            var answer = Assert.Single(probe.Answers);
            Assert.True(answer.Success);
            Assert.True(answer.Frame > probe.AskedIn);
            var user = Client(host).LocalUser;
            Assert.True(user.Authenticated);
            Assert.Matches("^g[0-9]{20}$", user.Id);
            Assert.False(string.IsNullOrWhiteSpace(user.UserName));
            // Social hands out the active client's user, so both ways of asking must agree.
            Assert.Equal(user, host.Runtime.Platform.Get<Social>().LocalUser);
            id = user.Id;
        }
        Assert.True(File.Exists(Path.Combine(_scenes.DataDir, GameServicesClient.ProfileFileName)));
        // Offline, the silent sign-in fails as a phone's would, and the session is kept for later.
        using (var offline = Host(offline: true))
            Assert.False(Client(offline).IsAuthenticated);
        using (var again = Host())
        {
            // As after a restart on a phone: signed in at activation, with a short welcome, and no request made.
            var client = Client(again);
            Assert.True(client.IsAuthenticated);
            Assert.Equal(id, client.LocalUser.Id);
            Assert.Equal(0, client.AuthenticationRequests);
            // The welcome is looked for before any frame has been run by the test, so activation
            // and start alone must bring it up.
            Assert.Contains(client.LocalUser.UserName, Notice.Current(again.Runtime)!.Message, StringComparison.Ordinal);
            client.SignOut();
        }
        // Signing out was saved by the run before, so this one starts without a user. The player
        // is still remembered, and signing in again brings back the same identifier.
        using (var afterSignOut = Host())
        {
            Assert.False(Client(afterSignOut).IsAuthenticated);
            SignIn(afterSignOut);
            Assert.Equal(id, Client(afterSignOut).LocalUser.Id);
        }
    }

    [Fact]
    public void OfflineSignInsAndReportsFailAndNothingIsRecorded()
    {
        using var host = Host(offline: true, scene: "SignIn");
        host.Frames(3);
        Assert.False(Assert.Single(host.Get<SignInProbe>("Logic").Answers).Success);
        var client = Client(host);
        Assert.Equal(SocialUser.Nobody, client.LocalUser);
        // Null tells a callback that never ran from one that answered false; Assert.False accepts
        // just the latter.
        bool? reported = null;
        client.ReportProgress("ach-one", 100.0, ok => reported = ok);
        host.Frame();
        Assert.False(reported);
        Assert.False(client.IsUnlocked("ach-one"));
        // A failed sign-in must not leave a profile behind, or a later run could take it for a
        // session.
        Assert.False(File.Exists(Path.Combine(_scenes.DataDir, GameServicesClient.ProfileFileName)));
    }

    /// <summary>
    /// The first three rows each break one condition: no player, an unknown id, a progress that is
    /// no number. The last row meets them all.
    /// </summary>
    [Theory]
    [InlineData(false, "ach-one", 100.0, false)] // nobody signed in
    [InlineData(true, "ach-nope", 100.0, false)] // not an achievement of the game
    [InlineData(true, "ach-one", double.NaN, false)]
    [InlineData(true, "ach-one", 100.0, true)]
    public void AReportIsRecordedOnlyForASignedInPlayerAndAKnownAchievement(bool signedIn, string id, double progress, bool recorded)
    {
        using var host = Host();
        if (signedIn) SignIn(host);
        var client = Client(host);
        var answers = new List<bool>();
        client.ReportProgress(id, progress, answers.Add);
        // As with a sign-in, the answer may not come inside the call, not even for a report that
        // is refused at once.
        Assert.Empty(answers);
        // Three frames instead of one, so that a report answered twice would show as a second
        // entry.
        host.Frames(3);
        Assert.Equal([recorded], answers);
        Assert.Equal(recorded, client.IsUnlocked(id));
        // The client answered this one report, whatever it made of it (its debug log has a line for each).
        Assert.Single(host.Log.Entries, e => e.Text.Contains($"the report for {id} failed") || e.Text.Contains($"achievement {id} at"));
    }

    [Fact]
    public void ProgressOnlyGrowsAndACompletedAchievementOutlastsTheRun()
    {
        using (var host = Host())
        {
            SignIn(host);
            var client = Client(host);
            client.ReportProgress("ach-two", 40, _ => { });
            host.Frame();
            Assert.Equal(40, client.ProgressOf("ach-two"));
            Assert.False(client.IsUnlocked("ach-two"));
            // A lower value is accepted but does not take progress back: after 40, a report of 10
            // leaves 40.
            client.ReportProgress("ach-two", 10, _ => { });
            client.ReportProgress("ach-one", 100, _ => { });
            host.Frame();
            Assert.Equal(40, client.ProgressOf("ach-two"));
            Assert.True(client.IsUnlocked("ach-one"));
        }
        // A new client on the same data directory has to find the progress in the file, as nothing
        // is reported in this run.
        using var again = Host();
        Assert.True(Client(again).IsUnlocked("ach-one"));
        Assert.Equal(40, Client(again).ProgressOf("ach-two"));
    }

    /// <summary>
    /// Entries are judged one by one. Values out of range, such as -1 or 1e308, are dropped and not
    /// clamped; text, null and nested objects are dropped, as are unknown ids. A file cut off in
    /// the middle keeps the entries complete before the cut, and one that is no object keeps
    /// nothing.
    /// </summary>
    public static TheoryData<string, string> CraftedAchievementFiles => new()
    {
        // the file, the progress kept ("id=value;...")
        { "{ \"ach-one\": 100.0, \"ach-two\": -1 }", "ach-one=100" },
        { "{ \"ach-one\": 1e308, \"ach-two\": 40 }", "ach-two=40" },
        { "{ \"ach-one\": \"50\", \"ach-two\": 40 }", "ach-two=40" },
        { "{ \"ach-one\": null, \"ach-two\": 40 }", "ach-two=40" },
        { "{ \"ach-one\": 100.0, \"ach-two\": {\"deep\": 1}, \"ach-fake\": 100 }", "ach-one=100" },
        { "{ \"ach-two\": 40, \"ach-one\": 100.0, ", "ach-two=40;ach-one=100" },
        { "{ \"ach-two\": 40, \"ach-o", "ach-two=40" },
        { "[100]", "" },
    };

    [Theory]
    [MemberData(nameof(CraftedAchievementFiles))]
    public void AnAchievementsFileKeepsWhatTheServiceCouldHaveWrittenAndDropsTheRestWithACopyAside(string crafted, string kept)
    {
        // No host has run yet, so the directory may be missing when the file is planted.
        Directory.CreateDirectory(_scenes.DataDir);
        string file = Path.Combine(_scenes.DataDir, GameServicesClient.AchievementsFileName);
        File.WriteAllText(file, crafted);
        using (var host = Host())
        {
            var client = Client(host);
            // Sorted by position in the crafted text, because the expected string follows that
            // order and the catalog's may differ: the sixth row names ach-two first.
            Assert.Equal(kept, string.Join(";", client.Catalog.Achievements.Where(a => client.ProgressOf(a.Id) > 0)
                .OrderBy(a => crafted.IndexOf(a.Id, StringComparison.Ordinal)).Select(a => $"{a.Id}={client.ProgressOf(a.Id)}")));
            Assert.True(host.LoggedError("held values the service did not write"));
            // There must be exactly one copy, holding the text as it was planted.
            Assert.Equal(crafted, File.ReadAllText(Assert.Single(Directory.GetFiles(_scenes.DataDir, GameServicesClient.AchievementsFileName + ".damaged-*"))));
            // What was dropped is not written back.
            Assert.DoesNotContain("ach-fake", File.ReadAllText(file));
            // A full report after the repair shows that the service can still record and save.
            SignIn(host);
            client.ReportProgress("ach-two", 100, _ => { });
            host.Frame();
        }
        using var again = Host();
        Assert.True(Client(again).IsUnlocked("ach-two"));
        // ach-one is unlocked in the next run just when the planted file held it at 100, so the
        // repair neither lost nor invented it.
        Assert.Equal(kept.Contains("ach-one=100", StringComparison.Ordinal), Client(again).IsUnlocked("ach-one"));
        // The first run wrote a clean file back, so the damage is not reported a second time.
        Assert.False(again.LoggedError("held values the service did not write"));
    }

    /// <summary>
    /// The two flags are independent: the second row signs in silently and still leaves a copy
    /// aside, since its name is a number and it has an unknown key.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"g01234567890123456789\", \"signedIn\": \"true\" }", true, false)]                // no name: the player is kept
    [InlineData("{ \"id\": \"g01234567890123456789\", \"userName\": 7, \"signedIn\": \"true\", \"admin\": \"true\" }", true, true)]
    [InlineData("{ \"id\": \"../../etc\", \"userName\": \"Ana\", \"signedIn\": \"true\" }", false, true)]  // no identifier the service makes
    [InlineData("{ \"id\": \"g01234567890123456789\", \"signedIn\": \"tr", false, true)]                       // cut off before it says so
    public void AProfileKeepsItsPlayerWhateverElseIsWrongWithIt(string crafted, bool signedInSilently, bool damaged)
    {
        Directory.CreateDirectory(_scenes.DataDir);
        string file = Path.Combine(_scenes.DataDir, GameServicesClient.ProfileFileName);
        File.WriteAllText(file, crafted);
        using var host = Host();
        var client = Client(host);
        Assert.Equal(signedInSilently, client.IsAuthenticated);
        SignIn(host);
        // Comparing two booleans covers both directions: a valid identifier in the file must
        // return, and without one the player must get another. The cut-off row also keeps its
        // identifier, although it did not sign in silently.
        Assert.Equal(crafted.Contains("g01234567890123456789", StringComparison.Ordinal), client.LocalUser.Id == "g01234567890123456789");
        Assert.Matches("^g[0-9]{20}$", client.LocalUser.Id);
        // Signing in rewrites the profile, and the unknown key must not be carried along.
        Assert.DoesNotContain("admin", File.ReadAllText(file));
        Assert.Equal(damaged ? 1 : 0, Directory.GetFiles(_scenes.DataDir, GameServicesClient.ProfileFileName + ".damaged-*").Length);
    }

    [Fact]
    public async Task APipeAtAServiceFilesNameIsSetAsideWithoutStallingTheStart()
    {
        Directory.CreateDirectory(_scenes.DataDir);
        // Opening a named pipe for reading blocks until somebody writes to it, so the client has
        // to look at the kind of file before it opens one.
        PlantedFiles.Pipe(Path.Combine(_scenes.DataDir, GameServicesClient.AchievementsFileName));
        PlantedFiles.Pipe(Path.Combine(_scenes.DataDir, GameServicesClient.ProfileFileName));
        // The host is created on another thread, so that the time limit can turn a stall into a
        // failure instead of hanging the test run.
        using var host = await Task.Run(() => Host()).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(host.LoggedError("not a regular file"));
        SignIn(host);
        Assert.True(File.Exists(Path.Combine(_scenes.DataDir, GameServicesClient.ProfileFileName)));
    }

    [Fact]
    public void TheIdTokenIsObtainedOnlyWhenAskedForBeforeTheFirstActivationAndIsNeverWritten()
    {
        // Activation is left to the test, because a configuration has to be given before the first
        // one.
        using (var host = Host(activate: false))
        {
            var client = Client(host);
            client.Initialize(new GameServicesConfiguration.Builder().RequestIdToken().Build());
            client.Activate();
            // Activating again must change nothing: the configuration with the token request is
            // still in force below.
            client.Activate();
            Assert.True(client.Configuration!.RequestsIdToken);
            SignIn(host);
            string token = client.GetIdToken()!;
            Assert.True(token.Length >= 32);
            // The host has the debug log on, so the more talkative output is searched for the
            // token too.
            Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains(token, StringComparison.Ordinal));
            // The search covers the files directly in the data directory while the player is still
            // signed in, when a saved token would be there.
            foreach (var f in Directory.GetFiles(_scenes.DataDir))
                Assert.DoesNotContain(token, File.ReadAllText(f));
            client.SignOut();
            Assert.Null(client.GetIdToken());
            Assert.False(client.IsAuthenticated);
        }
        // Host has activated this client already, so Initialize comes too late and the
        // configuration without a token stays.
        using (var late = Host())
        {
            var client = Client(late);
            client.Initialize(new GameServicesConfiguration.Builder().RequestIdToken().Build());
            Assert.True(late.Logged("Game services: the client is active already; the new configuration is ignored."));
            Assert.False(client.Configuration!.RequestsIdToken);
            SignIn(late);
            // The sign-in succeeds, so the token is missing because it was not requested and not
            // for want of a player.
            Assert.Null(client.GetIdToken());
        }
    }

    [Fact]
    public void TheGenericOperationsFailUntilAClientActivatesItself()
    {
        using var host = Host(activate: false);
        var social = host.Runtime.Platform.Get<Social>();
        // The client is installed but not active, so Social has nobody to pass the call to and
        // throws at once instead of answering false later.
        Assert.Throws<InvalidOperationException>(() => social.Authenticate(_ => { }));
        Client(host).Activate();
        Assert.Same(Client(host), social.Active);
        social.ShowAchievementsUI();
        Assert.Equal(GameServicesScreenKind.Achievements, Client(host).OpenScreen);
    }

    [Fact]
    public void TheAchievementsScreenListsEachAchievementWithItsStateAndClosesWithItsButton()
    {
        using var host = Host();
        SignIn(host);
        var client = Client(host);
        client.ReportProgress("ach-two", 100, _ => { });
        host.Frame();
        client.ShowAchievementsUI();
        // The screen's texts are read after a frame, which gives the opened screen the chance to
        // be built and laid out.
        host.Frame();
        Assert.Equal("First", host.TextOf("GameServicesScreen/Card/Achievement1/Name"));
        Assert.Equal("Locked", host.TextOf("GameServicesScreen/Card/Achievement1/State"));
        Assert.Equal("✔ Unlocked", host.TextOf("GameServicesScreen/Card/Achievement2/State"));
        Assert.Contains("1 of 2 unlocked", host.TextOf("GameServicesScreen/Card/Status"));
        // Checked before the click: the button has to be within reach of a real press, not merely
        // present.
        Assert.True(host.Runtime.Ui.IsReachable(host.Get<Button>("GameServicesScreen/Card/Close")));
        host.Click("GameServicesScreen/Card/Close");
        Assert.Null(client.OpenScreen);
        // The interface must have lost the screen's elements too, not just the client its
        // OpenScreen value.
        Assert.DoesNotContain(host.Runtime.Ui.Elements, e => e.Object.Name == "GameServicesScreen");
    }

    [Fact]
    public void TheBackKeyClosesTheOpenScreenFirstAndTheSceneNeverSeesThatPress()
    {
        using var host = Host();
        var client = Client(host);
        var scene = host.Get<BackProbe>("Logic");
        // Nobody has signed in here: the leaderboards still open, and the status line says so.
        client.ShowLeaderboardUI();
        host.Frame();
        Assert.Contains("Not signed in", host.TextOf("GameServicesScreen/Card/Status"));
        host.Click("GameServicesScreen/Card/Leaderboard2");
        Assert.Equal(GameServicesScreenKind.Leaderboard, client.OpenScreen);
        Assert.Equal("Board B", host.TextOf("GameServicesScreen/Card/Title"));
        host.Back(); // a leaderboard opened from the list goes back to the list
        Assert.Equal(GameServicesScreenKind.Leaderboards, client.OpenScreen);
        host.Back();
        Assert.Null(client.OpenScreen);
        // Both presses closed a level of the client's screens, so the scene must have counted
        // neither.
        Assert.Equal(0, scene.Backs);
        host.Back(); // nothing open: the scene has the key again
        Assert.Equal(1, scene.Backs);
    }

    [Fact]
    public void AnUnknownLeaderboardIsLoggedAndOpensNothing()
    {
        using var host = Host();
        // An unknown id is reported in the log and does not throw; the known id after it shows
        // that the client is still usable and opens that board without the list.
        Client(host).ShowLeaderboardUI("board-z");
        Assert.True(host.LoggedError("there is no leaderboard 'board-z'"));
        Assert.Null(Client(host).OpenScreen);
        Client(host).ShowLeaderboardUI("board-a");
        host.Frame();
        Assert.Equal("Board A", host.TextOf("GameServicesScreen/Card/Title"));
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillArrive()
    {
        using var host = Host();
        bool second = false;
        // Both requests are answered in the same frame. The first callback throws, and the second
        // still has to get its answer.
        Client(host).Authenticate(_ => throw new InvalidOperationException("widget gone"));
        Client(host).Authenticate(ok => second = ok);
        host.Frame();
        Assert.True(host.LoggedError("the sign-in callback failed: InvalidOperationException: widget gone"));
        Assert.True(second);
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so no saved profile passes from one to another.
    /// The hosts are gone by now, as each test disposes its own.
    /// </summary>
    public void Dispose() => _scenes.Dispose();
}
