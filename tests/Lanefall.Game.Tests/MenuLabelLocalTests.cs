/*
 * Starts the main scene headless and checks what each label shows: the cell of its row in the
 * applied language's column, or the English scene text where no cell could be used. Each test
 * stores a language number, starts a host on shipped, altered or generated content, then reads the
 * labels back. Expected translations come from the table or its generator, so none is spelled out
 * here. The last test uses a tiny inline scene to provoke label lists that cannot be filled.
 */
using System.Text.Json;
using Lanefall.Engine.Resources;
using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.GameServices;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

/// <summary>The share button and the game-services panel of the real main scene, translated through the shipped table.</summary>
public class MenuLabelLocalTests
{
    private const string Card = "Canvas/GoogleObj/GoogleCard/";
    private const string Failed = "MenuLabelLocal.Started on 'MenuLabels' failed: ";

    /// <summary>Each label with the row that holds its texts and its English text in the scene.</summary>
    public static readonly (string Path, int Row, string English)[] Labels =
    [
        ("Canvas/ShareButton/ShareText", 60, "Share"),
        (Card + "GoogleTitle", 61, "Game Services"),
        (Card + "StatusBox/LogText", 62, "Sign in to keep your achievements and rankings."),
        (Card + "GoogleLogins/SignInText", 63, "Sign in"),
        (Card + "GoogleLogouts/SignOutText", 64, "Sign out"),
        (Card + "AchievementsButton/AchievementsText", 65, "Achievements"),
        (Card + "LeaderboardsButton/LeaderboardsText", 66, "Leaderboards"),
        (Card + "RankingsTitle", 67, "Rankings"),
        (Card + "Leaderboard1Button/Leaderboard1Text", 68, "Turn Mode"),
        (Card + "Leaderboard2Button/Leaderboard2Text", 69, "Realtime Mode"),
        (Card + "Leaderboard3Button/Leaderboard3Text", 70, "Arcade"),
        (Card + "Leaderboard4Button/Leaderboard4Text", 71, "Multiplayer"),
        (Card + "StarsTitle", 72, "Claim achievements"),
    ];

