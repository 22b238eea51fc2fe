using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Tests;

public class LogTests
{
    [Fact]
    public void TheLogFileStaysBoundedWhenALineIsLoggedEveryFrame()
    {
        var dir = Directory.CreateTempSubdirectory("lanefall-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "lanefall.log");
            using (var log = new GameLog(path, console: false))
            {
                string line = new('x', 200);
                for (int i = 0; i < 30_000; i++) log.Info(line); // about 6 MB of lines
                Assert.Equal(GameLog.MemoryLines, log.Recent.Count);
                Assert.Equal(30_000, log.Count);
            }
            long total = Directory.GetFiles(dir).Sum(f => new FileInfo(f).Length);
            Assert.InRange(total, 1, 2 * LogFile.MaxBytes + 1000);
            Assert.Equal(2, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("de_DE.UTF-8", DeviceLanguage.German)]
    [InlineData("en_US", DeviceLanguage.English)]
    [InlineData("zh", DeviceLanguage.Chinese)]
    [InlineData("zh_CN.UTF-8", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("hi_IN", DeviceLanguage.Unknown)]
    [InlineData("C", DeviceLanguage.Unknown)]
    [InlineData("Thai", DeviceLanguage.Thai)]
    [InlineData("uk", DeviceLanguage.Ukrainian)]
    [InlineData("nb_NO", DeviceLanguage.Norwegian)]
    [InlineData("English,Thai", DeviceLanguage.Unknown)]
    [InlineData("3", DeviceLanguage.Unknown)]
    public void LocaleNamesMapToDeviceLanguages(string name, DeviceLanguage expected) =>
        Assert.Equal(expected, DeviceLanguages.FromName(name));
}
