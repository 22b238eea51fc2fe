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

    /// <summary>The catalog with its texts read from the menu's table.</summary>
    public static GameServicesCatalog Catalog(ResourceLibrary content)
    {
        var table = CSVReader.Read(content, MainLocal.Table);
        LocalizedText Row(int row, Func<string, string> shape) => new(
            shape(table.TextAt(row, "en", MainLocal.Table)),
            LanguageTable.All.ToDictionary(l => l.Code, l => shape(table.TextAt(row, l.Code, MainLocal.Table))));
        return new GameServicesCatalog(
            [.. Achievements.Select(a => new AchievementInfo(a.Id,
                Row(AchievementNameRow, t => Fill(t, a.Number)),
                Row(AchievementDescriptionRow, t => Fill(t, a.Number))))],
            [.. Leaderboards.Select((id, i) => new LeaderboardInfo(id, Row(FirstLeaderboardRow + i, t => t)))]);
    }

    private static string Fill(string template, int number) =>
        template.Replace("{0}", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
