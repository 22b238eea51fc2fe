using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Lanefall.Launch;

namespace Lanefall.Tests;

/// <summary>What a shipped executable tells about itself: its version, what it ignored of its command line, and a crash it could not survive.</summary>
public sealed class ShippedProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-shipped-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void VersionPrintsTheNumbersOfTheTagTheExecutableWasBuiltFrom()
    {
        var run = GameProcess.Run(["--version"], needsDisplay: false);
        Assert.Equal(0, run.ExitCode);
        // A version of numbers whatever the checkout: the tag's on a tagged commit, a pre-release of the next one
        // after it, and 0.0.0-alpha.0 with the commits' count where there is no tag.
        var version = System.Text.RegularExpressions.Regex.Match(run.Output.ReplaceLineEndings("\n"), @"^Lanefall (\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?)\n$");
        Assert.True(version.Success, run.Output);
        string? tag = GitOrNull("describe", "--tags", "--match", "v[0-9]*", "--abbrev=0");
        if (tag is null) Assert.StartsWith("0.0.0-alpha.0.", version.Groups[1].Value, StringComparison.Ordinal);
        else if (GitOrNull("describe", "--tags", "--match", "v[0-9]*", "--exact-match") is not null) Assert.Equal(tag.TrimStart('v'), version.Groups[1].Value);
        Assert.Equal(run.Output.Trim(), "Lanefall " + GameVersion.Text);
    }

    [Fact]
    public void AFirstOpeningFromFinderStartsTheGameAndLogsTheArgumentItIgnored()
    {
        string data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(["-psn_0_1234567", "--data-dir", data, "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("The system passed the game '-psn_0_1234567', which it ignores.", File.ReadAllText(Path.Combine(data, "lanefall.log")));
    }

    [Fact]
    public void ACrashLeavesItsTimeVersionAndStackInTheLogFile()
    {
        string log = Path.Combine(_dir, "data", "lanefall.log");
        var before = DateTimeOffset.Now;
        try { Crash(); }
        catch (InvalidOperationException e) { CrashReport.Write(log, e); }

        var lines = File.ReadAllLines(log);
        string headline = $" ERROR Lanefall {GameVersion.Text} crashed: InvalidOperationException: the frame went wrong";
        Assert.EndsWith(headline, lines[0], StringComparison.Ordinal);
        var time = DateTimeOffset.ParseExact(lines[0][..^headline.Length], "yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        Assert.InRange(time, before.AddMilliseconds(-1), DateTimeOffset.Now);
        Assert.Contains(lines.Skip(1), l => l.StartsWith("    ", StringComparison.Ordinal) && l.Contains(nameof(Crash), StringComparison.Ordinal));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Crash() => throw new InvalidOperationException("the frame went wrong");

    // What git prints, or null when it finds nothing (no tag).
    private static string? GitOrNull(params string[] args)
    {
        var start = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var git = Process.Start(start)!;
        string output = git.StandardOutput.ReadToEnd().Trim();
        git.StandardError.ReadToEnd();
        git.WaitForExit();
        return git.ExitCode == 0 ? output : null;
    }
}
