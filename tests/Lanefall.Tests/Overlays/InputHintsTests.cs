using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Drawing;
using Lanefall.Input;
using Lanefall.Overlays;

namespace Lanefall.Tests;

/// <summary>The key-hint strip on the real menu: only keys that act, whole inside the frame.</summary>
[Collection(RealScenesCollection.Name)]
public sealed class InputHintsTests : IDisposable
{
    private const string Strip = InputHints.RootName + "/Strip/";
    private readonly string _data = Directory.CreateTempSubdirectory("lanefall-hints-").FullName;

    private HeadlessHost Menu(PlatformProfile platform)
    {
        var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
            DataDir = _data,
            Seed = 1,
            Platform = platform,
            Language = "English",
        });
        host.Start();
        host.Frames(2);
        return host;
    }

    // The hints as the window shows them after a key moved the focus, laid out.
    private static void KeyThenHints(HeadlessHost host, InputHints hints, InputDevice device)
    {
        host.Key(InputKey.Down);
        hints.Update(host.Runtime, device);
        host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
    }

    private static bool BackOffered(HeadlessHost host) =>
        host.Find(Strip + "BackKey").IsActive && host.Find(Strip + "BackMeaning").IsActive;

    [Theory]
    [InlineData(PlatformProfile.Android, true)]
    [InlineData(PlatformProfile.Desktop, false)]
    public void EscapeAndBAreOfferedOnlyWhereTheyAct(PlatformProfile platform, bool sceneHasABackKey)
    {
        using var host = Menu(platform);
        var hints = new InputHints();
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            KeyThenHints(host, hints, device);
            Assert.True(host.Find(Strip + "ConfirmKey").IsActive);
            Assert.Equal(sceneHasABackKey, BackOffered(host));
        }

        // A service screen closes with the back key on every platform, so while it is open the key is offered.
        host.Click("Canvas/SettingsButton");
        host.Click("Canvas/GoogleObj/GoogleCard/AchievementsButton");
        KeyThenHints(host, hints, InputDevice.Keyboard);
        Assert.True(BackOffered(host));
        host.Back();
        Assert.Null(host.Runtime.Platform.Get<Lanefall.Platform.GameServices.GameServicesClient>().OpenScreen);
        KeyThenHints(host, hints, InputDevice.Keyboard);
        Assert.Equal(sceneHasABackKey, BackOffered(host));
    }

    [Fact]
    public void TheStripKeepsClearOfTheMenusButtons()
    {
        using var host = Menu(PlatformProfile.Android);
        KeyThenHints(host, new InputHints(), InputDevice.Keyboard);
        var strip = host.Runtime.Ui.Elements.Single(e => e.Object.Path == InputHints.RootName + "/Strip").Rect;
        foreach (var e in host.Runtime.Ui.Elements)
        {
            if (e.Object.GetComponent<Engine.UI.Button>() is null || !host.Runtime.Ui.IsReachable(e.Object.GetComponent<Engine.UI.Button>()!)) continue;
            var r = e.Rect;
            bool beside = r.Right <= strip.X || r.X >= strip.Right;
            Assert.True(beside || r.Bottom <= strip.Y - 8, $"{e.Object.Path} {r} comes within 8 pixels of the strip {strip}");
        }
    }

    [Fact]
    public void OnTheLanguagePanelEscapeIsNotOfferedAsAClose()
    {
        // There the back key asks before quitting, behind the panel: the strip names no back key rather than a close.
        using var host = Menu(PlatformProfile.Android);
        var hints = new InputHints();
        host.Click("Canvas/LanguageButton");
        KeyThenHints(host, hints, InputDevice.Keyboard);
        Assert.True(host.Find(Strip + "ConfirmKey").IsActive);
        Assert.False(BackOffered(host));
        host.Click("Canvas/LANGUAGEPannelObj/LanguageCard/LanguagePanelClose");
        KeyThenHints(host, hints, InputDevice.Keyboard);
        Assert.True(BackOffered(host));
        Assert.Equal("✖", host.TextOf(Strip + "BackMeaning"));
    }

    [Theory]
    [InlineData("Arabic", true)]
    [InlineData("Hebrew", true)]
    [InlineData("English", false)]
    public void TheStripReadsInTheInterfacesDirection(string language, bool rightToLeft)
    {
        using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
            DataDir = _data,
            Seed = 1,
            Language = language,
        });
        host.Start();
        host.Frames(2);
        KeyThenHints(host, new InputHints(), InputDevice.Keyboard);
        var rect = (string name) => host.Runtime.Ui.Elements.Single(e => e.Object.Path == Strip + name).Rect;
        // Confirm comes first in the reading order, and each meaning after its key.
        Assert.Equal(rightToLeft, rect("ConfirmKey").X > rect("BackKey").X);
        Assert.Equal(rightToLeft, rect("ConfirmMeaning").X < rect("ConfirmKey").X);
        Assert.Equal(rightToLeft, rect("BackMeaning").Right <= rect("BackKey").X);
    }

    [Theory]
    [InlineData(PlatformProfile.Android, InputDevice.Keyboard)]
    [InlineData(PlatformProfile.Android, InputDevice.Gamepad)]
    [InlineData(PlatformProfile.Desktop, InputDevice.Keyboard)]
    public void TheStripAndEveryKeyOnItLieWholeInsideTheFrame(PlatformProfile platform, InputDevice device)
    {
        using var host = Menu(platform);
        KeyThenHints(host, new InputHints(), device);
        var parts = host.Runtime.Ui.Elements.Where(e => e.Object.Path.StartsWith(InputHints.RootName + "/", StringComparison.Ordinal)).ToList();
        var strip = parts.Single(e => e.Object.Name == "Strip").Rect;
        Assert.True(strip.X >= 0 && strip.Y >= 0 && strip.Right <= 1080 && strip.Bottom <= 1920, $"the strip {strip} leaves the frame");
        Assert.True(Math.Abs(strip.X + strip.Width / 2 - 540) < 1, $"the strip {strip} is not centred");
        foreach (var part in parts)
        {
            var r = part.Rect;
            Assert.True(r.X >= strip.X && r.Y >= strip.Y && r.Right <= strip.Right && r.Bottom <= strip.Bottom, $"{part.Object.Path} {r} leaves the strip {strip}");
        }
    }

    // In play the keyboard's P pauses beside Escape (where Escape does): each key and its meaning stand whole inside
    // the strip, none over another; a gamepad has no P.
    [Theory]
    [InlineData(PlatformProfile.Android, InputDevice.Keyboard, "Enter ✔ Esc ⏸ P ⏸")]
    [InlineData(PlatformProfile.Android, InputDevice.Gamepad, "A ✔ B ⏸")]
    [InlineData(PlatformProfile.Desktop, InputDevice.Keyboard, "Enter ✔ P ⏸")]
    [InlineData(PlatformProfile.Desktop, InputDevice.Gamepad, "A ✔")]
    public void InPlayTheStripOffersPWhereItPausesEachKeyInARoomOfItsOwn(PlatformProfile platform, InputDevice device, string shown)
    {
        using var host = Menu(platform);
        host.Click("Canvas/PlayButton");
        host.Frame();
        KeyThenHints(host, new InputHints(), device);
        var parts = host.Runtime.Ui.Elements.Where(e => e.Object.Path.StartsWith(Strip, StringComparison.Ordinal)).ToList();
        Assert.Equal(shown, string.Join(" ", parts.Select(e => e.Object.GetComponent<Engine.UI.Text>()?.Value).OfType<string>()));
        var strip = host.Runtime.Ui.Elements.Single(e => e.Object.Path == InputHints.RootName + "/Strip").Rect;
        Assert.True(Math.Abs(strip.X + strip.Width / 2 - 540) < 1, $"the strip {strip} is not centred");
        var rooms = parts.Where(e => e.Object.Parent!.Name == "Strip").Select(e => e.Rect).ToList();
        foreach (var r in rooms)
        {
            Assert.True(r.X >= strip.X && r.Right <= strip.Right, $"{r} leaves the strip {strip}");
            Assert.DoesNotContain(rooms, o => o != r && o.X < r.Right && r.X < o.Right);
        }
    }

    // As a frame layer the strip changes inside the frame: the key that moves the focus shows it in that frame's
    // interface, not a frame later.
    [Fact]
    public void AsAFrameLayerTheStripShowsInTheFrameOfTheKeyThatMovedTheFocus()
    {
        using var host = Menu(PlatformProfile.Android);
        var overlays = OverlayLayer.Install(host.Runtime);
        overlays.Host = new HostState(InputDevice.Keyboard, (PadLabel.A, PadLabel.B), Letterbox.Fit(540, 960));
        host.Key(InputKey.Down);
        Assert.Contains(host.Runtime.Ui.Elements, e => e.Object.Path == Strip + "ConfirmKey");
        Assert.Equal("Enter", host.TextOf(Strip + "ConfirmKey/Glyph"));
    }

    [Fact]
    public void TheKeyHintsShowOnlyWhileTheFocusMovesWithKeysAndUseTheLastDevicesGlyphs()
    {
        using var card = new CardScene();
        var host = card.Host;
        var hints = new InputHints();
        hints.Update(host.Runtime, InputDevice.Keyboard);
        Assert.DoesNotContain(host.Runtime.Scenes.Roots, r => r.Name == InputHints.RootName && r.IsActive); // no focus yet

        host.Key(InputKey.Down);
        hints.Update(host.Runtime, InputDevice.Gamepad);
        Assert.Equal("A", host.TextOf(InputHints.RootName + "/Strip/ConfirmKey/Glyph"));
        Assert.Equal("B", host.TextOf(InputHints.RootName + "/Strip/BackKey/Glyph"));
        hints.Update(host.Runtime, InputDevice.Keyboard);
        Assert.Equal("Esc", host.TextOf(InputHints.RootName + "/Strip/BackKey/Glyph"));

        hints.Update(host.Runtime, InputDevice.Pointer);
        Assert.False(host.Find(InputHints.RootName).IsShown);
        // The strip lets presses through to what lies under it.
        host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
        Assert.Null(host.Runtime.Ui.HitTest(540, 1890));
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
