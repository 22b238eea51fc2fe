/*
 * Starts the Stage scene headless with a stored language number, a device language and usually a
 * text table, then compares the canvas texts with what the table holds. Run stores the preference,
 * creates the host and starts it; Widgets then reads the shown texts, and Expected builds the
 * matching list from field names or row numbers. Both walk StageWidgets in order, so equal indexes
 * belong to the same widget. The failure tests rely on two passes in StageLocal: it reads its
 * fields from the table first and writes the widgets afterwards.
 */
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using static Lanefall.Game.Tests.FixtureScenes;

namespace Lanefall.Game.Tests;

public class StageLocalTests
{
    /// <summary>
    /// The preference is stored before the host exists, so the component finds it while the scene
    /// starts. The caller disposes both the fixture and the returned host.
    /// </summary>
    private static HeadlessHost Run(GameFixture fixture, int stored, string device)
    {
        fixture.StorePrefs((PrefKeys.LanguageStats, stored));
        var host = fixture.Host(Stage, device);
        host.Start(Stage);
        return host;
    }

    private static string[] Widgets(HeadlessHost host) => StageWidgets.Select(w => host.TextOf("Canvas/" + w.Widget)).ToArray();

    private static string[] Expected(Func<string, int, string> text) => StageWidgets.Select(w => text(w.Field, w.Row)).ToArray();

    private static readonly string[] StartTexts = Expected((field, _) => "start:" + field);

    /// <summary>
    /// A stored 26, 13 or 30 decides the language against the device: 13 on a Thai device gives
    /// "hi". With 0 the device decides, and "Unknown" falls back to "en".
    /// </summary>
    [Theory]
    [InlineData(26, "English", "th")]
    [InlineData(0, "English", "en")]
    [InlineData(0, "Unknown", "en")]
    [InlineData(0, "Chinese", "zh-rcn")]
    [InlineData(13, "Thai", "hi")]
    [InlineData(30, "English", "zh-rtw")]
    public void EveryWidgetShowsTheTextOfItsRowInTheLanguage(int stored, string device, string code)
    {
        using var fixture = new GameFixture().Scene(Stage, GameStage()).Table(StageLocal.Table, FixtureTables.Make(45));
        using var host = Run(fixture, stored, device);
        Assert.Equal(Expected((_, row) => FixtureTables.CellText(code, row)), Widgets(host));
        Assert.Equal(host.TextOf("Canvas/HelpText"), host.TextOf("Canvas/HelpinText"));
        Assert.Equal(host.TextOf("Canvas/MenuText"), host.TextOf("Canvas/MenuText1"));
        // The number stays as stored, so a 0 remains 0 even after the device has chosen the
        // language.
        Assert.Equal(stored, host.Get<StageLocal>(LocalPath).LanguageStats);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// The widgets end up with the "start:" texts rather than the "scene:" ones, so the writing
    /// pass still runs when no column matches, and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(0, "Ukrainian")]
    [InlineData(31, "English")]
    [InlineData(-1, "English")]
    public void WithoutAColumnTheWidgetsShowTheFieldsStartingTexts(int stored, string device)
    {
        using var fixture = new GameFixture().Scene(Stage, GameStage()).Table(StageLocal.Table, FixtureTables.Make(45));
        using var host = Run(fixture, stored, device);
        Assert.Equal(StartTexts, Widgets(host));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void AMissingTableChangesNothingEvenWithoutAColumn()
    {
        using var fixture = new GameFixture().Scene(Stage, GameStage());
        using var host = Run(fixture, 31, "English");
        Assert.All(StageWidgets, w => Assert.Equal("scene:" + w.Widget, host.TextOf("Canvas/" + w.Widget)));
        Assert.True(host.LoggedError("StageLocal.Started on 'Canvas/Local' failed: FileNotFoundException: There is no text table 'localgameplay'"));
    }

    [Fact]
    public void AReadFailureLeavesEveryWidgetAndKeepsTheFieldsReadBeforeIt()
    {
        // With 44 rows, numbered 0 to 43, "en:43" still reaches HelpString2, and the read of row
        // 44 for HelpString3 throws before the writing pass begins.
        using var fixture = new GameFixture().Scene(Stage, GameStage()).Table(StageLocal.Table, FixtureTables.Make(44));
        using var host = Run(fixture, 0, "English");
        Assert.All(StageWidgets, w => Assert.Equal("scene:" + w.Widget, host.TextOf("Canvas/" + w.Widget)));
        var local = host.Get<StageLocal>(LocalPath);
        Assert.Equal("en:43", local.HelpString2);
        Assert.Equal("start:HelpString3", local.HelpString3);
        Assert.True(host.LoggedError("The table 'localgameplay' has no row 44: it has 44 data rows."));
    }

    [Fact]
    public void ANumberInAUsedRowStopsThePassAtThatRow()
    {
        // The callback replaces one cell and returns null to keep the usual text of the others.
        using var fixture = new GameFixture().Scene(Stage, GameStage())
            .Table(StageLocal.Table, FixtureTables.Make(45, (row, code) => row == 35 && code == "en" ? "1.5" : null));
        using var host = Run(fixture, 1, "English");
        Assert.All(StageWidgets, w => Assert.Equal("scene:" + w.Widget, host.TextOf("Canvas/" + w.Widget)));
        Assert.True(host.LoggedError("Row 35 of the table 'localgameplay' holds the float 1.5 in the column 'en', where a text is needed."));
    }

    [Fact]
    public void AnEmptyFirstCellMovesTheLaterRowsUp()
    {
        using var fixture = new GameFixture().Scene(Stage, GameStage())
            .Table(StageLocal.Table, FixtureTables.Make(46, (line, code) => line == 40 && code == "key" ? "" : null));
        using var host = Run(fixture, 0, "English");
        Assert.Equal(Expected((_, row) => FixtureTables.CellText("en", row >= 40 ? row + 1 : row)), Widgets(host));
    }

    [Fact]
    public void AMissingWidgetStopsTheWritingAtIt()
    {
        using var fixture = new GameFixture().Scene(Stage, GameStage(c => c.Remove("GameExitText"))).Table(StageLocal.Table, FixtureTables.Make(45));
        using var host = Run(fixture, 7, "English");
        int missing = Array.FindIndex(StageWidgets, w => w.Widget == "GameExitText");
        for (int i = 0; i < StageWidgets.Length; i++)
        {
            var (widget, _, row) = StageWidgets[i];
            // The missing entry is checked too: its object is still in the scene and keeps its
            // scene text, because just the component's reference was removed.
            Assert.Equal(i < missing ? FixtureTables.CellText("de", row) : "scene:" + widget, host.TextOf("Canvas/" + widget));
        }
        Assert.True(host.LoggedError("The text widget GameExitText of StageLocal is not set."));
    }
}