    private static LocalizationTable ShippedTable() => CSVReader.Read(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Content")), MainLocal.Table);

    /// <summary>The rows and label paths the shipped main scene gives its MenuLabelLocal.</summary>
    public static (int[] Rows, string[] Labels) SceneSettings()
    {
        // Only the top-level entries of "objects" are searched, not their children, and Single
        // throws unless exactly one MenuLabelLocal is among them. Rows and Labels run in parallel:
        // the row at an index fills the label at that index.
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Scenes", SceneNames.MainScene + ".json")));
        var component = scene.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(c => c.GetProperty("type").GetString() == nameof(MenuLabelLocal));
        return (component.GetProperty("Rows").EnumerateArray().Select(r => r.GetInt32()).ToArray(),
            component.GetProperty("Labels").EnumerateArray().Select(l => l.GetString()!).ToArray());
    }

    /// <summary>A copy of the packaged content in the fixture's folder whose main menu table is the given text, or missing when null.</summary>
    private static string PackagedContentWith(GameFixture fixture, string? table)
    {
        string file = Path.Combine("Tables", MainLocal.Table + ".csv");
        var copy = ContentCopy.Of(GameFixture.PackagedContent, Path.Combine(fixture.Root, "PackagedCopy"));
        return (table is null ? copy.Without(file) : copy.WithText(file, table)).Root;
    }

    /// <summary>
    /// Here a null table means the shipped content unchanged, whereas PackagedContentWith takes
    /// null as a table file to leave out. A test of the missing table therefore calls
    /// PackagedContentWith itself.
    /// </summary>
    private static HeadlessHost Start(GameFixture fixture, int stored, string device, string? table = null)
    {
        fixture.StorePrefs((PrefKeys.LanguageStats, stored));
        var host = fixture.RealHost(device, contentRoot: table is null ? null : PackagedContentWith(fixture, table));
        host.Start();
        return host;
    }

    /// <summary>
    /// A stored 0 leaves the choice to the device language, so "ja_JP.UTF-8" gives the column "ja".
    /// The stored 23 selects "ru" on a Ukrainian device, whose own language has no column.
    /// </summary>
    [Theory]
    [InlineData(0, "ja_JP.UTF-8", "ja")]
    [InlineData(23, "Ukrainian", "ru")]
    [InlineData(0, "zh_TW.UTF-8", "zh-rtw")]
    public void TheLabelsShowTheirRowsInTheAppliedLanguageUntilTheServicesAnswer(int stored, string device, string code)
    {
        using var fixture = new GameFixture();
        using var host = Start(fixture, stored, device);
        var table = ShippedTable();
        foreach (var (path, row, english) in Labels)
        {
            string expected = table.TextAt(row, code, MainLocal.Table);
            // Without this check a label that was never filled could pass, because its scene text
            // would equal the expected cell.
            Assert.NotEqual(english, expected);
            Assert.Equal(expected, host.TextOf(path));
        }
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(host.Logged(MainLocal.EnglishLogLine));

        // The first start signs in; its answer replaces the translated status line with the services' own text.
        host.Frames(2);
        var user = host.Runtime.Platform.Get<GameServicesClient>().LocalUser;
        Assert.True(user.Authenticated);
        Assert.Equal(user.Id + " \n " + user.UserName, host.TextOf(Card + "StatusBox/LogText"));
    }

    /// <summary>
    /// None of these resolves to a column: 0 defers to a device language that has none, and 31 and
    /// -1 select none themselves, even on a Japanese or English device.
    /// </summary>
    [Theory]
    [InlineData(0, "Ukrainian")]
    [InlineData(31, "Japanese")]
    [InlineData(-1, "English")]
    public void WithoutAColumnEveryLabelKeepsItsSceneText(int stored, string device)
    {
        // Cells that differ from the scene texts show that nothing was read into the labels, not even English.
        using var fixture = new GameFixture();
        // The 106 rows are numbered 0 to 105 and so include 60 to 72, which rules out a missing
        // row as the reason for an untouched label.
        using var host = Start(fixture, stored, device, FixtureTables.Make(106));
        foreach (var (path, _, english) in Labels) Assert.Equal(english, host.TextOf(path));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each case gives a table, the number of labels filled before the failure, and the message.
    /// Labels are filled in order from row 60: with 66 rows the last good one is 65, so 6 are set;
    /// a bad cell in row 62 leaves only rows 60 and 61, so 2.
    /// </summary>
    public static TheoryData<string?, int, string> BrokenTables => new()
    {
        // Rows 60 to 65 exist, 66 does not.
        { FixtureTables.Make(66), 6, "InvalidOperationException: The table 'expp' has no row 66: it has 66 data rows." },
        { FixtureTables.Make(106, (r, c) => r == 62 && c == "ko" ? "42" : null), 2, "InvalidOperationException: Row 62 of the table 'expp' holds the integer 42 in the column 'ko', where a text is needed." },
        { null, 0, "FileNotFoundException: There is no text table 'expp' among the packaged resources." },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void AFailureIsLoggedAndTheLabelsSetBeforeItKeepTheirTexts(string? table, int set, string message)
    {
        using var fixture = new GameFixture();
        // 3 selects the column "ko", the one the second case spoils in row 62; under another
        // language that case would not fail.
        fixture.StorePrefs((PrefKeys.LanguageStats, 3));
        using var host = fixture.RealHost("English", contentRoot: PackagedContentWith(fixture, table));
        host.Start();
        // The index alone decides which text is expected, so the entries of Labels must stand in
        // the order in which the component fills them.
        for (int i = 0; i < Labels.Length; i++)
            Assert.Equal(i < set ? FixtureTables.CellText("ko", Labels[i].Row) : Labels[i].English, host.TextOf(Labels[i].Path));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith(Failed, StringComparison.Ordinal));
        Assert.True(host.LoggedError(Failed + message));
    }

    /// <summary>
    /// A label is looked up only when its turn comes, so with a missing or bare second object
    /// "Canvas/A" is already translated. The list lengths are compared before the first label, so
    /// one row for two labels leaves "scene A" in place.
    /// </summary>
    [Theory]
    [InlineData("[0, 1]", "[\"Canvas/A\", \"Canvas/Missing\"]", true, "InvalidOperationException: MenuLabelLocal: there is no object 'Canvas/Missing' in the scene.")]
    [InlineData("[0, 1]", "[\"Canvas/A\", \"Canvas/Bare\"]", true, "InvalidOperationException: MenuLabelLocal: the object 'Canvas/Bare' carries no text widget.")]
    [InlineData("[0]", "[\"Canvas/A\", \"Canvas/Bare\"]", false, "InvalidOperationException: MenuLabelLocal on 'MenuLabels' lists 1 rows for 2 labels.")]
    public void ALabelThatCannotBeFilledStopsThePass(string rows, string labels, bool firstSet, string message)
    {
        string scene = $$"""
            {
              "objects": [
                { "name": "MenuLabels", "components": [ { "type": "MenuLabelLocal", "Rows": {{rows}}, "Labels": {{labels}} } ] },
                { "name": "Canvas", "rect": [0, 0, 1080, 1920], "children": [
                  { "name": "A", "rect": [0, 0, 500, 100], "components": [ { "type": "Text", "text": "scene A" } ] },
                  { "name": "Bare", "rect": [0, 100, 500, 100] }
                ] }
              ]
            }
            """;
        // Two rows, 0 and 1, cover the row numbers the cases use, so the table cannot be what
        // stops the pass.
        using var fixture = new GameFixture().Scene("Labels", scene).Table(MainLocal.Table, FixtureTables.Make(2));
        fixture.StorePrefs((PrefKeys.LanguageStats, 7));
        using var host = fixture.Host("Labels");
        host.Start("Labels");
        Assert.Equal(firstSet ? FixtureTables.CellText("de", 0) : "scene A", host.TextOf("Canvas/A"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(host.LoggedError("MenuLabelLocal.Started on 'MenuLabels' failed: " + message));
    }
}
