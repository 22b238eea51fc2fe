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
[Collection(GameScenesCollection.Name)]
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
    public void WithoutABackKeyNoKeyIsShownToPause()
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

    private static UiRect ElementRect(HeadlessHost host, string card) =>
        host.Runtime.Ui.Elements.Single(e => e.Object.Path == Root + card).Rect;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
