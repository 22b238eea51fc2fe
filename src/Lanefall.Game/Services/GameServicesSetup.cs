using System.Globalization;
using Lanefall.Engine.Resources;
using Lanefall.Game.Localization;
using Lanefall.Platform.GameServices;
using Lanefall.Platform.Texts;

namespace Lanefall.Game.Services;

/// <summary>
/// What the game registered with the game service: the five achievements, claimed with the numbered buttons of
/// the game-services panel, and the four leaderboards, with their names in the thirty languages of the menu's
/// table so that the service's screens show them in the player's language.
/// </summary>
public static class GameServicesSetup
{
    public const int AchievementNameRow = 73;
    public const int AchievementDescriptionRow = 74;
    public const int FirstLeaderboardRow = 68;

    private static readonly (string Id, int Number)[] Achievements =
    [
        (GPGSIds.achievement_star10, 10), (GPGSIds.achievement_star100, 100), (GPGSIds.achievement_star500, 500),
        (GPGSIds.achievement_star1000, 1000), (GPGSIds.achievement_star1500, 1500),
    ];

    private static readonly string[] Leaderboards =
    [
        GPGSIds.leaderboard_turn_mode_ranking, GPGSIds.leaderboard_realtime_mode_ranking,
        GPGSIds.leaderboard_arcade_rangking, GPGSIds.leaderboard_multiplayer_ranking,
    ];

    // What the service shows when the menu's table cannot be read: the English texts, so that nothing is lost.
    private static readonly Dictionary<int, string> EnglishRows = new()
    {
        [AchievementNameRow] = "Claim {0}",
        [AchievementDescriptionRow] = "Press {0} under Claim achievements on the game services panel",
        [FirstLeaderboardRow] = "Turn Mode",
        [FirstLeaderboardRow + 1] = "Realtime Mode",
        [FirstLeaderboardRow + 2] = "Arcade",
        [FirstLeaderboardRow + 3] = "Multiplayer",
    };

    /// <summary>The catalog with its texts read from the menu's table; English alone when the table cannot be read.</summary>
    public static GameServicesCatalog Catalog(ResourceLibrary content)
    {
        LocalizationTable? table;
        try { table = CSVReader.Read(content, MainLocal.Table); }
        catch (Exception e) when (e is not OutOfMemoryException) { table = null; }
        LocalizedText Row(int row, Func<string, string> shape)
        {
            var byCode = new Dictionary<string, string>(StringComparer.Ordinal);
            if (table is not null)
                foreach (var language in LanguageTable.All)
                    if (Cell(table, row, language.Code) is { } text) byCode[language.Code] = shape(text);
            return new LocalizedText(byCode.GetValueOrDefault("en") ?? shape(EnglishRows[row]), byCode);
        }
        return new GameServicesCatalog(
            [.. Achievements.Select(a => new AchievementInfo(a.Id,
                Row(AchievementNameRow, t => Fill(t, a.Number)),
                Row(AchievementDescriptionRow, t => Fill(t, a.Number))))],
            [.. Leaderboards.Select((id, i) => new LeaderboardInfo(id, Row(FirstLeaderboardRow + i, t => t)))]);
    }

    private static string? Cell(LocalizationTable table, int row, string code)
    {
        try { return table.TextAt(row, code, MainLocal.Table); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    private static string Fill(string template, int number) =>
        template.Replace("{0}", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
