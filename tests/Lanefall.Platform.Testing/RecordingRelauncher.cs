using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Testing;

/// <summary>A relauncher that only notes the start times it was given: for runs that do not own their process.</summary>
public sealed class RecordingRelauncher : IAppRelauncher
{
    private readonly List<long> _launches = new();

    public IReadOnlyList<long> Launches => _launches;

    public void Relaunch(long startAtMillis) => _launches.Add(startAtMillis);
}
