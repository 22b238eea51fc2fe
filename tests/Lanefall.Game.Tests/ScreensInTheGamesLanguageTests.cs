using Lanefall.Game.Shared;
using Lanefall.Platform.Notices;
using Lanefall.Platform.Texts;
using Lanefall.Engine.Primitives;

namespace Lanefall.Game.Tests;

/// <summary>Right-to-left layouts of the real scenes, and the platform's own screens in the game's language.</summary>
public sealed class ScreensInTheGamesLanguageTests : IDisposable
{
    private const string Panel = "Canvas/GoogleObj/GoogleCard/";
    private readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static UiRect RectOf(HeadlessHost host, string path)
    {
        host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
        var obj = host.Find(path);
        return host.Runtime.Ui.Elements.Single(e => ReferenceEquals(e.Object, obj)).Rect;
    }

    [Theory]
    [InlineData("Arabic", true)]
    [InlineData("Hebrew", true)]
    [InlineData("English", false)]
    public void ArabicAndHebrewMirrorEveryPanelWhileThePlayFieldKeepsItsSides(string language, bool mirrored)
    {
        using var host = _game.Launch(language: language);
        // The menu: Best and Last change places, and so do the two columns of buttons.
        Assert.Equal(mirrored, RectOf(host, "Canvas/BestCard").X > RectOf(host, "Canvas/LastCard").X);
        Assert.Equal(mirrored, RectOf(host, "Canvas/HelpButton").X > RectOf(host, "Canvas/SettingsButton").X);
        // A panel mirrors inside its card: the close button moves to the left corner, and a press there still closes it.
        host.Click("Canvas/SettingsButton");
        var card = RectOf(host, "Canvas/GoogleObj/GoogleCard");
        Assert.Equal(mirrored, RectOf(host, Panel + "GoogleClose").X < card.X + card.Width / 2);
        host.Click(Panel + "GoogleClose");
        Assert.False(host.Find("Canvas/GoogleObj").IsShown);
        // The confirmation keeps ✔ at the start of the reading direction.
        host.Click("Canvas/ExitButton");
        Assert.Equal(mirrored, RectOf(host, "Canvas/EscapeExitPannel/ExitCard/EscapeYes").X > RectOf(host, "Canvas/EscapeExitPannel/ExitCard/EscapeNo").X);
        host.Back();

        host.Click("Canvas/PlayButton");
        host.Frames(2);
        // The lane buttons stand for the lanes: the left one stays on the left in every language.
        Assert.Equal(40, RectOf(host, "Canvas/Hud/LeftButton").X);
        host.Back();
        Assert.Equal(mirrored, RectOf(host, "Canvas/StopPanel/Card/HelpButton").X > RectOf(host, "Canvas/StopPanel/Card/SoundOnObj").X);
    }

    [Fact]
    public void TheServiceScreensSpeakTheGamesLanguageAndAnUnlockIsConfirmedOnce()
    {
        using (var first = _game.Launch(language: "Japanese")) first.Frames(3);
        using var host = _game.Launch(language: "Japanese");
        var client = MenuFixture.Services(host);
        host.Frames(3);
        Assert.True(client.IsAuthenticated);
        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "AchievementsButton");
        Assert.Equal("実績", host.TextOf("GameServicesScreen/Card/Title"));
        Assert.Equal("10 を受け取る", host.TextOf("GameServicesScreen/Card/Achievement1/Name"));
        Assert.Equal("未解除", host.TextOf("GameServicesScreen/Card/Achievement1/State"));
        host.Back();

