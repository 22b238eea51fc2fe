using Lanefall.Engine.Storage;
using Lanefall.Platform.GameServices;
using Lanefall.Window;

namespace Lanefall.Tests;

/// <summary>
/// The executable against what an attacker or an accident leaves in its data folder and at the paths it is given:
/// pipes, links, sizes no screen has, a missing home folder. Every run ends, normally, and writes where it should.
/// </summary>
public sealed class PlantedFilesRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-planted-").FullName;

    private string DataDir => Path.Combine(_dir, "data");

    private static readonly string[] Quick = ["--platform", "desktop", "--frames", "5"];

    [Fact]
    public void PipesAtTheGamesOwnFilesStallNothing()
    {
        Directory.CreateDirectory(DataDir);
        foreach (string name in new[] { WindowSizeStore.FileName, PreferenceStore.FileName, GameServicesClient.ProfileFileName, GameServicesClient.AchievementsFileName })
            PlantedFiles.Pipe(Path.Combine(DataDir, name));
        var run = GameProcess.Run(["--data-dir", DataDir, .. Quick], timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Errors);
        string log = File.ReadAllText(Path.Combine(DataDir, "lanefall.log"));
        Assert.Contains($"{Path.Combine(DataDir, WindowSizeStore.FileName)} is not a regular file", log);
        Assert.Contains($"{Path.Combine(DataDir, PreferenceStore.FileName)} is not a regular file", log);
    }

    [Fact]
    public void ARememberedSizeNoScreenHasOpensTheWindowAtTheScreensSizeAndIsKept()
    {
        Directory.CreateDirectory(DataDir);
        string sizeFile = Path.Combine(DataDir, WindowSizeStore.FileName);
        File.WriteAllText(sizeFile, "16384 16384\n");
        var run = GameProcess.Run(["--data-dir", DataDir, .. Quick]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // The virtual screen is 1280 × 1024: the window opens at nine tenths of its height.
        Assert.Contains("The remembered window size 16384 × 16384 does not fit the screen; the window opens at 921 × 921.", File.ReadAllText(Path.Combine(DataDir, "lanefall.log")));
    }

    [Fact]
    public async Task OutputPathsAreWrittenWhereTheyPointThroughALinkAndIntoAPipe()
    {
        string decoy = Path.Combine(_dir, "decoy.txt"), link = Path.Combine(_dir, "times-link.txt"), pipe = Path.Combine(_dir, "times-pipe");
        File.WriteAllText(decoy, "");
        File.CreateSymbolicLink(link, decoy);
        var run = GameProcess.Run(["--data-dir", DataDir, .. Quick, "--frame-times", link]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(4, File.ReadAllLines(decoy).Length);   // the first frame's period is the window's opening, not a frame

        PlantedFiles.Pipe(pipe);
        var reader = Task.Run(() => File.ReadAllText(pipe));
        run = GameProcess.Run(["--data-dir", DataDir, .. Quick, "--frame-times", pipe]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(4, (await reader).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.False(File.Exists(pipe) && new FileInfo(pipe).Length > 0);   // still the pipe, not a file in its place
    }

    [Fact]
    public void WithoutHomeTheDataFolderComesFromXdgAndNeverFromTheCurrentFolder()
    {
        string start = Directory.CreateDirectory(Path.Combine(_dir, "started-here")).FullName;
        var run = GameProcess.Run(Quick, environment: new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = _dir }, workingDirectory: start);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(File.Exists(Path.Combine(_dir, "lanefall", "lanefall.log")), run.Errors);
        Assert.Empty(Directory.EnumerateFileSystemEntries(start));

        // A relative XDG_DATA_HOME is ignored, as the XDG rule says: the home's own data folder is used.
        run = GameProcess.Run(Quick, environment: new Dictionary<string, string?> { ["HOME"] = _dir, ["XDG_DATA_HOME"] = "relative" }, workingDirectory: start);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(File.Exists(Path.Combine(_dir, ".local", "share", "lanefall", "lanefall.log")), run.Errors);
        Assert.Empty(Directory.EnumerateFileSystemEntries(start));
    }

    [Fact]
    public void TableCellsOfHugeTextsStartTheGameWithinABound()
    {
        string table = File.ReadAllText(Path.Combine(GameContent.Root, "Tables", "expp.csv"));
        string Cell(string key, string text) => System.Text.RegularExpressions.Regex.Replace(table, $"(?m)^{key},[^,]*,", $"{key},{text},");
        table = Cell("menu_settings", new string('a', 65_536));
        table = Cell("menu_help", "a" + new string('\u0301', 100_000));
        table = Cell("menu_reviews", string.Concat(Enumerable.Repeat("(\u05d0)", 10_000)));
        using var content = ContentCopy.Of(GameContent.Root, Path.Combine(_dir, "Content")).WithText(Path.Combine("Tables", "expp.csv"), table);
        var run = GameProcess.Run(["--data-dir", DataDir, "--content", content.Root, "--language", "English", .. Quick], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("ERROR", File.ReadAllText(Path.Combine(DataDir, "lanefall.log")));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
