using SkiaSharp;

namespace Lanefall.Tests;

/// <summary>
/// A frame that stays the same is shown from a copy, not drawn again: what the window shows must still be that
/// frame, pixel for pixel. The screenshot is the frame drawn afresh at 1080 × 1920, so a window of that size on a
/// screen that holds it shows the same pixels.
/// </summary>
public sealed class StillFrameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-still-").FullName;

    // The pointer is moved off the window, so that no button is lit; the menu is grabbed once it stands still, then the
    // game is ended, which saves the screenshot of its last frame.
    private const string Script = """
        set -u
        echo "1080 1920" > "$DATA/window.txt"
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language "$LANGUAGE" --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        xdotool mousemove 1290 2190
        for i in $(seq 300); do grep -q "signed in as" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
        sleep 1
        xwd -id "$w" -silent > "$DATA/window.xwd"
        kill -TERM "$game"
        wait "$game"
        """;

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void TheStillMenuInTheWindowIsTheFrameDrawnAfresh(string language)
    {
        string data = Path.Combine(_dir, language);
        Directory.CreateDirectory(data);
        var environment = XSessionTests.Game(data);
        environment["LANGUAGE"] = language;
        var run = XSessionTests.RunInXSession(Script, environment, screen: "1300x2200");
        Assert.True(run.ExitCode == 0, run.Output);

        var window = new XwdImage(File.ReadAllBytes(Path.Combine(data, "window.xwd")));
        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        Assert.Equal((1080, 1920), (window.Width, window.Height));
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        int differing = 0;
        (int X, int Y)? first = null;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var expected = shot.GetPixel(x, y);
                if (window[x, y] == (expected.Red, expected.Green, expected.Blue)) continue;
                differing++;
                first ??= (x, y);
            }
        }
        Assert.True(differing == 0, $"{differing} pixels of the window differ from the frame, the first at {first}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
