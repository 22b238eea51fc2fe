namespace Lanefall.Tests;

/// <summary>
/// A language confirmed in the real window, under a window manager: the game ends as a closed window does, saving
/// its window's place and full screen, and the copy it starts again opens where the old one was, full screen if it was.
/// </summary>
public sealed class LanguageRestartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-restart-").FullName;

    // Moves the window and confirms Japanese; in the copy that comes back, goes full screen and confirms English; the
    // third copy is ended. Each copy's window is told with its place and size.
    private const string Script = """
        set -u
        openbox --sm-disable > /dev/null 2>&1 & wm=$!
        sleep 0.5
        "$GAME_EXE" ${GAME_DLL:+"$GAME_DLL"} --data-dir "$DATA" --language English > "$DATA/out.txt" 2>&1 &
        w=$(xdotool search --sync --pid "$!" --name '^Lanefall$' | head -1)
        menu_up "$DATA/lanefall.log"
        sleep 0.5
        xdotool windowmove --sync "$w" 230 40; sleep 0.5
        tell() { eval "$(xdotool getwindowgeometry --shell "$w")"; echo "$1 $X $Y $WIDTH $HEIGHT"; }
        click() { xdotool mousemove --window "$w" $(at "$1" "$2") sleep 0.1 mousedown 1 sleep 0.1 mouseup 1; sleep 0.8; }
        # Confirms a language on the panel, waits for this copy to end and for the window of the one it starts.
        restart() {
          local pid; pid=$(xdotool getwindowpid "$w")
          tell before
          click 775 1285; click "$1" 402; click 350 1120
          for i in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
          kill -0 "$pid" 2>/dev/null && echo "a copy did not end"
          n=""
          for i in $(seq 300); do
            for c in $(xdotool search --name '^Lanefall$' 2>/dev/null); do
              # X may give the new window the old one's id: the new copy is told by its process.
              p=$(xdotool getwindowpid "$c" 2>/dev/null) && [ "$p" != "$pid" ] && { n=$c; break; }
            done
            [ -n "$n" ] && break
            sleep 0.1
          done
          [ -n "$n" ] || { echo "no copy came back"; return 1; }
          w=$n; sleep 3
        }
        tell first
        restart 753 || exit 1
        tell second
        xdotool key --window "$w" F11; sleep 1.5
        tell fullscreen
        restart 325 || exit 1
        tell third
        kill -TERM "$(xdotool getwindowpid "$w")"
        sleep 1
        kill "$wm"
        """;

    [Fact]
    public void TheCopyALanguageRestartsOpensWhereTheWindowWasAndFullScreenIfItWas()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var run = XSessionTests.RunInXSession(Script, XSessionTests.Game(data), screen: "1280x1024");
        string Line(string name) => run.Output.Split('\n').FirstOrDefault(l => l.StartsWith(name + " ", StringComparison.Ordinal))?[(name.Length + 1)..].Trim()
            ?? throw new Xunit.Sdk.XunitException($"no {name} window:\n{run.Output}");
        Assert.DoesNotContain("did not end", run.Output, StringComparison.Ordinal);
        Assert.Equal(Line("first"), Line("second"));
        Assert.Equal("0 0 1280 1024", Line("fullscreen"));
        Assert.Equal(Line("fullscreen"), Line("third"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
