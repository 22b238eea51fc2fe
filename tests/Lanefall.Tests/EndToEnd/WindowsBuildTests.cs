using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Lanefall.Tests;

/// <summary>
/// The Windows build as a player on Windows gets it, run under Wine on a desktop with a window manager: the menu in
/// its window, a game started by a click, by a touchpad's tap and by the first click after the language restart, a game
/// played to its end with the player's files where Windows programs keep theirs, a windowed program that still answers
/// a terminal. .ci/run publishes the build and names it; elsewhere these are skipped.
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

    // Starts a copy on the data folder, then one more through each other spelling of the folder while the first runs,
    // and one after trying to remove the folder.
    private const string SecondCopyScript = """
        set -u
        wine "$GAME" --data-dir "$DATA" --language English --frames 100000 > "$OUT/first.txt" 2>&1 &
        game=$!
        for i in $(seq 600); do grep -q "Window: drawn through" "$LOG" 2>/dev/null && break; sleep 0.1; done
        if ! grep -q "Window: drawn through" "$LOG" 2>/dev/null; then echo "the first copy did not come up:"; cat "$OUT/first.txt"; kill "$game"; wineserver --kill; exit 1; fi
        while IFS= read -r spelling; do
          timeout 120 wine "$GAME" --data-dir "$spelling" --language English --frames 5 > "$OUT/second.txt" 2>&1
          echo "through $spelling: exit $?: $(tr -d '\r' < "$OUT/second.txt")"
        done <<< "$SPELLINGS"
        # The held folder cannot be removed under the running copy, so its lock stays where the path leads.
        wine cmd /c rmdir /s /q "$DATA" > /dev/null 2>&1
        timeout 120 wine "$GAME" --data-dir "$DATA" --language English --frames 5 > "$OUT/second.txt" 2>&1
        echo "after rmdir: exit $?: $(tr -d '\r' < "$OUT/second.txt")"
        kill "$game"; wineserver --kill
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

    // Chooses a language in the menu's language panel and confirms it: the game ends and the alarm starts it again.
    // Once the new window shows the menu, clicks Play once and counts the games that click started.
    private const string RestartScript = """
        set -u
        window() { w=""; for i in $(seq 300); do w=$(xdotool search --onlyvisible --name '^Lanefall$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done; }
        click() { xdotool mousemove --window "$w" $(at $1 $2) mousedown 1 sleep 0.15 mouseup 1; sleep "$3"; }
        drawn_times() { grep -c "Window: drawn through" "$LOG" 2>/dev/null || echo 0; }
        wine "$GAME" --data-dir "$DATA" --language English --seed 3 --frames 1500 > "$OUT/out.txt" 2>&1 &
        game=$!
        for i in $(seq 600); do [ "$(drawn_times)" -ge 1 ] && break; sleep 0.1; done
        window; sleep 1; eval "$(xdotool getwindowgeometry --shell "$w")"
        click 775 1285 1; click 753 402 1; click 350 1120 1
        wait "$game"
        for i in $(seq 600); do [ "$(drawn_times)" -ge 2 ] && break; sleep 0.1; done
        [ "$(drawn_times)" -ge 2 ] || { echo "the game did not come back after the language change:"; cat "$OUT/out.txt"; wineserver --kill; exit 1; }
        window; sleep 1.5; eval "$(xdotool getwindowgeometry --shell "$w")"
        before=$(grep -c "Sound : " "$LOG")
        click 540 875 2
        echo "games started by the first click: $(( $(grep -c "Sound : " "$LOG") - before ))"
        wineserver --kill
        """;

    [WindowsBuildFact]
    public void TheFirstClickAfterTheLanguageRestartCounts()
    {
        string data = Path.Combine(_dir, "data");
        var run = _wine.Run(RestartScript, new() { ["DATA"] = WineSession.WindowsPath(data), ["LOG"] = Path.Combine(data, "lanefall.log"), ["OUT"] = _dir });
        _log.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("games started by the first click: 1", run.Output);
    }

    // Minimises the menu's window, starts a second copy on the same data folder, and sees which window has the focus.
    private const string ComeForwardScript = """
        set -u
        wine "$GAME" --data-dir "$DATA" --language English --frames 3000 > "$OUT/out.txt" 2>&1 &
        game=$!
        for i in $(seq 600); do grep -q "Window: drawn through" "$LOG" 2>/dev/null && break; sleep 0.1; done
        w=""; for i in $(seq 300); do w=$(xdotool search --onlyvisible --name '^Lanefall$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
        sleep 1
        xdotool windowminimize "$w"; sleep 1
        wine "$GAME" --data-dir "$DATA" --frames 5 > "$OUT/second.txt" 2>&1
        echo "second copy: exit $?"
        for i in $(seq 50); do [ "$(xdotool getactivewindow 2>/dev/null)" = "$w" ] && break; sleep 0.1; done
        [ "$(xdotool getactivewindow 2>/dev/null)" = "$w" ] && echo "in front: the running copy" || echo "in front: $(xdotool getactivewindow 2>&1), not $w"
        wineserver --kill
        """;

    [WindowsBuildFact]
    public void ASecondCopyBringsTheRunningOnesWindowToTheFront()
    {
        string data = Path.Combine(_dir, "data");
        var run = _wine.Run(ComeForwardScript, new() { ["DATA"] = WineSession.WindowsPath(data), ["LOG"] = Path.Combine(data, "lanefall.log"), ["OUT"] = _dir });
        _log.WriteLine(run.Output);
        Assert.Contains("second copy: exit 0", run.Output);
        Assert.Contains("already running", File.ReadAllText(Path.Combine(_dir, "second.txt")));
        Assert.Contains("in front: the running copy", run.Output);
    }

    [WindowsBuildFact]
    public void WithoutADataFolderNamedTheGameKeepsItsFilesUnderLOCALAPPDATA()
    {
        string data = Path.Combine(_wine.LocalAppData, "Lanefall");
        var run = Play(data, "");
        AssertPlayedToTheEnd(data, run.Output);
    }

    [WindowsBuildFact]
    public void TheBuildIsAWindowedProgramWhoseVersionHelpAndErrorsStillReachTheTerminal()
    {
        // A console program (subsystem 3) gets a console window of its own when Explorer opens it; a windowed one (2) does not.
        Assert.Equal(2, PeSubsystem(WineSession.Executable!));

        // Started from a Unix shell and from Windows' own command prompt, as a player types it there.
        var run = _wine.Run("""
            wine "$GAME" --version 2>&1; echo "exit $?"
            wine cmd /c "$(winepath -w "$GAME")" --help 2>&1; echo "exit $?"
            wine cmd /c "$(winepath -w "$GAME")" --no-such-option 2>&1; echo "exit $?"
            """, []);
        _log.WriteLine(run.Output);
        string output = run.Output.ReplaceLineEndings("\n");
        Assert.Matches(@"Lanefall \S+\nexit 0\n", output);
        Assert.Contains("--data-dir DIR", output);
        Assert.Contains("lanefall: unknown option '--no-such-option'\nTry 'Lanefall --help' for the options.\nexit 2", output);
    }

    // The subsystem field of a PE image's optional header, which sits the same in 32- and 64-bit images.
    private static int PeSubsystem(string path)
    {
        var image = File.ReadAllBytes(path);
        int pe = BitConverter.ToInt32(image, 0x3c);
        Assert.Equal("PE\0\0", System.Text.Encoding.ASCII.GetString(image, pe, 4));
        const int CoffHeader = 4 + 20, SubsystemInOptionalHeader = 68;
        return BitConverter.ToUInt16(image, pe + CoffHeader + SubsystemInOptionalHeader);
    }

    [WindowsBuildFact]
    public void ASecondCopyIsRefusedThroughEverySpellingOfTheRunningCopysDataFolder()
    {
        string data = Path.Combine(_dir, "data"), link = Path.Combine(_dir, "link");
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(link, data);
        string[] spellings = [@"\\?\" + WineSession.WindowsPath(data), WineSession.WindowsPath(link), WineSession.WindowsPath(data).ToUpperInvariant()];
        var run = _wine.Run(SecondCopyScript, new()
        {
            ["DATA"] = WineSession.WindowsPath(data),
            ["LOG"] = Path.Combine(data, "lanefall.log"),
            ["OUT"] = _dir,
            ["SPELLINGS"] = string.Join('\n', spellings),
        });
        _log.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output);
        foreach (string spelling in spellings)
            Assert.Contains($"through {spelling}: exit 0: lanefall: the game is already running", run.Output);
        Assert.Contains("after rmdir: exit 0: lanefall: the game is already running", run.Output);
        Assert.True(Directory.Exists(data), run.Output);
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
