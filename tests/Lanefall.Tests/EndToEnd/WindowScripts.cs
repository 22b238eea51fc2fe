namespace Lanefall.Tests;

/// <summary>The shell functions the window tests' scripts share; the sessions that run a script put them before it.</summary>
internal static class WindowScripts
{
    public const string Helpers = """
        # Waits up to 30 s for the menu: the game logs its language to the log file named once it is loaded.
        menu_up() { for i in $(seq 300); do grep -q "영어" "$1" 2>/dev/null && return 0; sleep 0.1; done; return 1; }
        # A point of the game's 1080x1920 frame in the pixels of a $WIDTH x $HEIGHT window, through its letterbox.
        at() { awk -v W="$WIDTH" -v H="$HEIGHT" -v x="$1" -v y="$2" 'BEGIN { s = W / 1080; if (H / 1920 < s) s = H / 1920;
            printf "%d %d", int((W - int(1080 * s + 0.5)) / 2) + x * s, int((H - int(1920 * s + 0.5)) / 2) + y * s }'; }

        """;
}
