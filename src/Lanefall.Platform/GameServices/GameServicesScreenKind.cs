namespace Lanefall.Platform.GameServices;

/// <summary>The service's own screens.</summary>
public enum GameServicesScreenKind { Achievements, Leaderboards, Leaderboard }
