using Lanefall.Launch;
using Lanefall.Engine.Storage.Files;
using Lanefall.Win32;

namespace Lanefall.Window;

/// <summary>
/// One running copy of the game per data folder, held through the folder's lock. A copy relaunched after a language
/// change waits a little for the copy it replaces to end. A second copy, started from a menu or a file manager where
/// nobody reads what it prints, asks the running one to come to the front through a file in the folder, which the
/// running copy looks for now and then and removes.
/// </summary>
public sealed class SingleCopy : IDisposable
{
    public const string LockFileName = "lanefall.lock";
    public const string ComeForwardFileName = "lanefall.front";

    private static readonly TimeSpan RelaunchWait = TimeSpan.FromSeconds(10);

    private readonly InstanceLock? _lock;
    private readonly string? _comeForward;

    private SingleCopy(InstanceLock? held, bool otherCopyRuns, string? folder)
    {
        _lock = held;
        OtherCopyRuns = otherCopyRuns;
        _comeForward = folder is null ? null : Path.Combine(folder, ComeForwardFileName);
    }

    /// <summary>True when another running copy holds the data folder.</summary>
    public bool OtherCopyRuns { get; }

    /// <summary>
    /// Takes the data folder's lock. A folder that cannot be opened, and no data folder at all, are not claimed: the
    /// game then runs without saving, which needs no lock. Nor is a folder on a file system that keeps no locks.
    /// </summary>
    public static SingleCopy Claim(LaunchOptions options)
    {
        if (options.DataDir is not { } folder) return new SingleCopy(null, otherCopyRuns: false, null);
        var deadline = DateTime.UtcNow + (options.StartAt is null ? TimeSpan.Zero : RelaunchWait);
        try
        {
            while (true)
            {
                if (InstanceLock.TryAcquire(folder, LockFileName, () => Lost(folder)) is { } held) return new SingleCopy(held, otherCopyRuns: false, folder);
                if (DateTime.UtcNow >= deadline) return new SingleCopy(null, otherCopyRuns: true, folder);
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new SingleCopy(null, otherCopyRuns: false, null);
        }
    }

    /// <summary>Asks the copy that runs to bring its window to the front; a request already waiting is enough.</summary>
    public void AskToComeForward()
    {
        if (!OtherCopyRuns || _comeForward is null) return;
        // The copy in front lets the other take the front on Windows, which otherwise only flashes its button.
        Foreground.LetAnyProcess();
        try { new FileStream(_comeForward, FileMode.CreateNew, FileAccess.Write).Dispose(); }   // creating never follows a link
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True, once, when a second copy asked this one to come to the front since it last looked.</summary>
    public bool TakeComeForward()
    {
        if (_lock is null || _comeForward is null || !File.Exists(_comeForward)) return false;
        // Whatever is at the name (a link is removed, not followed) goes; what cannot be removed asks no more.
        try { File.Delete(_comeForward); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return true;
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
