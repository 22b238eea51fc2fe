using System.Text.Json;
using Lanefall.Window;
using SkiaSharp;

namespace Lanefall.Tests;

/// <summary>
/// Opens the real window (under a virtual X server when there is no display), plays 60 frames and checks the
/// screenshot, which is the 1080 × 1920 frame the game draws before it is scaled into the window. CI runs them
/// against the published native build as well (LANEFALL_EXECUTABLE).
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-smoke-").FullName;

    private const int Frames = 60;

    private string Shot => Path.Combine(_dir, "shot.png");
    private string DataDir => Path.Combine(_dir, "data");

    private GameProcess.Result Play(params string[] extra) => GameProcess.Run(
        ["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", Shot, "--data-dir", DataDir, "--platform", "desktop", .. extra]);

    [Fact]
    public void TheDemoSceneIsDrawnUprightWithItsWorldWidgetsAndText()
    {
        var run = Play("--content", Path.Combine(AppContext.BaseDirectory, "DemoContent"));
        Assert.True(run.ExitCode == 0, run.Errors);
        using var shot = SKBitmap.Decode(Shot);
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));

        AssertColor(shot, 540, 60, 0xe6, 0x39, 0x46);     // the bar at the top stays at the top
        AssertColor(shot, 20, 1900, 0x1d, 0x35, 0x57);    // the camera's background
        AssertColor(shot, 310, 1295, 0x2a, 0x9d, 0x8f);   // the play button's fill
        AssertColor(shot, 540, 1728 + 96, 0x1d, 0x35, 0x57);
        AssertColor(shot, 200, 1766, 0x45, 0x7b, 0x9d);   // the left lane, a world shape
        AssertColor(shot, 194, 1401, 0xff, 0xd6, 0x0a);   // a sprite from the content folder
        AssertColor(shot, 70, 60, 0xff, 0xd6, 0x0a);      // an interface picture
        Assert.InRange(CountNear(shot, 60, 150, 960, 160, 255, 255, 255), 2000, 60000);  // the title's letters

        // The locked button is dimmed: its fill blends into the background.
        var locked = shot.GetPixel(310, 1455);
        Assert.NotEqual(new SKColor(0x2a, 0x9d, 0x8f), locked);
        Assert.True(Math.Abs(locked.Green - 0x9d) > 20);
        Assert.Equal(255, locked.Alpha);   // blending a see-through widget leaves the frame opaque

        Assert.True(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)));
        Assert.True(File.Exists(Path.Combine(DataDir, "lanefall.log")));
    }

    [Fact]
    public void TheGamesMainSceneOpensAndIsDrawn()
    {
        string scene = Path.Combine(AppContext.BaseDirectory, "Content", "Scenes", "MainScene.json");
        string times = Path.Combine(_dir, "times", "frames.txt");
        var run = Play("--frame-times", times);
        Assert.True(run.ExitCode == 0, run.Errors);
        // One period for each frame after the first, in milliseconds.
        var periods = File.ReadAllLines(times).Select(l => double.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Frames - 1, periods.Count);
        Assert.All(periods, p => Assert.InRange(p, 0.01, 10_000));
        // Without a sound card (as on a test machine) the sound libraries print nothing; the game says it in one line.
        Assert.DoesNotContain("ALSA", run.Errors);
        Assert.DoesNotContain("AUDIO", run.Errors);
        Assert.InRange(run.Output.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal)), 0, 1);
        using var shot = SKBitmap.Decode(Shot);
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));

        using var doc = JsonDocument.Parse(File.ReadAllText(scene), GameContent.JsonOptions);
        string hex = doc.RootElement.GetProperty("camera").GetProperty("background").GetString()!;
        var bg = SKColor.Parse(hex);
        int background = CountNear(shot, 0, 0, 1080, 1920, bg.Red, bg.Green, bg.Blue);
        Assert.InRange(background, 1080 * 1920 / 20, 1080 * 1920 - 2000);   // background, and something drawn on it
    }

    [Fact]
    public void ARunOfOneFrameShowsTheMenuItsOneUpdateMade()
    {
        // The first frame is updated while the window opens and drawn as soon as it is open: a run of one frame
        // shows the whole menu, as the second frame does below the banner, which comes with the second update.
        var shots = new Dictionary<int, SKBitmap>();
        try
        {
            foreach (int frames in (int[])[1, 2])
            {
                string shot = Path.Combine(_dir, $"frames-{frames}.png");
                var run = GameProcess.Run(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_dir, $"data-{frames}"), "--platform", "desktop"]);
                Assert.True(run.ExitCode == 0, run.Errors);
                shots[frames] = SKBitmap.Decode(shot);
            }
            var (one, two) = (shots[1], shots[2]);
            int differing = 0;
            for (int y = 300; y < 1920; y++)
                for (int x = 0; x < 1080; x++)
                    if (one.GetPixel(x, y) != two.GetPixel(x, y)) differing++;
            Assert.Equal(0, differing);
            int bannerChanges = 0;
            for (int y = 0; y < 150; y++)
                for (int x = 0; x < 1080; x++)
                    if (one.GetPixel(x, y) != two.GetPixel(x, y)) bannerChanges++;
            Assert.True(bannerChanges > 10_000, "the banner is there after one update already");
            // The play button's yellow, drawn from the interface the update collected.
            Assert.InRange(CountNear(one, 160, 760, 760, 200, 0xf5, 0xc5, 0x42), 20_000, 152_000);
        }
        finally
        {
            foreach (var shot in shots.Values) shot.Dispose();
        }
    }

    [Theory]
    [InlineData("Fonts/NotoSansThai-Bold.ttf", "The bundled font NotoSansThai-Bold.ttf is missing from")]
    [InlineData("Scenes/MainScene.json", "MainScene.json is not valid JSON")]
    public void ABrokenContentFolderEndsTheRunNamingTheFileAtFault(string file, string message)
    {
        // The fonts and the first scene are loaded on threads of their own while the window opens.
        string content = Path.Combine(_dir, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), content);
        string broken = Path.Combine(content, file);
        if (broken.EndsWith(".json", StringComparison.Ordinal)) File.WriteAllText(broken, "{ broken");
        else File.Delete(broken);

        var run = GameProcess.Run(["--frames", "1", "--data-dir", DataDir, "--content", content, "--platform", "desktop"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);   // a message, not a stack trace
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void AWrongCommandLineOrAMissingDisplayEndsTheRunWithAMessage()
    {
        var run = GameProcess.Run(["--frames", "many"], needsDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames: 'many' is not a whole number above 0", run.Errors);

        var noDisplay = GameProcess.Run(["--frames", "3", "--data-dir", DataDir], needsDisplay: false);
        Assert.Equal(1, noDisplay.ExitCode);
        Assert.Contains("no display", noDisplay.Errors);
        Assert.False(Directory.Exists(DataDir));   // nothing written for a run that could not start

        // A display named but not there: the game loads beside SDL's start, but does not start without a window.
        var unreachable = GameProcess.Run(["--frames", "3", "--data-dir", DataDir], needsDisplay: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = ":987" });
        Assert.Equal(1, unreachable.ExitCode);
        Assert.Contains("could not open a window", unreachable.Errors);
        Assert.False(File.Exists(Path.Combine(DataDir, "preferences.json")));   // the run is not counted

        var help = GameProcess.Run(["--help"], needsDisplay: false);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot FILE", help.Output);
        Assert.Contains("--content DIR", help.Output);
    }

    private static void AssertColor(SKBitmap shot, int x, int y, byte r, byte g, byte b)
    {
        var c = shot.GetPixel(x, y);
        Assert.True(Near(c, r, g, b), $"pixel ({x}, {y}) is {c}, expected #{r:x2}{g:x2}{b:x2}");
    }

    private static int CountNear(SKBitmap shot, int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        int count = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (Near(shot.GetPixel(x, y), r, g, b)) count++;
        return count;
    }

    private static bool Near(SKColor c, byte r, byte g, byte b) =>
        Math.Abs(c.Red - r) <= 6 && Math.Abs(c.Green - g) <= 6 && Math.Abs(c.Blue - b) <= 6;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
