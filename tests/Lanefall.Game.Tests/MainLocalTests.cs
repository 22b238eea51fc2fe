/*
 * Runs MainLocal in a small fixture scene and checks how one pass at scene start puts the chosen
 * language on the menu. Each test builds a scene, mostly with a generated table, starts the host
 * through Run, and then compares widgets, fields, buttons and log. The pass goes through
 * MainEntries in order, setting the field and then the widget, and sets the thirty buttons last. A
 * failure on the way therefore leaves a mix of new and scene values, and several tests measure
 * exactly where it stopped.
 */
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.UI;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using static Lanefall.Game.Tests.FixtureScenes;

namespace Lanefall.Game.Tests;

public class MainLocalTests
{
    /// <summary>
    /// Preferences are stored before the host is made, because the language is applied during
    /// Start. A null stored value writes nothing at all, as on a first launch, and languageCheck is
    /// then ignored.
    /// </summary>
    private static HeadlessHost Run(GameFixture fixture, int? stored, string device, int languageCheck = 0)
    {
        if (stored is { } n) fixture.StorePrefs((PrefKeys.LanguageStats, n), (PrefKeys.LanguageCheck, languageCheck));
        var host = fixture.Host(Main, device);
        host.Start(Main);
        return host;
    }

    /// <summary>
    /// Finds a public field by its name, so a name in MainEntries that MainLocal does not have
    /// fails here.
    /// </summary>
    private static string FieldOf(MainLocal local, string field) => (string)typeof(MainLocal).GetField(field)!.GetValue(local)!;

    private static bool[] Interactable(HeadlessHost host) => Enumerable.Range(1, 30).Select(n => host.Get<Button>(ButtonPath(n)).Interactable).ToArray();

    /// <summary>
    /// The fixture scene itself has button 5 off, so a comparison with ButtonsWithOnlyOff(5) means
    /// that the buttons were not touched.
    /// </summary>
    private static bool[] ButtonsWithOnlyOff(int off) => Enumerable.Range(1, 30).Select(n => n != off).ToArray();

    private static int LogCount(HeadlessHost host, LogLevel level, string text) => host.Log.Entries.Count(e => e.Level == level && e.Text == text);

    /// <summary>
    /// Widgets start as "scene:" plus the widget name and fields as "scene:" plus the field name,
    /// so any write shows. Entries before fromEntry are left to the caller.
    /// </summary>
    private static void AssertSceneState(HeadlessHost host, int fromEntry = 0)
    {
        var local = host.Get<MainLocal>(LocalPath);
        foreach (var (field, widget, _) in MainEntries.Skip(fromEntry))
        {
            Assert.Equal("scene:" + widget, host.TextOf("Canvas/" + widget));
            Assert.Equal("scene:" + field, FieldOf(local, field));
        }
    }

