namespace Lanefall.Tests;

/// <summary>
/// A window wider than the frame continues the scenery into the bars beside it, and shows the scores and the keys
/// there while a game runs, as the real window draws them.
/// </summary>
public sealed class WideWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lanefall-wide-").FullName;

    // A 1600 × 900 window: a 506 × 900 frame from x = 547. The menu is grabbed, then Play is clicked (at the reference
    // point 540, 874) and the game grabbed two seconds in.
    private const string Script = """
        set -u
        echo "1600 900" > "$DATA/window.txt"
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        xdotool mousemove 1990 1190
        for i in $(seq 300); do grep -q "signed in as" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
        sleep 1
        xwd -id "$w" -silent > "$DATA/menu.xwd"
        xdotool mousemove --window "$w" 800 410 sleep 0.1 mousedown 1 sleep 0.1 mouseup 1
        sleep 2
        xwd -id "$w" -silent > "$DATA/play.xwd"
        kill -TERM "$game"
        wait "$game"
        """;

    [Fact]
    public void TheBarsAreTheScenerysAndHoldTheScoresAndKeysInPlay()
    {
        File.WriteAllText(Path.Combine(_data, "window.txt"), "1600 900");
        var run = XSessionTests.RunInXSession(Script, XSessionTests.Game(_data), screen: "2000x1200");
        Assert.True(run.ExitCode == 0, run.Output);

        var menu = new XwdImage(File.ReadAllBytes(Path.Combine(_data, "menu.xwd")));
        Assert.Equal((1600, 900), (menu.Width, menu.Height));
        // The menu's night blue on both sides, not black.
        Assert.Equal((0x0d, 0x12, 0x20), menu[20, 450]);
        Assert.Equal((0x0d, 0x12, 0x20), menu[1580, 450]);

        var play = new XwdImage(File.ReadAllBytes(Path.Combine(_data, "play.xwd")));
        Assert.Equal((0x3f, 0x7a, 0x3a), play[20, 20]);   // the grass
        Assert.Equal((0x3f, 0x7a, 0x3a), play[1580, 880]);
        // White digits and titles of the scores on the left bar; the grey keycaps on the right one.
        Assert.InRange(Count(play, 0, 547, (255, 255, 255), 8), 200, 100_000);
        Assert.InRange(Count(play, 1053, 1600, (70, 80, 104), 24), 1_000, 100_000);
    }

    private static int Count(XwdImage image, int fromX, int toX, (int R, int G, int B) color, int tolerance)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = fromX; x < toX; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - color.R) <= tolerance && Math.Abs(g - color.G) <= tolerance && Math.Abs(b - color.B) <= tolerance) count++;
            }
        return count;
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
