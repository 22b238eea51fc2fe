namespace Lanefall.Platform.GameServices;

/// <summary>
/// The run's active social platform: the generic social operations go to whichever client activated itself last.
/// Before any has, they fail with an error that the engine logs.
/// </summary>
public sealed class Social
{
    /// <summary>The platform the generic operations go to; null until a client activates itself.</summary>
    public ISocialPlatform? Active { get; set; }

    private ISocialPlatform Current => Active ?? throw new InvalidOperationException("No social platform is active.");

    public SocialUser LocalUser => Current.LocalUser;

    public void Authenticate(Action<bool> callback) => Current.Authenticate(callback);

    public void ReportProgress(string achievementId, double progress, Action<bool> callback) => Current.ReportProgress(achievementId, progress, callback);

    public void ShowAchievementsUI() => Current.ShowAchievementsUI();

    public void ShowLeaderboardUI() => Current.ShowLeaderboardUI();
}
