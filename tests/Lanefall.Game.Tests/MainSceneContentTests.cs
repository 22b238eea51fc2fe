using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Engine.Primitives;

namespace Lanefall.Game.Tests;

/// <summary>The main scene's English labels, its language panel, and the room it leaves for the banners.</summary>
public sealed class MainSceneContentTests : IDisposable
{
    private static readonly UiRect TopBanner = new(0, 0, 1080, 150);
    private static readonly UiRect MiddleBanner = new(90, 0, 900, 750);
    private static readonly string[] LanguageNames =
    [
        "English", "日本語", "한국어", "العربية", "Čeština", "Dansk", "Deutsch", "Ελληνικά", "Español", "Suomi",
        "Français", "עברית", "हिन्दी", "Srpskohrvatski", "Magyar", "Bahasa Indonesia", "Italiano", "Nederlands", "Norsk", "Polski",
        "Português", "Română", "Русский", "Slovenčina", "Svenska", "ไทย", "Türkçe", "Tiếng Việt", "简体中文", "繁體中文",
    ];

    private readonly MenuFixture _game = new();

    [Fact]
    public void TheLabelsThatTheMenuLocalizerFillsExistOnceEachWithTheirEnglishText()
    {
        var expected = new Dictionary<string, string>
        {
            ["GameTitleText"] = "Lanefall",
            ["MainSettingsText"] = "Settings",
            ["ReviewsText"] = "Reviews",
            ["HelpsText"] = "Help",
            ["TermsofservicesText"] = "Terms of Service",
            ["privacypolicyText"] = "Privacy Policy",
            ["GameEndText"] = "Quit the game?",
            ["SoundONText"] = "Sound On",
            ["SoundOFFText"] = "Sound Off",
            ["LanguageNameText"] = "Language",
            ["LanguageChoiceText"] = "Choose a language",
            ["LanguageyesnoText"] = "Change the language? The game will restart.",
            ["ScoreText"] = "Last",
            ["BestSocreText"] = "Best",
            ["GameStartText"] = "Play",
        };
        using var host = _game.Launch();
        var all = AllObjects(host).ToList();
        Assert.Equal(all.Count, all.Select(o => o.Name).Distinct().Count());
        foreach (var (name, text) in expected)
        {
            var obj = Assert.Single(all, o => o.Name == name);
            Assert.Equal(text, obj.GetComponent<Text>()?.Value);
        }
        for (int n = 1; n <= 3; n++)
            Assert.False(string.IsNullOrWhiteSpace(Assert.Single(all, o => o.Name == $"HelpStringText{n}").GetComponent<Text>()!.Value));
    }

    [Fact]
    public void TheLanguagePanelHasThirtyLabelledButtons()
    {
        using var host = _game.Launch();
        var all = AllObjects(host).ToList();
        GameObject Named(string name) => Assert.Single(all, o => o.Name == name);

        var panel = Named("LANGUAGEPannelObj");
        Assert.False(panel.IsShown);
        Assert.Same(panel, Named("LANGUAGEPYesorNo").Parent);
        for (int n = 1; n <= 30; n++)
        {
            var button = Named($"Laguagebuttn{n}");
            Assert.True(IsBelow(button, panel));
            Assert.Equal(LanguageNames[n - 1], Assert.Single(button.Children).GetComponent<Text>()!.Value);
        }
        Assert.Equal("✔", Named("LanguageYesIcon").GetComponent<Text>()!.Value);
        Assert.Equal("✖", Named("LanguageNoIcon").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheMenuKeepsTheTopBannerStripFreeAndTheExitPanelLeavesTheMiddleBannerClear()
    {
        using var host = _game.Launch();
        host.Frames(3);
        Assert.All(Widgets(host), e =>
        {
            Assert.False(Overlaps(e.Rect, TopBanner), $"{e.Object.Path} lies under the top banner");
            Assert.True(e.Rect.X >= 0 && e.Rect.Y >= 0 && e.Rect.Right <= 1080 && e.Rect.Bottom <= 1920, $"{e.Object.Path} leaves the screen");
        });

        host.Click("Canvas/ExitButton");
        host.Frames(2);
        var panel = host.Find("Canvas/EscapeExitPannel");
        var inPanel = Widgets(host).Where(e => IsBelow(e.Object, panel)).ToList();
        Assert.NotEmpty(inPanel);
        Assert.All(inPanel, e => Assert.False(Overlaps(e.Rect, MiddleBanner), $"{e.Object.Path} lies under the middle banner"));
        Assert.Equal(MiddleBanner, MenuFixture.MiddleBanner(host).Rect);
    }

    // The widgets a player reads or presses: texts and buttons, not the backdrops.
    private static IEnumerable<UiElement> Widgets(HeadlessHost host) =>
        host.Runtime.Ui.Elements.Where(e => !Root(e.Object).IsOverlay && (e.Object.GetComponent<Text>() is not null || e.Object.GetComponent<Button>() is not null));

    private static GameObject Root(GameObject obj)
    {
        while (obj.Parent is not null) obj = obj.Parent;
        return obj;
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool IsBelow(GameObject obj, GameObject ancestor)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static IEnumerable<GameObject> AllObjects(HeadlessHost host)
    {
        var stack = new Stack<GameObject>(host.Runtime.Scenes.Roots.Where(r => !r.IsOverlay).Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children.Reverse()) stack.Push(c);
        }
    }

    public void Dispose() => _game.Dispose();
}
