using Lanefall.Platform.Texts;

namespace Lanefall.Platform.GameServices;

/// <summary>One leaderboard the game registered with the service.</summary>
public sealed record LeaderboardInfo(string Id, LocalizedText Name);