    /// <summary>
    /// A stored number wins over the device: 26 on an English device gives th. With 0 or nothing
    /// stored the device decides, and an unknown one or hi_IN falls back to en. The last value
    /// varies LanguageCheck, which must not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(null, "English", "en", 1, 0)]
    [InlineData(0, "Unknown", "en", 1, 0)]
    [InlineData(0, "hi_IN", "en", 1, 0)]
    [InlineData(1, "Thai", "en", 1, 1)]
    [InlineData(0, "Chinese", "zh-rcn", 29, 0)]
    [InlineData(0, "zh_TW.UTF-8", "zh-rtw", 30, 0)]
    [InlineData(26, "English", "th", 26, 0)]
    [InlineData(13, "English", "hi", 13, 1)]
    [InlineData(2, "Korean", "ja", 2, 0)]
    public void TheAppliedLanguageFillsEveryEntryAndMarksItsButton(int? stored, string device, string code, int button, int languageCheck)
    {
        using var fixture = new GameFixture().Scene(Main, MainMenu()).Table(MainLocal.Table, FixtureTables.Make(106));
        using var host = Run(fixture, stored, device, languageCheck);
        var local = host.Get<MainLocal>(LocalPath);
        foreach (var (field, widget, row) in MainEntries)
        {
            Assert.Equal(FixtureTables.CellText(code, row), host.TextOf("Canvas/" + widget));
            Assert.Equal(FixtureTables.CellText(code, row), FieldOf(local, field));
        }
        Assert.Equal(ButtonsWithOnlyOff(button), Interactable(host));
        // The language found from the device is not written back: with 0 stored, a Chinese device
        // turns button 29 off while LanguageStats stays 0.
        Assert.Equal(stored ?? 0, local.LanguageStats);
        Assert.Equal(code == "en" ? 1 : 0, LogCount(host, LogLevel.Info, MainLocal.EnglishLogLine));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AThaiDeviceKeepsTheLanguagePanelTextsOfTheScene()
    {
        using var fixture = new GameFixture().Scene(Main, MainMenu()).Table(MainLocal.Table, FixtureTables.Make(106));
        using var host = Run(fixture, 0, "th_TH.UTF-8");
        var local = host.Get<MainLocal>(LocalPath);
        for (int i = 0; i < MainEntries.Length; i++)
        {
            var (field, widget, row) = MainEntries[i];
            // These three entries keep field and widget when Thai comes from the device. A stored
            // 26 fills them, as the theory above shows, so the exception hangs on the stored 0 and
            // not on Thai alone.
            bool kept = i is 9 or 10 or 11;
            Assert.Equal(kept ? "scene:" + widget : FixtureTables.CellText("th", row), host.TextOf("Canvas/" + widget));
            Assert.Equal(kept ? "scene:" + field : FixtureTables.CellText("th", row), FieldOf(local, field));
        }
        Assert.Equal(ButtonsWithOnlyOff(26), Interactable(host));
        Assert.Equal(0, local.LanguageStats);
    }

    /// <summary>
    /// Two ways to end up without a language: the device language has no column, or the stored
    /// number lies outside 1 to 30.
    /// </summary>
    [Theory]
    [InlineData(0, "Ukrainian")]
    [InlineData(0, "Catalan")]
    [InlineData(31, "English")]
    [InlineData(-1, "English")]
    public void WithoutALanguageNothingChangesAndNothingIsLogged(int stored, string device)
    {
        using var fixture = new GameFixture().Scene(Main, MainMenu()).Table(MainLocal.Table, FixtureTables.Make(106));
        using var host = Run(fixture, stored, device);
        AssertSceneState(host);
        Assert.Equal(ButtonsWithOnlyOff(5), Interactable(host));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void TheTableIsReadEvenWhenNoLanguageApplies()
    {
        // No table is registered and 31 has no column, so the error can only come from reading the
        // table regardless of the language.
        using var fixture = new GameFixture().Scene(Main, MainMenu());
        using var host = Run(fixture, 31, "English");
        Assert.True(host.LoggedError("There is no text table 'expp'"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("MainLocal.Started on 'Canvas/Local' failed", StringComparison.Ordinal));
        AssertSceneState(host);
    }

    [Fact]
    public void ATableOneRowShortStopsAtTheLastEntryAndLeavesTheButtons()
    {
        using var fixture = new GameFixture().Scene(Main, MainMenu()).Table(MainLocal.Table, FixtureTables.Make(105));
        using var host = Run(fixture, 3, "English");
        // With 105 rows the highest index is 104. Entries 0 to 16 are filled, entry 17 asks for
        // row 105 and fails, and the buttons are not reached.
        foreach (var (_, widget, row) in MainEntries[..17]) Assert.Equal(FixtureTables.CellText("ko", row), host.TextOf("Canvas/" + widget));
        AssertSceneState(host, fromEntry: 17);
        Assert.Equal(ButtonsWithOnlyOff(5), Interactable(host));
        Assert.True(host.LoggedError("The table 'expp' has no row 105: it has 105 data rows."));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ABareNumberInTheFirstEntryStopsThePassBeforeAnythingIsShown()
    {
        // The first entry reads row 54. The override makes that cell a bare 42, which the table
        // holds as an integer and refuses to give as a text, so the read fails before even the
        // field is set.
        using var fixture = new GameFixture().Scene(Main, MainMenu())
            .Table(MainLocal.Table, FixtureTables.Make(106, (row, code) => row == 54 && code == "en" ? "42" : null));
        using var host = Run(fixture, 0, "English");
        AssertSceneState(host);
        Assert.Equal(ButtonsWithOnlyOff(5), Interactable(host));
        Assert.True(host.LoggedError("Row 54 of the table 'expp' holds the integer 42 in the column 'en', where a text is needed."));
    }

    [Fact]
    public void AnEmptyFirstCellMovesEveryLaterRowUp()
    {
        // Line 100 is skipped, so row 103 is read from line 104, and so on.
        using var fixture = new GameFixture().Scene(Main, MainMenu())
            .Table(MainLocal.Table, FixtureTables.Make(107, (line, code) => line == 100 && code == "key" ? "" : null));
        using var host = Run(fixture, 0, "English");
        // Row 54 lies before the skipped line and keeps its place.
        Assert.Equal("en:54", host.TextOf("Canvas/GameTitleText"));
        Assert.Equal(["en:104", "en:105", "en:106"], new[] { "HelpStringText1", "HelpStringText2", "HelpStringText3" }.Select(w => host.TextOf("Canvas/" + w)));
    }

    [Fact]
    public void AMissingWidgetStopsThePassAfterItsFieldWasSet()
    {
        using var fixture = new GameFixture().Scene(Main, MainMenu(c => c.Remove("ScoreText"))).Table(MainLocal.Table, FixtureTables.Make(106));
        using var host = Run(fixture, 0, "English");
        var local = host.Get<MainLocal>(LocalPath);
        foreach (var (_, widget, row) in MainEntries[..12]) Assert.Equal(FixtureTables.CellText("en", row), host.TextOf("Canvas/" + widget));
        // ScoreText belongs to entry 12. Its field already holds row 46 when the missing widget
        // stops the pass, so entries 0 to 11 are complete and those from 13 on untouched.
        Assert.Equal("en:46", local.Score);
        AssertSceneState(host, fromEntry: 13);
        Assert.Equal(ButtonsWithOnlyOff(5), Interactable(host));
        Assert.True(host.LoggedError("The text widget ScoreText of MainLocal is not set."));
    }

    [Fact]
    public void AMissingLanguageButtonStopsTheButtonsAtIt()
    {
        // Only the component's link to button 7 goes; the button itself stays in the scene and is
        // still read below.
        using var fixture = new GameFixture().Scene(Main, MainMenu(c => c.Remove("Laguagebuttn7"))).Table(MainLocal.Table, FixtureTables.Make(106));
        using var host = Run(fixture, 11, "English");
        // Buttons 1 to 6 were set (5 is off in the scene and now on); 11 stays on, as in the scene.
        Assert.Equal(Enumerable.Repeat(true, 30), Interactable(host));
        // The texts are finished before the buttons begin, so even the last help text is French.
        Assert.Equal("fr:105", host.TextOf("Canvas/HelpStringText3"));
        Assert.True(host.LoggedError("Laguagebuttn7 of MainLocal is not set."));
    }
}
