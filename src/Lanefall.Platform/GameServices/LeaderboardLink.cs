using Lanefall.Engine.Core;

namespace Lanefall.Platform.GameServices;

/// <summary>A row of the all-leaderboards screen: pressing it opens that leaderboard, whose close returns to the list.</summary>
public sealed class LeaderboardLink : Component
{
    public string LeaderboardId { get; set; } = "";

    public void Open() => Runtime.Platform.Get<GameServicesClient>().ShowLeaderboard(LeaderboardId, fromList: true);
}
