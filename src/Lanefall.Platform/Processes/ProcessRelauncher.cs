using System.Diagnostics;
using System.Globalization;

namespace Lanefall.Platform.Processes;

/// <summary>
/// Starts the game's own executable again, with its original arguments and <see cref="StartAtOption"/> giving the
/// time to start at, as a process of its own that outlives this one. The new process waits for that time
/// (<see cref="WaitUntil"/>) before it opens its window. No shell is involved: the arguments are passed as a list.
/// The executable is named by its absolute path, and the new process starts in the folder this one started in, or
/// in the executable's own when that folder is gone.
/// </summary>
public sealed class ProcessRelauncher : IAppRelauncher
{
    /// <summary>The option that tells a relaunched game when to start: wall-clock milliseconds since 1970, UTC.</summary>
    public const string StartAtOption = "--start-at";

    /// <summary>The longest a relaunched game waits, so that a wrong clock or a bad value cannot keep it from starting.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(30);

    private readonly string _executable;
    private readonly IReadOnlyList<string> _arguments;
    private readonly string? _startFolder;

    public ProcessRelauncher(string executable, IReadOnlyList<string> arguments)
    {
        _startFolder = CurrentFolder();
        _executable = System.IO.Path.GetFullPath(executable ?? throw new ArgumentNullException(nameof(executable)));
        _arguments = WithoutStartAt(arguments ?? throw new ArgumentNullException(nameof(arguments)));
    }

    /// <summary>
    /// The running executable with the given arguments, else the process's own command line: a native build starts
    /// itself. A game run through the dotnet host is started through it again, with the application the host was
    /// given (the first of the process's own arguments) as the first argument.
    /// </summary>
    public static ProcessRelauncher ForThisProcess(IReadOnlyList<string>? arguments = null)
    {
        string executable = Environment.ProcessPath ?? throw new InvalidOperationException("The path of the running executable is not known.");
        var args = new List<string>(arguments ?? Environment.GetCommandLineArgs().Skip(1).ToArray());
        if (Path.GetFileNameWithoutExtension(executable).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            && Environment.GetCommandLineArgs() is [{ Length: > 0 } entry, ..])
            args.Insert(0, Path.GetFullPath(entry));
        return new ProcessRelauncher(executable, args);
    }

    /// <summary>How the new process is started: the executable, the arguments as a list, no shell, in a folder that exists.</summary>
    public ProcessStartInfo StartInfo(long startAtMillis)
    {
        var start = new ProcessStartInfo
        {
            FileName = _executable,
            UseShellExecute = false,
            WorkingDirectory = _startFolder is not null && Directory.Exists(_startFolder) ? _startFolder : Path.GetDirectoryName(_executable),
        };
        foreach (var a in _arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add(StartAtOption);
        start.ArgumentList.Add(startAtMillis.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    public void Relaunch(long startAtMillis)
    {
        // The child is not waited for and keeps running when this process ends.
        using var process = Process.Start(StartInfo(startAtMillis)) ?? throw new InvalidOperationException($"{_executable} did not start.");
    }

    // The folder this process started in; null when it was already gone.
    private static string? CurrentFolder()
    {
        try { return Environment.CurrentDirectory; }
        catch (IOException) { return null; }
    }

    /// <summary>The arguments without an earlier start time, so that relaunching a relaunched game does not pile them up.</summary>
    public static IReadOnlyList<string> WithoutStartAt(IReadOnlyList<string> arguments)
    {
        var kept = new List<string>(arguments.Count);
        for (int i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == StartAtOption) { i++; continue; }
            if (arguments[i].StartsWith(StartAtOption + "=", StringComparison.Ordinal)) continue;
            kept.Add(arguments[i]);
        }
        return kept;
    }

    /// <summary>Reads the value of <see cref="StartAtOption"/>: a whole number of milliseconds.</summary>
    public static bool TryParseStartAt(string? value, out long startAtMillis) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out startAtMillis);

    /// <summary>How long to wait from now until the start time: never less than nothing, never more than <see cref="MaxWait"/>.</summary>
    public static TimeSpan DelayUntil(long startAtMillis, long nowMillis)
    {
        long wait = startAtMillis - nowMillis;
        if (wait <= 0) return TimeSpan.Zero;
        return wait >= MaxWait.TotalMilliseconds ? MaxWait : TimeSpan.FromMilliseconds(wait);
    }

    /// <summary>Blocks until the start time; the executable calls it before it opens its window.</summary>
    public static void WaitUntil(long startAtMillis, TimeProvider clock)
    {
        var delay = DelayUntil(startAtMillis, clock.GetUtcNow().ToUnixTimeMilliseconds());
        if (delay > TimeSpan.Zero) Thread.Sleep(delay);
    }
}
