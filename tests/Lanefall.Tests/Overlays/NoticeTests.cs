using Lanefall.Drawing;
using Lanefall.Engine.Hosting;
using Lanefall.Platform.Notices;
using Lanefall.Platform.Texts;
using Lanefall.Text.Labels;
using Lanefall.Text.Tests;

namespace Lanefall.Tests;

/// <summary>
/// The short notices: in every language of the platform's texts, set as the renderer sets them, however many lines a
/// message takes its lines keep clear of the pill's top and foot; drawn over the banner, nothing of the banner's art
/// shows through the pill.
/// </summary>
[Collection(RealScenesCollection.Name)]
public sealed class NoticeTests : IClassFixture<BundledFonts>, IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lanefall-notice-").FullName;

    // Room kept between the pill's edge and the lines, in reference pixels.
    private const float LeastPadding = 16;

    private readonly BundledFonts _fonts;

    public NoticeTests(BundledFonts fonts) => _fonts = fonts;

    public static TheoryData<string> Codes() => new(PlatformTexts.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void ANoticeOfOneToThreeLinesKeepsRoomAboveAndBelowItsLines(string code)
    {
        var texts = PlatformTexts.ForCode(code);
        string[] messages =
        [
            texts[PlatformTexts.LinkOnClipboard],
            texts.Format(PlatformTexts.WelcomeBack, "g9358292851189173415"),
            "✔ " + texts[PlatformTexts.AchievementUnlocked] + "\nClaim 1500",
        ];
        var fitting = new LabelFitting(_fonts.Layout, _fonts.Fonts);
        var scene = new SceneLabels();
        using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), Seed = 1 });
        host.Start();
        foreach (string message in messages)
        {
            Notice.Show(host.Runtime, message);
            host.Runtime.Ui.Collect(host.Runtime.Scenes.Roots);
            var pill = host.Runtime.Ui.Elements.Single(e => e.Object.Path == $"{Notice.RootName}/Pill").Rect;
            var label = host.Runtime.Ui.Elements.Single(e => e.Object.Path == $"{Notice.RootName}/Pill/Text");
            var text = label.Object.GetComponent<Engine.UI.Text>()!;
            var (box, look) = fitting.Fit(scene.Request(text, label.Rect, label.Mirrored), 1);
            var block = _fonts.Layout.Layout(text.Chars, look.Style);
            Assert.True(block.Fits, $"{code}: \"{message}\" does not fit its pill");
            float top = box.Y + (box.Height - block.Height) / 2, bottom = top + block.Height;
            Assert.True(top - pill.Y >= LeastPadding && pill.Bottom - bottom >= LeastPadding,
                $"{code}: \"{message}\" in {block.Lines.Count} lines stands {top - pill.Y:0} pixels below the pill's top and {pill.Bottom - bottom:0} above its foot");
        }
    }

    [Fact]
    public void TheWelcomeBackNoticeHidesTheBannerUnderIt()
    {
        // The first run signs the player in; the second signs them in silently and welcomes them back over the banner.
        Assert.Equal(0, GameProcess.Run(["--data-dir", _data, "--language", "English", "--frames", "10"]).ExitCode);
        string shot = Path.Combine(_data, "shot.png");
        var run = GameProcess.Run(["--data-dir", _data, "--language", "English", "--frames", "20", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var image = SkiaSharp.SKBitmap.Decode(shot);
        // Inside the pill, left of its text, over the banner's cream.
        var pixel = image.GetPixel(110, 100);
        Assert.True((pixel.Red, pixel.Green, pixel.Blue) == (20, 24, 36), $"the pill over the banner is #{pixel.Red:x2}{pixel.Green:x2}{pixel.Blue:x2}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
