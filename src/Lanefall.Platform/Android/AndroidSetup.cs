using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Android;

/// <summary>
/// What a run's Android is made of besides the game's own classes: the wall clock, the process it ends and the
/// relauncher that starts it again (by default those of a run that owns its process, or ones that do nothing), and a
/// device that knows no launch activity or holds no host activity. The defaults are a phone that works.
/// </summary>
public sealed record AndroidSetup
{
    /// <summary>The wall clock that java.lang.System.currentTimeMillis reads and the alarms go off by.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The process that android.os.Process reports and ends; null for the run's own.</summary>
    public IProcessControl? ProcessControl { get; init; }

    /// <summary>What starts the game again when an alarm outlives the process; null for the run's own.</summary>
    public IAppRelauncher? Relauncher { get; init; }

    /// <summary>Whether the package manager knows a launch activity for the game's own package.</summary>
    public bool HasLaunchActivity { get; init; } = true;

    /// <summary>Whether the player class's current-activity field holds the host activity; false models a player without one.</summary>
    public bool HasCurrentActivity { get; init; } = true;

    /// <summary>What the run reaches the in-process Java bridge through: the bridge itself, or a layer in front of it.</summary>
    internal Func<InProcessJavaBridge, IJavaBridge> Bridge { get; init; } = static bridge => bridge;
}
