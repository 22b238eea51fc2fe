namespace Lanefall.Game.Services;

/// <summary>The game-services identifiers of the five achievements and the four leaderboards, fixed for a build.</summary>
public static class GPGSIds
{
#pragma warning disable CA1707, IDE1006 // contract names: the scene files, stored data and services name them so
    public const string achievement_star10 = "CgkIq7Lz4dMVEAIQAQ";
    public const string achievement_star100 = "CgkIq7Lz4dMVEAIQAg";
    public const string achievement_star500 = "CgkIq7Lz4dMVEAIQAw";
    public const string achievement_star1000 = "CgkIq7Lz4dMVEAIQBA";
    public const string achievement_star1500 = "CgkIq7Lz4dMVEAIQBQ";
    public const string leaderboard_turn_mode_ranking = "CgkIq7Lz4dMVEAIQBg";
    public const string leaderboard_realtime_mode_ranking = "CgkIq7Lz4dMVEAIQBw";
    public const string leaderboard_arcade_rangking = "CgkIq7Lz4dMVEAIQCA";
    public const string leaderboard_multiplayer_ranking = "CgkIq7Lz4dMVEAIQCQ";
#pragma warning restore CA1707, IDE1006
}
