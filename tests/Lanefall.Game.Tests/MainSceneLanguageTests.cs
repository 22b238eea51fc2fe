using Microsoft.Extensions.Time.Testing;
using Lanefall.Engine.Resources;
using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.Android;
using Lanefall.Engine.UI;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

/// <summary>The language panel, the localizer, the restart and sharing on the real main scene and the shipped table.</summary>
public class MainSceneLanguageTests
{
    private const string Panel = "Canvas/LANGUAGEPannelObj";
    private const string Confirm = Panel + "/LANGUAGEPYesorNo";
    private static string LanguageButton(int n) => $"{Panel}/LanguageCard/LanguageList/Laguagebuttn{n}";

    private static readonly (string Widget, int Row)[] Labels =
    [
        ("Canvas/GameTitleText", 54), ("Canvas/SettingsButton/MainSettingsText", 11), ("Canvas/PlayButton/GameStartText", 49),
        ("Canvas/LastCard/ScoreText", 46), ("Canvas/BestCard/BestSocreText", 47), ("Canvas/LanguageButton/LanguageNameText", 16),
        ("Canvas/HelpPanel/HelpCard/HelpImg3/HelpStringText3", 105), (Confirm + "/LanguageConfirmCard/LanguageyesnoText", 41),
    ];

    private static LocalizationTable ShippedTable() => CSVReader.Read(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Content")), MainLocal.Table);

    private static HeadlessHost Start(GameFixture fixture, string language = "English", PlatformProfile platform = PlatformProfile.Android)
    {
        var host = fixture.RealHost(language, platform, new AndroidSetup
        {
            Clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_718_000_000_000)),
            ProcessControl = new RecordingProcessControl(31337),
            Relauncher = new RecordingRelauncher(),
        });
        host.Start();
        return host;
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", 2, "ja")]
    [InlineData("ar", 4, "ar")]
    [InlineData("zh", 29, "zh-rcn")]
    public void TheMenuComesUpInTheDeviceLanguage(string device, int number, string code)
    {
        using var fixture = new GameFixture();
        using var host = Start(fixture, device);
        var table = ShippedTable();
        foreach (var (widget, row) in Labels) Assert.Equal(table.TextAt(row, code, MainLocal.Table), host.TextOf(widget));
        for (int n = 1; n <= 30; n++) Assert.Equal(n != number, host.Get<Button>(LanguageButton(n)).Interactable);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void EachLanguageButtonOfTheMenuStoresItsOwnNumber()
    {
        using var fixture = new GameFixture();
        using var host = Start(fixture);
        host.Click("Canvas/LanguageButton");
        for (int n = 2; n <= 30; n++)
        {
            host.Click(LanguageButton(n));
            Assert.Equal(n, host.Runtime.Prefs.GetInt(PrefKeys.LanguageStats));
            host.Click(Confirm + "/LanguageConfirmCard/LanguageNo");
        }
    }

    [Fact]
    public void ChoosingALanguageOnAndroidRestartsIntoIt()
    {
        using var fixture = new GameFixture();
        using (var host = Start(fixture))
        {
            Assert.True(host.Logged(MainLocal.EnglishLogLine));
            host.Click("Canvas/LanguageButton");
            Assert.True(host.Find(Panel).IsShown);
            host.Click(LanguageButton(23));
            Assert.True(host.Find(Confirm).IsShown);
            host.Click(Confirm + "/LanguageConfirmCard/LanguageNo");
            Assert.False(host.Find(Confirm).IsShown);
            Assert.Equal("Play", host.TextOf("Canvas/PlayButton/GameStartText"));

            host.Click(LanguageButton(26));
            host.Click(Confirm + "/LanguageConfirmCard/LanguageYes");
            var android = host.Runtime.Platform.Get<AndroidRuntime>();
            Assert.True(host.Log.Contains(LogLevel.Error, "alarm_manager set time 1718000001000"));
            Assert.Equal([31337], ((RecordingProcessControl)android.ProcessControl).Kills);
            Assert.Equal([1_718_000_001_000L], ((RecordingRelauncher)android.Relauncher).Launches);
            Assert.Equal(0, host.Runtime.Recorder().LiveHandles);
            Assert.True(host.Runtime.Device.QuitRequested);
            Assert.Equal(26, fixture.SavedPrefs().GetInt(PrefKeys.LanguageStats));
        }

        using var again = Start(fixture);
        Assert.Equal(ShippedTable().TextAt(49, "th", MainLocal.Table), again.TextOf("Canvas/PlayButton/GameStartText"));
        Assert.False(again.Get<Button>(LanguageButton(26)).Interactable);
        Assert.False(again.Logged(MainLocal.EnglishLogLine));
    }

    [Fact]
    public void ChoosingALanguageOnTheDesktopQuits()
    {
        using var fixture = new GameFixture();
        using var host = Start(fixture, platform: PlatformProfile.Desktop);
        host.Click("Canvas/LanguageButton");
        host.Click(LanguageButton(7));
        host.Click(Confirm + "/LanguageConfirmCard/LanguageYes");
        Assert.True(host.Runtime.Device.QuitRequested);
        Assert.Equal(7, fixture.SavedPrefs().GetInt(PrefKeys.LanguageStats));
        host.Click(Panel + "/LanguageCard/LanguagePanelClose");
        Assert.False(host.Find(Panel).IsShown);
    }

    [Fact]
    public void TheShareButtonOpensTheSheetAndTheBackKeyClosesItWithoutReachingTheMenu()
    {
        using var fixture = new GameFixture();
        using var host = Start(fixture);
        host.Click("Canvas/ShareButton");
        var android = host.Runtime.Platform.Get<AndroidRuntime>();
        Assert.Equal(BuildSettings.body, host.TextOf("ShareSheet1/Panel/Message/Text"));
        Assert.Equal(0, host.Runtime.Recorder().LiveHandles);

        host.Back();
        Assert.Empty(android.ShareSheets);
        Assert.False(host.Find("Canvas/EscapeExitPannel").IsShown);
        host.Back();
        Assert.True(host.Find("Canvas/EscapeExitPannel").IsShown);
    }
}
