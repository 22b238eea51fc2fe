using Lanefall.CrashTest;

namespace Lanefall.Engine.Tests;

/// <summary>
/// A short run of the crash test: a writer saving in a loop is killed with SIGKILL at random moments, and every
/// reopen finds the last acknowledged save or the one in flight, never less and never a damaged file. The long run
/// (hundreds of rounds) is the crash test program's own: dotnet run --project tests/Lanefall.CrashTest.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-kill-").FullName;

    [Fact]
    public void EveryReopenAfterAKillFindsTheLastAcknowledgedSaveOrTheOneInFlight()
    {
        var result = new KillRounds(_dir, seed: 7).Run(rounds: 25);
        Assert.True(result.Faults == 0, result.Summary);
        Assert.Equal(25, result.Counts.Values.Sum());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
