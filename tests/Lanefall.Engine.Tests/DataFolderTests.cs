using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Engine.Tests;

/// <summary>The data folder under faults and planted links: the game runs on, nothing is written through a link, a normal end saves.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-data-").FullName;

    private static GameDefinition Game => new(["S"], [GeneratedComponents.Catalog]) { LogFileName = "test.log" };

    private HeadlessHost Host(string dataDir) => new(Game, new EngineOptions { ContentRoot = _dir, DataDir = dataDir });

    [Fact]
    public void ValuesWrittenWithoutASaveAreSavedWhenTheRunEnds()
    {
        string data = Path.Combine(_dir, "data");
        using (var host = Host(data))
        {
            host.Runtime.Prefs.SetInt("bestscore", 42);
            Assert.True(host.Runtime.Prefs.HasUnsavedChanges);
        }
        using var log = new GameLog();
        Assert.Equal(42, new PreferenceStore(data, log).GetInt("bestscore"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLeavesTheGameRunningWithoutSavingAndOneWarning()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        using var host = Host(Path.Combine(blocker, "data"));
        Assert.Null(host.Runtime.Options.DataDir);
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("runs without saving", warning.Text);
        host.Runtime.Prefs.SetInt("bestscore", 3);
        Assert.True(host.Runtime.Prefs.Save());
        Assert.Equal(3, host.Runtime.Prefs.GetInt("bestscore"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a link to a file not made yet: the log must not make it
    public void ALinkInPlaceOfTheLogIsNotFollowed(bool victimExists)
    {
        string victim = Path.Combine(_dir, "victim.txt");
        if (victimExists) File.WriteAllText(victim, "keep");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "test.log"), victim);
        using (var host = Host(data))
        {
            host.Runtime.Log.Info("a line that must not reach the victim");
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("symbolic link"));
        }
        if (victimExists) Assert.Equal("keep", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim));
    }

    [Fact]
    public async Task APipePlantedInPlaceOfTheLogNeitherStallsTheStartNorTakesTheLines()
    {
        string path = Path.Combine(_dir, "planted.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) await mkfifo.WaitForExitAsync();
        var lines = new LogRecorder();
        using var log = await Task.Run(() => new GameLog(path, lines)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(path));
    }

    [Fact]
    public void ANewLogFileIsTheOwnersAlone()
    {
        string path = Path.Combine(_dir, "data", "own.log");
        using (var log = new GameLog(path)) log.Info("first");
        using (var log = new GameLog(path)) log.Info("second");
        // Each line follows its time; the second run appends.
        Assert.Matches(@"^\S+ first\n\S+ second\n$", File.ReadAllText(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a folder")]
    [InlineData("a link")]
    [InlineData("a pipe")]
    [InlineData("deleted while held")]
    public void OnlyOneHolderOfTheInstanceLockAtATimeWhateverSitsAtTheLockFilesName(string planted)
    {
        string data = Path.Combine(_dir, "data"), decoy = Path.Combine(_dir, "decoy");
        string lockFile = Path.Combine(data, "game.lock");
        Directory.CreateDirectory(data);
        switch (planted)
        {
            case "a folder": Directory.CreateDirectory(lockFile); break;
            case "a link": File.CreateSymbolicLink(lockFile, decoy); break;
            case "a pipe": PlantedFiles.Pipe(lockFile); break;
        }
        using (var first = InstanceLock.TryAcquire(data, "game.lock"))
        {
            Assert.NotNull(first);
            if (planted == "deleted while held") File.Delete(lockFile);
            Assert.Null(InstanceLock.TryAcquire(data, "game.lock"));
        }
        using var again = InstanceLock.TryAcquire(data, "game.lock");
        Assert.NotNull(again);
        Assert.False(File.Exists(decoy));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
