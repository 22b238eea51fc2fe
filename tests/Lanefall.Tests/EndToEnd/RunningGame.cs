using System.Diagnostics;
using System.Text;

namespace Lanefall.Tests;

/// <summary>
/// The built executable running in the background (under a virtual X server when there is no display), for tests
/// that act on a game while it runs: wait for a line it prints, send it a signal, wait for its end.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    /// <summary>
    /// Starts the game; the display given (an X display's name) is used instead of a virtual X server, and the
    /// environment's variables given are set, or removed where their value is null.
    /// </summary>
    public RunningGame(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = GameProcess.StartInfo(args, needsDisplay: display is null);
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>Waits until the game printed the text; fails the test when it does not within the time.</summary>
    public void WaitForOutput(string text, int timeoutSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || DateTime.UtcNow > deadline)
                throw new TimeoutException($"The game did not print '{text}'. Output: {Output} Errors: {Errors}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends the signal to the game itself, not to the virtual X server's wrapper around it.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", [$"-{name}", GamePid().ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The names of the game process's threads, as the system shows them; a thread that ends while they are read is left out.</summary>
    public IReadOnlyList<string> ThreadNames()
    {
        var names = new List<string>();
        foreach (string task in Directory.EnumerateDirectories($"/proc/{GamePid()}/task"))
        {
            try { names.Add(File.ReadAllText(Path.Combine(task, "comm")).Trim()); }
            catch (Exception e) when (e is DirectoryNotFoundException or FileNotFoundException) { }
        }
        return names;
    }

    public int WaitForExit(int timeoutSeconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) throw new TimeoutException($"The game did not end within {timeoutSeconds} s. {Errors}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    // The game's process: the started one, or its child when a wrapper script started it.
    private int GamePid()
    {
        if (IsGame(_process.ProcessName)) return _process.Id;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
                try
                {
                    string[] stat = File.ReadAllText(Path.Combine(dir, "stat")).Split(") ")[^1].Split(' ');
                    if (int.Parse(stat[1], System.Globalization.CultureInfo.InvariantCulture) == _process.Id
                        && IsGame(File.ReadAllText(Path.Combine(dir, "comm")).Trim())) return pid;
                }
                catch (IOException) { }
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("The game's own process was not found.");
    }

    // The game through the dotnet host, or the published executable.
    private static bool IsGame(string processName) => processName is "dotnet" or "Lanefall";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
