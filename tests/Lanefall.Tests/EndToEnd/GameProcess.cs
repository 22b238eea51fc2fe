using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>
/// Runs the built executable, under a virtual X server when there is no display, and collects what it printed.
/// With LANEFALL_EXECUTABLE set, runs that executable instead (the published native build) with the same checks.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the game; without <paramref name="needsDisplay"/> it runs with no display at all. The environment's
    /// variables given are set, or removed where their value is null; the game starts in the folder given. A command given
    /// to start it through (<see cref="Redirecting"/>, setpriv) comes before the game's own.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool needsDisplay = true, int timeoutSeconds = 60,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, IReadOnlyList<string>? through = null)
    {
        var start = StartInfo(args, needsDisplay);
        if (through is not null) start = Through(start, through);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s. {errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A shell that applies the redirection ("2&gt;&amp;-", "&gt;/dev/full") to the command it is given: a console the game cannot write.</summary>
    public static IReadOnlyList<string> Redirecting(string redirection) => ["sh", "-c", $"exec \"$@\" {redirection}", "sh"];

    // The same command, with its environment, started through another.
    private static ProcessStartInfo Through(ProcessStartInfo start, IReadOnlyList<string> through)
    {
        var outer = new ProcessStartInfo(through[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in through.Skip(1).Append(start.FileName).Concat(start.ArgumentList)) outer.ArgumentList.Add(a);
        foreach (var (name, value) in start.Environment) outer.Environment[name] = value;
        foreach (string name in outer.Environment.Keys.Except(start.Environment.Keys).ToList()) outer.Environment.Remove(name);
        return outer;
    }

    /// <summary>How the game is started: through xvfb-run when it needs a display and there is none.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool needsDisplay)
    {
        string? published = Environment.GetEnvironmentVariable("LANEFALL_EXECUTABLE");
        List<string> command = string.IsNullOrEmpty(published) ? ["dotnet", Path.Combine(AppContext.BaseDirectory, "Lanefall.dll")] : [Path.GetFullPath(published)];
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            // Without -noreset the server resets when the game, its only client, leaves, and signals xvfb-run again
            // while it removes its files: xvfb-run then reports its own clean-up failed (exit 5) instead of the game's
            // exit code, now and then on a busy machine.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = command[0];
            command.RemoveAt(0);
        }
        if (!needsDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var a in command) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
