using Lanefall.Engine.Hosting;
using Lanefall.Engine.Storage;
using Lanefall.Game.Shared;
using Lanefall.Drawing;
using Lanefall.Input;
using Lanefall.Overlays;
using Lanefall.Engine.Primitives;

namespace Lanefall.Tests;

/// <summary>
/// A wide window shows the scores and the keys beside the road while a game runs, on the real scenes: in the game's
/// language and direction, with the stored scores, and only the keys that act on the platform.
/// </summary>
[Collection(RealScenesCollection.Name)]
public sealed class SidePanelsTests : IDisposable
{
    private const string Root = SidePanels.RootName + "/";
    // A 1280 × 800 full screen: a 450 × 800 frame between two bars of 415 pixels (996 reference pixels).
    private static readonly Letterbox Wide = Letterbox.Fit(1280, 800);

    private readonly string _data = Directory.CreateTempSubdirectory("lanefall-sides-").FullName;

    private HeadlessHost Host(string language, PlatformProfile platform = PlatformProfile.Android, int best = 0, int last = 0)
    {
        var prefs = new PreferenceStore(_data, new Engine.Diagnostics.GameLog());
        prefs.SetInt(PrefKeys.BestScore, best);
        prefs.SetInt(PrefKeys.Score, last);
        prefs.Save();
        var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
            DataDir = _data,
            Seed = 1,
            Language = language,
            Platform = platform,
        });
        host.Start();
        return host;
    }

    private static void Play(HeadlessHost host)
    {
        host.Click("Canvas/PlayButton");
        host.Frame();
        Assert.Equal(SceneNames.GameScene, host.Runtime.Scenes.Current!.Name);
    }

    [Fact]
    public void TheScoresAndKeysStandBesideTheRoadWhileAGameRunsAndNowhereElse()
    {
        using var host = Host("English", best: 152, last: 37);
        var sides = new SidePanels();
        sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
        Assert.Null(sides.Root); // the menu has none

        Play(host);
        sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
        host.Frame();
        Assert.True(sides.Root!.IsActive);
        Assert.Equal(("Best", "152", "Last", "37"),
            (host.TextOf(Root + "Scores/BestTitle"), host.TextOf(Root + "Scores/Best"), host.TextOf(Root + "Scores/LastTitle"), host.TextOf(Root + "Scores/Last")));
        // The scores on the left bar, the keys on the right one, each wholly outside the frame.
        var scores = ElementRect(host, "Scores");
        var keys = ElementRect(host, "Controls");
        Assert.True(scores.Right <= 0 && scores.X >= -Wide.X / Wide.Scale, $"scores at {scores}");
        Assert.True(keys.X >= 1080 && keys.Right <= 1080 + Wide.X / Wide.Scale, $"keys at {keys}");
        Assert.Equal("Esc", host.TextOf(Root + "Controls/PauseKey/Glyph"));
        sides.Update(host.Runtime, Wide, InputDevice.Gamepad);
        Assert.Equal("B", host.TextOf(Root + "Controls/PauseKey/Glyph"));
        // Nothing of them takes a press.
        Assert.Null(host.Runtime.Ui.HitTest(scores.X + 10, scores.Y + 10));

        // A window hardly wider than the frame has no room for them.
        sides.Update(host.Runtime, Letterbox.Fit(700, 900), InputDevice.Keyboard);
        host.Frame();
        Assert.False(sides.Root!.IsActive);
    }

    [Theory]
    [InlineData("Arabic", "أفضل نتيجة", true)]
    [InlineData("Thai", "ดีที่สุด", false)]
    public void TheScoresReadInTheGamesLanguageFromWhereItsReadingStarts(string language, string bestTitle, bool rightToLeft)
    {
        using var host = Host(language);
        Play(host);
        var sides = new SidePanels();
        sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
        host.Frame();
        Assert.Equal(bestTitle, host.TextOf(Root + "Scores/BestTitle"));
        Assert.Equal(rightToLeft, ElementRect(host, "Scores").X >= 1080);
        Assert.Equal(rightToLeft, ElementRect(host, "Controls").Right <= 0);
    }

    [Fact]
    public void WithoutABackKeyEscapeIsNotShownToPause()
    {
        using var host = Host("English", PlatformProfile.Desktop);
        Play(host);
        var sides = new SidePanels();
        sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
        host.Frame();
        Assert.False(host.Find(Root + "Controls/PauseKey").IsActive);
        Assert.False(host.Find(Root + "Controls/PauseMeaning").IsActive);
        Assert.True(host.Find(Root + "Controls/LeftKey").IsActive);
    }

    // As a frame layer the panels change inside the frame: the first frame of a game in a wide window holds them.
    [Fact]
    public void AsAFrameLayerThePanelsStandInTheFrameThatStartsAGame()
    {
        using var host = Host("English", best: 152);
        var overlays = OverlayLayer.Install(host.Runtime);
        overlays.Host = new HostState(InputDevice.Keyboard, (PadLabel.A, PadLabel.B), Wide);
        host.Frame();
        Assert.Null(overlays.Sides.Root);   // the menu has none
        Play(host);
        Assert.Equal("152", host.TextOf(Root + "Scores/Best"));
        Assert.Contains(host.Runtime.Ui.Elements, e => e.Object.Path == Root + "Scores");
    }

    [Fact]
    public void TheSidePanelAndTheFootHintShowTheKeysThatActNowAndTheSameOnes()
    {
        using var host = Host("English");
        Play(host);
        var sides = new SidePanels();
        var hints = new InputHints();
        // What each shows: the lane keys, confirm, and the back key's meaning; null where the foot hint is not shown.
        (bool Lanes, bool Confirm, string? Back, bool Hint, bool HintConfirm, string? HintBack) Shown()
        {
            sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
            hints.Update(host.Runtime, InputDevice.Keyboard);
            host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
            string? Meaning(string path) => host.Find(path).IsActive ? host.TextOf(path) : null;
            const string Strip = InputHints.RootName + "/Strip/";
            bool hint = host.Runtime.Scenes.Roots.Any(r => r.Name == InputHints.RootName && r.IsActive);
            return (host.Find(Root + "Controls/LeftKey").IsActive && host.Find(Root + "Controls/RightKey").IsActive,
                host.Find(Root + "Controls/ConfirmKey").IsActive, Meaning(Root + "Controls/PauseMeaning"),
                hint, hint && host.Find(Strip + "ConfirmKey").IsActive, hint ? Meaning(Strip + "BackMeaning") : null);
        }

        // In play the lane keys move the car and Escape pauses; nothing has the focus, so the foot shows nothing.
        Assert.Equal((true, false, "⏸", false, false, null), Shown());
        // At the stop panel the lanes are covered, Enter presses the focused button and Escape closes the panel.
        host.Back();
        host.Frame();
        Assert.True(host.Find("Canvas/StopPanel").IsShown);
        Assert.Equal((false, true, "✖", true, true, "✖"), Shown());
        host.Back();
        host.Frame();
        Assert.Equal((true, false, "⏸", false, false, null), Shown());

        // At game over the lane buttons are gone; Escape opens the stop panel, as it always has.
        for (int i = 0; i < 120 && !host.Find("Canvas/GameOverPanel").IsShown; i++) host.Frames(30, 1f / 30);
        Assert.True(host.Find("Canvas/GameOverPanel").IsShown, "the game never ended");
        host.Key(Engine.Input.InputKey.Down);
        Assert.Equal((false, true, "⏸", true, true, "⏸"), Shown());
    }

    [Fact]
    public void WithoutABackKeyTheKeysCardHoldsTheLaneKeysAndPWithNoEmptyRow()
    {
        using var host = Host("English", PlatformProfile.Desktop);
        Play(host);
        var sides = new SidePanels();
        // A gamepad has no P, so its lane keys stand alone; the keyboard's P comes on the row below them.
        foreach (var (device, lastRow) in new[] { (InputDevice.Gamepad, "Controls/LeftKey"), (InputDevice.Keyboard, "Controls/PKey") })
        {
            sides.Update(host.Runtime, Wide, device);
            host.Frame();
            var card = ElementRect(host, "Controls");
            var lane = ElementRect(host, "Controls/LeftKey");
            var last = ElementRect(host, lastRow);
            Assert.True(card.Bottom - last.Bottom <= lane.Y - card.Y + 1, $"the card {card} reaches far below its last row of keys {last}");
        }
    }

    // Without a back key P is the keyboard's one way to pause: the card and the foot hint show it wherever it presses
    // the pause button, and nothing pause-like where that button cannot be reached.
    [Fact]
    public void OnTheDesktopTheCardAndTheFootHintShowPToPauseInPlayAndNotOverThePanels()
    {
        using var host = Host("English", PlatformProfile.Desktop);
        Play(host);
        var sides = new SidePanels();
        var hints = new InputHints();
        // The card's texts and the foot hint's, as shown, in their order; the hint's empty where it is not shown.
        (string Card, string Hint) Shown()
        {
            sides.Update(host.Runtime, Wide, InputDevice.Keyboard);
            hints.Update(host.Runtime, InputDevice.Keyboard);
            host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
            string Texts(string under) => string.Join(" ", host.Runtime.Ui.Elements
                .Where(e => e.Object.Path.StartsWith(under, StringComparison.Ordinal) && e.Object.GetComponent<Engine.UI.Text>() is not null)
                .Select(e => e.Object.GetComponent<Engine.UI.Text>()!.Value));
            return (Texts(Root + "Controls/"), Texts(InputHints.RootName + "/"));
        }

        Assert.Equal(("◀ ▶ P ⏸", ""), Shown());
        host.Key(Engine.Input.InputKey.Down); // the focus on the pause button brings the foot hint
        Assert.Equal(("◀ ▶ Enter ✔ P ⏸", "Enter ✔ P ⏸"), Shown());
        host.Key(Engine.Input.InputKey.Pause);
        Assert.True(host.Find("Canvas/StopPanel").IsShown);
        Assert.Equal(("Enter ✔", "Enter ✔"), Shown());
        host.Click("Canvas/StopPanel/Card/ContinueButton");
        Assert.Equal(("◀ ▶ P ⏸", ""), Shown());

        for (int i = 0; i < 120 && !host.Find("Canvas/GameOverPanel").IsShown; i++) host.Frames(30, 1f / 30);
        Assert.True(host.Find("Canvas/GameOverPanel").IsShown, "the game never ended");
        host.Key(Engine.Input.InputKey.Down);
        Assert.Equal(("Enter ✔", "Enter ✔"), Shown());
    }

    private static UiRect ElementRect(HeadlessHost host, string card) =>
        host.Runtime.Ui.Elements.Single(e => e.Object.Path == Root + card).Rect;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
