using Lanefall.Platform.GameServices;
using Lanefall.Engine.Hosting;

namespace Lanefall.Platform.Testing;

/// <summary>One progress report as the game sent it.</summary>
public readonly record struct ProgressReport(string AchievementId, double Progress);

/// <summary>
/// Stands in front of the run's active social platform and notes every progress report the game sends through it,
/// passing each call on unchanged.
/// </summary>
public sealed class RecordingSocialPlatform : ISocialPlatform
{
    private readonly ISocialPlatform _inner;
    private readonly List<ProgressReport> _reports = new();

    private RecordingSocialPlatform(ISocialPlatform inner) => _inner = inner;

    /// <summary>Puts a recorder in front of the platform the game activated.</summary>
    public static RecordingSocialPlatform Intercept(GameRuntime runtime)
    {
        var social = runtime.Platform.Get<Social>();
        var recorder = new RecordingSocialPlatform(social.Active ?? throw new InvalidOperationException("No social platform is active yet."));
        social.Active = recorder;
        return recorder;
    }

    /// <summary>Every progress report sent, in order.</summary>
    public IReadOnlyList<ProgressReport> Reports => _reports;

    public SocialUser LocalUser => _inner.LocalUser;

    public void Authenticate(Action<bool> callback) => _inner.Authenticate(callback);

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        _reports.Add(new ProgressReport(achievementId, progress));
        _inner.ReportProgress(achievementId, progress, callback);
    }

    public void ShowAchievementsUI() => _inner.ShowAchievementsUI();

    public void ShowLeaderboardUI() => _inner.ShowLeaderboardUI();
}
