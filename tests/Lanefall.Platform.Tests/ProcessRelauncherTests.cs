using Lanefall.Platform.Processes;

namespace Lanefall.Platform.Tests;

public class ProcessRelauncherTests
{
    [Fact]
    public void TheExecutableGetsItsArgumentsAsAListWithTheNewStartTimeOnly()
    {
        var relauncher = new ProcessRelauncher("/opt/lanefall/Lanefall", ["--data-dir", "/tmp/my data; rm -rf x", "--start-at", "100", "--platform", "android", "--start-at=5"]);
        var start = relauncher.StartInfo(6000);
        Assert.Equal("/opt/lanefall/Lanefall", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["--data-dir", "/tmp/my data; rm -rf x", "--platform", "android", "--start-at", "6000"], start.ArgumentList);
    }

    [Theory]
    [InlineData(6000, 5000, 1000)]
    [InlineData(5000, 6000, 0)]
    [InlineData(999_999_999, 0, 30_000)]
    public void TheWaitIsNeverNegativeNorEndless(long startAt, long now, double waitMillis) =>
        Assert.Equal(waitMillis, ProcessRelauncher.DelayUntil(startAt, now).TotalMilliseconds);

    [Theory]
    [InlineData("1718000000000", true, 1718000000000)]
    [InlineData("-5", false, 0)]
    [InlineData("12a", false, 0)]
    [InlineData("", false, 0)]
    public void TheStartTimeIsAWholeNumberOfMilliseconds(string text, bool ok, long value)
    {
        Assert.Equal(ok, ProcessRelauncher.TryParseStartAt(text, out long parsed));
        Assert.Equal(value, parsed);
    }
}
