using Lanefall.Drawing;

namespace Lanefall.Tests;

/// <summary>
/// A game full screen on a wide screen, grabbed in play and at its stop panel: the roadside trees go on into the bars
/// beside the frame, and the stop panel's veil dims the whole window, not the frame alone.
/// </summary>
public sealed class WideWorldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-wide-").FullName;

    // Under a window manager, which gives a full screen window the whole screen: starts a game full screen with two presses of Enter, grabs the window in play, pauses with Escape and grabs it again.
    private const string Script = """
        set -u
        openbox --sm-disable > /dev/null 2>&1 & wm=$!
        sleep 0.5
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 10 --frames 900 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" --name '^Lanefall$' | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        sleep 0.5
        xwd -id "$w" -silent > "$DATA/play.xwd"
        xdotool key --window "$w" Escape; sleep 0.5
        xwd -id "$w" -silent > "$DATA/stop.xwd"
        kill -TERM "$game"
        wait "$game"
        kill "$wm"
        """;

    private static readonly (byte R, byte G, byte B) Grass = (0x3f, 0x7a, 0x3a), Crown = (0x2f, 0x6a, 0x2b);

    [Fact]
    public void TheTreesGoOnBesideTheFrameAndThePausedGameIsDimmedAcrossTheWindow()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.txt"), "540 960 fullscreen\n");
        var run = XSessionTests.RunInXSession(Script, XSessionTests.Game(data), screen: "1600x900");
        Assert.True(run.ExitCode == 0, run.Output);

        var play = new XwdImage(File.ReadAllBytes(Path.Combine(data, "play.xwd")));
        Assert.Equal((1600, 900), (play.Width, play.Height));
        var box = Letterbox.Fit(play.Width, play.Height);
        var bars = new[] { (From: 0, To: (int)box.X), (From: (int)(box.X + box.Width), To: play.Width) };
        foreach (var (from, to) in bars)
        {
            int crowns = Count(play, from, to, Crown), area = (to - from) * play.Height;
            Assert.True(crowns > area / 100, $"the bar from {from} to {to} shows {crowns} pixels of trees' crowns in {area}");
        }

        var stop = new XwdImage(File.ReadAllBytes(Path.Combine(data, "stop.xwd")));
        foreach (var (from, to) in bars)
        {
            int grass = Count(stop, from, to, Grass);
            Assert.True(grass == 0, $"at the stop panel the bar from {from} to {to} shows {grass} pixels of undimmed grass");
        }
    }

    private static int Count(XwdImage image, int from, int to, (byte R, byte G, byte B) color)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = from; x < to; x++)
            {
                var c = image[x, y];
                if (Math.Abs(c.R - color.R) <= 2 && Math.Abs(c.G - color.G) <= 2 && Math.Abs(c.B - color.B) <= 2) count++;
            }
        return count;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
