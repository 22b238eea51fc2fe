namespace Lanefall.Platform.GameServices;

/// <summary>
/// The generic social operations a game calls without knowing which service is behind them. Completions arrive
/// on the main thread in a later frame, never inside the call.
/// </summary>
public interface ISocialPlatform
{
    SocialUser LocalUser { get; }

    /// <summary>Signs the local player in; the callback gets whether it worked, once.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>Reports an achievement's progress in percent (100 completes it); the callback gets whether it was recorded.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
