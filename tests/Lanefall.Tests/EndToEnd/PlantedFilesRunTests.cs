using Lanefall.Engine.Storage;
using Lanefall.Engine.Storage.Files;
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

    [Theory]
    [InlineData(PreferenceStore.FileName, "{\"oneCount\": 3, \"best\": 42}")]
    [InlineData(GameServicesClient.ProfileFileName, "{\"id\": \"g1\"}")]
    [InlineData(WindowSizeStore.FileName, "600 900\n")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileOfTheGamesThatThePlayerMayNotReadIsNamedAndLeftAsItIs(string name, string content)
    {
        // The player (nobody) owns the data folder; a run under sudo left one of its files to root, readable by root alone.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Directory.CreateDirectory(DataDir, DataFolder.FolderMode);
        string file = Path.Combine(DataDir, name);
        File.WriteAllText(file, content);
        File.SetUnixFileMode(file, DataFolder.FileMode);
        OwnedBy(Nobody, DataDir);

        var run = GameProcess.Run(["--data-dir", DataDir, .. Quick], environment: new Dictionary<string, string?> { ["HOME"] = _dir },
            through: ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains($"{file} cannot be read ({file}: Permission denied); it is left as it is", run.Errors);
        Assert.Equal(content, File.ReadAllText(file));
        Assert.DoesNotContain(Directory.EnumerateFiles(DataDir), f => f.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("dangling", "is a symbolic link to '{0}/nothing', which does not exist")]
    [InlineData("loop", "is a symbolic link that leads round in a loop")]
    [InlineData("j\\374rgen", "holds bytes that are not UTF-8 text, which the game cannot keep exactly")]
    public void ADataFolderPathThatNamesNoFolderIsRefusedSayingWhatItIs(string name, string message)
    {
        File.CreateSymbolicLink(Path.Combine(_dir, "dangling"), Path.Combine(_dir, "nothing"));
        File.CreateSymbolicLink(Path.Combine(_dir, "loop"), Path.Combine(_dir, "loop-back"));
        File.CreateSymbolicLink(Path.Combine(_dir, "loop-back"), Path.Combine(_dir, "loop"));
        // The path goes through the shell's printf: bytes that are not UTF-8 cannot be put in a .NET string.
        var run = GameProcess.Run([], needsDisplay: false, workingDirectory: _dir,
            through: ["sh", "-c", $"exec \"$@\" --data-dir \"$(printf '{name}')\" --frames 1", "sh"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, _dir), run.Errors);
        Assert.Equal(["dangling", "loop", "loop-back"], Directory.EnumerateFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("\"text\": \"Privacy Policy\", \"fontSize\": 34", "\"text\": \"Privacy Policy\", \"fontSize\": 30000", "MainScene.json: object 'Canvas/PrivacyButton/privacypolicyText': component Text, field 'fontSize': a font size of 30000 is not above 0")]
    [InlineData("\"rect\": [550, 1545, 500, 140]", "\"rect\": [1e400, 1545, 500, 140]", "MainScene.json: object 'Canvas/PrivacyButton': rect: 1e400 is beyond the numbers a scene may hold")]
    public void SceneValuesBeyondWhatTheWindowCanShowAreRefusedWithTheirFieldsPath(string value, string planted, string message)
    {
        string scene = File.ReadAllText(Path.Combine(GameContent.Root, "Scenes", "MainScene.json"));
        Assert.Contains(value, scene);
        using var content = ContentCopy.Of(GameContent.Root, Path.Combine(_dir, "Content")).WithText(Path.Combine("Scenes", "MainScene.json"), scene.Replace(value, planted, StringComparison.Ordinal));
        var run = GameProcess.Run(["--data-dir", DataDir, "--content", content.Root, .. Quick], timeoutSeconds: 30);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"lanefall: {message}", run.Errors);
    }

    private const int Nobody = 65534;

    private static void OwnedBy(int user, string folder)
    {
        using var chown = System.Diagnostics.Process.Start("chown", [$"{user}:{user}", folder]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
