using Lanefall.Platform.GameServices;

namespace Lanefall.Game.Services;

/// <summary>What the game registered with the game service: the five achievements and the four leaderboards.</summary>
public static class GameServicesSetup
{
    public static GameServicesCatalog Catalog { get; } = new(
        [
            new(GPGSIds.achievement_star10, "Ten Stars", "Collect 10 stars"),
            new(GPGSIds.achievement_star100, "A Hundred Stars", "Collect 100 stars"),
            new(GPGSIds.achievement_star500, "Five Hundred Stars", "Collect 500 stars"),
            new(GPGSIds.achievement_star1000, "A Thousand Stars", "Collect 1000 stars"),
            new(GPGSIds.achievement_star1500, "Star Hoarder", "Collect 1500 stars"),
        ],
        [
            new(GPGSIds.leaderboard_turn_mode_ranking, "Turn Mode"),
            new(GPGSIds.leaderboard_realtime_mode_ranking, "Realtime Mode"),
            new(GPGSIds.leaderboard_arcade_rangking, "Arcade"),
            new(GPGSIds.leaderboard_multiplayer_ranking, "Multiplayer"),
        ]);
}
