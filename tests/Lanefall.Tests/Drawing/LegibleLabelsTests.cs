using Lanefall.Drawing;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Engine.Storage;
using Lanefall.Engine.UI;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using Lanefall.Text.Labels;
using Lanefall.Text.Layout;
using Lanefall.Text.Tests;
using Lanefall.Text.Unicode;
using Lanefall.Input;
using Lanefall.Overlays;
using Xunit.Abstractions;

namespace Lanefall.Tests;

/// <summary>
/// Every label of every panel of both scenes, in each of the thirty languages, set as the renderer sets it in a
/// 1280 × 800 full screen (the frame 450 × 800), in a 540 × 960 window and in one of the reference size: its
/// smallest letters at least nine pixels tall, inside its box, and no word broken between letters.
/// </summary>
[Collection(RealScenesCollection.Name)]
public sealed class LegibleLabelsTests : IClassFixture<BundledFonts>
{
    // A 1280 × 800 full screen, a 540 × 960 window, and the reference size.
    private static readonly float[] Scales = [800f / 1920f, 0.5f, 1f];
    private const string Google = "Canvas/GoogleObj/GoogleCard/";

    private readonly BundledFonts _fonts;
    private readonly ITestOutputHelper _output;

    public LegibleLabelsTests(BundledFonts fonts, ITestOutputHelper output)
    {
        _fonts = fonts;
        _output = output;
    }

    public static TheoryData<int> Languages() => new(LanguageTable.All.Select(l => l.Number));

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLabelOfEveryPanelIsLegibleInASmallFullScreen(int number)
    {
        var language = LanguageTable.All.Single(l => l.Number == number);
        var check = new LabelCheck(_fonts, new LabelFitting(_fonts.Layout, _fonts.Fonts));
        string data = Directory.CreateTempSubdirectory("lanefall-legible-").FullName;
        try
        {
            var prefs = new PreferenceStore(data, new GameLog());
            prefs.SetInt(PrefKeys.LanguageStats, number);
            prefs.Save();
            using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
            {
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
                DataDir = data,
                Seed = 1,
                Platform = PlatformProfile.Android,
                Language = language.DeviceLanguages.Count > 0 ? language.DeviceLanguages[0].ToString() : "Unknown",
            });
            host.Start();
            Tour(host, number, check);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        foreach (var (root, (pixels, label)) in check.Smallest.OrderBy(r => r.Key, StringComparer.Ordinal))
            _output.WriteLine($"{language.Name} | {root} | smallest letters {pixels:0.00} px at 450 x 800 | {label}");
        Assert.True(check.Faults.Count == 0, $"{language.Name}:\n" + string.Join("\n", check.Faults.Distinct()));
    }

    // The panels the contact sheet shows, reached as a player reaches them.
    private static void Tour(HeadlessHost host, int number, LabelCheck check)
    {
        void Step(Action act, int frames = 30)
        {
            act();
            host.Frames(frames);
            check.Look(host.Runtime);
        }

        check.Look(host.Runtime);
        Step(() => host.Key(InputKey.Down));
        var hints = new InputHints();
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            hints.Update(host.Runtime, device);
            host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
            check.Look(host.Runtime);
        }
        hints.Update(host.Runtime, InputDevice.Pointer);

