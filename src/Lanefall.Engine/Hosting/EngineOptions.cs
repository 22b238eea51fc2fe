namespace Lanefall.Engine.Hosting;

/// <summary>How one run of the engine is set up; the command line of the executable fills it.</summary>
public readonly record struct EngineOptions
{
    public EngineOptions() { }

    /// <summary>Where the preferences and the log live; null keeps the preferences in memory and writes no log file.</summary>
    public string? DataDir { get; init; }

    /// <summary>The packaged content folder.</summary>
    public string ContentRoot { get; init; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Content");

    public int? Seed { get; init; }

    /// <summary>Overrides the device language taken from the operating system's locale.</summary>
    public string? Language { get; init; }

    public PlatformProfile Platform { get; init; } = PlatformProfile.Android;

    /// <summary>
    /// True when the run owns its process, as the executable does: a restart through the Android layer then really
    /// starts the executable again and ends this process. The headless host always runs with false, so that tests
    /// never spawn or end a process.
    /// </summary>
    public bool OwnsProcess { get; init; } = true;

    /// <summary>Where log lines go besides the log file: the console unless told otherwise; null for nowhere.</summary>
    public Diagnostics.ILogOutput? LogOutput { get; init; } = Diagnostics.ConsoleLog.Instance;
}
