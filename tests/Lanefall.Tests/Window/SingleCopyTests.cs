using Lanefall.Launch;
using Lanefall.Window;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Tests;

public sealed class SingleCopyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-copy-").FullName;

    private string LockPath => Path.Combine(_dir, SingleCopy.LockFileName);

    [Fact]
    public void ASecondCopyFindsTheFolderTakenButARelaunchedOneWaitsForItsPredecessor()
    {
        var holder = InstanceLock.TryAcquire(_dir, SingleCopy.LockFileName)!;
        using (var second = SingleCopy.Claim(new LaunchOptions { DataDir = _dir }))
            Assert.True(second.OtherCopyRuns);

        // The copy a language change relaunched starts while the one it replaces is still ending.
        var ending = new Thread(() => { Thread.Sleep(300); holder.Dispose(); });
        ending.Start();
        using (var relaunched = SingleCopy.Claim(new LaunchOptions { DataDir = _dir, StartAt = 0 }))
            Assert.False(relaunched.OtherCopyRuns);
        ending.Join();
    }

    [Fact]
    public void ALinkAtTheLockFilesNameIsNotFollowedAndNoDataFolderIsNotRefused()
    {
        File.CreateSymbolicLink(LockPath, Path.Combine(_dir, "elsewhere"));   // a planted link is not opened
        using (var copy = SingleCopy.Claim(new LaunchOptions { DataDir = _dir }))
            Assert.False(copy.OtherCopyRuns);
        Assert.False(File.Exists(Path.Combine(_dir, "elsewhere")));
        using var homeless = SingleCopy.Claim(new LaunchOptions { DataDir = null });
        Assert.False(homeless.OtherCopyRuns);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
