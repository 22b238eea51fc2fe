using Lanefall.Engine.Resources;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.UI;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

/// <summary>The game scene's labels on the real scenes and the shipped table, in the language the main menu chose or the device's.</summary>
public class GameSceneLanguageTests
{
    private static readonly LocalizationTable Table = CSVReader.Read(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Content")), StageLocal.Table);

    private static HeadlessHost Play(GameFixture fixture, string device, Action<HeadlessHost>? inMenu = null)
    {
        var host = fixture.RealHost(device);
        host.Start();
        inMenu?.Invoke(host);
        host.Click("Canvas/PlayButton");
        host.Frame();
        Assert.Equal(SceneNames.GameScene, host.Runtime.Scenes.Current!.Name);
        return host;
    }

    private static string Label(HeadlessHost host, string name)
    {
        var stack = new Stack<GameObject>(host.Runtime.Scenes.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name) return o.GetComponent<Text>()!.Value;
            foreach (var c in o.Children) stack.Push(c);
        }
        throw new InvalidOperationException($"No label {name} in the game scene.");
    }

    [Fact]
    public void AChoiceAnsweredNoStillReachesTheNextGame()
    {
        using var fixture = new GameFixture();
        using var host = Play(fixture, "English", menu =>
        {
            menu.Click("Canvas/LanguageButton");
            menu.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguageList/Laguagebuttn2");
            menu.Click("Canvas/LANGUAGEPannelObj/LANGUAGEPYesorNo/LanguageConfirmCard/LanguageNo");
            menu.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguagePanelClose");
        });
        foreach (var (widget, _, row) in FixtureScenes.StageWidgets)
            Assert.Equal(Table.TextAt(row, "ja", StageLocal.Table), Label(host, widget));
        Assert.Equal(2, host.Get<StageLocal>("StageLocal").LanguageStats);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("th_TH", "th")]
    [InlineData("he_IL", "he")]
    public void TheGameSceneFollowsTheDeviceLanguage(string device, string code)
    {
        using var fixture = new GameFixture();
        using var host = Play(fixture, device);
        foreach (var (widget, _, row) in FixtureScenes.StageWidgets)
            Assert.Equal(Table.TextAt(row, code, StageLocal.Table), Label(host, widget));
    }

    [Fact]
    public void ADeviceLanguageWithoutAColumnKeepsTheScenesEnglishLabels()
    {
        using var fixture = new GameFixture();
        using var host = Play(fixture, "uk_UA");
        // The scene's starting texts are the English ones of the table.
        foreach (var (widget, _, row) in FixtureScenes.StageWidgets)
            Assert.Equal(Table.TextAt(row, "en", StageLocal.Table), Label(host, widget));
        Assert.Equal(0, host.Get<StageLocal>("StageLocal").LanguageStats);
    }
}
