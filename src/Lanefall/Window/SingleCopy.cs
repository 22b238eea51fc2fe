using Lanefall.Launch;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Window;

/// <summary>
/// One running copy of the game per data folder, held through a lock file in the folder. A copy relaunched after a
/// language change waits a little for the copy it replaces to end.
/// </summary>
public sealed class SingleCopy : IDisposable
{
    public const string LockFileName = "lanefall.lock";

    private static readonly TimeSpan RelaunchWait = TimeSpan.FromSeconds(10);

    private readonly InstanceLock? _lock;

    private SingleCopy(InstanceLock? held, bool otherCopyRuns)
    {
        _lock = held;
        OtherCopyRuns = otherCopyRuns;
    }

    /// <summary>True when another running copy holds the data folder.</summary>
    public bool OtherCopyRuns { get; }

    /// <summary>
    /// Takes the data folder's lock. A folder that cannot be opened, and no data folder at all, are not claimed: the
    /// game then runs without saving, which needs no lock.
    /// </summary>
    public static SingleCopy Claim(LaunchOptions options)
    {
        if (options.DataDir is not { } folder) return new SingleCopy(null, otherCopyRuns: false);
        var deadline = DateTime.UtcNow + (options.StartAt is null ? TimeSpan.Zero : RelaunchWait);
        try
        {
            while (true)
            {
                if (InstanceLock.TryAcquire(folder, LockFileName) is { } held) return new SingleCopy(held, otherCopyRuns: false);
                if (DateTime.UtcNow >= deadline) return new SingleCopy(null, otherCopyRuns: true);
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SingleCopy(null, otherCopyRuns: false);
        }
    }

    public void Dispose() => _lock?.Dispose();
}
