using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;

namespace Lanefall.Tests;

/// <summary>
/// Drives the real window under a virtual X server with xdotool: keys tapped a few milliseconds apart, so that they
/// fall inside one frame, and the window unmapped and mapped again.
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
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        for i in $(seq 300); do grep -q "영어" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
        sleep 0.5
        xdotool key --window "$w" Return; sleep 0.4
        xdotool key --window "$w" --delay 4 Down Down; sleep 0.4
        xdotool key --window "$w" Return; sleep 0.6
        xdotool key --window "$w" Escape; sleep 0.4
        xdotool key --window "$w" Left; sleep 0.4
        xdotool key --window "$w" Return
        wait "$game"
        """;

    // Starts a game with two presses of Enter, unmaps the window while it plays and maps it again, without focus.
    private const string UnmapScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English --seed 3 --frames 400 --screenshot "$DATA/shot.png" > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        for i in $(seq 300); do grep -q "영어" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
        sleep 0.3
        xdotool key --window "$w" Return; sleep 0.3
        xdotool key --window "$w" Return
        for i in $(seq 100); do grep -q "Sound : " "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.05; done
        xdotool windowunmap "$w"; sleep 0.5
        xdotool windowmap "$w"
        wait "$game"
        """;

    // Unmaps the menu's window, then asks the game to end with SIGTERM; a game still running 10 s later fails.
    private const string HiddenEndScript = """
        set -u
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English > "$DATA/out.txt" 2>&1 &
        game=$!
        w=$(xdotool search --sync --name '^Lanefall$' | head -1)
        for i in $(seq 300); do grep -q "영어" "$DATA/lanefall.log" 2>/dev/null && break; sleep 0.1; done
        xdotool windowunmap "$w"; sleep 1
        kill -TERM "$game"
        for i in $(seq 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
        if kill -0 "$game" 2>/dev/null; then echo "still running 10 s after SIGTERM"; kill -KILL "$game"; fi
        wait "$game"
        """;

    [Fact]
    public void A_hidden_window_ends_at_once_on_SIGTERM_and_saves()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(HiddenEndScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(Path.Combine(data, "window.txt")), "the window size was not saved on the way out");
    }

    [Fact]
    public void Two_taps_inside_one_frame_move_the_focus_twice()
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
    public void A_window_mapped_again_shows_the_stop_panel_at_once()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = RunInXSession(UnmapScript, Game(data));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Sound : ", File.ReadAllText(Path.Combine(data, "lanefall.log"))); // the game scene was reached

        // The stop panel's green Continue button, left of its label (lighter when the pointer is over it); behind
        // the panel's veil the road is dark.
        using var shot = SKBitmap.Decode(Path.Combine(data, "shot.png"));
        var pixel = shot.GetPixel(230, 1035);
        Assert.True(pixel.Green > 0xb0 && pixel.Green - pixel.Red > 100 && pixel.Green - pixel.Blue > 60,
            $"no stop panel after the window came back: {pixel} at the Continue button");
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
    /// Runs a bash script on the display, or under a virtual X server when there is none; always under one of its
    /// own when a screen size is given.
    /// </summary>
    internal static (int ExitCode, string Output) RunInXSession(string script, Dictionary<string, string> environment, string? screen = null)
    {
        if (!OnPath("xdotool")) Assert.Fail("xdotool is needed for this test (apt-get install xdotool; .ci/run installs it)");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (screen is not null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen ?? "1280x1024"}x24", "bash", "-c", script }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "bash";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(script);
        }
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
