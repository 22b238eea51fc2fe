using System.Text.RegularExpressions;
using Lanefall.Engine.Device;
using Lanefall.Platform.Texts;

namespace Lanefall.Platform.Tests;

public sealed partial class PlatformTextsTests
{
    [Fact]
    public void EveryRowHasTextInAllThirtyLanguagesWithTheSamePlaceholdersAsEnglish()
    {
        Assert.Equal(30, PlatformTexts.Codes.Count);
        var english = PlatformTexts.ForCode("en");
        foreach (var code in PlatformTexts.Codes)
        {
            var column = PlatformTexts.ForCode(code);
            foreach (var key in PlatformTexts.Keys)
            {
                string text = column[key];
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} is empty in {code}");
                Assert.Equal(Placeholders(english[key]), Placeholders(text));
                // A column that fell back to English would pass the checks above; only names may stay the same.
                if (code != "en" && key is not (PlatformTexts.LeaderboardsTitle or PlatformTexts.AchievementsTitle))
                    Assert.True(text != english[key] || code is "no" or "da" or "sv", $"{key} is English in {code}");
            }
        }
    }

    [Theory]
    [InlineData(DeviceLanguage.Japanese, "ja", false)]
    [InlineData(DeviceLanguage.Chinese, "zh-rcn", false)]
    [InlineData(DeviceLanguage.Hebrew, "he", true)]
    [InlineData(DeviceLanguage.Ukrainian, "en", false)]
    [InlineData(DeviceLanguage.Unknown, "en", false)]
    public void TheDeviceLanguagePicksTheColumnAndTheDirection(DeviceLanguage device, string code, bool rightToLeft)
    {
        var texts = PlatformTexts.For(device);
        Assert.Equal(code, texts.Code);
        Assert.Equal(rightToLeft, texts.IsRightToLeft);
    }

    [Fact]
    public void AMissingCellIsReadAsEmptyAndATableWithoutEnglishIsRefused()
    {
        var table = PlatformTexts.Parse("key\ten\tja\nclose\tClose\n");
        Assert.Equal("", table["ja"]["close"]);
        Assert.Throws<FormatException>(() => PlatformTexts.Parse("key\tja\nclose\t閉じる\n"));
    }

    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex PlaceholderPattern();
}
