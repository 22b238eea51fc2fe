using System.Diagnostics;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Engine.Tests;

/// <summary>
/// The single-copy lock as another process sees it: the system's flock on the folder itself, by the folder's identity,
/// kept on a folder removed or renamed under its holder.
/// </summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-lock-").FullName;

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public void AnotherProcessFindsTheFolderItselfLockedThroughAnyPathToItUntilTheHolderLetsGo()
    {
        string link = Path.Combine(_dir, "link");
        Directory.CreateDirectory(Data);
        Directory.CreateSymbolicLink(link, Data);
        using (InstanceLock.TryAcquire(Data, "game.lock"))
        {
            // flock(1) opens what it is given and asks for the same lock without waiting: 99 when it is held.
            Assert.Equal(99, OtherProcessLocks(Data));
            Assert.Equal(99, OtherProcessLocks(link));
            Assert.Equal(99, OtherProcessLocks(Path.Combine(_dir, ".", "data", "..", "data")));
            Assert.Null(InstanceLock.TryAcquire(link, "game.lock"));
            Assert.False(File.Exists(Path.Combine(Data, "game.lock")));   // no lock file beside the player's files
        }
        Assert.Equal(0, OtherProcessLocks(Data));
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("renamed")]
    public void AFolderTakenAwayUnderTheHolderIsMadeAgainAndLetsNoSecondHolderIn(string how)
    {
        bool lost = false;
        using var first = InstanceLock.TryAcquire(Data, "game.lock", () => lost = true);
        Assert.NotNull(first);
        if (how == "removed") Directory.Delete(Data, recursive: true);
        else Directory.Move(Data, Data + ".old");

        Assert.True(WaitFor(() => Directory.Exists(Data) && OtherProcessLocks(Data) == 99), "the folder was not made again and locked");
        Assert.Null(InstanceLock.TryAcquire(Data, "game.lock"));
        Assert.False(lost);
    }

    [Fact]
    public void AHolderWhoseRemovedFolderAnotherTookFirstIsToldItLostTheLock()
    {
        using var lost = new ManualResetEventSlim();
        using var first = InstanceLock.TryAcquire(Data, "game.lock", lost.Set);
        Assert.NotNull(first);
        Directory.Delete(Data, recursive: true);
        // A second copy starts in the moment before the first looks at its folder again.
        using var second = InstanceLock.TryAcquire(Data, "game.lock");
        Assert.NotNull(second);
        Assert.True(lost.Wait(TimeSpan.FromSeconds(5)), "the first holder was not told that its folder is another's now");
        Assert.Equal(99, OtherProcessLocks(Data));   // the second holds on
    }

    private static int OtherProcessLocks(string path)
    {
        using var flock = Process.Start("flock", ["--nonblock", "--conflict-exit-code", "99", path, "true"]);
        flock.WaitForExit();
        return flock.ExitCode;
    }

    private static bool WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 50 && !condition(); i++) Thread.Sleep(100);
        return condition();
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
