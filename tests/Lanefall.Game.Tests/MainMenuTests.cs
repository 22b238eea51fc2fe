/*
 * Drives the main menu through a headless host and checks what a player would notice: scores,
 * sound, help pages, web pages, the exit panel and the two banners. Each test launches the game
 * from its MenuFixture, clicks or presses back, and then reads widgets, the device, the banners or
 * the saved preferences. The fixture outlives a single launch, so launching twice within a test
 * plays two runs over the same saved store. Frames are run where an effect arrives later, as with
 * sign-in, a banner coming up or a late failure to open a page.
 */
using Lanefall.Platform.Notices;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Diagnostics;
using Lanefall.Game.Menu;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public sealed class MainMenuTests : IDisposable
{
    private const string Canvas = "Canvas/";
    /// <summary>
    /// xUnit creates this class anew for each test, so each test has its own fixture, and Dispose
    /// ends it.
    /// </summary>
    private readonly MenuFixture _game = new();

    private static MainManager Menu(HeadlessHost host) => host.Get<MainManager>("MainManager");
    private static bool Shown(HeadlessHost host, string path) => host.Find(path).IsShown;

    [Fact]
    public void TheApplicationStartsInTheMainMenuWithTheScreenSettingsApplied()
    {
        // The test runs no frames of its own: scene, sleep setting and resolution must be in place
        // when Launch returns.
        using var host = _game.Launch();
        Assert.Equal(SceneNames.MainScene, host.Runtime.Scenes.Current!.Name);
        Assert.True(host.Runtime.Device.NeverSleep);
        Assert.Equal((1080, 1920, true), host.Runtime.Device.RequestedResolution);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheFirstLaunchShowsZeroForBothScores()
    {
        using var host = _game.Launch();
        // Nothing is stored yet, and the menu must print that as 0 and not leave the figure blank.
        Assert.Equal("0", host.TextOf(Canvas + "BestCard/BestScoreValue"));
        Assert.Equal("0", host.TextOf(Canvas + "LastCard/LastScoreValue"));
        Assert.Equal("Best", host.TextOf(Canvas + "BestCard/BestSocreText"));
        Assert.Equal("Last", host.TextOf(Canvas + "LastCard/ScoreText"));
    }

    [Fact]
    public void AfterANewBestOfTwelvePointSevenSecondsTheMenuShowsTwelveForBothAndHasSavedThem()
    {
        using (var first = _game.Launch())
        {
            // The end of a 12.7 s game writes the truncated figures without a save, as the game scene does.
            first.Runtime.Prefs.SetInt(PrefKeys.Score, 12);
            first.Runtime.Prefs.SetInt(PrefKeys.BestScore, 12);
            // Entering the main scene again makes the menu read the new figures; the one on screen
            // was filled when neither was stored.
            first.Runtime.Scenes.Load(SceneNames.MainScene);
            first.Frames(2);
            Assert.Equal("12", first.TextOf(Canvas + "BestCard/BestScoreValue"));
            Assert.Equal("12", first.TextOf(Canvas + "LastCard/LastScoreValue"));
        }
        // The menu's start saved the store, so the figures outlast the run.
        Assert.Equal(12, _game.SavedPrefs().GetInt(PrefKeys.BestScore));
        // A second run knows only what was saved, not what the first held in memory.
        using var next = _game.Launch();
        Assert.Equal("12", next.TextOf(Canvas + "BestCard/BestScoreValue"));
    }

    [Fact]
    public void PlayLoadsTheGameSceneAndAMuteMadeInTheMenuIsStoredForIt()
    {
        // The play button needs a game scene to load, so this launch uses a content folder that
        // has one.
        using var host = _game.Launch(contentRoot: _game.ContentWithGameScene());
        host.Click(Canvas + "SoundOn");
        // Read from the saved store before the scene changes, which shows that the click itself
        // saves the mute.
        Assert.Equal(1, _game.SavedPrefs().GetInt(PrefKeys.SoundCheck));
        host.Click(Canvas + "PlayButton");
        Assert.Equal(SceneNames.GameScene, host.Runtime.Scenes.Current!.Name);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.SoundCheck));
    }

    [Fact]
    public void TheSoundButtonsSwapMuteTheMusicAndRememberTheChoiceAcrossRuns()
    {
        using (var host = _game.Launch())
        {
            // The music source sits on the same object as the MainManager component, so one path
            // finds both.
            var music = host.Get<AudioSource>("MainManager");
            Assert.Equal("Sounds/menu.wav", music.Clip);
            Assert.True(music.IsPlaying);
            Assert.False(music.Mute);
            Assert.True(Shown(host, Canvas + "SoundOn"));
            Assert.False(Shown(host, Canvas + "SoundOff"));

            // SoundOn is the button visible while sound is on, and pressing it mutes. The stored
            // state is 1 for muted and 0 for audible.
            host.Click(Canvas + "SoundOn");
            Assert.True(music.Mute);
            Assert.Equal(1, Menu(host).SoundCheck);
            Assert.False(Shown(host, Canvas + "SoundOn"));
            Assert.True(Shown(host, Canvas + "SoundOff"));
            Assert.Equal(1, _game.SavedPrefs().GetInt(PrefKeys.SoundCheck));

            // Unmuting starts the clip again and does not merely lift the mute, so the play count
            // must grow by exactly one.
            int plays = music.PlayCount;
            host.Click(Canvas + "SoundOff");
            Assert.False(music.Mute);
            Assert.Equal(plays + 1, music.PlayCount);
            Assert.Equal(0, _game.SavedPrefs().GetInt(PrefKeys.SoundCheck));
            // Leaves the run muted, because a stored 0 could not be told from a fresh store in the
            // second launch.
            host.Click(Canvas + "SoundOn");
        }
        using var again = _game.Launch();
        Assert.True(Shown(again, Canvas + "SoundOff"));
        Assert.False(Shown(again, Canvas + "SoundOn"));
        Assert.True(again.Get<AudioSource>("MainManager").Mute);
    }

    [Fact]
    public void AStoredSoundStateOtherThanZeroOrOneLeavesTheButtonsAsTheSceneHasThem()
    {
        using (var first = _game.Launch())
        {
            // 5 stands for any value that is neither 0 nor 1. It is kept as read and matches no
            // case, so the scene's own state remains: SoundOn visible and the music audible.
            first.Runtime.Prefs.SetInt(PrefKeys.SoundCheck, 5);
            first.Runtime.Prefs.Save();
        }
        using var host = _game.Launch();
        Assert.Equal(5, Menu(host).SoundCheck);
        Assert.True(Shown(host, Canvas + "SoundOn"));
        Assert.False(Shown(host, Canvas + "SoundOff"));
        Assert.False(host.Get<AudioSource>("MainManager").Mute);
    }

    /// <summary>
    /// Three clicks come full circle from page 1: right gives 2, 3, 1 and left gives 3, 2, 1.
    /// </summary>
    [Theory]
    [InlineData("HelpRight", new[] { 2, 3, 1 })]
    [InlineData("HelpLeft", new[] { 3, 2, 1 })]
    public void TheHelpPagesTurnRoundInBothDirectionsAndHelpReopensOnTheLastPage(string arrow, int[] pages)
    {
        const string card = Canvas + "HelpPanel/HelpCard/";
        using var host = _game.Launch();
        Assert.False(Shown(host, Canvas + "HelpPanel"));
        host.Click(Canvas + "HelpButton");
        Assert.True(Shown(host, Canvas + "HelpPanel"));
        Assert.Equal(1, ShownPage());
        foreach (int expected in pages)
        {
            host.Click(card + arrow);
            Assert.Equal(expected, ShownPage());
        }
        // After the circle page 1 is up again, where a reset on closing would look the same as a
        // remembered page. One more click moves to pages[0], which is 2 or 3, before help is
        // closed and reopened.
        host.Click(card + arrow);
        host.Click(card + "HelpClose");
        Assert.False(Shown(host, Canvas + "HelpPanel"));
        host.Click(Canvas + "HelpButton");
        Assert.Equal(pages[0], ShownPage());
        // Page 1 is hidden at this point; its text can be read all the same.
        Assert.StartsWith("Tap the left or right button", host.TextOf(card + "HelpImg1/HelpStringText1"));

        int ShownPage()
        {
            // Fails unless exactly one of the three pages is shown, so each check also rules out
            // two pages lying over each other or none at all.
            var shown = new[] { 1, 2, 3 }.Where(n => Shown(host, card + $"HelpImg{n}")).ToArray();
            return Assert.Single(shown);
        }
    }

    [Fact]
    public void WithNoHelpPageShownThePageButtonsDoNothing()
    {
        using var host = _game.Launch();
        host.Click(Canvas + "HelpButton");
        // Page 1 is the one help opens on, so hiding it leaves no page to turn from.
        host.Find(Canvas + "HelpPanel/HelpCard/HelpImg1").Hide();
        host.Click(Canvas + "HelpPanel/HelpCard/HelpRight");
        host.Click(Canvas + "HelpPanel/HelpCard/HelpLeft");
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(Shown(host, Canvas + $"HelpPanel/HelpCard/HelpImg{n}")));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheWebPagesHandTheirAddressesToTheSystemAndTwoOfThemLogTheirLabel()
    {
        using var host = _game.Launch();
        host.Frames(3); // the first start's sign-in has come back
        // Taken after the sign-in, so that its log lines fall into the skipped part and only those
        // of the four clicks remain.
        int before = host.Log.Entries.Count;
        host.Click(Canvas + "PrivacyButton");
        host.Click(Canvas + "TermsButton");
        host.Click(Canvas + "ReviewsButton");
        host.Click(Canvas + "CommunityButton");
        // The opener records addresses in the order of the clicks, so this also ties each button
        // to its own address.
        Assert.Equal([BuildSettings.PrivacyPolicyUrl, BuildSettings.TermsOfServiceUrl, BuildSettings.MoreGamesUrl, BuildSettings.SocialPageUrl], _game.Opener.Opened);
        var lines = host.Log.Entries.Skip(before).Select(e => e.Text).ToList();
        Assert.Equal(["개인정보취급방침", "약관"], lines);
        // Checks only the shape of the address: it must end in an id of exactly 19 digits.
        Assert.Matches(@"^https://play\.google\.com/store/apps/dev\?id=[0-9]{19}$", BuildSettings.MoreGamesUrl);
    }

    [Fact]
    public void APageThatCannotBeOpenedIsLoggedAndTheMenuGoesOn()
    {
        using var host = _game.Launch();
        // With Fail set the opener refuses at once, so log, clipboard and notice are ready right
        // after the click, without a frame.
        _game.Opener.Fail = true;
        host.Click(Canvas + "PrivacyButton");
        Assert.True(host.Logged("개인정보취급방침"));
        Assert.True(host.LoggedError($"Could not open {BuildSettings.PrivacyPolicyUrl}"));
        // The player sees why nothing opened and has the address to paste.
        Assert.Equal(BuildSettings.PrivacyPolicyUrl, host.Runtime.Device.Clipboard.Text);
        Assert.Contains("clipboard", Notice.Current(host.Runtime)!.Message, StringComparison.Ordinal);
        _game.Opener.Fail = false;
        // An opener that starts but finds no browser reports it from another thread; it is handled in the next frame.
        _game.Opener.FailLater = true;
        host.Click(Canvas + "TermsButton");
        // Without this frame the late failure would not have been handled, and the clipboard would
        // still hold the privacy address.
        host.Frame();
        Assert.Equal(BuildSettings.TermsOfServiceUrl, host.Runtime.Device.Clipboard.Text);
        Assert.True(host.LoggedError($"Could not open {BuildSettings.TermsOfServiceUrl}"));
        _game.Opener.FailLater = false;
        // The notice is timed and no click dismisses it, so it takes a run of frames to see it go.
        host.Frames(300);
        Assert.Null(Notice.Current(host.Runtime)); // the notice goes away by itself
        host.Click(Canvas + "HelpButton");
        Assert.True(Shown(host, Canvas + "HelpPanel"));
    }

    [Fact]
    public void TheGameServicesPanelOpensAndClosesWithoutTouchingTheBanners()
    {
        using var host = _game.Launch();
        // These frames let the top banner come up, which the checks below take as their starting
        // point.
        host.Frames(3);
        var (top, middle) = (MenuFixture.TopBanner(host), MenuFixture.MiddleBanner(host));
        Assert.True(top.IsVisible);
        host.Click(Canvas + "SettingsButton");
        Assert.True(Shown(host, Canvas + "GoogleObj"));
        host.Click(Canvas + "GoogleObj/GoogleCard/GoogleClose");
        Assert.False(Shown(host, Canvas + "GoogleObj"));
        Assert.True(top.IsVisible);
        Assert.False(middle.IsVisible);
        // Being visible at the end is not enough, since a hide followed by a show would look the
        // same. The count proves that no hide was made.
        Assert.Equal(0, top.HideCount);
    }

    [Fact]
    public void TheExitPanelSwapsTheBannersAndItsNoButtonSwapsThemBack()
    {
        using var host = _game.Launch();
        host.Frames(3);
        // Both banners are fetched before the panel opens, so the same two objects are followed
        // through the swap and back.
        var (top, middle) = (MenuFixture.TopBanner(host), MenuFixture.MiddleBanner(host));
        host.Click(Canvas + "ExitButton");
        Assert.True(Shown(host, Canvas + "EscapeExitPannel"));
        // The middle banner needs frames to come up. The way back needs none: both banners are
        // checked straight after the click on EscapeNo.
        host.Frames(2);
        Assert.True(middle.IsVisible);
        Assert.False(top.IsVisible);
        Assert.Equal(1, middle.LoadCount);
        host.Click(Canvas + "EscapeExitPannel/ExitCard/EscapeNo");
        Assert.False(Shown(host, Canvas + "EscapeExitPannel"));
        Assert.False(middle.IsVisible);
        Assert.True(top.IsVisible);
        Assert.False(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void ConfirmingTheExitPanelQuitsAndWhatWasSavedIsKept()
    {
        using (var host = _game.Launch())
        {
            host.Click(Canvas + "SoundOn");
            host.Click(Canvas + "ExitButton");
            host.Click(Canvas + "EscapeExitPannel/ExitCard/EscapeYes");
            Assert.True(host.Runtime.Device.QuitRequested);
        }
        // Read after the host is gone, so neither the quit nor the shutdown has undone the mute
        // saved by the click on SoundOn.
        Assert.Equal(1, _game.SavedPrefs().GetInt(PrefKeys.SoundCheck));
    }

    [Fact]
    public void TheBackKeyClosesHelpBeforeTheGameServicesPanelThenTogglesTheExitPanelWithItsBanners()
    {
        using var host = _game.Launch();
        host.Frames(3);
        var (top, middle) = (MenuFixture.TopBanner(host), MenuFixture.MiddleBanner(host));
        host.Click(Canvas + "SettingsButton");
        // Help is shown directly on its object to have both panels up at once, the state in which
        // the order of closing matters.
        host.Find(Canvas + "HelpPanel").Show();

        // One press closes one panel: help goes first, then the game services panel, and neither
        // press brings up the exit panel.
        host.Back();
        Assert.False(Shown(host, Canvas + "HelpPanel"));
        Assert.True(Shown(host, Canvas + "GoogleObj"));
        host.Back();
        Assert.False(Shown(host, Canvas + "GoogleObj"));
        Assert.False(Shown(host, Canvas + "EscapeExitPannel"));
        Assert.True(top.IsVisible);

        // With no other panel left, back opens the exit panel and the next press closes it, with
        // the same banner swap as the EscapeNo button.
        host.Back();
        Assert.True(Shown(host, Canvas + "EscapeExitPannel"));
        host.Frames(2);
        Assert.True(middle.IsVisible);
        Assert.False(top.IsVisible);
        host.Back();
        Assert.False(Shown(host, Canvas + "EscapeExitPannel"));
        Assert.False(middle.IsVisible);
        Assert.True(top.IsVisible);
    }

    [Fact]
    public void OnTheDesktopTheBackKeyDoesNothing()
    {
        using var host = _game.Launch(PlatformProfile.Desktop);
        // Two cases are covered: with nothing open the press must not bring up the exit panel, and
        // with help open it must not close help.
        host.Back();
        host.Click(Canvas + "HelpButton");
        host.Back();
        Assert.True(Shown(host, Canvas + "HelpPanel"));
        Assert.False(Shown(host, Canvas + "EscapeExitPannel"));
    }

    [Fact]
    public void ArrivingFromAGameLeftWithItsStopPanelOpenKeepsTheTopBannerHiddenUntilTheExitPanelCloses()
    {
        using var host = _game.Launch();
        host.Frames(3);
        var (top, middle) = (MenuFixture.TopBanner(host), MenuFixture.MiddleBanner(host));
        // The game scene's stop panel: middle banner shown in place of the top one; then back to the menu.
        AdsMiddle.Instance!.MiddleShowBanner();
        AdmobTop.Instance!.HideBanner();
        host.Runtime.Scenes.Load(SceneNames.MainScene);
        host.Frames(3);
        // The top banner outlives the scene change: it is the same object and has still been
        // loaded only once.
        Assert.Same(top, MenuFixture.TopBanner(host));
        Assert.Equal(1, top.LoadCount);
        // Arriving in the menu hides the middle banner but does not bring the top one back.
        Assert.False(middle.IsVisible);
        Assert.False(top.IsVisible);
        // Help has no part in the banners, and opening the exit panel keeps the top one hidden, so
        // closing that panel is the step that restores it.
        host.Click(Canvas + "HelpButton");
        host.Click(Canvas + "HelpPanel/HelpCard/HelpClose");
        Assert.False(top.IsVisible);
        host.Click(Canvas + "ExitButton");
        Assert.False(top.IsVisible);
        host.Click(Canvas + "EscapeExitPannel/ExitCard/EscapeNo");
        Assert.True(top.IsVisible);
    }

    public void Dispose() => _game.Dispose();
}
