using System.Globalization;
using System.Runtime.CompilerServices;
using Lanefall.Engine.Core;
using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Tests;

/// <summary>Fails in every frame call, from a method of its own that the stack trace names.</summary>
public sealed class FailingProbe : Component
{
    protected override void Frame() => Explode();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Explode() => throw new InvalidOperationException("broken");
}

public class LogTests
{
    [Fact]
    public void TheLogFileHoldsAFailuresStackTraceUnderItsTimedErrorLine()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("S", """{ "objects": [ { "name": "Bad", "components": [ { "type": "FailingProbe" } ] } ] }""");
        string text;
        var before = DateTimeOffset.Now;
        using (var host = new HeadlessHost(new GameDefinition(["S"], [GeneratedComponents.Catalog]) { LogFileName = "test.log" },
            new EngineOptions { ContentRoot = scenes.ContentRoot, DataDir = scenes.DataDir }))
        {
            host.Start();
            const string Line = "FailingProbe.Frame on 'Bad' failed: InvalidOperationException: broken";
            // The line the console shows carries no trace.
            Assert.True(host.LoggedError(Line));
            Assert.DoesNotContain(host.Log.Entries, e => e.Line.Contains("Explode", StringComparison.Ordinal));
            text = File.ReadAllText(Path.Combine(scenes.DataDir, "test.log"));
        }
        var after = DateTimeOffset.Now;
        var lines = text.Split('\n');
        const string Error = " ERROR FailingProbe.Frame on 'Bad' failed: InvalidOperationException: broken";
        int error = Array.FindIndex(lines, l => l.EndsWith(Error, StringComparison.Ordinal));
        Assert.True(error >= 0, text);
        var time = DateTimeOffset.ParseExact(lines[error][..^Error.Length], "yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        Assert.InRange(time, before.AddMilliseconds(-1), after);
        Assert.StartsWith("    System.InvalidOperationException: broken", lines[error + 1], StringComparison.Ordinal);
        Assert.Contains(lines.Skip(error + 2).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)),
            l => l.Contains("FailingProbe.Explode", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogFileStaysBoundedWhenALineIsLoggedEveryFrame()
    {
        var dir = Directory.CreateTempSubdirectory("lanefall-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "lanefall.log");
            using (var log = new GameLog(path))
            {
                string line = new('x', 200);
                for (int i = 0; i < 30_000; i++) log.Info(line); // about 7 MB of lines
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
