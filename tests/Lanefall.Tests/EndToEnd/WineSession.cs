using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>
/// A desktop for the Windows build: a virtual X server of its own with a window manager (openbox), and a Wine prefix
/// made afresh for the tests, as a new player's machine has it. Runs scripts that start the game under Wine and
/// act on its window with xdotool. The Windows build is the one LANEFALL_WINDOWS_EXECUTABLE names (.ci/run publishes
/// it); without it the session starts nothing and its tests are skipped.
/// </summary>
public sealed class WineSession : IDisposable
{
    public const string ExecutableVariable = "LANEFALL_WINDOWS_EXECUTABLE";

    private readonly List<Process> _servers = [];
    private readonly Dictionary<string, string> _environment = [];

    public WineSession()
    {
        if (Executable is null) return;
        Root = Directory.CreateTempSubdirectory("lanefall-wine-").FullName;
        string display = FreeDisplay();
        _servers.Add(Start("Xvfb", display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"));
        WaitFor(() => File.Exists($"/tmp/.X11-unix/X{display[1..]}"), "the virtual X server did not start");
        _environment["DISPLAY"] = display;
        _environment["WINEPREFIX"] = Path.Combine(Root, "prefix");
        _environment["WINEDEBUG"] = "-all";   // Wine's own diagnostics off
        _servers.Add(Start("openbox"));

        var clock = Stopwatch.StartNew();
        // The new prefix does without Wine's own .NET Framework and browser engine, which would be offered for download
        // (the game brings its runtime). Only while it is made: the game's runtime needs Wine's loader of .NET images.
        Wine(["wineboot", "--init"], "WINEDLLOVERRIDES=mscoree,mshtml=");
        Wine("wineserver", "--wait");
        PrefixCreation = clock.Elapsed;
        // %LOCALAPPDATA% as Windows programs see it, and where that is on this machine.
        string local = Wine("wine", "cmd", "/c", "echo %LOCALAPPDATA%").Trim();
        LocalAppData = Wine("winepath", "-u", local).Trim();
    }

    public static string? Executable =>
        Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>A folder of the session's own, removed with it.</summary>
    public string Root { get; } = "";

    public TimeSpan PrefixCreation { get; }

    /// <summary>The Unix path of the prefix's %LOCALAPPDATA%, such as ~/.wine/drive_c/users/NAME/AppData/Local.</summary>
    public string LocalAppData { get; } = "";

    /// <summary>The path by which the game under Wine sees a file of this machine (Wine's drive Z: is the root).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>
    /// Runs a bash script in the session; the script finds the game as $GAME (to be run as wine "$GAME" ...) and any
    /// further variables given. Returns its exit code and all it printed.
    /// </summary>
    public (int ExitCode, string Output) Run(string script, Dictionary<string, string> variables, int timeoutSeconds = 180)
    {
        var start = Info("bash", "-c", WindowScripts.Helpers + script);
        start.Environment["GAME"] = Executable!;
        foreach (var (name, value) in variables) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            KillWine();
            throw new TimeoutException($"The script did not end within {timeoutSeconds} s. {output.Result}{errors.Result}");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    private string Wine(params string[] command) => Wine(command, null);

    private string Wine(string[] command, string? setting)
    {
        var start = Info(command);
        if (setting?.Split('=', 2) is [var name, var value]) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)) || process.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', command)} failed: {output.Result}{errors.Result}");
        return output.Result;
    }

    private ProcessStartInfo Info(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var (name, value) in _environment) start.Environment[name] = value;
        return start;
    }

    private Process Start(params string[] command)
    {
        var start = Info(command);
        start.RedirectStandardOutput = start.RedirectStandardError = false;
        return Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start; apt-get install xvfb openbox wine64 (.ci/run installs them)");
    }

    private static string FreeDisplay()
    {
        for (int n = 40 + Environment.ProcessId % 40; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    private static void WaitFor(Func<bool> condition, string failure)
    {
        for (int i = 0; i < 100 && !condition(); i++) Thread.Sleep(100);
        if (!condition()) throw new InvalidOperationException(failure);
    }

    /// <summary>Ends every program of the prefix (none may be running: then wineserver says so, which is fine).</summary>
    private void KillWine()
    {
        using var process = Process.Start(Info("wineserver", "--kill"));
        process?.WaitForExit(TimeSpan.FromSeconds(30));
    }

    public void Dispose()
    {
        if (Executable is null) return;
        KillWine();
        for (int i = _servers.Count - 1; i >= 0; i--)
        {
            if (!_servers[i].HasExited) _servers[i].Kill();
            _servers[i].WaitForExit();
            _servers[i].Dispose();
        }
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
