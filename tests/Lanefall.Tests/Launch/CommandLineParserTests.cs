using Lanefall.Engine.Device;
using Lanefall.Engine.Hosting;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using Lanefall.Launch;
using Lanefall.Platform.Ads;
using Lanefall.Platform.GameServices;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Tests;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoOptionsGiveTheDefaults()
    {
        Assert.True(CommandLineParser.TryParse([], out var options, out _));
        Assert.Equal(DataFolderPlace.Find(BuildSettings.DataFolder, UserSystem.Current, out _), options.DataDir);
        Assert.Equal(PlatformProfile.Android, options.Platform);
        Assert.Null(options.Frames);
        Assert.Null(options.ContentDir);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void EveryOptionReachesTheEngineOptions()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "DemoContent");
        string[] args =
        [
            "--data-dir", "/tmp/lanefall-data", "--seed", "-7", "--language", "Thai", "--platform", "desktop",
            "--ads", "offline", "--services=offline", "--frames", "30", "--screenshot", "shot.png", "--content", content,
            "--start-at", "1767000000000", "--frame-times", "times.txt",
        ];
        Assert.True(CommandLineParser.TryParse(args, out var options, out string error), error);
        Assert.Equal(30, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), options.Screenshot);
        Assert.Equal(Path.GetFullPath("times.txt"), options.FrameTimes);
        Assert.Equal(1767000000000, options.StartAt);

        var engine = options.ToEngineOptions();
        Assert.Equal("/tmp/lanefall-data", engine.DataDir);
        Assert.Equal(-7, engine.Seed);
        Assert.Equal("Thai", engine.Language);
        Assert.Equal(PlatformProfile.Desktop, engine.Platform);
        Assert.Equal(content, engine.ContentRoot);

        // The offline switches reach the platform layers of the game the executable runs.
        using var host = new HeadlessHost(options.ToGame(), engine with { DataDir = null });
        Assert.True(host.Runtime.Platform.Get<BannerSdk>().Offline);
        Assert.True(host.Runtime.Platform.Get<GameServicesClient>().Offline);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAskedFor(string arg)
    {
        Assert.True(CommandLineParser.TryParse([arg], out var options, out _));
        Assert.True(options.ShowHelp);
    }

    [Fact]
    public void TheHelpNamesEachSystemsOwnFullScreenKeys()
    {
        Assert.Contains("Control-Command-F or Option-Return switches full screen", CommandLineParser.UsageOn(mac: true));
        Assert.DoesNotContain("F11", CommandLineParser.UsageOn(mac: true));
        Assert.Contains("F11 or Alt+Enter switches full screen", CommandLineParser.UsageOn(mac: false));
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed: 'abc' is not a whole number")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number above 0")]
    [InlineData("--frames -3", "--frames: '-3' is not a whole number above 0")]
    [InlineData("--platform ios", "--platform: 'ios' is neither android nor desktop")]
    [InlineData("--ads online", "--ads: the only setting is 'offline', not 'online'")]
    [InlineData("--services on", "--services: the only setting is 'offline', not 'on'")]
    [InlineData("--language Klingon", "--language: 'Klingon' is not a language this game knows")]
    [InlineData("--content /no/such/folder", "--content: the folder '/no/such/folder' does not exist")]
    [InlineData("--data-dir --frames 3", "--data-dir needs a value")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("--version=1", "--version takes no value")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--start-at soon", "--start-at: 'soon' is not a time in milliseconds")]
    [InlineData("--data-dir /etc/hostname", "--data-dir: '/etc/hostname' is a file, not a folder")]
    [InlineData("--frame-times /tmp", "--frame-times: '/tmp' is a folder, not a file")]
    [InlineData("--frame-times", "--frame-times needs a value")]
    [InlineData("--screenshot /tmp/j\uFFFDrgen.png", "--screenshot: '/tmp/j\uFFFDrgen.png' holds bytes that are not UTF-8 text")]
    [InlineData("--content=/tmp/j\uFFFDrgen", "--content: '/tmp/j\uFFFDrgen' holds bytes that are not UTF-8 text")]
    public void AWrongCommandLineSaysWhatIsWrong(string commandLine, string message)
    {
        Assert.False(CommandLineParser.TryParse(commandLine.Split(' '), out _, out string error));
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData("-psn_0_1234567", "-psn_0_1234567")]
    [InlineData("-psn_0_1234567 --frames 3", "-psn_0_1234567")]
    [InlineData("-AppleLanguages (de) --frames 3", "-AppleLanguages (de)")]
    [InlineData("--frames 3 -NSDocumentRevisionsDebugMode YES", "-NSDocumentRevisionsDebugMode YES")]
    public void ArgumentsMacOSPassesAnAppAreIgnoredAndKeptForTheLog(string commandLine, string ignored)
    {
        Assert.True(CommandLineParser.TryParse(commandLine.Split(' '), out var options, out string error), error);
        Assert.Equal([ignored], options.Ignored);
        Assert.Equal(commandLine.Contains("--frames 3", StringComparison.Ordinal) ? 3 : null, options.Frames);
    }

    [Theory]
    [InlineData("-psn_0_12x", "unknown option '-psn_0_12x'")]
    [InlineData("-psn_", "unknown option '-psn_'")]
    [InlineData("-psn_0_1_2", "unknown option '-psn_0_1_2'")]
    [InlineData("-AppleLanguages", "unknown option '-AppleLanguages'")]
    [InlineData("-NSfoo bar", "unknown option '-NSfoo'")]
    [InlineData("-Apple-Languages x", "unknown option '-Apple-Languages'")]
    public void WhatOnlyLooksLikeTheSystemsArgumentsIsStillRefused(string commandLine, string message)
    {
        Assert.False(CommandLineParser.TryParse(commandLine.Split(' '), out _, out string error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void TheArgumentsARelaunchGivesAgainNameTheSamePathsFromAnyFolder()
    {
        Assert.True(CommandLineParser.TryParse(["--data-dir=data", "--language", "Thai", "--screenshot", "../shot.png", "--frames", "5"], out var options, out _));
        Assert.Equal(["--data-dir", Path.GetFullPath("data"), "--language", "Thai", "--screenshot", Path.GetFullPath("../shot.png"), "--frames", "5"], options.Arguments);
    }

    [Fact]
    public void TheUnknownLanguageCanBeChosenOnPurpose()
    {
        Assert.True(CommandLineParser.TryParse(["--language", "Unknown"], out var options, out _));
        Assert.Equal("Unknown", options.Language);
    }

    private static Language? Shown(string value)
    {
        Assert.True(CommandLineParser.TryParse(["--language", value], out var options, out string error), error);
        var device = DeviceLanguages.Resolve(options.ToEngineOptions().Language);
        return LanguageTable.Resolve(LanguageTable.FollowDevice, () => device);
    }

    [Fact]
    public void EveryLanguageOfThePanelIsTakenByItsNameAndItsCodeAndComesOutAsItself()
    {
        foreach (var language in LanguageTable.All)
        {
            // No device reports Hindi: a phone set to it follows the column of a language it cannot tell.
            var expected = language.Number == LanguageTable.Hindi ? LanguageTable.ByNumber(LanguageTable.English) : language;
            Assert.Same(expected, Shown(language.Name));
            Assert.Same(expected, Shown(language.Code));
            Assert.Same(expected, Shown(language.Name.ToUpperInvariant()));
        }
    }

    [Theory]
    [InlineData("hi_IN", "English")]
    [InlineData("hi-IN.UTF-8", "English")]
    [InlineData("SerboCroatian", "Serbo-Croatian")]
    [InlineData("sr_RS.UTF-8", "Serbo-Croatian")]
    [InlineData("zh-rTW", "Chinese (Traditional)")]
    [InlineData("zh_TW", "Chinese (Traditional)")]
    [InlineData("zh", "Chinese (Simplified)")]
    [InlineData("nb_NO", "Norwegian")]
    [InlineData(" Thai ", "Thai")]
    public void LocalesAndDeviceLanguageNamesAreTakenToo(string value, string shownAs)
    {
        Assert.Equal(shownAs, Shown(value)!.Name);
    }

    [Fact]
    public void HindiIsTakenWithANoteThatThePanelChoosesIt()
    {
        Assert.True(CommandLineParser.TryParse(["--language", "hi"], out var options, out _));
        Assert.Equal("Unknown", options.Language);
        Assert.Contains("choose Hindi in the language panel", options.Notice);
        Assert.True(CommandLineParser.TryParse(["--language", "Thai"], out var thai, out _));
        Assert.Null(thai.Notice);
    }

    [Theory]
    [InlineData("Ukrainian")] // a device language the panel has no column for: the game shows nothing of its own
    [InlineData("uk_UA")]
    public void ADeviceLanguageWithoutAColumnIsTakenAsTheDeviceWouldReportIt(string value)
    {
        Assert.Null(Shown(value));
    }
}
