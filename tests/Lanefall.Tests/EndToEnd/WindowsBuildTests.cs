using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Lanefall.Tests;

/// <summary>
/// The Windows build as a player on Windows gets it, run under Wine on a desktop with a window manager: the menu in
/// its window, a game started by a click and by a touchpad's tap, and a game played to its end with the player's
/// files where Windows programs keep theirs. .ci/run publishes the build and names it; elsewhere these are skipped.
/// </summary>
public sealed class WindowsBuildTests : IClassFixture<WineSession>, IDisposable
{
    // Waits for the menu, then clicks Play: a press and release 150 ms apart, or, with TAP=1, back to back as a
    // touchpad's tap-to-click sends them. Positions are in the game's 1080x1920 frame, mapped through the letterbox.
    private const string PlayScript = """
        set -u
        wine "$GAME" $ARGS --language English --seed 3 --frames "$FRAMES" > "$OUT/out.txt" 2>&1 &
        game=$!
        # The game names its renderer once it is loaded and its window shown, just before it draws its first frame;
        # the language line comes sooner, while Wine may still be making the window.
        ready="Window: drawn through"
        for i in $(seq 600); do grep -q "$ready" "$LOG" 2>/dev/null && break; sleep 0.1; done
        if ! grep -q "$ready" "$LOG" 2>/dev/null; then
          echo "the menu did not come up in a minute, or the game keeps no log at $LOG:"; cat "$OUT/out.txt"
          kill "$game"; wineserver --kill; exit 1
        fi
        # Wine makes and drops helper windows while the game's comes up; a search that meets one as it goes ends with
        # an X error, so it is tried again until it finds the game's window.
        w=""
        for i in $(seq 300); do w=$(xdotool search --onlyvisible --name '^Lanefall$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
        if [ -z "$w" ]; then echo "the game's window did not show in 30 s:"; cat "$OUT/out.txt"; kill "$game"; wineserver --kill; exit 1; fi
        sleep 0.5
        eval "$(xdotool getwindowgeometry --shell "$w")"
        # Under load Wine can show the window well after the game drew its first frame into it: the menu is grabbed
        # once the window holds anything but black. An xwd grab's pixels follow its header and its colour map.
        u32() { od -An -tu1 -j "$1" -N4 "$OUT/menu.xwd" | awk '{ print (($1 * 256 + $2) * 256 + $3) * 256 + $4 }'; }
        drawn() { [ "$(tail -c +$(( $(u32 0) + 12 * $(u32 76) + 1 )) "$OUT/menu.xwd" | tr -d '\000' | head -c 1 | wc -c)" -gt 0 ]; }
        for i in $(seq 150); do xwd -id "$w" -silent > "$OUT/menu.xwd"; drawn && break; sleep 0.2; done
        if [ "${TAP:-0}" = 1 ]; then
          xdotool mousemove --window "$w" $(at 540 875) mousedown 1 mouseup 1
        else
          xdotool mousemove --window "$w" $(at 540 875) mousedown 1 sleep 0.15 mouseup 1
        fi
        wait "$game"
        echo "exit $?"
        """;

    private readonly WineSession _wine;
    private readonly ITestOutputHelper _log;
    private readonly string _dir;

    public WindowsBuildTests(WineSession wine, ITestOutputHelper log)
    {
        _wine = wine;
        _log = log;
        _dir = Directory.CreateTempSubdirectory("lanefall-windows-").FullName;
        _log.WriteLine($"the Wine prefix was made in {_wine.PrefixCreation.TotalSeconds:0.0} s");
    }

    [WindowsBuildFact]
    public void TheMenuIsDrawnAndAClickOnPlayStartsAGameThatEndsWithTheScoresSaved()
    {
        string data = Path.Combine(_dir, "data");
        var run = Play(data, $"--data-dir {WineSession.WindowsPath(data)} --screenshot {WineSession.WindowsPath(Path.Combine(_dir, "shot.png"))}");

        // The menu, in the window as the X server shows it: the yellow Play button where the frame has it.
        var menu = new XwdImage(File.ReadAllBytes(Path.Combine(_dir, "menu.xwd")));
        Assert.True(CountNear(menu, 0xf5, 0xc5, 0x42) > menu.Width * menu.Height / 60, $"no Play button in the window. {run.Output}");
        // The game was played to its end: the game-over panel in the last frame, the scores saved in the data folder.
        AssertPlayedToTheEnd(data, run.Output);
        using var shot = SKBitmap.Decode(Path.Combine(_dir, "shot.png"));
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
    }

    [WindowsBuildFact]
    public void ATapWhosePressAndReleaseComeBackToBackStartsAGame()
    {
        string data = Path.Combine(_dir, "data");
        var run = Play(data, $"--data-dir {WineSession.WindowsPath(data)}", tap: true, frames: 500);
        Assert.True(File.ReadAllText(Path.Combine(data, "lanefall.log")).Contains("Sound : ", StringComparison.Ordinal),
            $"the tap on Play was lost: no game started. {run.Output}");
    }

    [WindowsBuildFact]
    public void WithoutADataFolderNamedTheGameKeepsItsFilesUnderLOCALAPPDATA()
    {
        string data = Path.Combine(_wine.LocalAppData, "Lanefall");
        var run = Play(data, "");
        AssertPlayedToTheEnd(data, run.Output);
    }

    private (int ExitCode, string Output) Play(string data, string args, bool tap = false, int frames = 900)
    {
        var run = _wine.Run(PlayScript, new()
        {
            ["ARGS"] = args,
            ["LOG"] = Path.Combine(data, "lanefall.log"),
            ["OUT"] = _dir,
            ["FRAMES"] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["TAP"] = tap ? "1" : "0",
        });
        _log.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0 && run.Output.Contains("exit 0", StringComparison.Ordinal), $"the game under Wine failed: {run.Output}");
        return run;
    }

    private static void AssertPlayedToTheEnd(string data, string output)
    {
        string log = Path.Combine(data, "lanefall.log");
        Assert.True(File.Exists(log), $"no log in {data}. {output}");
        Assert.True(File.ReadAllText(log).Contains("Sound : ", StringComparison.Ordinal), $"the click on Play started no game. {output}");
        string prefs = Path.Combine(data, "preferences.json");
        Assert.True(File.Exists(prefs), $"no preferences in {data}. {output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.True(doc.RootElement.TryGetProperty("score", out var score) && score.GetInt32() > 0, $"the game did not end with a score: {doc.RootElement}");
    }

    private static int CountNear(XwdImage image, int r, int g, int b)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < 30) count++;
            }
        return count;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A test of the Windows build: skipped unless a build is named for it (.ci/run names the one it publishes).</summary>
public sealed class WindowsBuildFactAttribute : FactAttribute
{
    public WindowsBuildFactAttribute()
    {
        if (WineSession.Executable is null)
            Skip = $"runs the Windows build under Wine: set {WineSession.ExecutableVariable} to a published win-x64 Lanefall.exe (.ci/run does)";
    }
}
