using Lanefall.Window;

namespace Lanefall.Tests;

/// <summary>The executable's way out under signals, a second copy and broken files: exit codes, messages, and what was saved.</summary>
public sealed class EndOfRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-end-").FullName;

    private string DataDir => Path.Combine(_dir, "data");

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndATerminatedGameEndsAsIfClosed()
    {
        using var first = new RunningGame(["--data-dir", DataDir, "--platform", "desktop"]);
        first.WaitForOutput("Screen: ");   // the main menu has started

        var second = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"]);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("already running", second.Output + second.Errors);

        Assert.False(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)));
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit());
        // The window's size is saved at the loop's end only: the signal ended the loop, not the process.
        Assert.True(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)), first.Errors);
        Assert.DoesNotContain("ERROR", File.ReadAllText(Path.Combine(DataDir, "lanefall.log")));

        // The lock went with the first copy.
        Assert.Equal(0, GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"]).ExitCode);
    }

    [Fact]
    public void BrokenFilesAroundTheRunAreNamedAndTheRunEndsNormally()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var run = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png")]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Could not save the screenshot", run.Output + run.Errors);
        Assert.True(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)));   // saved before the screenshot failed

        File.Delete(Path.Combine(DataDir, WindowSizeStore.FileName));
        Directory.CreateDirectory(Path.Combine(DataDir, WindowSizeStore.FileName));   // a folder where the file belongs
        run = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains($"Could not save the window size to {Path.Combine(DataDir, WindowSizeStore.FileName)}", run.Output + run.Errors);

        run = GameProcess.Run(["--data-dir", Path.Combine(blocker, "data"), "--platform", "desktop", "--frames", "5"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single((run.Output + run.Errors).Split('\n'), l => l.Contains("runs without saving", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", run.Output + run.Errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
