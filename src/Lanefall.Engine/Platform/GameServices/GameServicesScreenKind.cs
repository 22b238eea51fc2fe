namespace Lanefall.Engine.Platform.GameServices;

/// <summary>The service's own screens.</summary>
public enum GameServicesScreenKind { Achievements, Leaderboards, Leaderboard }
