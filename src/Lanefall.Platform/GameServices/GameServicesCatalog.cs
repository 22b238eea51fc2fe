namespace Lanefall.Platform.GameServices;

/// <summary>The achievements and leaderboards a game registered with the service, in the order its screens list them.</summary>
public sealed class GameServicesCatalog
{
    public GameServicesCatalog(IReadOnlyList<AchievementInfo> achievements, IReadOnlyList<LeaderboardInfo> leaderboards)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in achievements.Select(a => a.Id).Concat(leaderboards.Select(l => l.Id)))
        {
            if (string.IsNullOrEmpty(id)) throw new ArgumentException("An achievement or leaderboard has no identifier.");
            if (!ids.Add(id)) throw new ArgumentException($"The identifier '{id}' is registered twice.");
        }
        Achievements = achievements;
        Leaderboards = leaderboards;
    }

    public IReadOnlyList<AchievementInfo> Achievements { get; }
    public IReadOnlyList<LeaderboardInfo> Leaderboards { get; }

    public AchievementInfo? Achievement(string id) => Achievements.FirstOrDefault(a => a.Id == id);
    public LeaderboardInfo? Leaderboard(string id) => Leaderboards.FirstOrDefault(l => l.Id == id);
}