        host.Frames(300); // the welcome notice of the silent sign-in has gone
        host.Click(Panel + "Star1Button");
        host.Frames(2);
        Assert.Contains("10 を受け取る", Notice.Current(host.Runtime)!.Message, StringComparison.Ordinal);
        host.Frames(300);
        host.Click(Panel + "Star1Button");
        host.Frames(2);
        Assert.Null(Notice.Current(host.Runtime)); // reporting an unlocked achievement again says nothing
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void AnUnlockNoticeHidesNeitherTheButtonThatClaimedItNorTheRowItNames(string language)
    {
        using (var first = _game.Launch(language: language)) first.Frames(3);
        using var host = _game.Launch(language: language);
        host.Frames(300); // the welcome notice of the silent sign-in has gone
        host.Click("Canvas/SettingsButton");
        for (int star = 1; star <= 5; star++)
        {
            host.Click(Panel + $"Star{star}Button");
            host.Frames(2);
            host.Click(Panel + "AchievementsButton");
            var pill = RectOf(host, "Notice/Pill");
            Assert.False(Overlap(pill, RectOf(host, Panel + $"Star{star}Button")), $"the notice covers the button of claim {star}");
            Assert.False(Overlap(pill, RectOf(host, $"GameServicesScreen/Card/Achievement{star}")), $"the notice covers the row of achievement {star}");
            host.Back();
        }
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void AfterARestartTheSignedInPlayerSeesThePanelSignedIn()
    {
        using (var first = _game.Launch())
        {
            first.Frames(3); // the automatic sign-in of the first start
            Assert.True(MenuFixture.Services(first).IsAuthenticated);
        }
        using var host = _game.Launch();
        host.Frames(2);
        Assert.True(host.Find(Panel + "GoogleLogouts").IsShown);
        Assert.False(host.Find(Panel + "GoogleLogins").IsShown);
        var user = MenuFixture.Services(host).LocalUser;
        Assert.Equal(user.Id + " \n " + user.UserName, host.TextOf(Panel + "StatusBox/LogText"));
        Assert.NotEqual("root", user.UserName);
    }

    [Theory]
    [InlineData(7, "de", false)]
    [InlineData(26, "th", false)]
    [InlineData(4, "ar", true)]
    public void TheScreensSpeakTheLanguageChosenInThePanelNotTheDevicesOne(int chosen, string code, bool mirrored)
    {
        var texts = PlatformTexts.ForCode(code);
        // The first start signs the player in; then the player chooses a language, on an English device.
        using (var first = _game.Launch())
        {
            first.Frames(3);
            first.Runtime.Prefs.SetInt(PrefKeys.LanguageStats, chosen);
            first.Runtime.Prefs.Save();
        }
        using var host = _game.Launch();
        host.Frame();
        Assert.Equal(texts.Format(PlatformTexts.WelcomeBack, MenuFixture.Services(host).LocalUser.UserName), Notice.Current(host.Runtime)!.Message);

        host.Click("Canvas/SettingsButton");
        host.Click(Panel + "AchievementsButton");
        Assert.Equal(texts[PlatformTexts.AchievementsTitle], host.TextOf("GameServicesScreen/Card/Title"));
        host.Back();
        host.Click(Panel + "GoogleClose");

        host.Click("Canvas/ShareButton");
        var sheet = host.Runtime.Scenes.Roots.Single(r => r.Name.StartsWith("ShareSheet", StringComparison.Ordinal) && !r.IsRemoved);
        Assert.Equal(texts[PlatformTexts.Copy], host.TextOf(sheet.Name + "/Panel/Copy/Label"));
        Assert.Equal(mirrored, RectOf(host, sheet.Name + "/Panel/Copy").X > RectOf(host, sheet.Name + "/Panel/Close").X);
        host.Back();

        // Choosing another language and saying no leaves the menu, and the screens with it, as they were.
        host.Click("Canvas/LanguageButton");
        host.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguageList/Laguagebuttn" + (chosen == 1 ? 2 : 1));
        host.Click("Canvas/LANGUAGEPannelObj/LANGUAGEPYesorNo/LanguageConfirmCard/LanguageNo");
        host.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguagePanelClose");
        _game.Opener.Fail = true;
        host.Click("Canvas/PrivacyButton");
        Assert.Equal(texts[PlatformTexts.LinkOnClipboard], Notice.Current(host.Runtime)!.Message);
    }

    [Fact]
    public void TheShareSheetSpeaksTheGamesLanguageButKeepsItsTitle()
    {
        using var host = _game.Launch(language: "German");
        host.Click("Canvas/ShareButton");
        var sheet = host.Runtime.Scenes.Roots.Single(r => r.Name.StartsWith("ShareSheet", StringComparison.Ordinal) && !r.IsRemoved);
        Assert.Equal("Share Via", host.TextOf(sheet.Name + "/Panel/Title"));
        Assert.Equal("Kopieren", host.TextOf(sheet.Name + "/Panel/Copy/Label"));
        host.Click(sheet.Name + "/Panel/Copy");
        Assert.Equal("Kopiert", host.TextOf(sheet.Name + "/Panel/Copy/Label"));
    }
}