        Step(() => host.Click("Canvas/HelpButton"));
        Step(() => host.Click("Canvas/HelpPanel/HelpCard/HelpRight"));
        Step(() => host.Click("Canvas/HelpPanel/HelpCard/HelpRight"));
        Step(() => host.Back());
        Step(() => host.Click("Canvas/SettingsButton"));
        Step(() => host.Click(Google + "AchievementsButton"));
        Step(() => host.Back());
        Step(() => host.Click(Google + "LeaderboardsButton"));
        Step(() => host.Click("GameServicesScreen/Card/Leaderboard1"));
        Step(() => host.Back());
        Step(() => host.Back());
        Step(() => host.Click(Google + "Star3Button"), frames: 20);
        Step(() => host.Click(Google + "GoogleLogouts"));
        Step(() => host.Back());
        Step(() => host.Click("Canvas/LanguageButton"));
        const string Languages = "Canvas/LANGUAGEPannelObj/LanguageCard/LanguageList/Laguagebuttn";
        Step(() => host.Click(Languages + (host.Get<Button>(Languages + "1").Interactable ? "1" : "2")));
        Step(() => host.Click("Canvas/LANGUAGEPannelObj/LANGUAGEPYesorNo/LanguageConfirmCard/LanguageNo"));
        // The button pressed stored its language; the game scene is to come up in the one under test.
        host.Runtime.Prefs.SetInt(PrefKeys.LanguageStats, number);
        if (host.Find("Canvas/LANGUAGEPannelObj").IsShown) Step(() => host.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguagePanelClose"));
        Step(() => host.Click("Canvas/ShareButton"));
        Step(() => host.Back());
        Step(() => host.Back());
        Step(() => host.Back());
        Step(() => host.Click(host.Find("Canvas/SoundOn").IsShown ? "Canvas/SoundOn" : "Canvas/SoundOff"));

        Step(() => host.Click("Canvas/PlayButton"), frames: 60);
        Step(() => host.Back());
        const string Stop = "Canvas/StopPanel/Card/";
        Step(() => host.Click(Stop + (host.Find(Stop + "SoundOnObj").IsShown ? "SoundOnObj" : "SoundOffObj")));
        Step(() => host.Click(Stop + "HelpButton"));
        Step(() => host.Click("Canvas/HelpPanel/Card/NextButton"));
        Step(() => host.Click("Canvas/HelpPanel/Card/NextButton"));
        Step(() => host.Click("Canvas/HelpPanel/Card/CloseButton"));
        Step(() => host.Click(Stop + "RestartButton"));
        Step(() => host.Click("Canvas/RestartConfirm/Card/RestartNo"));
        Step(() => host.Click(Stop + "MenuButton"));
        Step(() => host.Click("Canvas/MenuConfirm/Card/MenuNo"));
        Step(() => host.Click(Stop + "ContinueButton"));
        for (int i = 0; i < 120 && !host.Find("Canvas/GameOverPanel").IsShown; i++) host.Frames(30, 1f / 30);
        Assert.True(host.Find("Canvas/GameOverPanel").IsShown, "the game never ended");
        Step(() => { }, frames: 120);
    }

    /// <summary>Sets each shown label as the renderer does at each scale and notes what is too small or does not fit.</summary>
    private sealed class LabelCheck(BundledFonts fonts, LabelFitting fitting)
    {
        private readonly SceneLabels _scene = new();

        public List<string> Faults { get; } = [];

        /// <summary>The smallest letters under each root object (the scene's canvas, each overlay), in pixels, and their label.</summary>
        public Dictionary<string, (float Pixels, string Label)> Smallest { get; } = [];

        public void Look(GameRuntime runtime)
        {
            foreach (var element in runtime.Ui.Elements)
            {
                if (element.Object.GetComponent<Engine.UI.Text>() is not { } text || text.Chars.IsEmpty || text.Color.A == 0) continue;
                foreach (float scale in Scales) Look(text, element, scale);
            }
        }

        private void Look(Engine.UI.Text text, UiElement element, float scale)
        {
            var (_, look) = fitting.Fit(_scene.Request(text, element.Rect, element.Mirrored), scale);
            var style = look.Style with
            {
                FontSize = look.Style.FontSize * scale,
                MinFontSize = look.Style.MinFontSize * scale,
                BoxWidth = look.Style.BoxWidth * scale,
                BoxHeight = look.Style.BoxHeight * scale,
            };
            var block = fonts.Layout.Layout(text.Chars, style);
            string name = $"{text.GameObject.Path} \"{text.Value.Replace('\n', ' ')}\" at {1080 * scale:0} x {1920 * scale:0}";
            if (!block.Fits) Faults.Add($"{name} overflows its box at {block.FontSize / scale:0.#} reference pixels");
            // An address has no words to keep whole.
            else if (!text.Value.Contains("://", StringComparison.Ordinal) && BrokenWord(text.Value, block)) Faults.Add($"{name} breaks a word at {block.FontSize / scale:0.#} reference pixels");
            float letter = fonts.Fonts.SmallestLetterHeight(text.Chars, text.Bold);
            if (letter <= 0) return;
            float pixels = block.FontSize * letter;
            string root = text.GameObject.Path.Split('/')[0];
            if (scale == Scales[0] && (!Smallest.TryGetValue(root, out var least) || pixels < least.Pixels)) Smallest[root] = (pixels, name);
            if (pixels < 9 - 0.01f) Faults.Add($"{name}: letters {pixels:0.0} pixels tall");
        }

        // A line that starts where the text allows no break: a word split between its letters.
        private static bool BrokenWord(string text, TextBlock block)
        {
            var paragraphs = text.Split('\n');
            int paragraph = -1;
            bool[] breaks = [];
            foreach (var line in block.Lines)
            {
                if (line.Start == 0)
                {
                    paragraph++;
                    string p = paragraphs[Math.Min(paragraph, paragraphs.Length - 1)].TrimEnd('\r');
                    breaks = new bool[p.Length];
                    LineBreaker.FindBreaks(p, breaks);
                }
                else if (line.Start < breaks.Length && !breaks[line.Start]) return true;
            }
            return false;
        }
    }
}
