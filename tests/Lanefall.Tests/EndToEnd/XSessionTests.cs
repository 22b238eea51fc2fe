using System.Diagnostics;
using System.Text.Json;
using Lanefall.Window;
using SkiaSharp;

namespace Lanefall.Tests;

/// <summary>
/// Drives the real window under a virtual X server with xdotool: keys tapped and clicks made a few milliseconds
/// apart, so that they fall inside one frame, and the window unmapped and mapped again.
/// </summary>
public sealed class XSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-taps-").FullName;

    // Waits for the menu, gives the play button the focus, taps Down twice within a frame (the focus goes past
    // "Help" to "Sound On"), confirms, then quits through the exit question: Escape, Left to its ✔, Enter.
    private const string Script = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --frames 1500 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.5
        xdotool key --window "$w" Return; sleep 0.4
        xdotool key --window "$w" --delay 4 Down Down; sleep 0.4
        xdotool key --window "$w" Return; sleep 0.6
        xdotool key --window "$w" Escape; sleep 0.4
        xdotool key --window "$w" Left; sleep 0.4
        xdotool key --window "$w" Return
        wait "$game"
        """;

    // On the menu: a 100 ms click on Sound On, a quick click outside the window (the pointer last seen over Sound On),
    // one on the title, printing the sound setting after each; then opens the help and clicks its ▶ twice within a
    // frame. Positions are in the game's 1080x1920 frame, mapped through the window's letterbox.
    private const string ClickScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --frames 3000 --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.5
        eval "$(xdotool getwindowgeometry --shell "$w")"
        sound() { echo "$1 $(grep -o '"SoundCheck": *[0-9]*' "$DATA/preferences.json" 2>/dev/null | grep -o '[0-9]*$' || echo none)"; }
        xdotool mousemove --window "$w" $(at 305 1285) mousedown 1 sleep 0.1 mouseup 1; sleep 0.4; sound slow
        xdotool mousemove 2 2 mousedown 1 mouseup 1; sleep 0.4; sound outside
        xdotool mousemove --window "$w" $(at 540 280) mousedown 1 mouseup 1; sleep 0.4; sound nothing
        xdotool mousemove --window "$w" $(at 305 1105) mousedown 1 sleep 0.1 mouseup 1; sleep 0.4
        xdotool mousemove --window "$w" $(at 820 1530) mousedown 1 mouseup 1 mousedown 1 mouseup 1; sleep 0.4
        xdotool mousemove --window "$w" $(at 540 100); sleep 0.3
        kill -TERM "$game"
        wait "$game"
        """;

    // Starts a game with two presses of Enter, unmaps the window while it plays and maps it again, without focus,
    // once the game has seen it hidden: a game that makes no frame while the window is unmapped (a stall on a busy
    // machine) never sees it go, and rightly shows nothing.
    private const string UnmapScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 3 --frames 400 --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        xdotool windowunmap "$w"
        for i in $(seq 200); do grep -q "Application: in the background" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        xdotool windowmap "$w"
        wait "$game"
        """;

    // Unmaps the menu's window, then asks the game to end with SIGTERM; a game still running 10 s later fails.
    private const string HiddenEndScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        xdotool windowunmap "$w"; sleep 1
        kill -TERM "$game"
        for i in $(seq 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
        if kill -0 "$game" 2>/dev/null; then echo "still running 10 s after SIGTERM"; kill -KILL "$game"; fi
        wait "$game"
        """;

    // Under a window manager (which grabs the button for its click-to-focus): starts a game, taps ◀ with a press
    // and release sent back to back, grabs the window, then taps ▶ the same way and grabs it again.
    private const string LaneScript = """
        set -u
        openbox --sm-disable > /dev/null 2>&1 & wm=$!
        sleep 0.5
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 3 --frames 1500 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        sleep 0.2
        eval "$(xdotool getwindowgeometry --shell "$w")"
        xdotool mousemove --window "$w" $(at 280 1720) mousedown 1 mouseup 1; sleep 0.25
        xwd -id "$w" -silent > "$DATA/left.xwd"
        xdotool mousemove --window "$w" $(at 800 1720) mousedown 1 mouseup 1; sleep 0.25
        xwd -id "$w" -silent > "$DATA/middle.xwd"
        kill -TERM "$game"
        wait "$game"
        kill "$wm"
        """;

    // Under a window manager: minimises the window while a game plays, then brings it back.
    private const string MinimiseScript = """
        set -u
        openbox --sm-disable > /dev/null 2>&1 & wm=$!
        sleep 0.5
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 3 --frames 400 --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        xdotool windowminimize --sync "$w"; sleep 0.5
        xdotool windowactivate --sync "$w"
        xprop -id "$w" WM_CLASS; xprop -id "$w" -len 12 _NET_WM_ICON
        wait "$game"
        kill "$wm"
        """;

    // A first run on a display scaled 200 % (as X11 tells it SDL), then a run on the same display that remembers
    // its window; each grabs its window, whose frame must be drawn at the window's own pixels.
    private const string ScaledScript = """
        set -u
        for run in first second; do
          SDL_VIDEO_X11_SCALING_FACTOR=2 "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --frames 90 > "$DATA/out.txt" 2>&1 &
          game=$!
          w=$(xdotool search --sync --name '^Lanefall$' | head -1)
          for i in $(seq 300); do grep -q "signed in as" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
          sleep 0.5
          xwd -id "$w" -silent > "$DATA/$run.xwd"
          wait "$game"
          echo "$run $(cat "$DATA/window.txt")"
        done
        """;

    [Fact]
    public void OnAScaledDisplayTheWindowOpensAsLargeAsTheDesktopScalesAndIsDrawnAtItsPixels()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(ScaledScript, Game(data), screen: "2560x2048");
        Assert.True(run.ExitCode == 0, run.Output);
        // Twice the default 540 x 960, shrunk to fit the screen's height with room for its panels; the same again.
        Assert.Contains("first 1036 1843", run.Output);
        Assert.Contains("second 1036 1843", run.Output);
        // The play button's yellow fills as much of the window as of the 1080 x 1920 frame, scaled to its pixels.
        var window = new XwdImage(File.ReadAllBytes(Path.Combine(data, "second.xwd")));
        Assert.Equal((1036, 1843), (window.Width, window.Height));
        int yellow = 0;
        for (int y = 0; y < window.Height; y++)
            for (int x = 0; x < window.Width; x++)
                if (window[x, y] is ( > 0xe0, > 0xb0, < 0x60)) yellow++;
        Assert.InRange(yellow, 0.8 * 150_000 * 0.92, 1.2 * 160_000 * 0.92);
    }

    // Opens the window where the last run left it, then where no screen is (a monitor since unplugged).
    private const string PlaceScript = """
        set -u
        for place in "300 40" "-40000 -40000"; do
          echo "600 1000 $place" > "$DATA/window.txt"
          "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --frames 60 > "$DATA/out.txt" 2>&1 &
          game=$!
          w=$(xdotool search --sync --name '^Lanefall$' | head -1)
          sleep 0.5
          eval "$(xdotool getwindowgeometry --shell "$w")"
          echo "at $X $Y $WIDTH $HEIGHT"
          wait "$game"
        done
        """;

    [Fact]
    public void TheWindowOpensWhereItWasLeftOrCentredWhenNoScreenIsThere()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(PlaceScript, Game(data), screen: "1280x1024");
        Assert.True(run.ExitCode == 0, run.Output);
        // 600 x 1000 is too tall for the screen: shrunk to fit, as ever, at the remembered place; then centred.
        Assert.Contains("at 300 40 552 921", run.Output);
        Assert.Contains("at 364 51 552 921", run.Output);
    }

    [Fact]
    public void ABackToBackTapCountsOnceUnderAWindowManager()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(LaneScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        // ◀ once from the middle is the left lane (a tap lost would leave it in the middle); ▶ once is the middle
        // again (a tap counted twice would end in the right lane).
        Assert.Equal(-1, LaneOf(new XwdImage(File.ReadAllBytes(Path.Combine(data, "left.xwd")))));
        Assert.Equal(0, LaneOf(new XwdImage(File.ReadAllBytes(Path.Combine(data, "middle.xwd")))));
    }

    [Fact]
    public void AWindowMinimisedUnderAWindowManagerShowsTheStopPanelWhenItComesBack()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(MinimiseScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        var pixel = shot.GetPixel(230, 1035);
        Assert.True(pixel.Green > 0xb0 && pixel.Green - pixel.Red > 100 && pixel.Green - pixel.Blue > 60,
            $"no stop panel after the window came back: {pixel} at the Continue button");
        // Grouped under the desktop entry's icon: the class its StartupWMClass names, and an icon of its own.
        Assert.Contains("\"com.lanefall.game\"", run.Output);
        Assert.Contains("Icon (256 x 256)", run.Output);
    }

    // The lane of the player's car, -1, 0 or 1, from where its cyan body lies across the window's frame.
    private static int LaneOf(XwdImage window)
    {
        long sum = 0, count = 0;
        for (int y = window.Height / 2; y < window.Height * 4 / 5; y++)
            for (int x = 0; x < window.Width; x++)
            {
                var (r, g, b) = window[x, y];
                if (r < 60 && g is > 160 and < 230 && b > 200) { sum += x; count++; }
            }
        Assert.True(count > 200, $"the car was not found ({count} cyan pixels)");
        double offset = (double)sum / count / window.Width - 0.5;
        return offset < -0.15 ? -1 : offset > 0.15 ? 1 : 0;
    }

    [Fact]
    public void AHiddenWindowEndsAtOnceOnSIGTERMAndSaves()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(HiddenEndScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(Path.Combine(data, "window.txt")), "the window size was not saved on the way out");
    }

    [Fact]
    public void TwoTapsInsideOneFrameMoveTheFocusTwice()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(Script, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.True(prefs.RootElement.TryGetProperty("SoundCheck", out var sound), "Sound On was not pressed: the two taps moved the focus once");
        Assert.Equal(1, sound.GetInt32());
    }

    [Fact]
    public void EveryClickCountsOnceAndOnlyOnTheWindow()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(ClickScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        // Sound On toggles the setting: a click counted twice would turn it back, one outside the window or on
        // nothing would turn it (the pointer was last seen over the button).
        Assert.Contains("slow 1", run.Output);
        Assert.Contains("outside 1", run.Output);
        Assert.Contains("nothing 1", run.Output);

        // The two quick clicks turned the help from its first page to its third: the yellow block of the third page.
        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        var pixel = shot.GetPixel(370, 798);
        Assert.True(pixel.Red > 0xd0 && pixel.Green > 0xa0 && pixel.Blue < 0x60,
            $"the help is not on its third page after two quick clicks on its next button: {pixel} where its yellow block is");
    }

    [Fact]
    public void AWindowMappedAgainShowsTheStopPanelAtOnce()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(UnmapScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(data, "lanefall.log"));
        Assert.Contains("Sound : ", log); // the game scene was reached
        Assert.Contains("Application: in the background", log); // and the unmapped window seen

        // The stop panel's green Continue button, left of its label (lighter when the pointer is over it); behind
        // the panel's veil the road is dark.
        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        var pixel = shot.GetPixel(230, 1035);
        Assert.True(pixel.Green > 0xb0 && pixel.Green - pixel.Red > 100 && pixel.Green - pixel.Blue > 60,
            $"no stop panel after the window came back: {pixel} at the Continue button");
    }

    // Started from a folder that holds a planted xdg-open, with a relative PATH entry to another; the system's opener
    // (a decoy of ours, first on PATH) writes the address it was given. A click on Privacy Policy, then TERM.
    private const string PlantedOpenerScript = """
        set -u
        mkdir -p "$DATA/start/bin" "$DATA/system"
        for planted in "$DATA/start/xdg-open" "$DATA/start/bin/xdg-open"; do printf '#!/bin/sh\necho "$0" >> "%s/planted"\n' "$DATA" > "$planted"; done
        printf '#!/bin/sh\necho "$1" > "%s/opened"\n' "$DATA" > "$DATA/system/xdg-open"
        chmod +x "$DATA/start/xdg-open" "$DATA/start/bin/xdg-open" "$DATA/system/xdg-open"
        cd "$DATA/start"
        PATH="bin:$DATA/system:$PATH" "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --platform desktop --frames 3000 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.5
        eval "$(xdotool getwindowgeometry --shell "$w")"
        xdotool mousemove --window "$w" $(at 800 1615) mousedown 1 mouseup 1
        for i in $(seq 50); do [ -e "$DATA/opened" ] && break; sleep 0.1; done
        kill -TERM "$game"
        wait "$game"
        """;

    [Fact]
    public void AWebLinkStartsTheSystemsOpenerNeverOnePlantedInTheStartFolder()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(PlantedOpenerScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.False(File.Exists(Path.Combine(data, "planted")), $"a planted opener ran: {(File.Exists(Path.Combine(data, "planted")) ? File.ReadAllText(Path.Combine(data, "planted")) : "")}");
        Assert.True(File.Exists(Path.Combine(data, "opened")), File.ReadAllText(Path.Combine(data, "out.txt")));
        Assert.Equal(Lanefall.Game.Shared.BuildSettings.PrivacyPolicyUrl, File.ReadAllText(Path.Combine(data, "opened")).Trim());
    }

    // Started in a folder that is deleted once it runs, with the data folder named from there; Language, Japanese, ✔:
    // the game ends and starts again a second later, on the same data folder. The relaunched game is found by its
    // command line and ended by its id.
    private const string RelaunchScript = """
        set -u
        mkdir -p "$DATA/start"
        cd "$DATA/start"
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir .. --language English --frames 900 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        cd /
        rmdir "$DATA/start"
        sleep 0.5
        eval "$(xdotool getwindowgeometry --shell "$w")"
        xdotool mousemove --window "$w" $(at 775 1285) mousedown 1 mouseup 1; sleep 0.5
        xdotool mousemove --window "$w" $(at 753 402) mousedown 1 mouseup 1; sleep 0.5
        xdotool mousemove --window "$w" $(at 350 1120) mousedown 1 mouseup 1
        wait "$game"
        echo "first ended: $?"
        for i in $(seq 100); do [ "$(grep -c 'Window: drawn through' "$DATA/lanefall.log")" -ge 2 ] && break; sleep 0.1; done
        again=$(pgrep -f -- "--data-dir $DATA --language English --frames 900 --start-at" | head -1)
        echo "relaunched: ${again:-none}"
        [ -n "$again" ] && { kill -TERM "$again"; while kill -0 "$again" 2>/dev/null; do sleep 0.1; done; }
        exit 0
        """;

    [Fact]
    public void TheLanguageRestartStartsTheGameAgainWhenItsStartFolderIsGone()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(RelaunchScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(data, "lanefall.log"));
        Assert.Contains("The game starts again at", log);
        Assert.DoesNotContain("could not be started again", log);
        Assert.DoesNotContain("relaunched: none", run.Output);
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Window: drawn through", StringComparison.Ordinal)));
    }

    // Play on a menu whose game scene is damaged: two presses of Enter.
    private const string PlayScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --content "$CONTENT" --language English --frames 1500 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --pid "$game" | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        wait "$game"
        echo "exit $?"
        """;

    [Fact]
    public void ADamagedGameSceneEndsTheRunAtPlayWithItsLineAndSavesWhatWasWritten()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string scene = File.ReadAllText(Path.Combine(GameContent.Root, "Scenes", "GameScene.json"));
        using var content = ContentCopy.Of(GameContent.Root, Path.Combine(_dir, "Content")).WithText(Path.Combine("Scenes", "GameScene.json"), scene[..(scene.Length / 2)]);
        var run = RunInXSession(PlayScript, new(Game(data)) { ["CONTENT"] = content.Root });
        Assert.Contains("exit 1", run.Output);
        string output = File.ReadAllText(Path.Combine(data, "out.txt")), log = File.ReadAllText(Path.Combine(data, "lanefall.log"));
        Assert.Contains("lanefall: GameScene.json is not valid JSON", output);
        Assert.DoesNotContain("Unhandled", output);
        Assert.Contains("ERROR GameScene.json is not valid JSON", log);
        Assert.True(File.Exists(Path.Combine(data, Window.WindowSizeStore.FileName)), "the window's size was not saved on the way out");
    }

    // Under a window manager: minimises the menu's window, starts a second copy on the same data folder as a menu
    // would (no terminal), and sees which window then has the focus.
    private const string SecondCopyScript = """
        set -u
        openbox --sm-disable > /dev/null 2>&1 & wm=$!
        sleep 0.5
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --frames 3000 > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        menu_up "$DATA/lanefall.log"
        xdotool windowminimize --sync "$w"; sleep 0.3
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --frames 5 < /dev/null > "$DATA/second.txt" 2>&1
        echo "second copy: exit $?"
        for i in $(seq 50); do [ "$(xdotool getactivewindow 2>/dev/null)" = "$w" ] && break; sleep 0.1; done
        [ "$(xdotool getactivewindow 2>/dev/null)" = "$w" ] && echo "in front: the running copy" || echo "in front: $(xdotool getactivewindow 2>&1), not $w"
        kill -TERM "$game"
        wait "$game"
        kill "$wm"
        """;

    [Fact]
    public void ASecondCopyBringsTheWindowOfTheRunningOneToTheFront()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(SecondCopyScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("second copy: exit 0", run.Output);
        Assert.Contains("already running", File.ReadAllText(Path.Combine(data, "second.txt")));
        Assert.Contains("in front: the running copy", run.Output);
        Assert.Contains("Another copy of the game was started: the window comes to the front.", File.ReadAllText(Path.Combine(data, "lanefall.log")));
        Assert.False(File.Exists(Path.Combine(data, SingleCopy.ComeForwardFileName)));
    }

    // The built game through dotnet, or the published executable that LANEFALL_EXECUTABLE names.
    internal static Dictionary<string, string> Game(string data)
    {
        string? published = Environment.GetEnvironmentVariable("LANEFALL_EXECUTABLE");
        return string.IsNullOrEmpty(published)
            ? new() { ["GAME_EXE"] = "dotnet", ["GAME_DLL"] = Path.Combine(AppContext.BaseDirectory, "Lanefall.dll"), ["DATA"] = data }
            : new() { ["GAME_EXE"] = Path.GetFullPath(published), ["GAME_DLL"] = "", ["DATA"] = data };
    }

    /// <summary>
    /// Runs a bash script under a virtual X server of its own, of the given screen size: keys, clicks and the focus
    /// they move never reach or come from another program's window, as they could on a shared display.
    /// </summary>
    internal static (int ExitCode, string Output) RunInXSession(string script, Dictionary<string, string> environment, string? screen = null)
    {
        if (!OnPath("xdotool")) Assert.Fail("xdotool is needed for this test (apt-get install xdotool; .ci/run installs it)");
        var start = new ProcessStartInfo { FileName = "xvfb-run", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -noreset, as in GameProcess: xvfb-run's exit code is then the script's, never its own clean-up's.
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen ?? "1280x1024"}x24 -noreset", "bash", "-c", WindowScripts.Helpers + script }) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The X session did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The tapped game did not end within 120 s.");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
