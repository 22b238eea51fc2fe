namespace Lanefall.Platform.GameServices;

/// <summary>One leaderboard the game registered with the service.</summary>
public sealed record LeaderboardInfo(string Id, string Name);
