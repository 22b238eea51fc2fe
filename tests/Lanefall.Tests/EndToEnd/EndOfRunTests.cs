using Lanefall.Engine.Storage.Files;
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
    public void ADataFolderRemovedUnderARunningCopyIsMadeAgainByItAndLetsNoSecondCopyIn()
    {
        using var first = new RunningGame(["--data-dir", DataDir, "--platform", "desktop"]);
        first.WaitForOutput("Screen: ");
        Directory.Delete(DataDir, recursive: true);
        for (int i = 0; i < 50 && !Directory.Exists(DataDir); i++) Thread.Sleep(100);

        var second = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"]);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("already running", second.Output + second.Errors);
        // The first copy saves into the folder made again, and its lock ends with it.
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit());
        Assert.True(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)), first.Errors);
        Assert.Equal(0, GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"]).ExitCode);
    }

    [Fact]
    public void ACopyWhoseRemovedDataFolderAnotherTookFirstEndsAtOnceWithoutSaving()
    {
        using var first = new RunningGame(["--data-dir", DataDir, "--platform", "desktop"]);
        first.WaitForOutput("Window: drawn through");   // the first frame, and the saves of the start, are behind it
        Directory.Delete(DataDir, recursive: true);
        // Another copy takes the folder made again in the moment before the first looks at its own.
        using var other = InstanceLock.TryAcquire(DataDir, SingleCopy.LockFileName);
        Assert.NotNull(other);

        Assert.Equal(1, first.WaitForExit());
        Assert.Contains("another copy of the game now uses it; this copy ends without saving", first.Errors);
        Assert.Empty(Directory.GetFiles(DataDir));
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

    [Theory]
    [InlineData(">&-")]           // standard output closed
    [InlineData(">/dev/full")]    // standard output on a full disk
    [InlineData("2>&-")]          // standard error closed
    [InlineData("2>/dev/full")]   // standard error on a full disk
    public void AConsoleThatCannotBeWrittenIsDroppedAndTheGameAndItsLogGoOn(string redirect)
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // Information lines from the start on, and an error line at the end (the screenshot's folder is a file).
        var run = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png")], through: GameProcess.Redirecting(redirect));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string log = File.ReadAllText(Path.Combine(DataDir, "lanefall.log"));
        Assert.Contains("Window: drawn through", log);
        Assert.Contains("Could not save the screenshot", log);
        Assert.DoesNotContain("ERROR MainManager", log);
    }

    [Fact]
    public async Task AGameWhoseTerminalGoesAwayGoesOnWithItsLog()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        using var terminal = new GoneTerminal();
        // Started in a session of its own, writing to the terminal, which closes while it plays; an error line at the end.
        var run = Task.Run(() => GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "240", "--screenshot", Path.Combine(blocker, "shot.png")],
            through: [.. GameProcess.Redirecting($">{terminal.Path} 2>&1"), "setsid"]));
        for (int i = 0; i < 200 && !File.Exists(Path.Combine(DataDir, "lanefall.log")); i++) await Task.Delay(50);
        await Task.Delay(500);
        terminal.Close();
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Could not save the screenshot", File.ReadAllText(Path.Combine(DataDir, "lanefall.log")));
    }

    [Fact]
    public void ASecondCopyWhoseConsoleCannotBeWrittenEndsAsItWouldWithOne()
    {
        using var first = new RunningGame(["--data-dir", DataDir, "--platform", "desktop"]);
        first.WaitForOutput("Screen: ");
        foreach (string redirect in new[] { ">&-", ">/dev/full" })
        {
            var second = GameProcess.Run(["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"], through: GameProcess.Redirecting(redirect));
            Assert.True(second.ExitCode == 0, $"{redirect}: exit {second.ExitCode}: {second.Errors}");
        }
    }

    [Fact]
    public void OnAFullDiskTheOldStoreStaysTheFailedSavesAreLoggedAndTheExitIsClean()
    {
        using var disk = new SmallDisk(Path.Combine(_dir, "disk"), kilobytes: 64);
        string data = Directory.CreateDirectory(Path.Combine(disk.Root, "data")).FullName;
        string store = Path.Combine(data, Engine.Storage.PreferenceStore.FileName), log = Path.Combine(data, "lanefall.log");
        File.WriteAllText(store, "{\"oneCount\": 3, \"best\": 42}");
        // A log that ends on a page's end: its next line needs a page the disk no longer has.
        File.WriteAllText(log, new string('x', 8191) + "\n");
        disk.Fill();
        var run = GameProcess.Run(["--data-dir", data, "--platform", "desktop", "--frames", "5"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("{\"oneCount\": 3, \"best\": 42}", File.ReadAllText(store));
        Assert.Contains($"The preference store {store} could not be saved (No space left on device", run.Errors);
        Assert.Contains("Could not save the window size", run.Errors);
        Assert.Contains($"The log file {log} is missing lines of this run: No space left on device", run.Errors);
        Assert.DoesNotContain("Unhandled", run.Errors);
    }

    [Fact]
    public void ADisplayThatNeverAnswersEndsTheStartAfterItsLimitAndASignalEndsItAtOnce()
    {
        using var display = new MuteDisplay();
        string[] args = ["--data-dir", DataDir, "--platform", "desktop", "--frames", "5"];
        var run = GameProcess.Run(args, needsDisplay: false, timeoutSeconds: 30, environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"lanefall: the display {display.Name} does not answer", run.Errors);

        // A signal during the wait ends it well before the limit.
        int connections = display.Connections;
        using var game = new RunningGame(args, display.Name);
        for (int i = 0; i < 200 && display.Connections == connections; i++) Thread.Sleep(50);
        Assert.True(display.Connections > connections, "the game never reached the display");
        game.Signal("TERM");
        Assert.Equal(1, game.WaitForExit(timeoutSeconds: 5));
        Assert.Contains($"lanefall: ended while connecting to the display {display.Name}", game.Errors);
        // The lock went with it.
        Assert.Contains("does not answer", GameProcess.Run(args, needsDisplay: false, timeoutSeconds: 30, environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Name }).Errors);
    }

    [Fact]
    public void AKilledXServerLeavesInTheLogThatTheDisplayWasLostAndWhatWasSaved()
    {
        using var server = new OwnXServer();
        using var game = new RunningGame(["--data-dir", DataDir, "--platform", "desktop"], server.Name);
        game.WaitForOutput("Window: drawn through");
        Thread.Sleep(500);
        server.Kill();
        Assert.Equal(1, game.WaitForExit());
        string log = File.ReadAllText(Path.Combine(DataDir, "lanefall.log"));
        Assert.Contains("ERROR The display was lost: the connection to the X server ended", log);
        Assert.Contains("On the way out the preferences and scores had nothing unsaved; the window's size and place were saved.", log);
        Assert.True(File.Exists(Path.Combine(DataDir, WindowSizeStore.FileName)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
