/*
 * Checks the numbering that ties each language number to a column of the shipped text tables, and
 * the two ways to a language: from the device or from a stored number. The first test pins numbers
 * 1 to 30 to the CSV headers, and the others rely on that numbering when they expect codes such as
 * ko for 3.
 */
using Lanefall.Engine.Device;
using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

public class LanguageTableTests
{
    /// <summary>
    /// A device language in this list must give null and one outside it must have a column; the
    /// test compares both directions.
    /// </summary>
    private static readonly DeviceLanguage[] WithoutColumn =
    [
        DeviceLanguage.Afrikaans, DeviceLanguage.Basque, DeviceLanguage.Belarusian, DeviceLanguage.Bulgarian, DeviceLanguage.Catalan,
        DeviceLanguage.Estonian, DeviceLanguage.Faroese, DeviceLanguage.Icelandic, DeviceLanguage.Latvian, DeviceLanguage.Lithuanian,
        DeviceLanguage.Slovenian, DeviceLanguage.Ukrainian,
    ];

    [Fact]
    public void TheNumbersFollowTheColumnsOfTheShippedTables()
    {
        foreach (var table in new[] { "expp", "localgameplay" })
        {
            string header = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Content", "Tables", table + ".csv")).First();
            // Skipping the key column puts en at 1 and ko at 3. A header with more or fewer than
            // 30 languages fails too.
            Assert.Equal(header.Split(',').Skip(1), Enumerable.Range(1, 30).Select(n => LanguageTable.ByNumber(n)!.Code));
        }
        Assert.Null(LanguageTable.ByNumber(0));
        Assert.Null(LanguageTable.ByNumber(31));
        Assert.Null(LanguageTable.ByNumber(-1));
    }

    [Fact]
    public void EveryDeviceLanguageButTwelveHasAColumnAndNoneLeadsToHindi()
    {
        Assert.DoesNotContain("Hindi", Enum.GetNames<DeviceLanguage>());
        foreach (var device in Enum.GetValues<DeviceLanguage>())
        {
            var language = LanguageTable.ByDeviceLanguage(device);
            Assert.Equal(WithoutColumn.Contains(device), language is null);
            Assert.NotEqual(LanguageTable.Hindi, language?.Number);
        }
        Assert.Equal("en", LanguageTable.ByDeviceLanguage(DeviceLanguage.Unknown)!.Code);
        Assert.Equal("zh-rcn", LanguageTable.ByDeviceLanguage(DeviceLanguage.Chinese)!.Code);
        Assert.Equal("zh-rtw", LanguageTable.ByDeviceLanguage(DeviceLanguage.ChineseTraditional)!.Code);
        // A device language under two columns would select only the first.
        var selecting = LanguageTable.All.SelectMany(l => l.DeviceLanguages).ToList();
        Assert.Equal(selecting.Count, selecting.Distinct().Count());
    }

    [Fact]
    public void TheDeviceIsAskedOnlyWhenTheStoredNumberIsZero()
    {
        int asked = 0;
        DeviceLanguage Device() { asked++; return DeviceLanguage.Thai; }
        Assert.Equal("ko", LanguageTable.Resolve(3, Device)!.Code);
        // 44 has no column, yet the result is null and not the device's Thai: a stored number
        // other than zero is final.
        Assert.Null(LanguageTable.Resolve(44, Device));
        Assert.Equal(0, asked);
        Assert.Equal("th", LanguageTable.Resolve(0, Device)!.Code);
        Assert.Equal(1, asked);
    }
}
