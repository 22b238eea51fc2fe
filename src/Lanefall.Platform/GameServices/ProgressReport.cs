namespace Lanefall.Platform.GameServices;

/// <summary>One progress report as the game sent it.</summary>
public readonly record struct ProgressReport(string AchievementId, double Progress);
