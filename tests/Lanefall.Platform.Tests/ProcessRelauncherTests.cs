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

    [Fact]
    public void ThisProcessStartsItsOwnExecutableAgainAndThroughTheDotnetHostItsApplicationToo()
    {
        var start = ProcessRelauncher.ForThisProcess(["--frames", "1"]).StartInfo(5);
        Assert.Equal(Environment.ProcessPath, start.FileName);
        string[] expected = Path.GetFileNameWithoutExtension(start.FileName) == "dotnet"
            ? [Environment.GetCommandLineArgs()[0], "--frames", "1", "--start-at", "5"]
            : ["--frames", "1", "--start-at", "5"];
        Assert.Equal(expected, start.ArgumentList);
        if (expected.Length == 5) Assert.True(File.Exists(expected[0]), $"{expected[0]} is not the application's file");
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
