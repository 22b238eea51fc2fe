using Lanefall.Drawing;
using SkiaSharp;

namespace Lanefall.Tests;

/// <summary>
/// The road as a player sees it in play, in the screenshot (the frame at its reference size) and in the window grabbed
/// mid-game (the frame scaled to the window): its lanes, the road between them, its lines, and nothing of the grass
/// colour behind the road showing through, where the road's layers meet.
/// </summary>
public sealed class RoadInPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-road-").FullName;

    // Starts a game with two presses of Enter, grabs the window a moment into play and leaves the screenshot of the
    // last frame.
    private const string PlayScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 10 --frames 300 --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        sleep 0.5
        xwd -id "$w" -silent > "$DATA/window.xwd"
        wait "$game"
        """;

    private static readonly (byte R, byte G, byte B) Grass = (0x3f, 0x7a, 0x3a), Road = (0x3a, 0x3d, 0x46), Lane = (0x40, 0x43, 0x4d),
        Dash = (0xe8, 0xe8, 0xdf), Yellow = (0xd9, 0xc3, 0x5a), White = (0xee, 0xee, 0xee), Red = (0xc8, 0x37, 0x2d);

    // The road's columns in the frame's 1080 pixels (its art: the road from 81 to 981, the lanes 131–329, 441–639 and
    // 731–929, the dashes about 385 and 685, the yellow lines about 126 and 936, the kerbs 81–113 and 949–981), each
    // with the colours a player sees down it and the least share of its pixels that has each of them: enemies and
    // the car pass over any column.
    private static readonly (float X, (byte R, byte G, byte B)[] Colors, double Share)[] Columns =
    [
        (97, [White, Red], 0.7), (126, [Yellow], 0.6), (230, [Lane], 0.5), (350, [Road], 0.5), (540, [Lane], 0.5),
        (660, [Road], 0.5), (830, [Lane], 0.5), (936, [Yellow], 0.6), (965, [White, Red], 0.7), (1000, [Grass], 0.6),
    ];

    [Fact]
    public void TheRoadShowsItsLanesLinesAndRoadWithNothingMissingWhereTheyMeet()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = XSessionTests.RunInXSession(PlayScript, XSessionTests.Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Sound : ", File.ReadAllText(Path.Combine(data, "lanefall.log")));   // the game scene was reached

        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        AssertRoad("the screenshot", (x, y) => { var c = shot.GetPixel(x, y); return (c.Red, c.Green, c.Blue); }, 1080, 1920);

        var window = new XwdImage(File.ReadAllBytes(Path.Combine(data, "window.xwd")));
        AssertRoad($"the {window.Width} x {window.Height} window", (x, y) => window[x, y], window.Width, window.Height);
    }

    private static void AssertRoad(string where, Func<int, int, (byte R, byte G, byte B)> pixel, int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        Assert.True(box.Scale > 0.2f, $"{where}: the frame is too small to look at ({box.Scale})");
        int X(float reference) => (int)box.X + (int)(reference * box.Scale);
        int Y(float reference) => (int)box.Y + (int)(reference * box.Scale);

        // Between the banner at the top and the lane buttons at the foot.
        int top = Y(350), bottom = Y(1560);
        foreach (var (column, colors, share) in Columns)
        {
            int x = X(column), rows = bottom - top;
            foreach (var color in colors)
            {
                int count = 0;
                for (int y = top; y < bottom; y++) if (Near(pixel(x, y), color)) count++;
                double least = share / colors.Length;
                Assert.True(count >= least * rows, $"{where}: down the road's column at {column} only {count} of {rows} pixels are #{color.R:x2}{color.G:x2}{color.B:x2}");
            }
        }
        // The dashes between the lanes: each a length of road long, a length apart.
        foreach (float dashes in (float[])[385, 685])
        {
            int x = X(dashes), dash = 0, road = 0;
            for (int y = top; y < bottom; y++)
            {
                if (Near(pixel(x, y), Dash)) dash++;
                else if (Near(pixel(x, y), Road)) road++;
            }
            Assert.True(dash > (bottom - top) / 4 && road > (bottom - top) / 4, $"{where}: down the dashes at {dashes}, {dash} dash and {road} road pixels");
        }

        // Nothing of the colour behind the road shows through it, from its kerb to its kerb, below the banner.
        int holes = 0, firstX = 0, firstY = 0;
        for (int y = Y(160); y < Y(1920) - 1; y++)
            for (int x = X(83) + 1; x < X(979); x++)
                if (Near(pixel(x, y), Grass) && holes++ == 0) (firstX, firstY) = (x, y);
        Assert.True(holes == 0, $"{where}: {holes} pixels of the grass's colour on the road, the first at ({firstX}, {firstY})");
    }

    private static bool Near((byte R, byte G, byte B) c, (byte R, byte G, byte B) expected) =>
        Math.Abs(c.R - expected.R) <= 2 && Math.Abs(c.G - expected.G) <= 2 && Math.Abs(c.B - expected.B) <= 2;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
