using Lanefall.Engine.Hosting;
using Lanefall.Game;
using Lanefall.Platform.Android;
using Lanefall.Platform.Processes;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Launch;

/// <summary>What the command line asked for.</summary>
public readonly record struct LaunchOptions
{
    public LaunchOptions()
    {
        DataDir = DataFolderPlace.Find(LanefallGame.Create(default).DataFolder, UserSystem.Current, out string problem);
        NoDataDirReason = DataDir is null ? problem : null;
    }

    public bool ShowHelp { get; init; }

    /// <summary>Arguments the system passed the app rather than the player (macOS's process serial number), each ignored, for the log.</summary>
    public IReadOnlyList<string> Ignored { get; init; } = [];

    public bool ShowVersion { get; init; }

    /// <summary>Where preferences, scores, the log and the window size live; null when there is no folder for them.</summary>
    public string? DataDir { get; init; }

    /// <summary>Why there is no data folder (no home folder, no --data-dir): the game then runs without saving.</summary>
    public string? NoDataDirReason { get; init; }

    /// <summary>Another content folder than the packaged one, for trying scenes out.</summary>
    public string? ContentDir { get; init; }

    public int? Seed { get; init; }
    /// <summary>The device language to play as, by its name ("SerboCroatian"); null follows the system's.</summary>
    public string? Language { get; init; }

    /// <summary>A line to tell the user before the game starts (what a --language value will do).</summary>
    public string? Notice { get; init; }
    public PlatformProfile Platform { get; init; } = PlatformProfile.Android;
    public bool AdsOffline { get; init; }
    public bool ServicesOffline { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame as a PNG here when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Write the period of every frame here when the run ends.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>A relaunched game waits until this wall-clock time (Unix milliseconds) before it opens its window.</summary>
    public long? StartAt { get; init; }

    /// <summary>
    /// The options with their values as the command line gave them, paths made absolute: what a relaunch passes again,
    /// so that it names the same files from whatever folder it starts in.
    /// </summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public EngineOptions ToEngineOptions()
    {
        var options = new EngineOptions
        {
            DataDir = DataDir,
            Seed = Seed,
            Language = Language,
            Platform = Platform,
        };
        return ContentDir is null ? options : options with { ContentRoot = ContentDir };
    }

    /// <summary>The game with its platform layers switched as the command line asked.</summary>
    public GameDefinition ToGame() => LanefallGame.Create(new PlatformSwitches(AdsOffline, ServicesOffline)
    {
        Android = new AndroidSetup { Relauncher = ProcessRelauncher.ForThisProcess(Arguments) },
    });
}
