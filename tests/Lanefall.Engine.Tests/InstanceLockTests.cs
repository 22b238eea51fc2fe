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

    // The two ways a lock is taken: on the folder itself, and where a file system keeps no lock on a folder (a way
    // no local file system here takes by itself), on a lock file in it.
    [Theory]
    [InlineData("folder", "removed")]
    [InlineData("folder", "renamed")]
    [InlineData("lock file", "removed")]
    [InlineData("lock file", "lock file removed")]
    public void WhatIsLockedTakenAwayUnderTheHolderIsMadeAgainAndLetsNoSecondHolderIn(string way, string how)
    {
        bool lost = false;
        using var first = Take(way, () => lost = true);
        Assert.NotNull(first);
        Assert.Equal(99, OtherProcessLocks(Locked(way)));
        switch (how)
        {
            case "removed": Directory.Delete(Data, recursive: true); break;
            case "renamed": Directory.Move(Data, Data + ".old"); break;
            default: File.Delete(Locked(way)); break;
        }

        // flock(1) would make a missing lock file itself: it is asked only once the holder has made it again.
        Assert.True(WaitFor(() => Path.Exists(Locked(way)) && OtherProcessLocks(Locked(way)) == 99), "what was locked was not made again and locked");
        Assert.Null(Take(way, null));
        Assert.False(lost);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("lock file")]
    public void AHolderWhoseRemovedFolderAnotherTookFirstIsToldItLostTheLock(string way)
    {
        using var lost = new ManualResetEventSlim();
        using var first = Take(way, lost.Set);
        Assert.NotNull(first);
        Directory.Delete(Data, recursive: true);
        // A second copy starts in the moment before the first looks at its folder again.
        using var second = Take(way, null);
        Assert.NotNull(second);
        // A file put in the folder by the first is refused at once, whenever the first would have looked.
        var refused = Assert.Throws<IOException>(() => AtomicFile.Write(Path.Combine(Data, "store.json"), "{}"u8));
        Assert.Contains("another running copy's data folder now", refused.Message);
        Assert.False(File.Exists(Path.Combine(Data, "store.json")));
        Assert.True(lost.Wait(TimeSpan.FromSeconds(5)), "the first holder was not told that its folder is another's now");
        Assert.Equal(99, OtherProcessLocks(Locked(way)));   // the second holds on
    }

    private IDisposable? Take(string way, Action? lost)
    {
        if (way == "folder") return InstanceLock.TryAcquire(Data, "game.lock", lost);
        DataFolder.Create(Data);
        return PosixFolderLock.TryTakeFile(Data, "game.lock", lost);
    }

    private string Locked(string way) => way == "folder" ? Data : Path.Combine(Data, "game.lock");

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
