using Lanefall.Launch;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Window;

/// <summary>
/// One running copy of the game per data folder, held through the folder's lock. A copy relaunched after a language
/// change waits a little for the copy it replaces to end.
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
    /// game then runs without saving, which needs no lock. Nor is a folder on a file system that keeps no locks.
    /// </summary>
    public static SingleCopy Claim(LaunchOptions options)
    {
        if (options.DataDir is not { } folder) return new SingleCopy(null, otherCopyRuns: false);
        var deadline = DateTime.UtcNow + (options.StartAt is null ? TimeSpan.Zero : RelaunchWait);
        try
        {
            while (true)
            {
                if (InstanceLock.TryAcquire(folder, LockFileName, () => Lost(folder)) is { } held) return new SingleCopy(held, otherCopyRuns: false);
                if (DateTime.UtcNow >= deadline) return new SingleCopy(null, otherCopyRuns: true);
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new SingleCopy(null, otherCopyRuns: false);
        }
    }

    // The folder was removed under this copy and a copy started since took the new one before this copy could: this
    // copy ends at once, saving nothing, so that two copies never write one store.
    private static void Lost(string folder)
    {
        try { Console.Error.WriteLine($"lanefall: the data folder {folder} was removed while the game ran, and another copy of the game now uses it; this copy ends without saving."); }
        catch (IOException) { }
        Environment.Exit(1);
    }

    public void Dispose() => _lock?.Dispose();
}
